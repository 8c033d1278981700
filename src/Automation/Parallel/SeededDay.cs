using Automation.Autoplay;
using Automation.Frames;
using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.SceneSetup;

namespace Automation.Parallel;

/// <summary>What one seeded day of the scripted player came to: the outcome, the coins after it, the frames it took and its log (the data folder shown as "&lt;data&gt;").</summary>
public sealed record DayOutcome(int Level, int Seed, bool Finished, bool Won, int Coins, long Frames, IReadOnlyList<string> Log);

/// <summary>
/// One gameplay day played headless by the scripted player on a runtime of its own, seeded: the same level and seed
/// give the same day on any thread, alone or beside others.
/// </summary>
public static class SeededDay
{
    /// <summary>The game time of one of the day's frames.</summary>
    public const float Step = 1f / 30f;

    /// <summary>Frames after which a day that has not ended counts as not finished.</summary>
    public const int MaxFrames = 200_000;

    /// <summary>Plays the day of <paramref name="level"/> seeded with <paramref name="seed"/>; with <paramref name="keepLog"/> its log lines come back too.</summary>
    public static DayOutcome Play(int level, int seed, bool keepLog = false)
    {
        using var harness = new FrameHarness("day-" + level + "-" + seed, seed, mapControls: false);
        var runtime = harness.Runtime;
        runtime.Log.Capture = keepLog;
        GameScenes.RegisterAll(runtime);
        SaveData.Instance = new SaveData { Level = level };
        AutoplaySession.Install(runtime, level);
        runtime.Scenes.LoadImmediately(AutoplaySession.SceneName);
        // As the day measure plays it: the framework's own lines off unless the log is wanted.
        SharedUtils.EnableLogs = keepLog;
        var player = runtime.FindObjectOfType<DayAutoPlayer>()
            ?? throw new InvalidOperationException("The scripted player did not join the gameplay scene.");
        var start = runtime.Clock.FrameCount;
        while (!player.Finished && runtime.Clock.FrameCount - start < MaxFrames) runtime.Step(Step);
        // The data folder's name is the one thing that differs from run to run.
        var log = keepLog ? runtime.Log.Captured.Select(line => line.Level + " " + line.Text.Replace(harness.DataPath, "<data>", StringComparison.Ordinal)).ToArray() : [];
        return new DayOutcome(level, seed, player.Finished, player.Won, SaveData.Instance?.Coins ?? 0, runtime.Clock.FrameCount - start, log);
    }
}
