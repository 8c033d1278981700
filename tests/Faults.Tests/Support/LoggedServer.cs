using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using ProjectServer;
using ProjectServer.Model;

namespace Faults.Tests.Support;

/// <summary>
/// The maker's real server in this process on a free loopback port, with its own database and every log line it writes
/// kept (exception text included), for cases that attack the server itself.
/// </summary>
public sealed class LoggedServer : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fault-logged-server-" + Guid.NewGuid().ToString("N"));
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly ProjectServerHost _host;

    public LoggedServer(Action<ProjectServerOptions>? configure = null)
    {
        var options = new ProjectServerOptions
        {
            DatabasePath = Path.Combine(_root, "project.db"),
            VideosPath = Path.Combine(AppContext.BaseDirectory, "videos"),
            ConsoleLogging = false,
            MinimumLogLevel = LogLevel.Information,
            ConfigureLogging = logging => logging.AddProvider(new Capture(_lines)),
        };
        configure?.Invoke(options);
        _host = ProjectServerHost.StartAsync(options).GetAwaiter().GetResult();
        Client = new HttpClient { BaseAddress = _host.BaseAddress };
    }

    public Uri BaseAddress => _host.BaseAddress;

    public HttpClient Client { get; }

    public string DatabasePath => ((ProjectServer.Storage.SqliteProjectStore)_host.Store).DatabasePath;

    /// <summary>Every line logged so far, as "Level category: message exception".</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    public IReadOnlyList<StoredReview> Reviews() => _host.Store.ListReviews();

    /// <summary>A review post as the game sends it, for project 42 on Google.</summary>
    public static HttpRequestMessage ReviewPost(string userId, int rating, string review, string signature = ProjectServerOptions.DefaultSeedSignature)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/review/add?pid=42&platform=Google&version=1.0.3")
        {
            Content = new FormUrlEncodedContent([new("rating", rating.ToString(System.Globalization.CultureInfo.InvariantCulture)), new("review", review)]),
        };
        request.Headers.TryAddWithoutValidation("signature", signature);
        request.Headers.TryAddWithoutValidation("userid", userId);
        return request;
    }

    /// <summary>
    /// An analytics batch as the game's uploader sends it, for project 42 on Google: events numbered
    /// <paramref name="firstNumber"/> on, <paramref name="count"/> of them.
    /// </summary>
    public static HttpRequestMessage EventPost(string userId, string batchId, long firstNumber, int count, string signature = ProjectServerOptions.DefaultSeedSignature)
    {
        var events = Enumerable.Range(0, count).Select(k => new
        {
            n = firstNumber + k,
            @event = new { category = "design", event_id = "burst:event", time = "2026-01-01T00:00:00Z" },
        });
        var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/events?pid=42&platform=Google&version=1.0.3")
        {
            Content = System.Net.Http.Json.JsonContent.Create(new { batch_id = batchId, events }),
        };
        request.Headers.TryAddWithoutValidation("signature", signature);
        request.Headers.TryAddWithoutValidation("userid", userId);
        return request;
    }

    /// <summary>The project request of the game for project 42 on Google.</summary>
    public static HttpRequestMessage ProjectGet()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/orl/project?pid=42&platform=Google&version=1.0.3");
        request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
        return request;
    }

    public void Dispose()
    {
        Client.Dispose();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private sealed class Capture(ConcurrentQueue<string> lines) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Logger(categoryName, lines);

        public void Dispose()
        {
        }

        private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
                lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception}");
        }
    }
}
