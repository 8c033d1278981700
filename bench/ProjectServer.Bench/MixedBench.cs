/*
 * Starts the server in the benchmark's own process over a temporary database and drives it through
 * one shared HttpClient. RunAsync calls RoundAsync for each stretch of load; RoundAsync starts one
 * task per reader and writer, and each task times its requests with TimedAsync. Two rounds come
 * first and their results are dropped; then each pair runs a round without writers followed by one
 * with them. The rounds' latencies and error counts are kept in two lists, from which the totals
 * and the exit code are worked out.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace ProjectServer.Bench;

/// <summary>
/// Project reads alone, then the same readers with review writers beside them, for the same time each, in a few such
/// pairs so that load from elsewhere on the machine falls on both sides alike; figures per pair and over all. The server's
/// review limits are in force and the writers stay below them, as many players each posting once would: every post has
/// a fresh user id and a client address (loopback is a trusted proxy and the writer names it in X-Forwarded-For) that
/// posts no more than its limit allows, and each writer posts once per interval (a post that takes longer delays the
/// next one). Stored posts and 429s are timed apart. With unlimited, the per-address limit is off. Fails (exit code
/// 1) on any other answer than 200 or 429.
/// </summary>
internal static class MixedBench
{
    public static async Task<int> RunAsync(int readers, int writers, TimeSpan duration, TimeSpan postInterval, int pairs, bool unlimited)
    {
        var folder = Path.Combine(Path.GetTempPath(), "projectserver-mixed-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new ProjectServerOptions
            {
                DatabasePath = Path.Combine(folder, "bench.db"),
                TrustedProxies = [IPAddress.Loopback],
            };
            if (unlimited)
            {
                options.ReviewsPerAddress = 0;
            }

            await using var host = await ProjectServerHost.StartAsync(options);
            // One connection for each reader and writer, so that no request waits in the client
            // for a free one; such a wait would count as the server's latency.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = readers + writers, UseProxy = false };
            using var client = new HttpClient(handler) { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };

            // Zero means no limit, so it becomes int.MaxValue here: RoundAsync divides by this
            // number, and with int.MaxValue the posts share one address.
            var perAddress = options.ReviewsPerAddress == 0 ? int.MaxValue : options.ReviewsPerAddress;
            // These two rounds take the first connections and first-run costs out of the measured
            // pairs; their numbers, errors included, aren't used.
            await RoundAsync(client, readers, writers, TimeSpan.FromSeconds(3), postInterval, perAddress, round: 1);
            await RoundAsync(client, readers, 0, TimeSpan.FromSeconds(2), postInterval, perAddress, round: 2);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{readers} readers, {writers} writers each posting every {postInterval.TotalMilliseconds:F0} ms ({(unlimited ? "no per-address limit" : $"limits {options.ReviewsPerAddress} posts per address and {options.ReviewsPerUserId} per user id in {options.ReviewLimitWindow.TotalMinutes:F0} min")}), {pairs} pairs of {duration.TotalSeconds:F0} s rounds, {host.BaseAddress}"));
            var alones = new List<Round>();
            var mixeds = new List<Round>();
            for (var pair = 0; pair < pairs; pair++)
            {
                // Each round has a number of its own, which becomes the second octet of its
                // writers' addresses: pair 0 uses 3 and 4, pair 1 uses 5 and 6. A number used
                // twice would bring back addresses that have already spent their posts within the
                // limit window.
                var alone = await RoundAsync(client, readers, 0, duration, postInterval, perAddress, round: 3 + 2 * pair);
                var mixed = await RoundAsync(client, readers, writers, duration, postInterval, perAddress, round: 4 + 2 * pair);
                alones.Add(alone);
                mixeds.Add(mixed);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pair {pair + 1}: reads {alone.Reads.Count / duration.TotalSeconds:F0}/s alone (p99 {alone.Reads.Percentile(0.99):F2} ms), {mixed.Reads.Count / duration.TotalSeconds:F0}/s with writers (p99 {mixed.Reads.Percentile(0.99):F2} ms): {100.0 * mixed.Reads.Count / alone.Reads.Count:F1} %, p99 x{mixed.Reads.Percentile(0.99) / alone.Reads.Percentile(0.99):F2}; stored posts p99 {mixed.Stored.Percentile(0.99):F2} ms"));
            }

            var all = duration * pairs;
            var readsAlone = Latencies.Of(alones.Select(r => r.Reads));
            var readsMixed = Latencies.Of(mixeds.Select(r => r.Reads));
            Console.WriteLine("all pairs:");
            Console.WriteLine("reads alone:        " + readsAlone.Describe(all));
            Console.WriteLine("reads with writers: " + readsMixed.Describe(all));
            Console.WriteLine("stored posts:       " + Latencies.Of(mixeds.Select(r => r.Stored)).Describe(all));
            Console.WriteLine("posts answered 429: " + Latencies.Of(mixeds.Select(r => r.Refused)).Describe(all));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"reads with writers keep {100.0 * readsMixed.Count / readsAlone.Count:F1} % of their throughput, p99 x{readsMixed.Percentile(0.99) / readsAlone.Percentile(0.99):F2}"));
            var errors = alones.Sum(r => r.Errors) + mixeds.Sum(r => r.Errors);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"errors: {errors}, reviews in the database: {host.Store.ListReviews().Count}"));
            return errors == 0 ? 0 : 1;
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so it no longer
            // works in the folder. The folder may be missing when the start failed early.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Reads holds the time of every read, failed ones too, while a post that fails appears only in
    /// Errors.
    /// </summary>
    private sealed record Round(Latencies Reads, Latencies Stored, Latencies Refused, int Errors);

    /// <summary>
    /// Runs the readers and writers side by side until a common end time and returns once the last
    /// request is answered. The end is checked only before a request starts, so requests begun just
    /// before it still count.
    /// </summary>
    private static async Task<Round> RoundAsync(HttpClient client, int readers, int writers, TimeSpan duration, TimeSpan postInterval, int perAddress, int round)
    {
        // Shared by the writers; starting at -1 makes the first increment give 0.
        var posts = -1;
        var reads = new Latencies();
        var stored = new Latencies();
        var refused = new Latencies();
        var errors = 0;
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var tasks = new List<Task>();
        for (var i = 0; i < readers; i++)
        {
            // One part per task, taken before the task starts, so no two tasks add to the same
            // part.
            var part = reads.Part();
            tasks.Add(Task.Run(async () =>
            {
                while (Stopwatch.GetTimestamp() < end)
                {
                    using var request = new HttpRequestMessage(HttpMethod.Get, "/orl/project?pid=42&platform=Google&version=1.0.3");
                    request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
                    var (status, ms) = await TimedAsync(client, request);
                    part.Add(ms);
                    if (status != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                }
            }));
        }

        for (var i = 0; i < writers; i++)
        {
            var storedPart = stored.Part();
            var refusedPart = refused.Part();
            tasks.Add(Task.Run(async () =>
            {
                var interval = (long)(postInterval.TotalSeconds * Stopwatch.Frequency);
                for (var next = Stopwatch.GetTimestamp(); next < end; next += interval)
                {
                    // Negative when the previous post overran. The schedule then restarts from now
                    // instead of sending a burst to catch up: with an interval of 20 ms and a post
                    // that takes 50 ms, the next post goes out at 50 ms and the one after is due
                    // at 70 ms.
                    var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), next);
                    if (wait > TimeSpan.Zero) await Task.Delay(wait);
                    else next = Stopwatch.GetTimestamp();
                    // Addresses in turn, each given as many posts as its limit allows.
                    var index = Interlocked.Increment(ref posts) / perAddress;
                    var address = string.Create(CultureInfo.InvariantCulture, $"10.{round}.{index / 250 % 256}.{index % 250 + 1}");
                    using var request = new HttpRequestMessage(HttpMethod.Post, "/review/add?pid=42&platform=Google&version=1.0.3")
                    {
                        Content = new FormUrlEncodedContent([new("rating", "2"), new("review", "The fuse box tutorial could be clearer.")]),
                    };
                    request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
                    request.Headers.TryAddWithoutValidation("userid", Guid.NewGuid().ToString("N"));
                    request.Headers.TryAddWithoutValidation("X-Forwarded-For", address);
                    var (status, ms) = await TimedAsync(client, request);
                    if (status == HttpStatusCode.OK) storedPart.Add(ms);
                    else if (status == HttpStatusCode.TooManyRequests) refusedPart.Add(ms);
                    else Interlocked.Increment(ref errors);
                }
            }));
        }

        await Task.WhenAll(tasks);
        return new Round(reads, stored, refused, errors);
    }

    private static async Task<(HttpStatusCode Status, double Milliseconds)> TimedAsync(HttpClient client, HttpRequestMessage request)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await client.SendAsync(request);
            await response.Content.ReadAsByteArrayAsync();
            return (response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // No answer came, or the client's timeout ran out. Status 0 is neither 200 nor 429, so
            // the callers count it as an error, and the load goes on.
            return (0, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }
}
