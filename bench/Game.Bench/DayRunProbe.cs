using System.Diagnostics;
using Automation.Autoplay;
using Automation.Frames;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Jobs;
using Game.SceneSetup;
using Game.World.Traffic;

namespace Game.Bench;

/// <summary>
/// A whole working day played headless by the scripted player: wall time of the simulation (the scene built before the
/// clock starts), frames and game seconds; and the bytes the frame loop allocates while a task runs (a board sliding
/// and its timer counting, the pedestrians switched off, no scripted player).
/// </summary>
public static class DayRunProbe
{
    /// <summary>Runs the day at each level in <paramref name="levels"/> and the allocation case; answers whether every day was won.</summary>
    public static bool Run(IReadOnlyList<int> levels)
    {
        var ok = true;
        foreach (var level in levels)
        {
            for (var round = 0; round < 3; round++)
            {
                var (won, ms, frames, seconds) = PlayDay(level, seed: 11);
                ok &= won;
                Console.WriteLine($"day {level}, round {round + 1}: {(won ? "won" : "NOT won")} in {ms:0} ms wall, {frames} frames, {seconds:0.0} s of game time");
            }
        }
        var bytes = TaskFrames();
        Console.WriteLine($"frame loop during a board task (slide running, timer counting, pedestrians off): {bytes} bytes over 600 frames");
        return ok && bytes == 0;
    }

    private static (bool Won, double Ms, long Frames, double Seconds) PlayDay(int level, int seed)
    {
        using var harness = new FrameHarness("day-probe", seed, mapControls: false);
        var runtime = harness.Runtime;
        GameScenes.RegisterAll(runtime);
        SaveData.Instance = new SaveData { Level = level };
        AutoplaySession.Install(runtime, level);
        runtime.Scenes.LoadImmediately("GamePlay");
        SharedUtils.EnableLogs = false;
        var player = runtime.FindObjectOfType<DayAutoPlayer>()!;
        var start = runtime.Clock.FrameCount;
        var watch = Stopwatch.StartNew();
        while (!player.Finished && runtime.Clock.FrameCount - start < 200_000) runtime.Step(1f / 30f);
        watch.Stop();
        return (player.Won, watch.Elapsed.TotalMilliseconds, runtime.Clock.FrameCount - start, runtime.Clock.Time);
    }

    private static long TaskFrames()
    {
        using var harness = new FrameHarness("task-probe", seed: 11, mapControls: false);
        var runtime = harness.Runtime;
        GameScenes.RegisterAll(runtime);
        SaveData.Instance = new SaveData { Level = 3 };
        runtime.Scenes.LoadImmediately("GamePlay");
        SharedUtils.EnableLogs = false;
        harness.Run(1);
        var gc = GameManager.Instance.GC!;
        gc.HideLevelBrief();
        var walkers = new List<PedestrianDeathBehaviour>();
        runtime.FindObjectsOfType(walkers);
        foreach (var walker in walkers) walker.GameObject.SetActive(false);
        harness.Run(60);

        // A board task accepted, its fuse off and its board sliding: the job world's busiest frames.
        var houses = new List<HouseTaskManager>();
        runtime.FindObjectsOfType(houses);
        var house = houses[0];
        GameManager.Instance.HouseSelected = true;
        house.SetTasks();
        house.InstantiateTask();
        harness.Run(10);
        TaskSelectionHandle? selection = null;
        foreach (var t in house.InsTaskRef) selection ??= t.GetComponent<TaskSelectionHandle>();
        if (selection is null) return -1;
        gc.ShowHideTaskBrief(true, selection.GameObject, selection.TaskDescription);
        gc.AcceptTask();
        var board = selection.SwitchBoardRef!.GetComponent<ComponentsHandle>()!;
        board.FuseOff = true;
        // Warm the timer texts of the measured seconds, then start over.
        harness.Run(700);
        gc.SetTaskTimer(false, 0, 0);
        gc.SetTaskTimer(true, 5, 1);
        board.SetAction();
        harness.Run(5);
        return harness.Allocated(600);
    }
}
