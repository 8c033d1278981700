/*
 * Sends valid and malformed requests with both the right and a wrong signature to the fixture's
 * server, then searches its captured log lines for either signature.
 */
namespace ProjectServer.Tests;

public sealed class LoggingTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    [Fact]
    public async Task The_signature_never_reaches_the_log_even_at_trace_level()
    {
        var wrong = "orl-signature-WRONG" + new string('q', 25);
        foreach (var signature in new[] { server.Signature, wrong })
        {
            (await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, signature))).Dispose();
            (await server.Client.SendAsync(Requests.GetProject("pid=x&platform=Google&version=1", signature))).Dispose();
            (await server.Client.SendAsync(Requests.AddReview(Requests.ProjectQuery, signature, "log-user", ("rating", "5")))).Dispose();
            (await server.Client.SendAsync(Requests.AddReview(Requests.ProjectQuery, signature, "log-user", ("rating", "9")))).Dispose();
        }

        // The two positive checks come first because an empty log would pass the negative ones.
        // The signature search ignores case, so a lower-cased or upper-cased copy is caught too.
        var lines = server.Logs.Lines.ToList();
        Assert.Contains(lines, l => l.Contains("GET /orl/project -> 200", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("POST /review/add -> 401", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(server.Signature, StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(lines, l => l.Contains("WRONG", StringComparison.Ordinal));
    }
}
