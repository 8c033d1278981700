using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging;
using Microsoft.Win32.SafeHandles;

namespace ProjectServer.Connections;

/// <summary>
/// A listening socket whose accept loop keeps the process's descriptors in hand. Past the connection limit a new
/// connection is reset at once, before anything is built for it: turned away through the server's own pipeline it
/// would hold its descriptor until closed asynchronously, and under a flood those add up to the limit. And the stock
/// loop retries a failed accept at once, so it spins while the waiting connections pile up; this one keeps one
/// descriptor in reserve, and when accepting fails for want of descriptors it gives that one up to accept and reset
/// the oldest waiting connection (the client sees it refused), then waits a moment before trying again.
/// </summary>
internal sealed class GuardedSocketListener : IConnectionListener
{
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);
    private static readonly TimeSpan WarningEvery = TimeSpan.FromSeconds(10);

    private readonly Socket _socket;
    private readonly SocketConnectionContextFactory _contexts;
    private readonly ILogger _logger;
    private readonly long _limit;
    private SafeFileHandle? _reserve;
    private long _lastWarning;
    private long _open;
    private long _turnedAway;
    private long _lastTurnedAwayLine;

    private GuardedSocketListener(Socket socket, SocketConnectionContextFactory contexts, ILogger logger, long limit)
    {
        _socket = socket;
        _contexts = contexts;
        _logger = logger;
        _limit = limit;
        _reserve = OpenReserve();
    }

    // Room for a whole burst of reconnecting clients: past a full queue the kernel drops their handshake's last step,
    // and they sit half-open for up to half a minute of retries before the accept loop ever sees them. The kernel caps it.
    private const int ListenBacklog = 4096;

    public EndPoint EndPoint => _socket.LocalEndPoint!;

    public static GuardedSocketListener Bind(IPEndPoint endpoint, ILoggerFactory loggers, long limit) => Adopt(Listen(endpoint), loggers, limit);

    /// <summary>A socket bound to <paramref name="endpoint"/> and listening with the server's backlog.</summary>
    public static Socket Listen(IPEndPoint endpoint)
    {
        var socket = new Socket(endpoint.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Bind(endpoint);
            socket.Listen(ListenBacklog);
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

        return socket;
    }

    /// <summary>Accepts on <paramref name="socket"/>, already listening; the listener closes it when unbound.</summary>
    public static GuardedSocketListener Adopt(Socket socket, ILoggerFactory loggers, long limit)
    {
        var transportLog = loggers.CreateLogger("Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets");
        return new GuardedSocketListener(socket, new SocketConnectionContextFactory(new SocketConnectionFactoryOptions(), transportLog),
            loggers.CreateLogger("ProjectServer"), limit);
    }

    public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
    {
        while (true)
        {
            try
            {
                var accepted = await _socket.AcceptAsync(cancellationToken).ConfigureAwait(false);
                if (Interlocked.Read(ref _open) >= _limit)
                {
                    Reset(accepted);
                    TurnedAway();
                    continue;
                }

                accepted.NoDelay = true;
                Interlocked.Increment(ref _open);
                return new CountedConnection(_contexts.Create(accepted), () => Interlocked.Decrement(ref _open));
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
                Reset(_socket.Accept());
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

    /// <summary>Closes with a reset: no lingering close, the descriptor is free at once.</summary>
    private static void Reset(Socket socket)
    {
        try
        {
            socket.LingerState = new LingerOption(true, 0);
        }
        catch (SocketException)
        {
            // Already reset by its client.
        }

        socket.Dispose();
    }

    // One line per ten seconds at most, with the count since the last one.
    private void TurnedAway()
    {
        _turnedAway++;
        var now = Environment.TickCount64;
        if (_lastTurnedAwayLine != 0 && now - _lastTurnedAwayLine < (long)WarningEvery.TotalMilliseconds)
        {
            return;
        }

        _lastTurnedAwayLine = now;
        if (_logger.IsEnabled(LogLevel.Warning))
        {
            _logger.LogWarning("{Count} connections turned away at the limit of {Limit} open connections", _turnedAway, _limit);
        }

        _turnedAway = 0;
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
