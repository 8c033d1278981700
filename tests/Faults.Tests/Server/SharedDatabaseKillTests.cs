using System.Collections.Concurrent;
using System.Net;
using Faults.Tests.Support;
using ProjectServer.Storage;
using Tests.Shared;

namespace Faults.Tests.Server;

/// <summary>Two server processes on one PostgreSQL database, one of them killed with SIGKILL in the middle of a burst.</summary>
[Collection(ProcessWide.Name)]
public sealed class SharedDatabaseKillTests
{
    private const int DescriptorLimit = 4096;
    private const int Clients = 48;
    private const int EventsPerBatch = 100;

    /// <summary>
    /// The posts of the burst, each told apart by its number. Every kind of row the instances store gets a burst here:
    /// each is checked the same way, by the numbers of the rows it stores (post i stores rows i * RowsPerPost on).
    /// </summary>
    private static readonly Burst[] Bursts =
    [
        new("reviews", 5000, 1, i => LoggedServer.ReviewPost($"burst-{i}", i % 6, $"review {i}"),
            database => new PostgresProjectStore(database).ListReviews().Select(r => int.Parse(r.UserId["burst-".Length..])).ToList()),
        // 50,000 events: each batch from a player of its own, and its events numbered on from the batch's first row.
        new("events", 500, EventsPerBatch, i => LoggedServer.EventPost($"burst-{i}", $"batch-{i}", i * EventsPerBatch + 1, EventsPerBatch),
            database => new PostgresProjectStore(database).ListEvents().Select(e => (int)e.ClientNumber - 1).ToList()),
    ];

    [Fact]
    public async Task Every_post_acknowledged_by_either_instance_is_stored_exactly_once_when_one_is_killed_halfway()
    {
        var check = FaultLedger.Begin();
        var cluster = new PostgresCluster();
        await cluster.InitializeAsync();
        try
        {
            // Each burst on a database and a pair of instances of its own, so every one of them meets a kill halfway.
            foreach (var burst in Bursts)
            {
                var database = cluster.CreateDatabase();
                string[] unlimited = ["--db", database, "--reviews-per-address", "0", "--event-batches-per-address", "0"];
                using var doomed = new ChildServer(DescriptorLimit, unlimited);
                using var survivor = new ChildServer(DescriptorLimit, unlimited);
                using var toDoomed = new HttpClient { BaseAddress = await doomed.AddressAsync(), Timeout = TimeSpan.FromSeconds(60) };
                using var toSurvivor = new HttpClient { BaseAddress = await survivor.AddressAsync(), Timeout = TimeSpan.FromSeconds(60) };
                Assert.DoesNotContain(PostgresCluster.PasswordText, doomed.Output() + survivor.Output(), StringComparison.Ordinal);

                var outcome = await RunAsync(burst, toDoomed, toSurvivor, () =>
                {
                    doomed.KillHard();
                    FaultLedger.Fault();
                });

                var stored = burst.Stored(database);
                var acknowledgedRows = outcome.Acknowledged.SelectMany(burst.Rows).ToList();
                var unansweredRows = outcome.Unanswered.SelectMany(burst.Rows).ToList();
                Assert.Empty(outcome.Refused);
                Assert.NotEmpty(outcome.Unanswered);
                Assert.All(outcome.Unanswered, i => Assert.True(outcome.SentToDoomed.Contains(i), $"{burst.Name} {i} went unanswered by the survivor"));
                Assert.Empty(stored.GroupBy(i => i).Where(g => g.Count() > 1).Select(g => g.Key));
                Assert.Empty(acknowledgedRows.Except(stored));
                Assert.Empty(stored.Except(acknowledgedRows).Except(unansweredRows));
                // A post the killed instance never answered is stored whole or not at all.
                var storedSet = stored.ToHashSet();
                Assert.All(outcome.Unanswered, i => Assert.Contains(burst.Rows(i).Count(storedSet.Contains), new[] { 0, burst.RowsPerPost }));
                Assert.Equal(burst.Count, outcome.Acknowledged.Count + outcome.Unanswered.Count);
            }

            check.Held();
        }
        finally
        {
            await cluster.DisposeAsync();
        }
    }

    /// <summary>
    /// Posts the burst from <see cref="Clients"/> clients at once, every second post to the doomed instance until it is
    /// killed (once half the burst was answered) and to the survivor from then on. A post left unanswered is not sent
    /// again: the killed instance may have stored it, so only a post an instance acknowledged must be found.
    /// </summary>
    private static async Task<Outcome> RunAsync(Burst burst, HttpClient toDoomed, HttpClient toSurvivor, Action kill)
    {
        var outcome = new Outcome();
        var next = -1;
        var answered = 0;
        var killed = 0;
        async Task Client()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < burst.Count)
            {
                var doomed = Volatile.Read(ref killed) == 0 && i % 2 == 0;
                if (doomed)
                {
                    outcome.SentToDoomed.Add(i);
                }

                try
                {
                    using var response = await (doomed ? toDoomed : toSurvivor).SendAsync(burst.Post(i));
                    if (response.StatusCode == HttpStatusCode.OK)
                    {
                        outcome.Acknowledged.Add(i);
                    }
                    else
                    {
                        outcome.Refused.Add($"{i}: {(int)response.StatusCode}");
                    }
                }
                catch (HttpRequestException) when (doomed)
                {
                    outcome.Unanswered.Add(i);
                }

                if (Interlocked.Increment(ref answered) == burst.Count / 2)
                {
                    kill();
                    Volatile.Write(ref killed, 1);
                }
            }
        }

        await Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => Task.Run(Client)));
        return outcome;
    }

    private sealed record Burst(string Name, int Count, int RowsPerPost, Func<int, HttpRequestMessage> Post, Func<string, List<int>> Stored)
    {
        public IEnumerable<int> Rows(int post) => Enumerable.Range(post * RowsPerPost, RowsPerPost);
    }

    private sealed class Outcome
    {
        public ConcurrentBag<int> Acknowledged { get; } = [];

        public ConcurrentBag<int> Unanswered { get; } = [];

        public ConcurrentBag<int> SentToDoomed { get; } = [];

        public ConcurrentBag<string> Refused { get; } = [];
    }
}
