using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tests.Shared;

/// <summary>
/// A loopback HTTP peer that answers each connection from a script: well-formed answers, broken ones (cut off, huge,
/// slow, random bytes), a hang-up or silence. It reads every request with its body and records them, so tests see
/// exactly what the game sent.
/// </summary>
public sealed class ScriptedPeer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Request> _requests = [];
    private readonly Func<int, Answer> _script;

    public ScriptedPeer(Func<int, Answer> script)
    {
        _script = script;
        _listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>One request as it arrived: the head's first line, its headers and its body.</summary>
    public sealed record Request(string Line, string Head, string Body);

    /// <summary>What one connection gets: a writer given the stream, the socket and the peer's stop token.</summary>
    public sealed record Answer(string Name, Func<NetworkStream, Socket, CancellationToken, Task> Write)
    {
        /// <summary>A complete answer with a status, a JSON body and a correct length.</summary>
        public static Answer Status(int status, string body, TimeSpan delay = default, string name = "") =>
            Bytes(status, Encoding.UTF8.GetBytes(body), delay, name.Length > 0 ? name : $"{status} with {body.Length} characters");

        /// <summary>"429 Too Many Requests" with a Retry-After of <paramref name="seconds"/> and a short JSON detail, as a rate limit answers.</summary>
        public static Answer RateLimited(int seconds) =>
            new($"429 with Retry-After {seconds}", async (stream, _, stop) =>
            {
                var body = "{\"detail\":\"too many requests\"}"u8.ToArray();
                var head = $"HTTP/1.1 429 Too Many Requests\r\nContent-Type: application/json\r\nRetry-After: {seconds}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
                await stream.WriteAsync(body, stop);
            });

        /// <summary>A complete answer with <paramref name="body"/> as it stands.</summary>
        public static Answer Bytes(int status, byte[] body, TimeSpan delay = default, string name = "", string contentType = "application/json") =>
            new(name.Length > 0 ? name : $"{status} with {body.Length} bytes", async (stream, _, stop) =>
            {
                if (delay > TimeSpan.Zero) await Task.Delay(delay, stop);
                await stream.WriteAsync(Head(status, body.Length, contentType), stop);
                await stream.WriteAsync(body, stop);
            });

        /// <summary>A success whose body of <paramref name="length"/> bytes (a repeated <paramref name="fill"/>) is streamed in pieces.</summary>
        /// <remarks>Without <paramref name="announceLength"/> no length is sent and the body ends where the connection closes.</remarks>
        public static Answer Huge(long length, string prefix = "{\"ProjectConfig\":\"", byte fill = (byte)'x', string contentType = "application/json", bool announceLength = true) =>
            new($"huge body of {length:N0} bytes{(announceLength ? "" : " without a length")}", async (stream, _, stop) =>
            {
                await stream.WriteAsync(announceLength ? Head(200, length, contentType) : HeadWithoutLength(contentType), stop);
                var chunk = new byte[64 * 1024];
                Array.Fill(chunk, fill);
                var start = Encoding.ASCII.GetBytes(prefix);
                await stream.WriteAsync(start, stop);
                for (var sent = (long)start.Length; sent < length;)
                {
                    var n = (int)Math.Min(chunk.Length, length - sent);
                    await stream.WriteAsync(chunk.AsMemory(0, n), stop);
                    sent += n;
                }
            });

        /// <summary>Headers announcing <paramref name="declared"/> bytes, the first part of <paramref name="body"/>, then a reset.</summary>
        public static Answer CutOff(byte[] body, int sendBytes, string contentType = "application/json") =>
            new($"cut off after {sendBytes} of {body.Length} bytes", async (stream, socket, stop) =>
            {
                await stream.WriteAsync(Head(200, body.Length, contentType), stop);
                await stream.WriteAsync(body.AsMemory(0, sendBytes), stop);
                await stream.FlushAsync(stop);
                await Task.Delay(50, stop);
                socket.LingerState = new LingerOption(true, 0);
            });

        /// <summary>A success without a length: the first <paramref name="sendBytes"/> of <paramref name="body"/>, then an orderly close, so the body looks complete.</summary>
        public static Answer NoLength(byte[] body, int sendBytes, string contentType = "application/json") =>
            new($"no length, closed after {sendBytes} of {body.Length} bytes", async (stream, _, stop) =>
            {
                await stream.WriteAsync(HeadWithoutLength(contentType), stop);
                await stream.WriteAsync(body.AsMemory(0, sendBytes), stop);
            });

        /// <summary>Headers announcing <paramref name="declared"/> bytes, then <paramref name="body"/> and silence.</summary>
        public static Answer Announced(long declared, byte[] body, string contentType = "application/json") =>
            new($"{declared:N0} bytes announced, {body.Length} sent", async (stream, _, stop) =>
            {
                await stream.WriteAsync(Head(200, declared, contentType), stop);
                await stream.WriteAsync(body, stop);
                await stream.FlushAsync(stop);
                await Task.Delay(Timeout.Infinite, stop);
            });

        /// <summary>A chunked answer whose last chunk never comes: the connection closes after the first part.</summary>
        public static Answer ChunkedCutOff(byte[] body, int sendBytes, string contentType = "application/json") =>
            new($"chunked, cut off after {sendBytes} of {body.Length} bytes", async (stream, _, stop) =>
            {
                var head = $"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(sendBytes.ToString("x", CultureInfo.InvariantCulture) + "\r\n"), stop);
                await stream.WriteAsync(body.AsMemory(0, sendBytes), stop);
                await stream.WriteAsync("\r\n"u8.ToArray(), stop);
            });

        /// <summary>A complete answer whose body arrives <paramref name="piece"/> bytes at a time, <paramref name="every"/> apart.</summary>
        public static Answer Trickle(byte[] body, int piece, TimeSpan every, string contentType = "application/json") =>
            new($"{body.Length} bytes trickled {piece} every {every.TotalMilliseconds:0} ms", async (stream, _, stop) =>
            {
                await stream.WriteAsync(Head(200, body.Length, contentType), stop);
                for (var i = 0; i < body.Length; i += piece)
                {
                    await stream.WriteAsync(body.AsMemory(i, Math.Min(piece, body.Length - i)), stop);
                    await stream.FlushAsync(stop);
                    await Task.Delay(every, stop);
                }
            });

        /// <summary>The connection is closed before anything is written.</summary>
        public static Answer HangUp { get; } = new("hang-up before the answer", (_, socket, _) =>
        {
            socket.LingerState = new LingerOption(true, 0);
            return Task.CompletedTask;
        });

        /// <summary>Nothing is ever written.</summary>
        public static Answer Silence { get; } = new("silence", (_, _, stop) => Task.Delay(Timeout.Infinite, stop));

        /// <summary>Bytes that are not HTTP at all.</summary>
        public static Answer Garbage(byte[] bytes) => new("garbage instead of HTTP", (stream, _, stop) => stream.WriteAsync(bytes, stop).AsTask());

        public override string ToString() => Name;

        private static byte[] HeadWithoutLength(string contentType) =>
            Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: {contentType}\r\nConnection: close\r\n\r\n");

        private static byte[] Head(int status, long length, string contentType) =>
            Encoding.ASCII.GetBytes($"HTTP/1.1 {status} {(status == 200 ? "OK" : "X")}\r\nContent-Type: {contentType}\r\nContent-Length: {length}\r\nConnection: close\r\n\r\n");
    }

    public string Origin => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";

    public IReadOnlyList<Request> Requests
    {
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
                var request = await ReadRequest(stream, _stop.Token);
                lock (_requests) _requests.Add(request);
                await _script(index).Write(stream, client.Client, _stop.Token);
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException) { }
        }
    }

    private static async Task<Request> ReadRequest(NetworkStream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, stop) == 1)
        {
            head.Add(one[0]);
            var n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        var text = Encoding.ASCII.GetString([.. head]);
        var length = 0;
        foreach (var line in text.Split("\r\n"))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
        }
        var body = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), stop);
            if (n == 0) break;
            read += n;
        }
        var first = text.Split("\r\n", 2)[0];
        return new Request(first, text, Encoding.UTF8.GetString(body, 0, read));
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }
}
