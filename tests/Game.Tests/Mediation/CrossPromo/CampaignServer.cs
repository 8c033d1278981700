/*
 * Hosts the project server for one test in a temporary folder and measures which videos were asked
 * for. StartAsync copies the sample videos, then starts the host with a RequestCounter as logging
 * provider, so requests are counted from the server's own log lines. CampaignsAsync and VideoUrl
 * build on the host's base address. DisposeAsync stops the host before it deletes the folder.
 */
using System.Net.Http.Headers;
using Game.Config;
using Microsoft.Extensions.Logging;
using ProjectServer;

namespace Game.Tests.Mediation.CrossPromo;

/// <summary>
/// The maker's real server on a free loopback port with its own database and a copy of the sample videos, counting the
/// video requests it answers. <see cref="CampaignsAsync"/> fetches project 42's campaigns the way the game does.
/// </summary>
public sealed class CampaignServer : IAsyncDisposable
{
    private CampaignServer(string root, ProjectServerHost host, RequestCounter counter)
    {
        Root = root;
        Host = host;
        Counter = counter;
    }

    public string Root { get; }
    public ProjectServerHost Host { get; }
    public RequestCounter Counter { get; }
    public string VideosPath => Path.Combine(Root, "videos");

    /// <summary>Video requests answered, by path ("/videos/circuit-rush.mp4").</summary>
    public int VideoRequests(string file) => Counter.Count("/videos/" + file);

    public static async Task<CampaignServer> StartAsync()
    {
        // The GUID gives every server its own folder, so servers running side by side do not share
        // a database or videos.
        var root = Path.Combine(Path.GetTempPath(), "campaign-server-" + Guid.NewGuid().ToString("N"));
        var videos = Path.Combine(root, "videos");
        Directory.CreateDirectory(videos);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "videos")))
            File.Copy(file, Path.Combine(videos, Path.GetFileName(file)));
        // Created before the host, since it must be in the logging setup when the first request
        // arrives.
        var counter = new RequestCounter();
        var host = await ProjectServerHost.StartAsync(new ProjectServerOptions
        {
            DatabasePath = Path.Combine(root, "db", "server.db"),
            VideosPath = videos,
            ConsoleLogging = false,
            MinimumLogLevel = LogLevel.Information,
            ConfigureLogging = logging => logging.AddProvider(counter),
        });
        return new CampaignServer(root, host, counter);
    }

    /// <summary>Project 42's campaigns for Google builds, as the server hands them out.</summary>
    public async Task<List<CampaignData>> CampaignsAsync()
    {
        using var client = new HttpClient { BaseAddress = Host.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Get, "/orl/project?pid=42&platform=Google&version=1.0.3");
        // Added without validation, so HttpClient does not check the value's format before sending
        // it.
        request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("application/json"));
        using var response = await client.SendAsync(request);
        response.EnsureSuccessStatusCode();
        var project = ProjectJson.ParseProject(await response.Content.ReadAsStringAsync());
        return project!.CampaignsData!;
    }

    /// <summary>
    /// The file need not exist; tests also use this to get an address that answers 404.
    /// </summary>
    public string VideoUrl(string file) => new Uri(Host.BaseAddress, "/videos/" + file).AbsoluteUri;

    public async ValueTask DisposeAsync()
    {
        // The host goes first, because it works on the database and videos inside the folder
        // deleted next.
        await Host.DisposeAsync();
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Counts the server's request lines by path.</summary>
    public sealed class RequestCounter : ILoggerProvider, ILogger
    {
        /// <summary>
        /// Also serves as the lock: server threads add lines while the test thread reads them.
        /// </summary>
        private readonly List<string> _lines = [];

        public int Count(string path)
        {
            // The " ->" closes the path, so counting /videos/a.mp4 does not take in
            // /videos/a.mp4x.
            lock (_lines) return _lines.Count(l => l.StartsWith("GET " + path + " ->", StringComparison.Ordinal));
        }

        public IReadOnlyList<string> Lines
        {
            // Returns a copy made under the lock, so a caller can go through it while new lines
            // arrive.
            get { lock (_lines) return _lines.ToList(); }
        }

        /// <summary>
        /// The same instance serves every category, which brings all log lines together in one
        /// list.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;

        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            lock (_lines) _lines.Add(formatter(state, exception));
        }

        public void Dispose() { }
    }
}
