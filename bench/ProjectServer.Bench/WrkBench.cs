/*
 * Measures what the real server costs for one project read, compared with an endpoint that only
 * returns the same bytes. RunAsync starts the server on a throwaway database, fetches the record
 * once over HTTP and gives those bytes to the bare endpoint, so both sides send an equal body.
 * Each round then goes through WrkAsync, which runs the load generator as a child process, parses
 * its printed report with the regexes below and returns a Round. CPU and allocation come from
 * counters of this whole process, so rounds must run one after another. The targets in the last
 * line are only printed; they do not affect the exit code.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace ProjectServer.Bench;

/// <summary>
/// Project reads driven by an outside load generator (wrk: its own process, 4 threads, 50 kept connections on
/// loopback), against the server and against <see cref="BareEndpoint"/> serving the same record, in this one process.
/// The two take turns in short rounds, so load from elsewhere on the machine falls on both alike, and the figures are
/// read as ratios of each pair. Fails (exit code 1) on any socket error or answer other than 200.
/// </summary>
internal static partial class WrkBench
{
    private const string Query = "/orl/project?pid=42&platform=Google&version=1.0.3";

    public static async Task<int> RunAsync(int pairs, int seconds, int threads, int connections)
    {
        // The GUID gives each run its own folder, so runs at the same time do not share a
        // database.
        var folder = Path.Combine(Path.GetTempPath(), "projectserver-wrk-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var host = await ProjectServerHost.StartAsync(new ProjectServerOptions { DatabasePath = Path.Combine(folder, "bench.db") });
            var signature = ProjectServerOptions.DefaultSeedSignature;
            byte[] record;
            using (var client = new HttpClient { BaseAddress = host.BaseAddress })
            using (var request = new HttpRequestMessage(HttpMethod.Get, Query))
            {
                // The same signature goes into the load generator's header later, so the measured
                // requests match the one that produced the record.
                request.Headers.TryAddWithoutValidation("signature", signature);
                using var response = await client.SendAsync(request);
                response.EnsureSuccessStatusCode();
                record = await response.Content.ReadAsByteArrayAsync();
            }

            await using var bare = await BareEndpoint.StartAsync(record);
            var serverUrl = new Uri(host.BaseAddress, Query).ToString();
            var bareUrl = new Uri(bare.BaseAddress, Query).ToString();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"project record {record.Length} bytes; wrk -t{threads} -c{connections}, {pairs} pairs of {seconds} s rounds, bare {bare.BaseAddress} and server {host.BaseAddress}"));

            // Warm both up (JIT tiers, pools) before anything counts.
            await WrkAsync(bareUrl, signature, 2, threads, connections);
            await WrkAsync(serverUrl, signature, 2, threads, connections);

            var failed = false;
            var rate = new List<double>();
            var p99 = new List<double>();
            var cpu = new List<double>();
            for (var pair = 1; pair <= pairs; pair++)
            {
                var floor = await WrkAsync(bareUrl, signature, seconds, threads, connections);
                var server = await WrkAsync(serverUrl, signature, seconds, threads, connections);
                // One failed round marks the whole run as failed, but the remaining pairs still
                // run and print their figures.
                failed |= floor.Failed || server.Failed;
                // Throughput is divided the other way round from p99 and CPU, so that in all three
                // lists a value above 1 means the server does worse. Bare 90,000/s against server
                // 60,000/s gives 1.5.
                rate.Add(floor.RequestsPerSecond / server.RequestsPerSecond);
                p99.Add(server.P99Ms / floor.P99Ms);
                cpu.Add(server.CpuMicroseconds / floor.CpuMicroseconds);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"pair {pair}: bare {floor}; server {server}; bare/server throughput x{rate[^1]:F2}, server/bare p99 x{p99[^1]:F2}, CPU x{cpu[^1]:F2}"));
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median over pairs: throughput x{Median(rate):F2} (target <= 1.5), p99 x{Median(p99):F2} (target <= 2), CPU a request x{Median(cpu):F2}"));
            return failed ? 1 : 0;
        }
        finally
        {
            // Both hosts are disposed on leaving the try block, before this runs, so the folder
            // goes only after the server has shut down. It may not exist if start-up failed early.
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Runs one round and charges this process's CPU time and allocations to the requests completed
    /// in it. Throws if the tool cannot start, exits with an error or prints no usable report; bad
    /// answers and socket errors only set Failed.
    /// </summary>
    private static async Task<Round> WrkAsync(string url, string signature, int seconds, int threads, int connections)
    {
        var start = new ProcessStartInfo("wrk") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so the header text needs no quoting
        // despite its space.
        foreach (var argument in (string[])[$"-t{threads}", $"-c{connections}", $"-d{seconds}s", "--latency", "-H", "signature: " + signature, url])
        {
            start.ArgumentList.Add(argument);
        }

        // Both counters are read before the child starts and again after it exits. The load
        // generator's own CPU time is not in them, because it is a separate process.
        var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);
        using var process = Process.Start(start) ?? throw new InvalidOperationException("wrk did not start (apt-get install -y wrk)");
        // Both pipes are drained while the child runs. Waiting for the exit first could hang,
        // since a child blocked on a full pipe never ends.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        var text = await output + await errors;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuBefore;
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore;
        // A zero exit code is not enough: without the throughput line there is nothing to measure,
        // so that counts as an error too.
        if (process.ExitCode != 0 || RequestsLine().Match(text) is not { Success: true } requests)
        {
            Console.WriteLine(text);
            throw new InvalidOperationException($"wrk ended with {process.ExitCode}");
        }

        var failed = text.Contains("Non-2xx", StringComparison.Ordinal) || text.Contains("Socket errors", StringComparison.Ordinal);
        if (failed)
        {
            Console.WriteLine(text);
        }

        // Total requests of the round, the divisor for the per-request figures: 3,000,000 µs of
        // CPU over 300,000 requests is 10 µs each.
        var count = long.Parse(CountLine().Match(text).Groups[1].Value, CultureInfo.InvariantCulture);
        return new Round(
            double.Parse(requests.Groups[1].Value, CultureInfo.InvariantCulture),
            cpu.TotalMicroseconds / count,
            (double)allocated / count,
            Milliseconds(PercentileLine("50").Match(text)),
            Milliseconds(PercentileLine("99").Match(text)),
            failed);
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy, so the caller's list keeps its pair order. An even count averages the
        // middle two: 1, 2, 3, 4 uses indices 1 and 2 and gives 2.5. The list must hold at least
        // one value.
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// Accepts both "99%" and "99.000%" at the start of an indented line, but not "99.9%". Group 1
    /// is the number and group 2 its unit, which Milliseconds relies on.
    /// </summary>
    private static Regex PercentileLine(string percent) => new(@"^\s+" + percent + @"(?:\.000)?%\s+([\d.]+)(us|ms|s)\s*$", RegexOptions.Multiline);

    private static double Milliseconds(Match match)
    {
        if (!match.Success)
        {
            throw new InvalidOperationException("wrk printed no latency distribution");
        }

        var value = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
        // The unit varies with the size of the latency: 850us becomes 0.85, 1.2s becomes 1200, and
        // ms stays as it is.
        return match.Groups[2].Value switch { "us" => value / 1000, "s" => value * 1000, _ => value };
    }

    [GeneratedRegex(@"Requests/sec:\s+([\d.]+)")]
    private static partial Regex RequestsLine();

    [GeneratedRegex(@"(\d+) requests in")]
    private static partial Regex CountLine();

    /// <summary>
    /// One round; CPU and allocation are this process's per request (the other side idle meanwhile), so they hold still
    /// when the machine gets busy.
    /// </summary>
    private sealed record Round(double RequestsPerSecond, double CpuMicroseconds, double AllocatedBytes, double P50Ms, double P99Ms, bool Failed)
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{RequestsPerSecond:F0}/s, p50 {P50Ms:F2} ms, p99 {P99Ms:F2} ms, {CpuMicroseconds:F1} µs CPU and {AllocatedBytes:F0} B allocated a request");
    }
}
