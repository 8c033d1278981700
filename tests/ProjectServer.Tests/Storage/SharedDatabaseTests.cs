using System.Net;
using Microsoft.Extensions.Logging;
using System.Text.Json;
using ProjectServer.Model;
using Tests.Shared;

namespace ProjectServer.Tests.Storage;

/// <summary>Two server instances on one database: what one stores, the other serves.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedDatabaseTests(PostgresCluster cluster) : IDisposable
{
    private const string Query = "pid=42&platform=Google&version=1.0.3";
    private readonly Engines _engines = new(cluster);

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task A_project_change_acknowledged_by_one_instance_is_served_by_the_other_a_second_later(string engine)
    {
        var database = _engines.NewDatabase(engine);
        var clock = new SteppingClock();
        await using var writer = await ProjectServerHost.StartAsync(Options(database, clock));
        await using var reader = await ProjectServerHost.StartAsync(Options(database, clock));
        using var client = new HttpClient { BaseAddress = reader.BaseAddress };
        Assert.Equal("Circuit Rush", (await RecordAsync(client, ProjectServerOptions.DefaultSeedSignature)).CampaignsData![0].ProjectName);

        var project = writer.Store.ListProjects().Single(p => p.Id == 42);
        project.Campaigns["Google"][0].ProjectName = "Circuit Rush 2";
        writer.Store.SaveProject(project with { Signature = "rotated-signature" });
        clock.Advance(TimeSpan.FromSeconds(1.001));

        Assert.Equal("Circuit Rush 2", (await RecordAsync(client, "rotated-signature")).CampaignsData![0].ProjectName);
        using var old = await client.SendAsync(Requests.GetProject(Query, ProjectServerOptions.DefaultSeedSignature));
        Assert.Equal(HttpStatusCode.Unauthorized, old.StatusCode);
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task Reviews_posted_to_both_instances_are_each_stored_once(string engine)
    {
        var database = _engines.NewDatabase(engine);
        await using var first = await ProjectServerHost.StartAsync(Options(database, new SteppingClock()));
        await using var second = await ProjectServerHost.StartAsync(Options(database, new SteppingClock()));
        using var a = new HttpClient { BaseAddress = first.BaseAddress };
        using var b = new HttpClient { BaseAddress = second.BaseAddress };

        var answers = await Task.WhenAll(Enumerable.Range(0, 200).Select(async i =>
        {
            using var response = await (i % 2 == 0 ? a : b).SendAsync(Requests.AddReview(
                Query, ProjectServerOptions.DefaultSeedSignature, $"both-{i}", ("rating", "4"), ("review", $"from {i % 2}")));
            return response.StatusCode;
        }));

        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
        var stored = first.Store.ListReviews();
        Assert.Equal(Enumerable.Range(0, 200).Select(i => $"both-{i}").Order(), stored.Select(r => r.UserId).Order());
        Assert.Equal(stored.Count, stored.Select(r => r.Id).Distinct().Count());
    }

    [Fact]
    public async Task While_postgres_refuses_connections_cached_records_are_served_and_the_check_is_tried_again_only_now_and_then()
    {
        var database = _engines.NewDatabase(Engines.Postgres);
        var name = database[(database.LastIndexOf('/') + 1)..];
        var clock = new SteppingClock();
        var logs = new CapturedLogs();
        var options = Options(database, clock);
        options.MinimumLogLevel = LogLevel.Warning;
        options.ConfigureLogging = logging => logging.AddProvider(logs);
        await using var host = await ProjectServerHost.StartAsync(options);
        using var client = new HttpClient { BaseAddress = host.BaseAddress };
        var before = await RecordAsync(client, ProjectServerOptions.DefaultSeedSignature);

        Engines.Sql(cluster.Address("postgres"), $"ALTER DATABASE {name} ALLOW_CONNECTIONS false;");
        Engines.Sql(cluster.Address("postgres"), $"SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = '{name}';");
        for (var i = 0; i < 20; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(0.2));
            Assert.Equal(JsonSerializer.Serialize(before), JsonSerializer.Serialize(await RecordAsync(client, ProjectServerOptions.DefaultSeedSignature)));
        }

        Assert.Equal(1, logs.Lines.Count(l => l.Contains("Cannot check for project changes in PostgreSQL", StringComparison.Ordinal)));
        Engines.Sql(cluster.Address("postgres"), $"ALTER DATABASE {name} ALLOW_CONNECTIONS true;");
        Engines.Sql(database, "UPDATE projects SET signature = 'after-the-outage' WHERE id = 42;");
        clock.Advance(ProjectServer.Http.ProjectChangeWatch.AwayRetry);
        Assert.NotNull(await RecordAsync(client, "after-the-outage"));
    }

    private ProjectServerOptions Options(string database, TimeProvider clock) => new()
    {
        Database = database,
        VideosPath = Path.Combine(AppContext.BaseDirectory, "videos"),
        ConsoleLogging = false,
        Clock = clock,
        ReviewsPerAddress = 0,
    };

    private static async Task<Project> RecordAsync(HttpClient client, string signature)
    {
        using var response = await client.SendAsync(Requests.GetProject(Query, signature));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        return JsonSerializer.Deserialize<Project>(await response.Content.ReadAsStringAsync(), ServerJson.Options)!;
    }

    public void Dispose() => _engines.Dispose();

    /// <summary>Time that moves only when told, for wall-clock stamps and for elapsed time alike.</summary>
    private sealed class SteppingClock : TimeProvider
    {
        private long _ticks = TimeSpan.FromDays(1).Ticks;

        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => Interlocked.Read(ref _ticks);

        public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddTicks(GetTimestamp());

        public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);
    }
}
