using System.Diagnostics;
using System.Globalization;
using System.Net;
using ProjectServer;

// Load benchmarks of the server in this process on a free loopback port. With no mode: a fixed number of project
// requests from a fixed number of concurrent clients. "mixed": project reads alone, then with review writers beside
// them. "soak": the server process, or the game process with its embedded server, held to a descriptor limit under
// active and idle clients (see SoakBench). "wrk": project reads from the outside load generator wrk, the server and a
// bare endpoint serving the same record taking turns (see WrkBench). "metrics-cost": what the request metrics add to a
// read (see MetricsCost). "load": the server process over SQLite, over PostgreSQL, and two processes on one
// PostgreSQL, under mixed reads, reviews and event batches (see LoadBench). Each fails (exit code 1) on any error answer.
if (args.Length > 0 && args[0] == "mixed")
{
    return await ProjectServer.Bench.MixedBench.RunAsync(
        ArgValue(args, "--readers", 25), ArgValue(args, "--writers", 50), TimeSpan.FromSeconds(ArgValue(args, "--seconds", 10)),
        TimeSpan.FromMilliseconds(ArgValue(args, "--post-interval", 20)), ArgValue(args, "--pairs", 3), unlimited: args.Contains("--unlimited"));
}

if (args.Length > 0 && args[0] == "wrk")
{
    return await ProjectServer.Bench.WrkBench.RunAsync(
        ArgValue(args, "--pairs", 3), ArgValue(args, "--seconds", 5), ArgValue(args, "--threads", 4), ArgValue(args, "--connections", 50));
}

if (args.Length > 0 && args[0] == "load")
{
    var at = Array.IndexOf(args, "--setups");
    return await ProjectServer.Bench.LoadBench.RunAsync(
        ArgValue(args, "--clients", 50), TimeSpan.FromSeconds(ArgValue(args, "--seconds", 60)),
        (at >= 0 && at + 1 < args.Length ? args[at + 1] : "sqlite,postgres,postgres-2").Split(','));
}

if (args.Length > 0 && args[0] == "metrics-cost")
{
    return ProjectServer.Bench.MetricsCost.Run(ArgValue(args, "--threads", 8), ArgValue(args, "--observations", 2_000_000));
}

if (args.Length > 0 && args[0] == "soak")
{
    var at = Array.IndexOf(args, "--target");
    return await ProjectServer.Bench.SoakBench.RunAsync(
        at >= 0 && at + 1 < args.Length ? args[at + 1] : "both", ArgValue(args, "--active", 50), ArgValue(args, "--idle", 2_000),
        ArgValue(args, "--descriptors", 1_024), TimeSpan.FromSeconds(ArgValue(args, "--seconds", 60)));
}

var requests = ArgValue(args, "--requests", 2_000);
var clients = ArgValue(args, "--clients", 50);
var warmup = ArgValue(args, "--warmup", 200);

var folder = Path.Combine(Path.GetTempPath(), "projectserver-bench-" + Guid.NewGuid().ToString("N"));
try
{
    await using var host = await ProjectServerHost.StartAsync(
        new ProjectServerOptions { DatabasePath = Path.Combine(folder, "bench.db") },
        CancellationToken.None);
    using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, UseProxy = false };
    using var client = new HttpClient(handler) { BaseAddress = host.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    var signature = ProjectServerOptions.DefaultSeedSignature;

    await RunAsync(client, signature, warmup, clients);
    var (latencies, errors, elapsed) = await RunAsync(client, signature, requests, clients);

    Array.Sort(latencies);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"project requests: {requests} from {clients} concurrent clients on {host.BaseAddress}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"errors: {errors}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"latency ms: median {Percentile(latencies, 0.50):F2}, p99 {Percentile(latencies, 0.99):F2}, max {latencies[^1]:F2}"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"throughput: {requests / elapsed.TotalSeconds:F0} requests/s ({elapsed.TotalMilliseconds:F0} ms in all)"));
    return errors == 0 ? 0 : 1;
}
finally
{
    if (Directory.Exists(folder))
    {
        Directory.Delete(folder, recursive: true);
    }
}

static async Task<(double[] Latencies, int Errors, TimeSpan Elapsed)> RunAsync(HttpClient client, string signature, int count, int clients)
{
    var latencies = new double[count];
    var next = -1;
    var errors = 0;
    var total = Stopwatch.StartNew();
    var workers = Enumerable.Range(0, clients).Select(async _ =>
    {
        int i;
        while ((i = Interlocked.Increment(ref next)) < count)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/orl/project?pid=42&platform=Google&version=1.0.3");
            request.Headers.TryAddWithoutValidation("signature", signature);
            var started = Stopwatch.GetTimestamp();
            try
            {
                using var response = await client.SendAsync(request);
                var body = await response.Content.ReadAsByteArrayAsync();
                if (response.StatusCode != HttpStatusCode.OK || body.Length == 0)
                {
                    Interlocked.Increment(ref errors);
                }
            }
            catch (Exception ex) when (ex is HttpRequestException or TaskCanceledException)
            {
                Interlocked.Increment(ref errors);
            }

            latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
    });
    await Task.WhenAll(workers);
    return (latencies, errors, total.Elapsed);
}

static double Percentile(double[] sorted, double p) =>
    sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];

static int ArgValue(string[] args, string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) && value > 0
        ? value
        : fallback;
}
