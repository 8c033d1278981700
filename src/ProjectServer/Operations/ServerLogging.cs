using System.Text.Encodings.Web;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace ProjectServer.Operations;

/// <summary>
/// The server's logging: levels, the framework's categories kept quiet, and the console log. Text: one plain line per
/// event, as always. Json: the framework's JSON formatter, one object per line with the fields Timestamp (UTC, ISO
/// 8601), EventId, LogLevel, Category, Message and State, whose members are the message's named values (Method, Path,
/// Status, Elapsed for a request). Neither writes scopes or headers.
/// </summary>
internal static class ServerLogging
{
    public static void Configure(ILoggingBuilder logging, ProjectServerOptions options)
    {
        logging.ClearProviders();
        logging.SetMinimumLevel(options.MinimumLogLevel);
        if (options.MinimumLogLevel == LogLevel.Information)
        {
            // Information means the server's own request lines; the framework's per-request chatter needs Debug.
            logging.AddFilter("Microsoft", LogLevel.Warning);
        }

        // With any logger on for its category the host opens a log scope per request (a request id formatted, the
        // scope stacked on the async context): most of what a project read allocated. Above Debug its only lines are
        // start failures, which StartAsync throws to the caller anyway.
        if (options.MinimumLogLevel > LogLevel.Debug)
        {
            logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        }

        // Kestrel warns once per connection turned away at the cap: under a flood that is thousands of lines a second.
        logging.AddFilter("Microsoft.AspNetCore.Server.Kestrel.Connections", LogLevel.Error);
        if (options.ConsoleLogging)
        {
            AddConsole(logging, options.LogFormat);
        }
    }

    private static void AddConsole(ILoggingBuilder logging, ServerLogFormat format)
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
