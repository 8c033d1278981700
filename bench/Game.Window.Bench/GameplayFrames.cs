using System.Globalization;
using System.Numerics;
using Automation.Frames;
using Desktop.Bench;
using Engine;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.SceneSetup;

namespace Game.Window.Bench;

/// <summary>
/// The gameplay scene (the whole town, the fitted-out houses, pedestrians, the car, the HUD) in a 1280x720 window with
/// no frame cap and no vsync, the player standing at the day's start with the briefing closed: update plus render per
/// frame, against a bare raylib loop drawing the same primitives, halos and UI from the same view in the same process
/// and window, in alternating blocks so drift in the machine's speed falls on both alike; and the main thread's
/// allocation over the measured frames.
/// </summary>
internal static class GameplayFrames
{
    private const int WarmUp = 300;
    private const int Frames = 1000;
    private const int Block = 100;

    public static int Run(string[] args)
    {
        using var harness = new FrameHarness("gameplay", seed: 8);
        var runtime = harness.Runtime;
        GameScenes.RegisterAll(runtime);
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Width = 1280,
            Height = 720,
            Resizable = false,
            Uncapped = true,
            FixedStep = 1f / 60f,
        });
        var q = Array.IndexOf(args, "--quality");
        if (q >= 0 && q + 1 < args.Length) runtime.Screen.QualityLevel = int.Parse(args[q + 1], CultureInfo.InvariantCulture);
        host.Open();
        harness.Frame = () => host.RunFrame();
        var gm = GameManager.Instance;
        for (var i = 0; i < 90; i++) host.RunFrame(); // the overlay's first fade-in
        // Day 2: the same town and HUD without the first day's tutorial cards over it.
        gm.CurrentGameMode = GameMode.LevelMode;
        gm.CurrentLevel = 2;
        runtime.Scenes.LoadImmediately("GamePlay");
        host.RunFrame();
        var gc = gm.GC ?? throw new InvalidOperationException("no gameplay controller");
        gc.HideLevelBrief();
        harness.Run(WarmUp);

        var bare = Snapshot(runtime, host.Renderer);
        for (var i = 0; i < WarmUp; i++) bare.Frame();
        var (game, yardstick) = harness.Compare(() => bare.Frame(), Frames, Block);
        var stats = host.Renderer.Stats;
        var shot = Array.IndexOf(args, "--shot");
        if (shot >= 0 && shot + 1 < args.Length) bare.Frame(args[shot + 1]);
        bare.Dispose();
        host.Close();

        var (gameMedian, gameP99) = (game.Median, game.P99);
        var (bareMedian, bareP99) = (yardstick.Median, yardstick.P99);
        Console.WriteLine($"gameplay scene, window 1280x720 at quality {runtime.Screen.QualityLevel}, no frame cap, no vsync; {Frames} frames each " +
            $"after {WarmUp} warm-up frames, alternating blocks of {Block}");
        Console.WriteLine($"game (update + render): median {gameMedian:0.00} ms, p99 {gameP99:0.00} ms  " +
            $"[{stats.StaticChunks} static batches, {stats.DynamicObjects} dynamic draws]");
        Console.WriteLine($"bare raylib loop:      median {bareMedian:0.00} ms, p99 {bareP99:0.00} ms  [{bare.PrimitiveCount} draws]");
        Console.WriteLine($"ratio game / bare: median {gameMedian / bareMedian:0.00}, p99 {gameP99 / bareP99:0.00}");
        Console.WriteLine($"allocation over the measured game frames: {game.Bytes} bytes ({game.BytesPerFrame:0.###} per frame), {game.Collections} gen-0 collections");
        return 0;
    }

    // What the view showed at this moment, as the bare loop draws it (the same as the demo bench does for its room).
    private static BareRaylibLoop Snapshot(Runtime runtime, SceneRenderer renderer)
    {
        var primitives = new List<BarePrimitive>();
        var renderers = new List<MeshRenderer>();
        runtime.FindObjectsOfType(renderers);
        foreach (var mr in renderers)
        {
            if (!mr.Enabled) continue;
            var world = mr.Transform.LocalToWorld;
            var emission = StaticGeometry.EmissionOf(mr.Material);
            var box = WorldBox.Around(PrimitiveMeshBuilder.HalfExtents(mr.Shape), world);
            var size = Vector3.Distance(box.Min, box.Max) * 0.5f;
            primitives.Add(new BarePrimitive(mr.Shape, world, mr.Material.Color, emission, emission != Vector3.Zero && size <= renderer.MaxHaloRadius, size * 1.6f));
        }
        var ui = new List<UiDrawCommand>();
        runtime.Ui.BuildDrawList(ui);
        var camera = renderer.ActiveCamera ?? throw new InvalidOperationException("no camera rendered");
        var light = runtime.FindObjectOfType<Light>()!;
        var lightColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
        return new BareRaylibLoop([.. primitives], [.. ui], camera.Transform.Position, camera.Transform.Rotation, camera.FieldOfView, camera.ClearColor,
            Vector3.Normalize(light.Transform.Forward), lightColor, new Vector3(light.Ambient.R, light.Ambient.G, light.Ambient.B),
            runtime.Screen.Width, runtime.Screen.Height);
    }
}
