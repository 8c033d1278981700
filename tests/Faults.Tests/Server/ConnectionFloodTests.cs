/*
 * Puts more idle TCP clients on a child server process than its descriptor limit allows and checks
 * that it stays alive and goes on answering. One test opens a fixed set of silent sockets and
 * waits for the server to end them all. The other lets idle clients reconnect for eight seconds
 * while four workers send real requests over connections opened beforehand. Both finish with an
 * ordinary project request, and a dead server is reported with its exit code and output.
 */
using System.Net;
using System.Net.Sockets;
using Faults.Tests.Support;

namespace Faults.Tests.Server;

/// <summary>More idle connections than the server process has descriptors for.</summary>
[Collection(ProcessWide.Name)]
public sealed class ConnectionFloodTests
{
    private const int DescriptorLimit = 1024;
    /// <summary>
    /// 76 more than the limit, so the sockets alone would use up the descriptors, before any the
    /// server needs for its own files.
    /// </summary>
    private const int IdleClients = 1100;

    [Fact]
    public async Task A_server_flooded_with_idle_connections_past_its_descriptor_limit_closes_them_and_keeps_answering()
    {
        var check = FaultLedger.Begin();
        // With timeouts of two seconds, idle connections run out well within the 30 seconds the
        // test waits.
        using var server = new ChildServer(DescriptorLimit, "--keep-alive-timeout", "2", "--request-headers-timeout", "2");
        var address = await server.AddressAsync();
        using var client = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
        // Proves the server answers before the flood, so a later failure can be put down to the
        // flood.
        await AssertAnswersAsync(client);

        FaultLedger.Fault();
        var idle = await FloodAsync(address.Port, IdleClients);
        try
        {
            // Every idle connection ends: refused at once past the cap, or closed when its idle time is up.
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            // Ends when all are closed, when time is up or when the server has died; the
            // assertions after it tell which.
            while (idle.Any(s => !IsClosedByPeer(s)) && DateTime.UtcNow < deadline && server.IsAlive)
                await Task.Delay(200);

            Assert.True(server.IsAlive, $"the server ended with {server.ExitCode}: {server.Output()}");
            Assert.All(idle, s => Assert.True(IsClosedByPeer(s), "an idle connection was left open"));
            // Asked while the test still holds its ends of the idle sockets, which are disposed
            // only in the finally block.
            await AssertAnswersAsync(client);
            Assert.True(server.IsAlive, $"the server ended with {server.ExitCode}: {server.Output()}");
        }
        finally
        {
            foreach (var socket in idle) socket.Dispose();
        }

        check.Held();
    }

    [Fact]
    public async Task Clients_on_kept_connections_get_every_answer_while_idle_clients_reconnect_as_fast_as_they_are_turned_away()
    {
        var check = FaultLedger.Begin();
        using var server = new ChildServer(DescriptorLimit, "--keep-alive-timeout", "2", "--request-headers-timeout", "2");
        var address = await server.AddressAsync();
        // The pool keeps at most four connections and does not drop them for idleness during the
        // test. The four requests sent together below open them before the flood, so the workers
        // need not compete with it for new ones.
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = 4, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) };
        using var client = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(10) };
        await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => AssertAnswersAsync(client)));

        FaultLedger.Fault();
        // The eight seconds start here, and the same token ends both the flood and the workers.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(8));
        var flood = Enumerable.Range(0, IdleClients).Select(_ => IdleConnections.ReconnectingAsync(address.Port, stop.Token)).ToList();
        var failures = new List<string>();
        var answered = 0;
        var workers = Enumerable.Range(0, 4).Select(async worker =>
        {
            // The token is looked at only between requests and is not passed to SendAsync, so a
            // request under way when time runs out still gets its answer and is not counted as a
            // failure.
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                // Alternates the two kinds and staggers the workers: on any given round two ask
                // for the project and two for a piece of video.
                using var request = (worker + i) % 2 == 0 ? LoggedServer.ProjectGet() : VideoRange(i % 5_000);
                try
                {
                    using var response = await client.SendAsync(request);
                    await response.Content.ReadAsByteArrayAsync();
                    if ((int)response.StatusCode >= 500) lock (failures) failures.Add($"{request.RequestUri} answered {(int)response.StatusCode}");
                    else Interlocked.Increment(ref answered);
                }
                catch (HttpRequestException e)
                {
                    // Broken or refused connections are collected here. A request that exceeds the
                    // client's ten seconds throws a cancellation instead, which is not caught and
                    // fails the test through the wait on the workers.
                    lock (failures) failures.Add($"{request.RequestUri}: {e.Message}");
                }
            }
        }).ToList();
        await Task.WhenAll(workers);
        await Task.WhenAll(flood);

        Assert.True(server.IsAlive, $"the server ended with {server.ExitCode}: {server.Output()}");
        // One failure is enough to fail; taking five only keeps the message short.
        Assert.Empty(failures.Take(5));
        // Without this, a run in which no request was answered and none failed would pass.
        Assert.True(answered > 0);
        await AssertAnswersAsync(client);
        check.Held();
    }

    /// <summary>4 KB of a campaign video from <paramref name="from"/>: opening the file takes a descriptor of its own.</summary>
    private static HttpRequestMessage VideoRange(int from)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/videos/circuit-rush.mp4");
        // Both ends of a range are included: from 0 asks for bytes 0 to 4,095, which is 4,096
        // bytes, and the highest start the workers use, 4,999, ends at 9,094.
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(from, from + 4_095);
        return request;
    }

    private static async Task AssertAnswersAsync(HttpClient client)
    {
        using var request = LoggedServer.ProjectGet();
        using var response = await client.SendAsync(request);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>Connects <paramref name="count"/> sockets that never send a byte; connections the server refuses are kept too.</summary>
    private static async Task<List<Socket>> FloodAsync(int port, int count)
    {
        var sockets = new List<Socket>(count);
        for (var i = 0; i < count; i++)
        {
            var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            // Added before connecting, so a socket whose connection fails is still in the list and
            // gets disposed by the caller.
            sockets.Add(socket);
            try
            {
                // Connections are made one after another, so each gets two seconds at most; one
                // that hangs would otherwise hold up all the rest.
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(2));
                await socket.ConnectAsync(IPAddress.Loopback, port, timeout.Token);
            }
            catch (Exception e) when (e is SocketException or OperationCanceledException)
            {
                // Refused or left in the backlog: both are the server defending itself.
            }
        }

        return sockets;
    }

    private static bool IsClosedByPeer(Socket socket)
    {
        // A socket that never got connected counts as closed, which is how refused clients pass
        // the check.
        if (!socket.Connected) return true;
        try
        {
            // A socket polls as readable when data has arrived or when the other side has closed;
            // with no bytes available it is the close. The zero timeout keeps the poll from
            // waiting.
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            // An error while polling, such as a reset connection, also means the connection is
            // over.
            return true;
        }
    }
}
