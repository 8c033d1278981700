/*
 * Plays the remote side of HTTP exchanges on a loopback TCP port. The constructor starts listening
 * and launches an unawaited accept loop, which numbers each connection and hands it to its own
 * Serve task. Serve reads the request head, stores it under a lock, asks the script for an answer
 * by that number and then plays it. Dispose cancels the token shared by the loop, the delays and
 * the writes.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Support;

/// <summary>
/// A loopback HTTP peer that answers each connection from a script: raw bytes after a delay, a dropped connection, or
/// silence. It records every request head it reads, so tests see exactly what the game sent.
/// </summary>
public sealed class ScriptedHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so several servers can run side by side; Origin
    /// reports the chosen one.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<string> _requests = [];
    private readonly Func<int, Answer> _script;

    public ScriptedHttpServer(Func<int, Answer> script)
    {
        _script = script;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>What one connection gets.</summary>
    public sealed record Answer(string? Raw, TimeSpan Delay = default, bool Drop = false, bool Silent = false)
    {
        /// <summary>
        /// Content-Length counts UTF-8 bytes, as Serve sends them: "é" is one character but two
        /// bytes.
        /// </summary>
        public static Answer Status(int status, string body, TimeSpan delay = default) =>
            new($"HTTP/1.1 {status} X\r\nContent-Type: application/json\r\nContent-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}", delay);

        public static Answer Dropped => new(null, Drop: true);

        public static Answer Silence => new(null, Silent: true);
    }

    public string Origin => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public IReadOnlyList<string> Requests
    {
        // Serve tasks may add while a test reads, so the caller gets a copy made under the same
        // lock.
        get { lock (_requests) return [.. _requests]; }
    }

    private async Task AcceptLoop()
    {
        var index = 0;
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Serve(client, index++);
        }
    }

    private async Task Serve(TcpClient client, int index)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = await ReadHead(stream);
                // Stored before the script and its delay, so a request shows up even when its
                // answer is silence.
                lock (_requests) _requests.Add(head);
                var answer = _script(index);
                if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token);
                if (answer.Silent)
                {
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                if (answer.Drop)
                {
                    // Headers and a first piece of the body, then a reset: the connection dies mid-answer.
                    await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 400\r\n\r\n{\"ProjectConfig\":"), _stop.Token);
                    await stream.FlushAsync(_stop.Token);
                    // Lingering for zero seconds turns the close at the end of the using block
                    // into a reset.
                    client.Client.LingerState = new LingerOption(true, 0);
                    return;
                }
                // Raw may be null only with Silent or Drop, which have both returned by now.
                var bytes = Encoding.UTF8.GetBytes(answer.Raw!);
                await stream.WriteAsync(bytes, _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException) { }
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one) == 1)
        {
            buffer.Add(one[0]);
            var n = buffer.Count;
            // The blank line ends the head. Reading single bytes leaves a body unread; a peer that
            // closes early yields a partial head.
            if (n >= 4 && buffer[n - 4] == '\r' && buffer[n - 3] == '\n' && buffer[n - 2] == '\r' && buffer[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString([.. buffer]);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
