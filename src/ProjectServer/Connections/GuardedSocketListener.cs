using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Win32.SafeHandles;

namespace ProjectServer.Connections;

/// <summary>
/// A listening socket whose accept loop outlives a process without free descriptors. The stock loop retries a failed
/// accept at once, so it spins while the waiting connections pile up; this one keeps one descriptor in reserve, and
/// when accepting fails for want of descriptors it gives that one up to accept and close the oldest waiting
/// connection (the client sees it refused), then waits a moment before trying again.
/// </summary>
internal sealed class GuardedSocketListener : IConnectionListener
{
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan WarningEvery = TimeSpan.FromSeconds(10);

    private readonly Socket _socket;
    private readonly SocketConnectionContextFactory _contexts;
    private readonly ILogger _logger;
    private SafeFileHandle? _reserve;
    private long _lastWarning;

    private GuardedSocketListener(Socket socket, SocketConnectionContextFactory contexts, ILogger logger)
    {
        _socket = socket;
        _contexts = contexts;
        _logger = logger;
        _reserve = OpenReserve();
    }

    public EndPoint EndPoint => _socket.LocalEndPoint!;

    public static GuardedSocketListener Bind(IPEndPoint endpoint, ILoggerFactory loggers)
    {
        var socket = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(endpoint);
            socket.Listen(512);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            throw new AddressInUseException(e.Message, e);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        var transportLog = loggers.CreateLogger("Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets");
        return new GuardedSocketListener(socket, new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(), transportLog),
            loggers.CreateLogger("ProjectServer"));
    }

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        while (true)
        {
            try
            {
                var accepted = await _socket.AcceptAsync(cancellationToken).ConfigureAwait(false);
                accepted.NoDelay = true;
                return _contexts.Create(accepted);
            }
            catch (Exception e) when (e is ObjectDisposedException or OperationCanceledException
                || e is SocketException { SocketErrorCode: SocketError.OperationAborted })
            {
                return null;
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.TooManyOpenSockets or SocketError.NoBufferSpaceAvailable)
            {
                WarnNowAndThen(e.SocketErrorCode);
                RefuseOne();
                await Task.Delay(Pause, CancellationToken.None).ConfigureAwait(false);
            }
            catch (SocketException)
            {
                // Reset by its client while it waited; the next one may be fine.
            }
        }
    }

    public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
    {
        _socket.Dispose();
        return ValueTask.CompletedTask;
    }

    public ValueTask DisposeAsync()
    {
        _socket.Dispose();
        _contexts.Dispose();
        Interlocked.Exchange(ref _reserve, null)?.Dispose();
        return ValueTask.CompletedTask;
    }

    private void RefuseOne()
    {
        Interlocked.Exchange(ref _reserve, null)?.Dispose();
        try
        {
            if (_socket.Poll(0, SelectMode.SelectRead))
            {
                using var waiting = _socket.Accept();
                waiting.LingerState = new LingerOption(true, 0);
            }
        }
        catch (SocketException)
        {
            // Another thread took the freed descriptor first; the pause still applies.
        }
        catch (ObjectDisposedException)
        {
            return;
        }

        _reserve ??= OpenReserve();
    }

    // Kestrel runs one accept loop per listener, so this needs no lock.
    private void WarnNowAndThen(SocketError error)
    {
        var now = Environment.TickCount64;
        if (_lastWarning != 0 && now - _lastWarning < (long)WarningEvery.TotalMilliseconds)
        {
            return;
        }

        _lastWarning = now;
        _logger.LogWarning("Out of descriptors ({Error}); refusing new connections until some close", error);
    }

    private static SafeFileHandle? OpenReserve()
    {
        try
        {
            return File.OpenHandle(OperatingSystem.IsWindows() ? "NUL" : "/dev/null", FileMode.Open, FileAccess.Read);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
