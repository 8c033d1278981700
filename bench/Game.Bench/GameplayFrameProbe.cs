using Engine;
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
        var root = Path.Combine(Path.GetTempPath(), "gameplay-probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                DataPath = root,
                LogToConsole = false,
                LogToFile = false,
                MapControlsFromInput = false,
                Random = new SeededRandom(7),
            });
            GameScenes.RegisterAll(runtime);
            runtime.Scenes.LoadImmediately("GamePlay");
            SharedUtils.EnableLogs = false;
            runtime.Step(1f / 60f);
            var gc = GameManager.Instance.GC!;
            gc.HideLevelBrief();
            if (!pedestrians)
            {
                var walkers = new List<PedestrianDeathBehaviour>();
                runtime.FindObjectsOfType(walkers);
                foreach (var walker in walkers) walker.GameObject.SetActive(false);
            }
            for (var i = 0; i < 300; i++) runtime.Step(1f / 60f);
            if (withTimer)
            {
                // The first run shows each text the measured run shows again.
                gc.SetTaskTimer(true, 5, 1);
                for (var i = 0; i < 1100; i++) runtime.Step(1f / 60f);
                gc.SetTaskTimer(false, 0, 0);
                gc.SetTaskTimer(true, 5, 1);
            }
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 1000; i++) runtime.Step(1f / 60f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); }
            catch (IOException) { }
        }
    }
}
