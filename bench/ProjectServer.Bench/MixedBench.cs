using System.Diagnostics;
using System.Globalization;
using System.Net;

namespace ProjectServer.Bench;

/// <summary>
/// Project reads alone, then the same readers with review writers beside them, for the same time each. Every post
/// comes from a fresh user id, so none is over the per-user limit; the per-address limit is off, every client being
/// on loopback. Fails (exit code 1) on any error answer or refused post.
/// </summary>
internal static class MixedBench
{
    public static async Task<int> RunAsync(int readers, int writers, TimeSpan duration)
    {
        var folder = Path.Combine(Path.GetTempPath(), "projectserver-mixed-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var host = await ProjectServerHost.StartAsync(new ProjectServerOptions
            {
                DatabasePath = Path.Combine(folder, "bench.db"),
                ReviewsPerAddress = 0,
            });
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = readers + writers, UseProxy = false };
            using var client = new HttpClient(handler) { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(60) };

            await RoundAsync(client, readers, writers, TimeSpan.FromSeconds(2));
            var alone = await RoundAsync(client, readers, 0, duration);
            var mixed = await RoundAsync(client, readers, writers, duration);

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{readers} readers, {writers} writers, {duration.TotalSeconds:F0} s per round, {host.BaseAddress}"));
            Console.WriteLine("reads alone:        " + alone.Reads.Describe(duration));
            Console.WriteLine("reads with writers: " + mixed.Reads.Describe(duration));
            Console.WriteLine("review posts:       " + mixed.Writes.Describe(duration));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"reads with writers keep {100.0 * mixed.Reads.Count / alone.Reads.Count:F1} % of their throughput, p99 x{mixed.Reads.Percentile(0.99) / alone.Reads.Percentile(0.99):F2}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"answers 429: {mixed.TooMany}, errors: {alone.Errors + mixed.Errors}, reviews stored: {host.Store.ListReviews().Count}"));
            return alone.Errors + mixed.Errors + mixed.TooMany == 0 ? 0 : 1;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private sealed record Round(Latencies Reads, Latencies Writes, int Errors, int TooMany);

    private static async Task<Round> RoundAsync(HttpClient client, int readers, int writers, TimeSpan duration)
    {
        var reads = new Latencies();
        var writes = new Latencies();
        var errors = 0;
        var tooMany = 0;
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
                    var status = await TimedAsync(client, request, part);
                    if (status != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                }
            }));
        }

        for (var i = 0; i < writers; i++)
        {
            var part = writes.Part();
            var writer = i;
            tasks.Add(Task.Run(async () =>
            {
                for (var n = 0; Stopwatch.GetTimestamp() < end; n++)
                {
                    using var request = new HttpRequestMessage(HttpMethod.Post, "/review/add?pid=42&platform=Google&version=1.0.3")
                    {
                        Content = new FormUrlEncodedContent([new("rating", "2"), new("review", "The fuse box tutorial could be clearer.")]),
                    };
                    request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
                    request.Headers.TryAddWithoutValidation("userid", string.Create(CultureInfo.InvariantCulture, $"bench-{Guid.NewGuid():N}-{writer}-{n}"));
                    var status = await TimedAsync(client, request, part);
                    if (status == HttpStatusCode.TooManyRequests) Interlocked.Increment(ref tooMany);
                    else if (status != HttpStatusCode.OK) Interlocked.Increment(ref errors);
                }
            }));
        }

        await Task.WhenAll(tasks);
        return new Round(reads, writes, errors, tooMany);
    }

    private static async Task<HttpStatusCode> TimedAsync(HttpClient client, HttpRequestMessage request, List<double> into)
    {
        var started = Stopwatch.GetTimestamp();
        try
        {
            using var response = await client.SendAsync(request);
            await response.Content.ReadAsByteArrayAsync();
            return response.StatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return 0;
        }
        finally
        {
            into.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }
}
