using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ProjectServer;

/// <summary>The command line's log format and metrics access options.</summary>
internal static class OperationsArguments
{
    public static readonly string[] Names = ["--log-format", "--metrics-access"];

    /// <summary>Applies the options present in <paramref name="values"/>; false with the reason when one is malformed.</summary>
    public static bool TryApply(Dictionary<string, string> values, ProjectServerOptions options, out string problem)
    {
        problem = string.Empty;
        if (values.TryGetValue("--log-format", out var format))
        {
            if (!Enum.TryParse<ServerLogFormat>(format, ignoreCase: true, out var parsed) || !Enum.IsDefined(parsed))
            {
                problem = $"--log-format needs text or json, not '{format}'.";
                return false;
            }

            options.LogFormat = parsed;
        }

        if (values.TryGetValue("--metrics-access", out var access))
        {
            if (access is not ("local" or "any"))
            {
                problem = $"--metrics-access needs local or any, not '{access}'.";
                return false;
            }

            options.MetricsOpen = access == "any";
        }

        return true;
    }

    /// <summary>The start line in the JSON log's layout, so a collector reading the output finds no plain line in it.</summary>
    public static string JsonLine(string message) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["Timestamp"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
        ["EventId"] = 0,
        ["LogLevel"] = "Information",
        ["Category"] = "ProjectServer",
        ["Message"] = message,
        ["State"] = new Dictionary<string, string> { ["Message"] = message },
    }, RelaxedJson);

    private static readonly JsonSerializerOptions RelaxedJson = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
