using System.Diagnostics;
using System.Globalization;
using Automation.Parallel;

namespace Game.Bench;

/// <summary>
/// Seeded gameplay days of the scripted player, each on its own runtime, played side by side in this process: days per
/// second at 1, 2, 4, 8 and all cores (the scaling curve), then the wall time of a run of many days on all cores.
/// </summary>
public static class ParallelDaysProbe
{
    private const int Level = 3;
    private const int FirstSeed = 1;

    /// <summary>Prints the curve and the long run of <paramref name="days"/> days; answers whether every day was won.</summary>
    public static bool Run(int days)
    {
        var cores = Environment.ProcessorCount;
        Console.WriteLine(Invariant($"{cores} cores, load average {LoadAverage()}, server GC {System.Runtime.GCSettings.IsServerGC}; level {Level}, seeds from {FirstSeed}"));
        // One day warms the code paths so the first point of the curve is not a JIT measure.
        var ok = SeededDay.Play(Level, FirstSeed).Won;
        var single = 0.0;
        foreach (var threads in new[] { 1, 2, 4, 8, cores }.Where(n => n <= cores).Distinct())
        {
            // Three days per thread: enough to even out the days' lengths, short enough to keep the curve quick.
            var (won, seconds) = Play(threads * 3, threads);
            ok &= won;
            var rate = threads * 3 / seconds;
            if (threads == 1) single = rate;
            Console.WriteLine(Invariant($"scaling: {threads,2} threads, {threads * 3,3} days in {seconds,6:0.00} s: {rate,6:0.00} days/s ({rate / single:0.0}x one thread)"));
        }
        var (allWon, total) = Play(days, cores);
        ok &= allWon;
        Console.WriteLine(Invariant($"{days} days on {cores} threads: {total:0.0} s wall, {days / total:0.00} days/s, load average after {LoadAverage()}{(allWon ? "" : ", NOT all won")}"));
        return ok;
    }

    private static (bool AllWon, double Seconds) Play(int days, int threads)
    {
        var watch = Stopwatch.StartNew();
        var outcomes = ParallelRuns.Run(days, threads, i => SeededDay.Play(Level, FirstSeed + i));
        watch.Stop();
        return (outcomes.All(o => o.Won), watch.Elapsed.TotalSeconds);
    }

    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
