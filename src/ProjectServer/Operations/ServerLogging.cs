using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace ProjectServer.Operations;

/// <summary>
/// The console log. Text: one plain line per event, as always. Json: the framework's JSON formatter, one object per
/// line with the fields Timestamp (UTC, ISO 8601), EventId, LogLevel, Category, Message and State, whose members are the
/// message's named values (Method, Path, Status, Elapsed for a request). Neither writes scopes, headers or the query.
/// </summary>
internal static class ServerLogging
{
    public static void AddConsole(ILoggingBuilder logging, ServerLogFormat format)
    {
        if (format == ServerLogFormat.Json)
        {
            logging.AddJsonConsole(json =>
            {
                json.IncludeScopes = false;
                json.UseUtcTimestamp = true;
                json.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";
                // Logs are not HTML: keep '+', '>' and the like readable.
                json.JsonWriterOptions = new JsonWriterOptions { Indented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
            });
        }
        else
        {
            logging.AddSimpleConsole(console => console.SingleLine = true);
        }
    }
}
