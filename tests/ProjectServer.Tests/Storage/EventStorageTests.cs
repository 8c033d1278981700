using System.Globalization;
using ProjectServer.Storage;
using Tests.Shared;

namespace ProjectServer.Tests.Storage;

/// <summary>The collector's events in each engine.</summary>
[Collection(PostgresCollection.Name)]
public sealed class EventStorageTests(PostgresCluster cluster) : IDisposable
{
    private readonly Engines _engines = new(cluster);

    public void Dispose() => _engines.Dispose();

    private static NewEventBatch Batch(string id, string user, int count) => new(
        42, "Google", "1.0.3", user, id,
        [.. Enumerable.Range(1, count).Select(n => new NewEvent(n, "design", "event_" + n, "2026-01-02T03:04:05.000Z", "{\"n\":" + n + "}"))],
        new DateTimeOffset(2026, 1, 2, 3, 4, 6, TimeSpan.Zero));

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public async Task The_same_batch_sent_at_once_through_several_instances_is_stored_once(string engine)
    {
        var database = _engines.NewDatabase(engine);
        var stores = Enumerable.Range(0, 4).Select(_ => _engines.Open(database)).ToList();
        stores[0].Initialize(ProjectServerOptions.DefaultSeedSignature);
        using var start = new Barrier(stores.Count);

        var answers = await Task.WhenAll(stores.Select(store => Task.Run(() =>
        {
            start.SignalAndWait();
            return store.AddEventBatch(Batch("batch-1", "player-1", 20));
        })));

        Assert.Single(answers, stored => stored);
        var events = stores[1].ListEvents(42);
        Assert.Equal(Enumerable.Range(1, 20).Select(n => (long)n), events.Select(e => e.ClientNumber));
        Assert.All(events, e => Assert.Equal(("player-1", "batch-1", "2026-01-02T03:04:05.000Z"), (e.UserId, e.BatchId, e.EventTime)));
        Assert.Equal(new DateTimeOffset(2026, 1, 2, 3, 4, 6, TimeSpan.Zero), events[0].ReceivedAt);
        Assert.True(stores[2].AddEventBatch(Batch("batch-2", "player-1", 1)));
        Assert.Equal(21, stores[3].ListEvents().Count);
        Assert.Empty(stores[3].ListEvents(7));
    }

    private static readonly DateOnly March12 = new(2026, 3, 12);
    private static readonly DateOnly March13 = new(2026, 3, 13);

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public void A_range_of_days_reads_only_the_events_counted_under_them_and_each_user_s_first_day_ever(string engine)
    {
        var store = _engines.Open(_engines.NewDatabase(engine));
        store.Initialize(ProjectServerOptions.DefaultSeedSignature);
        foreach (var (project, user, batch, time, received) in Range)
        {
            Assert.True(store.AddEventBatch(new NewEventBatch(project, "Google", "1.0.3", user, batch,
                [new NewEvent(1, "session", "session_start", time, "{}")], DateTimeOffset.Parse(received, CultureInfo.InvariantCulture))));
        }

        Assert.Equal(["in-12", "no-time-13", "late-13"], store.ListEvents(42, March12, March13).Select(e => e.BatchId));
        Assert.Equal(new Dictionary<string, DateOnly> { ["old"] = new(2026, 3, 11), ["new"] = March13 }, store.FirstEventDays(42, March12, March13));
    }

    [Theory]
    [MemberData(nameof(Engines.Both), MemberType = typeof(Engines))]
    public void Events_stored_before_days_were_kept_get_theirs_when_the_schema_moves_on(string engine)
    {
        var database = _engines.NewDatabase(engine);
        _engines.Open(database).Initialize(ProjectServerOptions.DefaultSeedSignature);
        Engines.Sql(database, "DROP INDEX analytics_events_by_day;");
        Engines.Sql(database, "DROP INDEX analytics_events_by_user;");
        Engines.Sql(database, "ALTER TABLE analytics_events DROP COLUMN event_day;");
        Engines.Sql(database, "DELETE FROM schema_migrations WHERE version = 5;");
        foreach (var (project, user, batch, time, received) in Range)
        {
            Engines.Sql(database, $"""
                INSERT INTO analytics_events (project_id, platform, version, user_id, batch_id, client_number, category, event_id, event_time, received_at, body)
                VALUES ({project}, 'Google', '1.0.3', '{user}', '{batch}', 1, 'session', 'session_start', '{time}', '{received}', '{"{}"}');
                """);
        }

        var store = _engines.Open(database);
        store.Initialize(null);

        Assert.Equal(["in-12", "no-time-13", "late-13"], store.ListEvents(42, March12, March13).Select(e => e.BatchId));
        Assert.Equal(March13, store.FirstEventDays(42, March12, March13)["new"]);
    }

    // Received times as the server writes them; a device time that does not read counts on the day received.
    private static readonly (int Project, string User, string Batch, string Time, string Received)[] Range =
    [
        (42, "old", "before-11", "2026-03-11T23:59:59.000Z", "2026-03-12T00:00:01.0000000Z"),
        (42, "old", "in-12", "2026-03-12T08:00:00.000Z", "2026-03-12T08:00:01.0000000Z"),
        (42, "new", "no-time-13", "not a time", "2026-03-13T10:00:00.0000000Z"),
        (42, "new", "late-13", "2026-03-13T23:00:00.000Z", "2026-03-20T09:00:00.0000000Z"),
        (42, "later", "after-14", "2026-03-14T00:00:00.000Z", "2026-03-14T00:00:01.0000000Z"),
        (7, "elsewhere", "other-project-12", "2026-03-12T08:00:00.000Z", "2026-03-12T08:00:01.0000000Z"),
    ];
}
