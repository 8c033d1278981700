using Game.Config;
using ProjectServer;
using ProjectServer.Model;

namespace Faults.Tests.Support;

/// <summary>
/// The maker's real server on loopback that a test stops and starts again on the same port, with the same database and
/// videos folder, the way an operator's restart looks to the game. Each stop is counted as an injected fault. Its calls
/// block, so a test stays on the thread whose engine runtime is current.
/// </summary>
public sealed class RestartableServer : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "fault-server-" + Guid.NewGuid().ToString("N"));
    private ProjectServerHost? _host;
    private string _urls = ProjectServerOptions.DefaultUrls;

    public string VideosPath => Path.Combine(_root, "videos");

    /// <summary>The server's origin, such as "http://127.0.0.1:54321"; the same across restarts.</summary>
    public string Origin { get; private set; } = "";

    public bool IsRunning => _host is not null;

    public static RestartableServer Start()
    {
        var server = new RestartableServer();
        Directory.CreateDirectory(server.VideosPath);
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "videos")))
            File.Copy(file, Path.Combine(server.VideosPath, Path.GetFileName(file)));
        server.StartAgain();
        return server;
    }

    /// <summary>Starts listening again on the port of the first start.</summary>
    public void StartAgain()
    {
        if (_host is not null) return;
        _host = ProjectServerHost.StartAsync(new ProjectServerOptions
        {
            DatabasePath = DatabasePath,
            VideosPath = VideosPath,
            Urls = _urls,
            ConsoleLogging = false,
        }).GetAwaiter().GetResult();
        Origin = _host.BaseAddress.GetLeftPart(UriPartial.Authority);
        _urls = Origin;
    }

    /// <summary>Stops the server: connections close, the port is free, the database stays.</summary>
    public void Stop()
    {
        if (_host is null) return;
        FaultLedger.Fault();
        _host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host = null;
    }

    /// <summary>The reviews the database holds, whether the server is running or not.</summary>
    public IReadOnlyList<StoredReview> Reviews() => new ProjectServer.Storage.SqliteProjectStore(DatabasePath).ListReviews();

    /// <summary>The analytics events the database holds, whether the server is running or not.</summary>
    public IReadOnlyList<ProjectServer.Storage.StoredEvent> Events() => new ProjectServer.Storage.SqliteProjectStore(DatabasePath).ListEvents();

    private string DatabasePath => Path.Combine(_root, "db", "project.db");

    /// <summary>Project 42's campaigns for Google builds, as the server hands them out.</summary>
    public List<Game.Config.CampaignData> Campaigns()
    {
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, Origin + "/orl/project?pid=42&platform=Google&version=1.0.3");
        request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
        using var response = client.Send(request);
        response.EnsureSuccessStatusCode();
        return ProjectJson.ParseProject(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!.CampaignsData!;
    }

    public void Dispose()
    {
        _host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _host = null;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
