using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace ProjectServer.Bench;

/// <summary>
/// Project reads alone, then the same readers with review writers beside them, for the same time each. The server's
/// review limits are in force: each writer is its own client address (loopback is a trusted proxy and the writer
/// names itself in X-Forwarded-For) and every post has a fresh user id, so a writer stores posts until its address's
/// share is used up and gets 429 after that. Stored posts and 429s are timed apart. With unlimited, the per-address
/// limit is off and every post is stored. Fails (exit code 1) on any other answer than 200 or 429.
/// </summary>
internal static class MixedBench
{
    public static async Task<int> RunAsync(int readers, int writers, TimeSpan duration, bool unlimited)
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
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = readers + writers, UseProxy = false };
            using var client = new HttpClient(handler) { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };

            await RoundAsync(client, readers, writers, TimeSpan.FromSeconds(3), round: 1);
            await RoundAsync(client, readers, 0, TimeSpan.FromSeconds(2), round: 2);
            var alone = await RoundAsync(client, readers, 0, duration, round: 3);
            var mixed = await RoundAsync(client, readers, writers, duration, round: 4);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{readers} readers, {writers} writers ({(unlimited ? "no per-address limit" : $"{options.ReviewsPerAddress} posts per {options.ReviewLimitWindow.TotalMinutes:F0} min per writer address")}), {duration.TotalSeconds:F0} s per round, {host.BaseAddress}"));
            Console.WriteLine("reads alone:        " + alone.Reads.Describe(duration));
            Console.WriteLine("reads with writers: " + mixed.Reads.Describe(duration));
            Console.WriteLine("stored posts:       " + mixed.Stored.Describe(duration));
            Console.WriteLine("posts answered 429: " + mixed.Refused.Describe(duration));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"reads with writers keep {100.0 * mixed.Reads.Count / alone.Reads.Count:F1} % of their throughput, p99 x{mixed.Reads.Percentile(0.99) / alone.Reads.Percentile(0.99):F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"errors: {alone.Errors + mixed.Errors}, reviews in the database: {host.Store.ListReviews().Count}"));
            return alone.Errors + mixed.Errors == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private sealed record Round(Latencies Reads, Latencies Stored, Latencies Refused, int Errors);

    private static async Task<Round> RoundAsync(HttpClient client, int readers, int writers, TimeSpan duration, int round)
    {
        var reads = new Latencies();
        var stored = new Latencies();
        var refused = new Latencies();
        var errors = 0;
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var tasks = new List<Task>();
        for (var i = 0; i < readers; i++)
        {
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
            var address = string.Create(CultureInfo.InvariantCulture, $"10.{round}.{i / 250}.{i % 250 + 1}");
            tasks.Add(Task.Run(async () =>
            {
                while (Stopwatch.GetTimestamp() < end)
                {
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
            return (0, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }
}
