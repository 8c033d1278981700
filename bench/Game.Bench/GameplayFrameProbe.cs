using Automation.Frames;
using Game.Config;
using Game.Framework.Core;
using Game.SceneSetup;
using Game.World.Traffic;

namespace Game.Bench;

/// <summary>
/// Allocation probe of the gameplay scene: bytes allocated on the main thread over 1,000 frames after warm-up with the
/// HUD steady (briefing closed, no timer), for the whole scene and with the pedestrians switched off (what remains is
/// the framework, the HUD and the rest of the world), and with the task timer counting down a second time over the
/// same texts (they change once a second and come from the clock-text cache after their first showing).
/// </summary>
public static class GameplayFrameProbe
{
    /// <summary>Runs the cases, prints their figures and answers whether the cases without pedestrians allocated nothing.</summary>
    public static bool Run()
    {
        var whole = Measure(withTimer: false, pedestrians: true);
        Console.WriteLine($"gameplay scene, HUD steady, whole scene: {whole} bytes over 1,000 frames ({whole / 1000.0:0.###} per frame)");
        var steady = Measure(withTimer: false, pedestrians: false);
        Console.WriteLine($"gameplay scene, HUD steady, pedestrians off: {steady} bytes over 1,000 frames ({steady / 1000.0:0.###} per frame)");
        var timer = Measure(withTimer: true, pedestrians: false);
        Console.WriteLine($"gameplay scene, task timer running, pedestrians off: {timer} bytes over 1,000 frames ({timer / 1000.0:0.###} per frame)");
        return steady == 0 && timer == 0;
    }

    private static long Measure(bool withTimer, bool pedestrians)
    {
        using var harness = new FrameHarness("gameplay-probe", seed: 7, mapControls: false);
        var runtime = harness.Runtime;
        GameScenes.RegisterAll(runtime);
        runtime.Scenes.LoadImmediately("GamePlay");
        SharedUtils.EnableLogs = false;
        harness.Run(1);
        var gc = GameManager.Instance.GC!;
        gc.HideLevelBrief();
        if (!pedestrians)
        {
            var walkers = new List<PedestrianDeathBehaviour>();
            runtime.FindObjectsOfType(walkers);
            foreach (var walker in walkers) walker.GameObject.SetActive(false);
        }
        harness.Run(300);
        if (withTimer)
        {
            // The first run shows each text the measured run shows again.
            gc.SetTaskTimer(true, 5, 1);
            harness.Run(1100);
            gc.SetTaskTimer(false, 0, 0);
            gc.SetTaskTimer(true, 5, 1);
        }
        return harness.Allocated(1000);
    }
}
