/*
 * Launches the server or the game under a descriptor limit and judges how it holds up against
 * active and idle clients. RunAsync runs SoakAsync once per target. SoakAsync starts the process,
 * waits for its address, opens the active connections, adds the idle clients, warms up, takes a
 * memory baseline, runs the measured round and gives the verdict. Meanwhile background tasks read
 * the process's output through Keep, which sorts it into the static queues FrameWindows and
 * Output. Those tasks and the workers run side by side, so what they share is kept in concurrent
 * collections or changed with Interlocked.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.RegularExpressions;

namespace ProjectServer.Bench;

/// <summary>
/// A soak of the server as its own process, or of the game's embedded server inside the game process, held to a
/// descriptor limit by prlimit: active clients mix project reads, review posts and video range requests while idle
/// clients connect, send nothing and connect again whenever they are closed. Fails (exit code 1) when an active
/// client meets a refused connection or a 5xx, an idle connection outlives twice its timeout, the process dies, or
/// its memory at the end is more than 20 % above its memory after warm-up. The game runs headless with its frame
/// times logged every few seconds; a window of the soak whose p99 frame time reaches 50 ms fails it too.
/// </summary>
internal static partial class SoakBench
{
    /// <summary>
    /// Not passed to the process, so it has to agree with the idle timeout the process uses itself;
    /// the idle clients' closing times are judged by it.
    /// </summary>
    private static readonly TimeSpan KeepAlive = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(15);
    private static readonly string[] Videos = ["circuit-rush.mp4", "fractal-garden.mp4", "wave-runner.mp4"];
    private const int FrameStatsSeconds = 5;
    /// <summary>
    /// In milliseconds. A window must stay below it; exactly 50 fails.
    /// </summary>
    private const double FrameTimeP99Limit = 50;

    public static async Task<int> RunAsync(string target, int active, int idle, int descriptors, TimeSpan duration)
    {
        var failures = 0;
        foreach (var which in target == "both" ? ["server", "game"] : new[] { target })
        {
            failures += await SoakAsync(which, active, idle, descriptors, duration) ? 0 : 1;
        }

        return failures == 0 ? 0 : 1;
    }

    private static async Task<bool> SoakAsync(string target, int active, int idle, int descriptors, TimeSpan duration)
    {
        var folder = Path.Combine(Path.GetTempPath(), "projectserver-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var process = Start(target, descriptors, folder);
        try
        {
            var address = await ListeningAddressAsync(process);
            // The active clients keep one connection each for the whole soak, opened before the idle clients come.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = active, UseProxy = false, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) };
            using var client = new HttpClient(handler) { BaseAddress = address, Timeout = TimeSpan.FromSeconds(30) };
            // Opens the connections and drops the numbers. The pool keeps an unused connection for
            // 5 minutes, so the later rounds can go on using these rather than compete with the
            // idle clients for descriptors.
            await ActiveRoundAsync(client, active, TimeSpan.FromSeconds(2));
            using var stop = new CancellationTokenSource();
            var idleStats = new IdleFlood.Stats(KeepAlive);
            // ToList starts the clients now; without it the sequence would run only when first
            // enumerated, in Task.WhenAll.
            var idleTasks = Enumerable.Range(0, idle).Select(_ => IdleFlood.ClientAsync(address.Port, idleStats, stop.Token)).ToList();

            var warm = await ActiveRoundAsync(client, active, WarmUp);
            if (process.HasExited)
            {
                Console.WriteLine($"{target}: the process ended during warm-up with {process.ExitCode}:\n  " + string.Join("\n  ", Output));
                stop.Cancel();
                await Task.WhenAll(idleTasks);
                return false;
            }

            // Taken after warm-up, so that memory claimed while starting and filling the
            // connections doesn't count as growth. The resets that follow likewise drop the idle
            // counts and frame windows of the warm-up.
            var memoryAfterWarmUp = ResidentBytes(process.Id);
            idleStats.Reset();
            FrameWindows.Clear();
            var round = await ActiveRoundAsync(client, active, duration);
            // Copied before the idle clients are stopped, so windows logged during the wind-down
            // stay out.
            var frameWindows = FrameWindows.ToArray();
            var alive = !process.HasExited;
            var memoryAtEnd = alive ? ResidentBytes(process.Id) : 0;
            if (!alive)
            {
                Console.WriteLine($"{target}: the process ended with {process.ExitCode}:\n  " + string.Join("\n  ", Output));
            }
            stop.Cancel();
            await Task.WhenAll(idleTasks);

            if (round.ServerErrors + warm.ServerErrors > 0)
            {
                Console.WriteLine($"{target}: last lines of the process's output:\n  " + string.Join("\n  ", Output));
            }

            // A share of the baseline: 200 MiB growing to 230 MiB gives 0.15 and passes, 250 MiB
            // gives 0.25 and fails.
            var growth = (double)memoryAtEnd / memoryAfterWarmUp - 1;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{target}: {active} active and {idle} idle clients for {duration.TotalSeconds:F0} s after {WarmUp.TotalSeconds:F0} s of warm-up, descriptor limit {descriptors}, {address}"));
            Console.WriteLine("  project reads:   " + round.Reads.Describe(duration));
            Console.WriteLine("  review posts:    " + round.Posts.Describe(duration) + $" ({round.Stored} stored, {round.TooMany} answered 429)");
            Console.WriteLine("  video ranges:    " + round.Ranges.Describe(duration));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  active clients: {round.Refused} refused or broken connections, {round.ServerErrors} 5xx, {round.OtherErrors} other unexpected answers (warm-up: {warm.Refused}, {warm.ServerErrors}, {warm.OtherErrors}){(Unexpected.IsEmpty ? "" : "; statuses " + string.Join(", ", Unexpected.Select(u => $"{u.Key} x{u.Value}")))}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  idle clients: {idleStats.Connected} connections, {idleStats.ClosedAtTimeout} closed by the server after {KeepAlive.TotalSeconds:F0}–{2 * KeepAlive.TotalSeconds:F0} s, {idleStats.ClosedEarly} closed sooner (refused past the cap), {idleStats.ClosedLate} later, {idleStats.ConnectFailures} connects that failed or timed out; longest idle connection {idleStats.Longest.TotalSeconds:F1} s"));
            var framesHeld = true;
            if (target == "game")
            {
                // The length is tested first because Max throws on an empty array; no window at
                // all means the frames stopped, which fails too.
                framesHeld = frameWindows.Length > 0 && frameWindows.Max(w => w.P99) < FrameTimeP99Limit;
                Console.WriteLine(frameWindows.Length == 0
                    ? "  game frames: no frame-time line during the soak (the frames stopped)"
                    : string.Create(CultureInfo.InvariantCulture,
                        $"  game frames (headless, wall clock, {frameWindows.Length} windows of {FrameStatsSeconds} s): {frameWindows.Sum(w => w.Frames)} frames, p99 per window {frameWindows.Min(w => w.P99):F2}–{frameWindows.Max(w => w.P99):F2} ms, longest frame {frameWindows.Max(w => w.Max):F2} ms"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  process {(alive ? "alive" : $"ended with {process.ExitCode}")}; resident memory {memoryAfterWarmUp / 1048576.0:F1} MiB after warm-up, {memoryAtEnd / 1048576.0:F1} MiB at the end ({growth * 100:+0.0;-0.0} %)"));
            // Only the measured round decides. 429s, other unexpected answers, idle connections
            // closed early and failed idle connects are reported but don't fail the run.
            return alive && framesHeld && round.Refused == 0 && round.ServerErrors == 0 && idleStats.ClosedLate == 0 && growth <= 0.20;
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                await process.WaitForExitAsync();
            }

            Directory.Delete(folder, recursive: true);
        }
    }

    private static Process Start(string target, int descriptors, string folder)
    {
        // prlimit replaces itself with dotnet, so the process id stays the same and ResidentBytes
        // measures the target, not a wrapper. Soft and hard limit are set alike, so the target
        // can't raise its soft limit beyond descriptors.
        var start = new ProcessStartInfo("prlimit") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[$"--nofile={descriptors}:{descriptors}", "dotnet"])
            start.ArgumentList.Add(argument);
        // The server trusts loopback as a proxy, so each worker's X-Forwarded-For counts as its
        // address. The game gets a frame count far too large to reach in a soak, so it doesn't end
        // by itself.
        string[] rest = target == "server"
            ? [Path.Combine(AppContext.BaseDirectory, "ProjectServer.dll"), "--urls", "http://127.0.0.1:0", "--db", Path.Combine(folder, "soak.db"), "--trusted-proxy", "127.0.0.1"]
            : [Path.Combine(AppContext.BaseDirectory, "Electrician.dll"), "--headless", "--data-dir", folder, "--frames", "1000000000000",
                "--frame-stats", FrameStatsSeconds.ToString(CultureInfo.InvariantCulture)];
        foreach (var argument in rest)
            start.ArgumentList.Add(argument);
        start.Environment.Remove("DOTNET_STARTUP_HOOKS");
        return Process.Start(start) ?? throw new InvalidOperationException("prlimit did not start");
    }

    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> Output = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, int> Unexpected = new();

    /// <summary>
    /// Returns the address from the first listening line, and leaves two tasks that go on reading
    /// until the streams close. Running out of the 60 s throws OperationCanceledException, while
    /// output that ends first gives the exception at the bottom.
    /// </summary>
    private static async Task<Uri> ListeningAddressAsync(Process process)
    {
        _ = Task.Run(async () =>
        {
            while (await process.StandardError.ReadLineAsync() is { } line)
            {
                Keep(line);
            }
        });
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            Keep(line);
            if (ListeningLine().Match(line) is { Success: true } match)
            {
                // Keep reading so a full pipe never blocks the process.
                _ = Task.Run(async () =>
                {
                    // Without the token, since the 60 s cover only the wait for the address and
                    // the source is disposed on return.
                    while (await process.StandardOutput.ReadLineAsync() is { } more)
                    {
                        Keep(more);
                    }
                });
                return new Uri(match.Groups[1].Value);
            }
        }

        throw new InvalidOperationException("The process ended before it listened.");
    }

    private sealed record FrameWindow(int Frames, double P99, double Max);

    private static readonly System.Collections.Concurrent.ConcurrentQueue<FrameWindow> FrameWindows = new();

    private static void Keep(string line)
    {
        // Frame lines go only to FrameWindows, so that they don't push other lines out of the 30
        // kept for failure messages.
        if (FrameTimesLine().Match(line) is { Success: true } frames)
        {
            FrameWindows.Enqueue(new FrameWindow(int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture),
                double.Parse(frames.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(frames.Groups[3].Value, CultureInfo.InvariantCulture)));
            return;
        }

        Output.Enqueue(line);
        while (Output.Count > 30 && Output.TryDequeue(out _))
        {
        }
    }

    /// <summary>
    /// Posts holds the times of answered posts, whatever their status; Refused counts the requests
    /// of all kinds that got no answer, timeouts included, and those have no time in any list.
    /// </summary>
    private sealed record ActiveRound(Latencies Reads, Latencies Posts, Latencies Ranges, int Stored, int TooMany, int Refused, int ServerErrors, int OtherErrors);

    private static async Task<ActiveRound> ActiveRoundAsync(HttpClient client, int clients, TimeSpan duration)
    {
        var reads = new Latencies();
        var posts = new Latencies();
        var ranges = new Latencies();
        int stored = 0, tooMany = 0, refused = 0, serverErrors = 0, otherErrors = 0;
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        var workers = Enumerable.Range(0, clients).Select(worker => Task.Run(async () =>
        {
            // Seeded by worker number, so a worker goes through the same sequence of requests in
            // every round.
            var random = new Random(worker);
            var (readPart, postPart, rangePart) = (reads.Part(), posts.Part(), ranges.Part());
            var forwarded = string.Create(CultureInfo.InvariantCulture, $"10.77.{worker / 250}.{worker % 250 + 1}");
            while (Stopwatch.GetTimestamp() < end)
            {
                var roll = random.Next(10);
                using var request = roll switch
                {
                    < 6 => ProjectRead(),
                    < 8 => ReviewPost(forwarded),
                    _ => VideoRange(random),
                };
                var started = Stopwatch.GetTimestamp();
                try
                {
                    using var response = await client.SendAsync(request);
                    await response.Content.ReadAsByteArrayAsync();
                    var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                    var status = (int)response.StatusCode;
                    (roll < 6 ? readPart : roll < 8 ? postPart : rangePart).Add(ms);
                    // The order matters: 5xx first, then the two expected answers to a post. A
                    // post answered 400 reaches the last test, is compared with 206 and so counts
                    // as unexpected; a read must give 200 and a range 206.
                    if (status >= 500) Interlocked.Increment(ref serverErrors);
                    else if (roll is 6 or 7 && status == 200) Interlocked.Increment(ref stored);
                    else if (roll is 6 or 7 && status == 429) Interlocked.Increment(ref tooMany);
                    else if (status != (roll < 6 ? 200 : 206))
                    {
                        Interlocked.Increment(ref otherErrors);
                        Unexpected.AddOrUpdate(status, 1, (_, n) => n + 1);
                    }
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
                {
                    Interlocked.Increment(ref refused);
                }
            }
        })).ToList();
        await Task.WhenAll(workers);
        return new ActiveRound(reads, posts, ranges, stored, tooMany, refused, serverErrors, otherErrors);
    }

    private static HttpRequestMessage ProjectRead()
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/orl/project?pid=42&platform=Google&version=1.0.3");
        request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
        return request;
    }

    private static HttpRequestMessage ReviewPost(string forwarded)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/review/add?pid=42&platform=Google&version=1.0.3")
        {
            Content = new FormUrlEncodedContent([new("rating", "4"), new("review", "")]),
        };
        request.Headers.TryAddWithoutValidation("signature", ProjectServerOptions.DefaultSeedSignature);
        request.Headers.TryAddWithoutValidation("userid", Guid.NewGuid().ToString("N"));
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwarded);
        return request;
    }

    private static HttpRequestMessage VideoRange(Random random)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, "/videos/" + Videos[random.Next(Videos.Length)]);
        // Within the shortest video, so every range is satisfiable.
        var from = random.Next(0, 5_000);
        // Both ends are inclusive, so this asks for 4,096 bytes; from is at most 4,999, which puts
        // the last byte asked for at 9,094.
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(from, from + 4_095);
        return request;
    }

    private static long ResidentBytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            // A line such as "VmRSS:  204800 kB" splits into three fields; the second times 1,024
            // gives 209,715,200 bytes. Without such a line the result is 0.
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    [GeneratedRegex(@"listening on (http://\S+/)")]
    private static partial Regex ListeningLine();

    /// <summary>
    /// For example, "Frame times over the last 5.0 s: 300 frames, median 16.6 ms, p99 17.2 ms, max
    /// 21.0 ms" becomes FrameWindow(300, 17.2, 21.0). The game's log line must keep this form, or
    /// its run fails for want of windows.
    /// </summary>
    [GeneratedRegex(@"^Frame times over the last [\d.]+ s: (\d+) frames, median [\d.]+ ms, p99 ([\d.]+) ms, max ([\d.]+) ms")]
    private static partial Regex FrameTimesLine();
}
