using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Faults.Tests.Support;

/// <summary>
/// A loopback TCP proxy in front of a server. While <see cref="HoldAnalytics"/> is set, a connection that carried an
/// analytics post gets none of the server's answers: the server has stored the batch, the game never hears so. That is
/// the moment a kill of the game mid-upload is worst.
/// </summary>
public sealed class HoldingProxy : IDisposable
{
    private static readonly byte[] AnalyticsPost = Encoding.ASCII.GetBytes("POST /analytics/events");

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _upstreamPort;
    private readonly CancellationTokenSource _stop = new();
    private int _held;

    public HoldingProxy(Uri upstream)
    {
        _upstreamPort = upstream.Port;
        _listener.Start();
        Origin = "http://127.0.0.1:" + ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    /// <summary>Where the game connects.</summary>
    public string Origin { get; }

    /// <summary>Whether answers to analytics posts are kept from the game.</summary>
    public volatile bool HoldAnalytics = true;

    /// <summary>Answers kept from the game so far.</summary>
    public int Held => Volatile.Read(ref _held);

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        using (var upstream = new TcpClient())
        {
            try
            {
                await upstream.ConnectAsync(IPAddress.Loopback, _upstreamPort, _stop.Token);
                var held = new Flag();
                var up = PumpAsync(client.GetStream(), upstream.GetStream(), toServer: true, held);
                var down = PumpAsync(upstream.GetStream(), client.GetStream(), toServer: false, held);
                await Task.WhenAny(up, down);
                // One side ended: close both and wait for the other pump, so no failed task is left unobserved.
                client.Close();
                upstream.Close();
                await Observe(up);
                await Observe(down);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        }
    }

    private static async Task Observe(Task pump)
    {
        try { await pump; }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
    }

    private async Task PumpAsync(NetworkStream from, NetworkStream to, bool toServer, Flag held)
    {
        var buffer = new byte[16 * 1024];
        while (true)
        {
            var read = await from.ReadAsync(buffer, _stop.Token);
            if (read == 0) return;
            if (toServer)
            {
                if (HoldAnalytics && buffer.AsSpan(0, read).StartsWith(AnalyticsPost)) held.Value = true;
            }
            else if (held.Value)
            {
                Interlocked.Increment(ref _held);
                continue;
            }
            await to.WriteAsync(buffer.AsMemory(0, read), _stop.Token);
        }
    }

    private sealed class Flag
    {
        public volatile bool Value;
    }
}
