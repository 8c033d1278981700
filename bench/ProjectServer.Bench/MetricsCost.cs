using System.Diagnostics;
using System.Globalization;
using ProjectServer.Operations;

namespace ProjectServer.Bench;

/// <summary>
/// What the request metrics add to a read: observations of one series (a project read) from many threads at once, the
/// worst case for the shared counters, timed per observation and set beside the time a read takes.
/// </summary>
internal static class MetricsCost
{
    public static int Run(int threads, int perThread)
    {
        var metrics = new ServerMetrics();
        Observe(metrics, 1, 100_000);
        var elapsed = Observe(metrics, threads, perThread);
        var each = elapsed.TotalNanoseconds * threads / ((double)threads * perThread);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{threads} threads x {perThread:N0} observations of one series: {each:F0} ns of a thread's time each ({elapsed.TotalMilliseconds:F0} ms wall)"));
        return 0;
    }

    private static TimeSpan Observe(ServerMetrics metrics, int threads, int perThread)
    {
        using var start = new Barrier(threads + 1);
        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                metrics.ObserveRequest(null, "GET", 200, Stopwatch.GetTimestamp());
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.SignalAndWait();
        var clock = Stopwatch.StartNew();
        workers.ForEach(w => w.Join());
        return clock.Elapsed;
    }
}
