using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace ProjectServer.Tests;

/// <summary>
/// A real server on a free loopback port with its own database and videos folder. Beside the videos folder lies a
/// file that no request may reach, and inside it a link to that file.
/// </summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public const string SecretText = "secret-outside-the-videos-folder";

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "projectserver-tests-" + Guid.NewGuid().ToString("N"));

    public string Signature => ProjectServerOptions.DefaultSeedSignature;

    public FixedClock Clock { get; } = new(new DateTimeOffset(2026, 3, 14, 9, 26, 53, TimeSpan.Zero));

    public CapturedLogs Logs { get; } = new();

    public ProjectServerHost Host { get; private set; } = null!;

    public HttpClient Client { get; private set; } = null!;

    public string VideosPath => Path.Combine(Root, "videos");

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(VideosPath);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "videos")))
        {
            File.Copy(file, Path.Combine(VideosPath, Path.GetFileName(file)));
        }

        var secret = Path.Combine(Root, "secret.txt");
        await File.WriteAllTextAsync(secret, SecretText);
        File.CreateSymbolicLink(Path.Combine(VideosPath, "linked.mp4"), secret);
        await File.WriteAllTextAsync(Path.Combine(VideosPath, ".hidden.mp4"), SecretText);

        Host = await ProjectServerHost.StartAsync(Options(), CancellationToken.None);
        Client = new HttpClient { BaseAddress = Host.BaseAddress };
    }

    public ProjectServerOptions Options(string? database = null) => new()
    {
        DatabasePath = database ?? Path.Combine(Root, "db", "server.db"),
        VideosPath = VideosPath,
        ConsoleLogging = false,
        MinimumLogLevel = LogLevel.Trace,
        ConfigureLogging = logging => logging.AddProvider(Logs),
        Clock = Clock,
        // Every test client comes from loopback; the per-address limit has its own cases in the fault suite.
        ReviewsPerAddress = 0,
    };

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        Directory.Delete(Root, recursive: true);
    }
}

public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Every log line of every category and level, with exception text.</summary>
public sealed class CapturedLogs : ILoggerProvider
{
    private readonly ConcurrentQueue<string> _lines = new();

    public IReadOnlyCollection<string> Lines => _lines;

    public ILogger CreateLogger(string categoryName) => new Logger(categoryName, _lines);

    public void Dispose()
    {
    }

    private sealed class Logger(string category, ConcurrentQueue<string> lines) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lines.Enqueue($"{logLevel} {category}: {formatter(state, exception)} {exception} {state}");
        }
    }
}
