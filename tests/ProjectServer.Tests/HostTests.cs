/*
 * Checks how the project server starts, what it refuses to start with and what survives a restart.
 * Most tests take options from the shared ServerFixture, change one setting and call
 * ProjectServerHost.StartAsync themselves, so the fixture's own server is left alone; the
 * command-line test goes through Program.Main instead. Refusals must surface as an
 * ArgumentException or as exit code 2. Tests that start a host talk to it over a real HttpClient
 * and read only the status through StatusAsync.
 */
using System.Net;

namespace ProjectServer.Tests;

public sealed class HostTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Theory]
    [InlineData("http://0.0.0.0:0")]
    [InlineData("http://192.168.1.20:0")]
    [InlineData("http://[::]:0")]
    [InlineData("http://*:0")]
    [InlineData("http://example.invalid:0")]
    [InlineData("https://127.0.0.1:0")]
    [InlineData("http://127.0.0.1:0;http://0.0.0.0:0")]
    [InlineData("127.0.0.1:5080")]
    public async Task Only_loopback_http_addresses_are_accepted(string urls)
    {
        var options = server.Options(Path.Combine(server.Root, "refused", Guid.NewGuid().ToString("N") + ".db"));
        options.Urls = urls;

        await Assert.ThrowsAsync<ArgumentException>(() => ProjectServerHost.StartAsync(options, CancellationToken.None));
    }

    /// <summary>
    /// Each case breaks one rule: no scheme, a scheme other than http or https, a query string, and
    /// user information before the host.
    /// </summary>
    [Theory]
    [InlineData("cdn.example.com")]
    [InlineData("ftp://cdn.example.com")]
    [InlineData("https://cdn.example.com/?x=1")]
    [InlineData("https://user@cdn.example.com")]
    public async Task A_public_address_must_be_an_absolute_http_address(string publicAddress)
    {
        var options = server.Options(Path.Combine(server.Root, "refused", Guid.NewGuid().ToString("N") + ".db"));
        options.PublicAddress = publicAddress;

        await Assert.ThrowsAsync<ArgumentException>(() => ProjectServerHost.StartAsync(options, CancellationToken.None));
    }

    [Theory]
    [InlineData("--max-connections", "0")]
    [InlineData("--keep-alive-timeout", "0")]
    [InlineData("--request-headers-timeout", "ten")]
    [InlineData("--reviews-per-user", "-1")]
    [InlineData("--review-window", "1.5")]
    [InlineData("--trusted-proxy", "proxy.example")]
    [InlineData("--trusted-proxy", ",")]
    public async Task A_malformed_limit_on_the_command_line_stops_the_program_before_it_serves(string name, string value)
    {
        // The path is unique and nothing creates it beforehand, so its absence afterwards shows
        // that the arguments were rejected before the database was opened.
        var database = Path.Combine(server.Root, "refused", Guid.NewGuid().ToString("N") + ".db");

        Assert.Equal(2, await Program.Main(["--db", database, name, value]));
        Assert.False(File.Exists(database));
    }

    [Fact]
    public async Task The_seed_signature_applies_to_a_new_database_only_and_stored_data_survives_a_restart()
    {
        var database = Path.Combine(server.Root, "restart", "server.db");
        var options = server.Options(database);
        options.SeedSignature = "orl-signature-custom-0123456789abcdefghijkl";

        // The block disposes the first host before the second one opens the same database file,
        // which makes this a real restart and not two servers sharing a file.
        await using (var first = await ProjectServerHost.StartAsync(options, CancellationToken.None))
        {
            using var client = new HttpClient { BaseAddress = first.BaseAddress };
            // With a custom seed in a new database, the fixture's usual signature must be unknown;
            // otherwise the check after the restart would prove nothing.
            Assert.Equal(HttpStatusCode.Unauthorized, await StatusAsync(client, Requests.GetProject(Requests.ProjectQuery, server.Signature)));
            Assert.Equal(HttpStatusCode.OK, await StatusAsync(client, Requests.GetProject(Requests.ProjectQuery, options.SeedSignature)));
            Assert.Equal(HttpStatusCode.OK, await StatusAsync(client, Requests.AddReview(Requests.ProjectQuery, options.SeedSignature, "kept-user", ("rating", "4"))));
        }

        // These options keep the fixture's own seed signature, which differs from the stored one.
        // The second start must ignore it because the database already exists.
        var again = server.Options(database);
        await using var second = await ProjectServerHost.StartAsync(again, CancellationToken.None);
        using var secondClient = new HttpClient { BaseAddress = second.BaseAddress };
        Assert.Equal(HttpStatusCode.OK, await StatusAsync(secondClient, Requests.GetProject(Requests.ProjectQuery, options.SeedSignature)));
        Assert.Equal(HttpStatusCode.Unauthorized, await StatusAsync(secondClient, Requests.GetProject(Requests.ProjectQuery, again.SeedSignature)));
        Assert.Single(second.Store.ListReviews(), r => r.UserId == "kept-user");
    }

    [Fact]
    public async Task A_request_sent_to_a_bound_socket_before_the_server_starts_is_answered_once_it_serves()
    {
        // The socket is bound and queues connections before any server owns it, so the client can
        // connect while nothing is there to answer.
        var socket = ProjectServerHost.ListenOnLoopback();
        var port = ((IPEndPoint)socket.LocalEndPoint!).Port;
        using var client = new HttpClient { BaseAddress = new Uri($"http://127.0.0.1:{port}/"), Timeout = TimeSpan.FromSeconds(30) };
        var early = StatusAsync(client, Requests.GetProject(Requests.ProjectQuery, server.Signature));
        // The pause gives the request time to fail. A refused connection would complete the task
        // within it, so a task still pending means the connection is being held.
        await Task.Delay(100);
        Assert.False(early.IsCompleted);

        var options = server.Options(Path.Combine(server.Root, "bound", Guid.NewGuid().ToString("N") + ".db"));
        options.ListenSocket = socket;
        await using var host = await ProjectServerHost.StartAsync(options, CancellationToken.None);

        // The same port shows that the host took over the given socket and did not bind another.
        Assert.Equal(port, host.BaseAddress.Port);
        Assert.Equal(HttpStatusCode.OK, await early);
    }

    [Fact]
    public async Task A_bound_socket_off_loopback_is_refused_before_anything_starts()
    {
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Tcp);
        // A socket created without an address family is dual-mode, so binding it to IPv6Any covers
        // every IPv4 and IPv6 interface, not just loopback.
        socket.Bind(new IPEndPoint(IPAddress.IPv6Any, 0));
        var database = Path.Combine(server.Root, "refused", Guid.NewGuid().ToString("N") + ".db");
        var options = server.Options(database);
        options.ListenSocket = socket;

        await Assert.ThrowsAsync<ArgumentException>(() => ProjectServerHost.StartAsync(options, CancellationToken.None));
        Assert.False(File.Exists(database));
    }

    private static async Task<HttpStatusCode> StatusAsync(HttpClient client, HttpRequestMessage request)
    {
        // Disposes both request and response, so callers can pass a freshly built request inline.
        // A request message can be sent only once, so each call needs a new one.
        using (request)
        using (var response = await client.SendAsync(request))
        {
            return response.StatusCode;
        }
    }
}
