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
}
