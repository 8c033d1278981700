/*
 * Runs the named server setups in turn under a timed mix of requests and turns the results into an
 * exit code. RunAsync chooses the database and the number of servers, RunSetupAsync starts them
 * and reports, and RoundAsync drives the clients, once as a discarded warm-up and once for the
 * figures. A setup's verdict travels back as a bool, and RunAsync counts the false ones. The
 * temporary folder and the PostgreSQL cluster outlive the single setups, so RunAsync removes them
 * only after RunSetupAsync has stopped its servers.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Json;
using ThrowawayPostgres;

namespace ProjectServer.Bench;

/// <summary>
/// The studio-scale load: the built server as its own process over SQLite, over PostgreSQL, and as two processes on one
/// PostgreSQL database (distinct loopback ports, the clients spread over both), each setup in turn. Concurrent
/// clients each keep one connection and mix project reads (70 %), review posts (15 %) and analytics batches of
/// <see cref="EventsPerBatch"/> events (15 %), every post from a fresh user id, with the per-address limits off (all
/// clients share loopback). The PostgreSQL cluster is the benchmark's own, started with durable commits. Fails (exit
/// code 1) on any answer other than 200 or a broken connection.
/// </summary>
internal static class LoadBench
{
    private const int EventsPerBatch = 20;
    private const string Query = "?pid=42&platform=Google&version=1.0.3";
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(3);
    private static readonly string[] Unlimited = ["--reviews-per-address", "0", "--event-batches-per-address", "0"];

    /// <summary>
    /// A failed setup doesn't stop the ones after it, but an unknown name returns 1 at once, after
    /// the setups before it have already run. An empty list of setups returns 0.
    /// </summary>
    public static async Task<int> RunAsync(int clients, TimeSpan duration, IReadOnlyList<string> setups)
    {
        var folder = Path.Combine(Path.GetTempPath(), "projectserver-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        PostgresCluster? cluster = null;
        var failures = 0;
        try
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clients} clients, {duration.TotalSeconds:F0} s a setup after {WarmUp.TotalSeconds:F0} s of warm-up; {Environment.ProcessorCount} cores"));
            foreach (var setup in setups)
            {
                string database;
                int instances;
                switch (setup)
                {
                    case "sqlite":
                        (database, instances) = (Path.Combine(folder, "load.db"), 1);
                        break;
                    case "postgres" or "postgres-2":
                        if (cluster is null)
                        {
                            // Started by the first PostgreSQL setup and reused by later ones, so
                            // an SQLite-only run needs no cluster. The variable is set before
                            // InitializeAsync, so the finally block disposes the cluster even when
                            // that call throws.
                            cluster = new PostgresCluster(durable: true);
                            await cluster.InitializeAsync();
                        }

                        (database, instances) = (cluster.CreateDatabase(), setup == "postgres" ? 1 : 2);
                        break;
                    default:
                        Console.WriteLine($"unknown setup '{setup}' (sqlite, postgres, postgres-2)");
                        return 1;
                }

                failures += await RunSetupAsync(setup, database, instances, clients, duration) ? 0 : 1;
            }
        }
        finally
        {
            if (cluster is not null)
            {
                await cluster.DisposeAsync();
            }

            Directory.Delete(folder, recursive: true);
        }

        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// True only when every server is still running after the measured round and that round had no
    /// unexpected answer and no broken connection. Request failures during the warm-up aren't
    /// counted, but a server that ended then still fails the setup.
    /// </summary>
    private static async Task<bool> RunSetupAsync(string setup, string database, int instances, int clients, TimeSpan duration)
    {
        var servers = new List<ServerProcess>();
        var handlers = new List<SocketsHttpHandler>();
        var http = new List<HttpClient>();
        try
        {
            // One after the other, so the second also meets a database the first has already migrated and seeded.
            for (var i = 0; i < instances; i++)
            {
                servers.Add(await ServerProcess.StartAsync(["--db", database, .. Unlimited]));
                // The connection limit equals the number of clients, so no worker waits for
                // another's connection. The idle timeout keeps the connections opened in the
                // warm-up for the measured round.
                var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) };
                handlers.Add(handler);
                // Servers and clients are added in step, so one index means the same instance in
                // both lists. A request that reaches the 60 s timeout throws
                // TaskCanceledException, which the round counts as broken.
                http.Add(new HttpClient(handler) { BaseAddress = servers[^1].BaseAddress, Timeout = TimeSpan.FromSeconds(60) });
            }

            await RoundAsync(http, clients, WarmUp);
            var loadBefore = LoadAverage();
            // Read after the warm-up so that its checks drop out of the difference. Task.WhenAll
            // keeps the order of its inputs, so Zip below pairs each instance with itself.
            var checksBefore = await Task.WhenAll(http.Select(ChangeChecks.ReadAsync));
            var round = await RoundAsync(http, clients, duration);
            var checks = (await Task.WhenAll(http.Select(ChangeChecks.ReadAsync))).Zip(checksBefore, (after, before) => after - before).ToList();
            var alive = servers.All(s => !s.HasExited);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{setup}: {instances} instance{(instances == 1 ? "" : "s")} ({string.Join(", ", servers.Select(s => s.BaseAddress))}); load average {loadBefore} before, {LoadAverage()} after"));
            Console.WriteLine("  project reads:  " + round.Reads.Describe(duration));
            Console.WriteLine("  review posts:   " + round.Reviews.Describe(duration));
            // Rates divide by the requested duration: 3,000 batches of 20 events in 30 s print as
            // 2,000 events/s.
            Console.WriteLine("  event batches:  " + round.Batches.Describe(duration) + string.Create(CultureInfo.InvariantCulture,
                $" ({round.Batches.Count * EventsPerBatch / duration.TotalSeconds:F0} events/s)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  all: {(round.Reads.Count + round.Reviews.Count + round.Batches.Count) / duration.TotalSeconds:F0} requests/s; reads over 50 ms: {round.SlowReads}; {round.Unexpected} unexpected answers, {round.Broken} broken connections{(alive ? "" : "; a server ended")}"));
            for (var i = 0; i < servers.Count; i++)
            {
                Console.WriteLine($"  {servers[i].BaseAddress}: {checks[i]}");
            }

            if (round.Unexpected + round.Broken > 0 || !alive)
            {
                foreach (var server in servers)
                {
                    Console.WriteLine("  last lines of " + server.BaseAddress + ":\n  " + server.Output);
                }
            }

            return alive && round.Unexpected == 0 && round.Broken == 0;
        }
        finally
        {
            // Clients and handlers go first, closing their connections before the servers are
            // stopped. The lists hold whatever was started, so a failed start of the second server
            // still stops the first.
            http.ForEach(c => c.Dispose());
            handlers.ForEach(h => h.Dispose());
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    private sealed record Round(Latencies Reads, Latencies Reviews, Latencies Batches, int SlowReads, int Unexpected, int Broken);

    /// <summary>
    /// Each worker sends one request at a time until the shared deadline. The deadline is checked
    /// only between requests, so one already under way is finished and counted.
    /// </summary>
    private static async Task<Round> RoundAsync(List<HttpClient> instances, int clients, TimeSpan duration)
    {
        var reads = new Latencies();
        var reviews = new Latencies();
        var batches = new Latencies();
        int slowReads = 0, unexpected = 0, broken = 0;
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var workers = Enumerable.Range(0, clients).Select(worker => Task.Run(async () =>
        {
            // With two instances, even-numbered workers use the first and odd-numbered ones the
            // second.
            var client = instances[worker % instances.Count];
            // Seeded with the worker's number, so a worker draws the same sequence of request
            // kinds in every round.
            var random = new Random(worker);
            // List isn't thread-safe, so each worker fills its own three.
            var (readPart, reviewPart, batchPart) = (reads.Part(), reviews.Part(), batches.Part());
            while (Stopwatch.GetTimestamp() < end)
            {
                // Of 0 to 19, 0–13 is a read (14/20, 70 %), 14–16 a review (3/20, 15 %) and 17–19
                // a batch (15 %). The tests on roll below must keep the same bounds.
                var roll = random.Next(20);
                using var request = roll < 14 ? ProjectRead() : roll < 17 ? ReviewPost() : EventBatch();
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await client.SendAsync(request);
                    await response.Content.ReadAsByteArrayAsync();
                    var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    (roll < 14 ? readPart : roll < 17 ? reviewPart : batchPart).Add(ms);
                    // An answer other than 200 has already added its latency, but it can't count
                    // as a slow read.
                    if (response.StatusCode != HttpStatusCode.OK)
                    {
                        Interlocked.Increment(ref unexpected);
                    }
                    else if (roll < 14 && ms > 50)
                    {
                        Interlocked.Increment(ref slowReads);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    // A broken request leaves no latency, and the worker carries on. Other
                    // exception types end the worker and surface from Task.WhenAll.
                    Interlocked.Increment(ref broken);
                }
            }
        })).ToList();
        // Latencies sorts and caches its values on first use, so every worker must be done before
        // a count or percentile is read.
        await Task.WhenAll(workers);
        return new Round(reads, reviews, batches, slowReads, unexpected, broken);
    }

    private static HttpRequestMessage ProjectRead() => Signed(new HttpRequestMessage(HttpMethod.Get, "/orl/project" + Query));

    private static HttpRequestMessage ReviewPost()
    {
        var request = Signed(new HttpRequestMessage(HttpMethod.Post, "/review/add" + Query)
        {
            Content = new FormUrlEncodedContent([new("rating", "4"), new("review", "Fixed the fuse box in one go.")]),
        });
        request.Headers.TryAddWithoutValidation("userid", Guid.NewGuid().ToString("N"));
        return request;
    }

    /// <summary>
    /// Events are numbered 1 to 20 within the batch, and each batch gets a fresh id. The @ only
    /// escapes the C# keyword; the JSON property is "event".
    /// </summary>
    private static HttpRequestMessage EventBatch()
    {
        var events = Enumerable.Range(1, EventsPerBatch).Select(n => new
        {
            n,
            @event = new { category = "progression", event_id = "level:complete", time = "2026-01-01T00:00:00Z", level = 3, mode = "career", seconds = 96 },
        });
        var request = Signed(new HttpRequestMessage(HttpMethod.Post, "/analytics/events" + Query)
        {
            Content = JsonContent.Create(new { batch_id = Guid.NewGuid().ToString("N"), events }),
        });
        request.Headers.TryAddWithoutValidation("userid", Guid.NewGuid().ToString("N"));
        return request;
    }

    /// <summary>
    /// Changes the message it is given and returns that same one, so callers can wrap its
    /// construction.
    /// </summary>
    private static HttpRequestMessage Signed(HttpRequestMessage request)
    {
        request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
        return request;
    }

    /// <summary>
    /// Keeps the first three fields, so "0.52 0.58 0.59 1/467 1234" gives "0.52 0.58 0.59". A
    /// missing file throws and ends the run.
    /// </summary>
    private static string LoadAverage() => string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
}
