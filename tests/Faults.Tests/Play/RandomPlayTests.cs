using System.Diagnostics;
using System.Globalization;
using Automation.Parallel;
using Faults.Tests.Support;
using Xunit.Abstractions;

namespace Faults.Tests.Play;

/// <summary>
/// A thousand randomised play-throughs of the whole game in the headless host, one seed each, played side by side on
/// the cores (a seed plays the same game beside others as alone). A failure names its seeds; FAULT_SUITE_SEED=n replays
/// seed n alone, and FAULT_SUITE_RUNS=n changes how many seeds are played.
/// </summary>
public sealed class RandomPlayTests(ITestOutputHelper output) : IClassFixture<SuiteSummary>
{
    /// <summary>The first seed; run i plays seed FirstSeed + i, so every run of the suite plays the same games.</summary>
    public const int FirstSeed = 20_000;

    private const int DefaultRuns = 1_000;

    // A handful of failing seeds says enough.
    private const int MaxFailures = 5;

    [Fact]
    public void A_thousand_random_play_throughs_throw_nothing_never_go_below_zero_coins_and_leave_a_loadable_save()
    {
        var check = FaultLedger.Begin();
        var seeds = Seeds();
        var failures = new List<string>();
        var unobserved = new List<string>();
        EventHandler<UnobservedTaskExceptionEventArgs> onUnobserved = (_, e) =>
        {
            lock (unobserved) unobserved.Add(e.Exception.InnerException?.Message ?? e.Exception.Message);
        };
        TaskScheduler.UnobservedTaskException += onUnobserved;
        var frames = 0L;
        var scenes = new HashSet<string>();
        var reachedPlay = 0;
        var coinsChanged = 0;
        var wall = Stopwatch.StartNew();
        try
        {
            // Side by side on every core, each play-through on its own runtime; once a handful have failed the rest
            // are skipped, as they would only repeat them.
            var failed = 0;
            var runs = ParallelRuns.Run(seeds.Count, Environment.ProcessorCount, i =>
            {
                if (Volatile.Read(ref failed) >= MaxFailures) return null;
                var player = new RandomPlayer(seeds[i]);
                FaultLedger.BadInput();
                var failure = player.Play();
                if (failure is not null) Interlocked.Increment(ref failed);
                return new Run(seeds[i], player, failure);
            });
            foreach (var run in runs)
            {
                if (run is null) continue;
                var player = run.Player;
                frames += player.FramesPlayed;
                scenes.UnionWith(player.Scenes);
                if (player.Scenes.Contains("GamePlay")) reachedPlay++;
                if (player.CoinsChanged) coinsChanged++;
                if (run.Failure is null || failures.Count == MaxFailures) continue;
                failures.Add($"seed {run.Seed} ({string.Join(" > ", player.Scenes)}): {run.Failure}");
            }
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= onUnobserved;
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{seeds.Count} play-throughs, {frames} frames in {wall.Elapsed.TotalSeconds:0.0} s; {reachedPlay} reached the gameplay scene, {coinsChanged} changed the coins; scenes: {string.Join(", ", scenes.Order())}"));
        Assert.True(failures.Count == 0,
            "Random play-throughs failed; replay one with FAULT_SUITE_SEED=<seed> dotnet test tests/Faults.Tests --filter RandomPlay\n" + string.Join("\n\n", failures));
        Assert.True(unobserved.Count == 0, "Background work failed unobserved: " + string.Join(" | ", unobserved.Distinct()));
        check.Held();
    }

    private sealed record Run(int Seed, RandomPlayer Player, string? Failure);

    private static List<int> Seeds()
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("FAULT_SUITE_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var one)) return [one];
        var runs = int.TryParse(Environment.GetEnvironmentVariable("FAULT_SUITE_RUNS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : DefaultRuns;
        return [.. Enumerable.Range(FirstSeed, runs)];
    }
}
