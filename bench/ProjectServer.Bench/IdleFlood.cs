using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ProjectServer.Bench;

/// <summary>Clients that connect and send nothing, as a flood of idle connections looks to a server.</summary>
internal static class IdleFlood
{
    /// <summary>Connects, sends nothing, and when the server closes the connection (or refuses it) connects again.</summary>
    public static async Task ClientAsync(int port, Stats stats, CancellationToken stop)
    {
        var buffer = new byte[16];
        while (!stop.IsCancellationRequested)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                using (var connectTimeout = CancellationTokenSource.CreateLinkedTokenSource(stop))
                {
                    connectTimeout.CancelAfter(TimeSpan.FromSeconds(5));
                    await socket.ConnectAsync(IPAddress.Loopback, port, connectTimeout.Token);
                }

                stats.Connect();
                var opened = Stopwatch.GetTimestamp();
                try
                {
                    while (await socket.ReceiveAsync(buffer, stop) > 0)
                    {
                    }
                }
                catch (SocketException)
                {
                    // Reset by the server: closed all the same.
                }

                stats.Closed(Stopwatch.GetElapsedTime(opened));
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                stats.ConnectFailed();
                await Task.Delay(100, CancellationToken.None);
            }
        }
    }

    /// <summary>How the idle connections ended, counted against the server's keep-alive timeout.</summary>
    public sealed class Stats(TimeSpan keepAlive)
    {
        private int _connected, _atTimeout, _early, _late, _failures;
        private long _longestTicks;

        public int Connected => _connected;
        public int ClosedAtTimeout => _atTimeout;
        public int ClosedEarly => _early;
        public int ClosedLate => _late;
        public int ConnectFailures => _failures;
        public TimeSpan Longest => TimeSpan.FromTicks(Interlocked.Read(ref _longestTicks));

        public void Reset()
        {
            _connected = _atTimeout = _early = _late = _failures = 0;
            Interlocked.Exchange(ref _longestTicks, 0);
        }

        public void Connect() => Interlocked.Increment(ref _connected);

        public void ConnectFailed() => Interlocked.Increment(ref _failures);

        public void Closed(TimeSpan lifetime)
        {
            if (lifetime < keepAlive - TimeSpan.FromSeconds(1)) Interlocked.Increment(ref _early);
            // A connection may wait in the listen backlog before the server takes it and starts its clock.
            else if (lifetime <= 2 * keepAlive) Interlocked.Increment(ref _atTimeout);
            else Interlocked.Increment(ref _late);
            long seen;
            while (lifetime.Ticks > (seen = Interlocked.Read(ref _longestTicks))
                   && Interlocked.CompareExchange(ref _longestTicks, lifetime.Ticks, seen) != seen)
            {
            }
        }
    }
}
