/*
 * Covers what an operator relies on: health, readiness, metrics, who may read the metrics, and the
 * options that control them. Tests that only read or count use the fixture's shared server, so
 * they compare metrics before and after or accept a minimum. Tests that change access or break the
 * database start a host of their own. MetricsAsync fetches the metrics text and Value picks one
 * sample out of it by its exact name and labels.
 */
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;

namespace ProjectServer.Tests;

public sealed partial class OperationsTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    private const string RequestCount = "projectserver_http_request_duration_seconds_count";

    [Theory]
    [InlineData("/healthz", "up")]
    [InlineData("/readyz", "ready")]
    public async Task Health_and_readiness_answer_200_with_their_status(string path, string status)
    {
        using var response = await server.Client.GetAsync(path);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(status, (await Requests.JsonAsync(response)).GetProperty("status").GetString());
    }

    [Fact]
    public async Task Metrics_count_and_time_each_request_under_its_route_template_method_and_status()
    {
        // Value compares the whole label text, so the order route, method, status must match the
        // server's output exactly.
        const string read = "route=\"/orl/project\",method=\"GET\",status=\"200\"";
        const string refused = "route=\"/orl/project\",method=\"GET\",status=\"401\"";
        // Other tests in this class may already have sent such requests to the shared server, so
        // exact counts are taken as differences from this snapshot.
        var before = await MetricsAsync(server.Client);

        (await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, server.Signature))).Dispose();
        (await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, server.Signature))).Dispose();
        (await server.Client.SendAsync(Requests.GetProject(Requests.ProjectQuery, "wrong"))).Dispose();
        (await server.Client.GetAsync("/no/such/path-8c1f")).Dispose();
        (await server.Client.SendAsync(new HttpRequestMessage(new HttpMethod("BREW"), "/videos/some-file-8c1f.mp4"))).Dispose();
        var after = await MetricsAsync(server.Client);

        Assert.Equal(2, Value(after, RequestCount, read) - Value(before, RequestCount, read));
        Assert.True(Value(after, "projectserver_http_request_duration_seconds_sum", read) > Value(before, "projectserver_http_request_duration_seconds_sum", read));
        // The +Inf bucket of a histogram counts every observation, so it must hold at least the
        // two reads sent above.
        Assert.True(Value(after, "projectserver_http_request_duration_seconds_bucket", read + ",le=\"+Inf\"") >= 2);
        Assert.Equal(1, Value(after, RequestCount, refused) - Value(before, RequestCount, refused));
        // An unmatched path is counted under the route "none". Keeping the path itself would let
        // clients create any number of series.
        Assert.True(Value(after, RequestCount, "route=\"none\",method=\"GET\",status=\"404\"") >= 1);
        // BREW on a video path is answered 405 and counted with the method "other", for the same
        // reason as the unmatched path.
        Assert.True(Value(after, RequestCount, "route=\"none\",method=\"other\",status=\"405\"") >= 1);
        // Raw paths and unknown methods never become labels.
        Assert.DoesNotContain("8c1f", after, StringComparison.Ordinal);
        Assert.DoesNotContain("BREW", after, StringComparison.Ordinal);
        Assert.True(Value(after, "projectserver_database_duration_seconds_count", "operation=\"load_project\"") >= 1);
        Assert.True(Value(after, "projectserver_database_duration_seconds_count", "operation=\"projects_version\"") >= 1);
    }

    [Fact]
    public async Task Metrics_show_the_review_queue_and_the_time_spent_storing_reviews()
    {
        using var posted = await server.Client.SendAsync(Requests.AddReview(Requests.ProjectQuery, server.Signature, "metrics-user", ("rating", "4")));
        Assert.Equal(HttpStatusCode.OK, posted.StatusCode);

        var metrics = await MetricsAsync(server.Client);

        // The review has been answered by now, so it must have left the queue. The labels are
        // empty because this gauge has none.
        Assert.Equal(0, Value(metrics, "projectserver_review_queue_length", ""));
        Assert.True(Value(metrics, "projectserver_review_queue_capacity", "") > 0);
        Assert.True(Value(metrics, "projectserver_database_duration_seconds_count", "operation=\"insert_reviews\"") >= 1);
    }

    [Theory]
    [InlineData(false, null, false, HttpStatusCode.OK)]
    [InlineData(false, "203.0.113.5", false, HttpStatusCode.Forbidden)]
    [InlineData(false, "127.0.0.1", false, HttpStatusCode.Forbidden)]
    [InlineData(false, "203.0.113.5", true, HttpStatusCode.Forbidden)]
    [InlineData(true, "203.0.113.5", false, HttpStatusCode.OK)]
    [InlineData(true, "203.0.113.5", true, HttpStatusCode.OK)]
    public async Task Metrics_answer_this_host_only_unless_opened(bool open, string? forwardedFor, bool loopbackIsTrustedProxy, HttpStatusCode expected)
    {
        var options = server.Options(Path.Combine(server.Root, "metrics-access", Guid.NewGuid().ToString("N") + ".db"));
        options.MetricsOpen = open;
        if (loopbackIsTrustedProxy)
        {
            options.TrustedProxies = [IPAddress.Loopback];
        }

        await using var host = await ProjectServerHost.StartAsync(options, CancellationToken.None);
        using var client = new HttpClient { BaseAddress = host.BaseAddress };
        using var request = new HttpRequestMessage(HttpMethod.Get, "/metrics");
        if (forwardedFor is not null)
        {
            // Added without validation, so the header goes out exactly as the case spells it.
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        }

        using var response = await client.SendAsync(request);

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.OK)
        {
            Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
            // The version parameter belongs to the Prometheus text format, not to this server;
            // scrapers use it to choose a parser.
            Assert.Equal("0.0.4", response.Content.Headers.ContentType?.Parameters.Single(p => p.Name == "version").Value);
            Assert.Contains("# TYPE projectserver_http_request_duration_seconds histogram", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        else
        {
            // The refusal must name the option that opens the metrics, so the operator can act on
            // it.
            Assert.Contains("--metrics-access any", (await Requests.JsonAsync(response)).GetProperty("detail").GetString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The names are matched by string in the test below. "folder removed" has no branch there,
    /// since deleting the folder is the whole breakage, and a misspelt name would silently behave
    /// like it.
    /// </summary>
    public static TheoryData<string> Breakages => ["folder removed", "not a database", "no tables"];

    [Theory]
    [MemberData(nameof(Breakages))]
    public async Task Readiness_fails_with_503_while_health_holds_when_the_database_cannot_serve(string breakage)
    {
        var folder = Path.Combine(server.Root, "readiness", Guid.NewGuid().ToString("N"));
        var database = Path.Combine(folder, "server.db");
        await using var host = await ProjectServerHost.StartAsync(server.Options(database), CancellationToken.None);
        using var client = new HttpClient { BaseAddress = host.BaseAddress };
        // Readiness is confirmed first, so the later 503 can only come from the breakage made
        // while the host is running.
        using (var ready = await client.GetAsync("/readyz"))
        {
            Assert.Equal(HttpStatusCode.OK, ready.StatusCode);
        }

        Directory.Delete(folder, recursive: true);
        if (breakage == "not a database")
        {
            Directory.CreateDirectory(folder);
            // The file exists and can be read, but its content has no SQLite header, so checking
            // that the file is present would not be enough.
            await File.WriteAllTextAsync(database, new string('x', 8192));
        }
        else if (breakage == "no tables")
        {
            Directory.CreateDirectory(folder);
            // Without pooling, the connection really closes at the end of this block, so the file
            // is released before the server is asked again.
            using var empty = new SqliteConnection($"Data Source={database};Pooling=False");
            empty.Open();
            using var command = empty.CreateCommand();
            // This makes a valid SQLite file with an unrelated table, so opening the database
            // succeeds and only a look at the expected tables reveals the fault.
            command.CommandText = "CREATE TABLE other (id INTEGER);";
            command.ExecuteNonQuery();
        }

        using var response = await client.GetAsync("/readyz");
        using var health = await client.GetAsync("/healthz");

        Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
        var body = await Requests.JsonAsync(response);
        Assert.Equal("not ready", body.GetProperty("status").GetString());
        // The answer may say what is wrong but must not reveal where the database lies on disk.
        Assert.DoesNotContain(folder, body.GetProperty("detail").GetString(), StringComparison.Ordinal);
        // Health stays 200 because the process itself still runs; only its ability to serve is
        // gone.
        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
    }

    [Theory]
    [InlineData("--log-format", "xml")]
    [InlineData("--metrics-access", "all")]
    public async Task A_malformed_operations_option_stops_the_program_before_it_serves(string name, string value)
    {
        // Nothing creates this file beforehand, so its absence shows that the option was rejected
        // before the database was opened.
        var database = Path.Combine(server.Root, "refused", Guid.NewGuid().ToString("N") + ".db");

        Assert.Equal(2, await Program.Main(["--db", database, name, value]));
        Assert.False(File.Exists(database));
    }

    private static async Task<string> MetricsAsync(HttpClient client)
    {
        using var response = await client.GetAsync("/metrics");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>The sample of <paramref name="name"/> with exactly <paramref name="labels"/>; 0 when there is none yet.</summary>
    private static double Value(string metrics, string name, string labels)
    {
        // Builds the series as it is printed, for example name{operation="load_project"}, or the
        // bare name when there are no labels.
        var series = labels.Length == 0 ? name : name + "{" + labels + "}";
        foreach (Match match in SampleLine().Matches(metrics))
        {
            if (match.Groups[1].Value == series)
            {
                // Metrics always use a dot as the decimal separator, so parsing must not follow
                // the machine's culture.
                return double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    /// <summary>
    /// Matches lines of exactly two fields, which skips the # HELP and # TYPE lines. A label value
    /// containing a space would not match, nor would lines ending in a carriage return.
    /// </summary>
    [GeneratedRegex(@"^(\S+) (\S+)$", RegexOptions.Multiline)]
    private static partial Regex SampleLine();
}
