using Engine;
using Game.Config;
using Microsoft.Extensions.Logging;
using ProjectServer;

namespace Desktop;

/// <summary>
/// The maker's server started inside the program on a free loopback port when no server address is configured, so a
/// fresh machine sees the whole system work. The game is pointed at it before the first scene.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private ProjectServerHost? _host;

    private EmbeddedServer(ProjectServerHost host) => _host = host;

    /// <summary>Where the server listens.</summary>
    public Uri BaseAddress => _host?.BaseAddress ?? throw new ObjectDisposedException(nameof(EmbeddedServer));

    /// <summary>Most connections the embedded server holds open at once.</summary>
    public const int MaxConnections = 64;

    /// <summary>The campaign videos shipped next to the program.</summary>
    public static string VideosFolder => Path.Combine(AppContext.BaseDirectory, "videos");

    /// <summary>
    /// Starts the server with its database under <paramref name="dataPath"/>/server and points the game at it. A server
    /// that cannot start is logged and answers none: the game then runs on its built-in settings and retries its fetch.
    /// </summary>
    public static EmbeddedServer? Start(Runtime runtime, string dataPath)
    {
        var log = runtime.Log;
        try
        {
            var folder = Path.Combine(dataPath, "server");
            Directory.CreateDirectory(folder);
            var host = ProjectServerHost.StartAsync(new ProjectServerOptions
            {
                DatabasePath = Path.Combine(folder, "project.db"),
                VideosPath = VideosFolder,
                ConsoleLogging = false,
                MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
                // Only this program talks to it, a few requests at a time; whoever else floods the port can take no
                // more of the game's descriptors than this.
                MaxConnections = MaxConnections,
                ConfigureLogging = logging => logging.AddProvider(new EngineLogProvider(runtime)),
            }).GetAwaiter().GetResult();
            var server = new EmbeddedServer(host);
            SharedUtils.SetCoreURL(host.BaseAddress.ToString());
            log.Info($"Embedded project server listening on {host.BaseAddress}");
            return server;
        }
        catch (Exception e)
        {
            log.Error($"The embedded project server could not start: {e.GetType().Name}: {e.Message}");
            return null;
        }
    }

    /// <summary>Stops listening and releases the database.</summary>
    public void Dispose()
    {
        var host = Interlocked.Exchange(ref _host, null);
        if (host is null) return;
        try
        {
            host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"warning: the embedded project server did not stop cleanly: {e.Message}");
        }
    }
}
