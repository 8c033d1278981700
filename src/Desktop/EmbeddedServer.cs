using System.Net.Sockets;
using Engine;
using Game.Config;
using Microsoft.Extensions.Logging;
using ProjectServer;

namespace Desktop;

/// <summary>
/// The maker's server started inside the program on a free loopback port when no server address is configured, so a
/// fresh machine sees the whole system work. Its socket is bound and the game pointed at it before the first scene;
/// the server itself (database, routes) starts on a worker thread, so the first frame does not wait for it, and the
/// game's first requests wait in the socket's queue until it serves.
/// </summary>
public sealed class EmbeddedServer : IDisposable
{
    private readonly Task<ProjectServerHost?> _starting;
    private int _disposed;

    private EmbeddedServer(Uri baseAddress, Task<ProjectServerHost?> starting)
    {
        BaseAddress = baseAddress;
        _starting = starting;
    }

    /// <summary>Where the server listens.</summary>
    public Uri BaseAddress { get; }

    /// <summary>True once the server serves; false when it could not start (the failure is logged).</summary>
    public Task<bool> Serving => _starting.ContinueWith(t => t.Result is not null, TaskScheduler.Default);

    /// <summary>Most connections the embedded server holds open at once.</summary>
    public const int MaxConnections = 64;

    /// <summary>The campaign videos shipped next to the program.</summary>
    public static string VideosFolder => Path.Combine(AppContext.BaseDirectory, "videos");

    /// <summary>
    /// Binds the server's socket, points the game at it and starts the server with its database under
    /// <paramref name="dataPath"/>/server, in the background unless <paramref name="inBackground"/> is false. A server
    /// that cannot start in the background is logged (on the main thread, at the next frame) and its socket closed, so
    /// requests are refused; one started in the foreground logs its failure at once and none is returned. Either way
    /// the game then runs on its built-in settings and retries its fetch.
    /// </summary>
    /// <remarks>
    /// Headless runs step as fast as they can, so a server still starting would answer them hundreds of frames later
    /// than it always had; they start it in the foreground.
    /// </remarks>
    public static EmbeddedServer? Start(Runtime runtime, string dataPath, bool inBackground = true)
    {
        var log = runtime.Log;
        Socket socket;
        string folder;
        try
        {
            folder = Path.Combine(dataPath, "server");
            Directory.CreateDirectory(folder);
            socket = ProjectServerHost.ListenOnLoopback();
        }
        catch (Exception e)
        {
            log.Error(NotStartedMessage(e));
            return null;
        }
        var options = new ProjectServerOptions
        {
            DatabasePath = Path.Combine(folder, "project.db"),
            VideosPath = VideosFolder,
            ConsoleLogging = false,
            MinimumLogLevel = Microsoft.Extensions.Logging.LogLevel.Warning,
            // Only this program talks to it, a few requests at a time; whoever else floods the port can take no
            // more of the game's descriptors than this.
            MaxConnections = MaxConnections,
            ConfigureLogging = logging => logging.AddProvider(new EngineLogProvider(runtime)),
            ListenSocket = socket,
        };
        var address = new Uri($"http://{socket.LocalEndPoint}/");
        Task<ProjectServerHost?> starting;
        if (inBackground)
        {
            starting = Task.Run(() => StartHost(runtime, options, socket));
        }
        else
        {
            try
            {
                starting = Task.FromResult<ProjectServerHost?>(ProjectServerHost.StartAsync(options).GetAwaiter().GetResult());
            }
            catch (Exception e)
            {
                socket.Dispose();
                log.Error(NotStartedMessage(e));
                return null;
            }
        }
        var server = new EmbeddedServer(address, starting);
        SharedUtils.SetCoreURL(address.ToString());
        log.Info($"Embedded project server listening on {address}");
        return server;
    }

    private static async Task<ProjectServerHost?> StartHost(Runtime runtime, ProjectServerOptions options, Socket socket)
    {
        try
        {
            return await ProjectServerHost.StartAsync(options).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            socket.Dispose();
            var message = NotStartedMessage(e);
            runtime.Post(() => runtime.Log.Error(message));
            return null;
        }
    }

    private static string NotStartedMessage(Exception e) => $"The embedded project server could not start: {e.GetType().Name}: {e.Message}";

    /// <summary>Stops listening and releases the database (after the start has finished, when it is still under way).</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        try
        {
            var host = _starting.GetAwaiter().GetResult();
            host?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"warning: the embedded project server did not stop cleanly: {e.Message}");
        }
    }
}
