using System.Numerics;
using Automation.Frames;
using Automation.Planning;
using Engine.Desktop.Hosting;
using Game.Framework.Core;
using Game.SceneSetup;
using Game.World.Car;

// Frame time of the gameplay scene with the whole town in the window (1280x720, no frame cap, no vsync): update plus
// render, median and 99th percentile over 1,000 frames while walking and while driving, and the bytes the main thread
// allocates over the same frames. `--msaa` asks the window for 4x multisampling, `--quality N` sets the graphics level.
const int WarmUp = 300;
const int Frames = 1000;
const int Block = 100;

if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 2;
}
// --views: the fixed views against their reference screenshots instead of the frame times.
if (args.Contains("--views")) return World.Bench.ViewComparison.Run();

using var harness = new FrameHarness("world-bench", seed: 7, mapControls: false);
var runtime = harness.Runtime;
GameScenes.RegisterAll(runtime);
using var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Width = 1280,
    Height = 720,
    Resizable = false,
    Uncapped = true,
    // Game time advances 1/60 s a frame however fast the loop runs, so every run does the same work.
    FixedStep = 1f / 60f,
    Msaa = args.Contains("--msaa"),
});
if (Array.IndexOf(args, "--quality") is var q and >= 0 && q + 1 < args.Length) runtime.Screen.QualityLevel = int.Parse(args[q + 1], System.Globalization.CultureInfo.InvariantCulture);
host.Open();
harness.Frame = () => host.RunFrame();
_ = GameManager.Instance;
for (var i = 0; i < 90; i++) host.RunFrame(); // the overlay's first fade-in
runtime.Scenes.LoadImmediately("GamePlay");
host.RunFrame();
var gc = GameManager.Instance.GC ?? throw new InvalidOperationException("no gameplay controller");
gc.HideLevelBrief();
var controls = runtime.Controls;

var floor = new Bench.Shared.FloorBlocks(host, Frames, Block);

// Walking: a slow circle to the left over the shop's forecourt and the street, looking about.
controls.SetAxis("Joystick", new Vector2(-0.15f, 1f));
controls.SetAxis("Touchpad", new Vector2(-0.22f, 0f));
var walk = Measure("walking", null);

// Driving: into the van and round the loop in the outer lane.
controls.SetAxis("Touchpad", Vector2.Zero);
gc.SetPlayerInOutCar();
var car = gc.CarObj!.GetComponent<CarController>()!;
var drive = Measure("driving", () => controls.SetAxis("Joystick", DayPlanner.Lap(car.Transform.Position, car.Transform.Forward, car.Speed)));

var stats = host.Renderer.Stats;
Console.WriteLine($"gameplay scene, whole town, window 1280x720 at quality {runtime.Screen.QualityLevel}, no frame cap, no vsync; {Frames} frames each " +
    $"after {WarmUp} warm-up frames, alternating blocks of {Block} with the floor (the same window cleared and presented, and with the HUD only)");
foreach (var figures in new[] { walk, drive })
{
    Console.WriteLine(figures.FloorLine());
    Console.WriteLine(figures.RatioLine());
}
Console.WriteLine($"car at {car.Transform.Position:0}, speed {car.Speed:0.0}");
Console.WriteLine($"renderer{(host.Options.Msaa ? ", 4x MSAA" : "")}: {stats.StaticChunks} static batches and {stats.DynamicObjects} dynamic draws in the last frame, " +
    $"{stats.CoarseDraws} of them coarse, {stats.Vertices} vertices; the dynamic ones in {stats.DynamicDrawCalls} draw calls");
host.Close();
// The town within a few empty frames: medians at most 3x the floor, p99 at most 4x; nothing allocated.
var ok = walk.MedianRatio <= 3 && walk.P99Ratio <= 4 && drive.MedianRatio <= 3 && drive.P99Ratio <= 4 && walk.Bytes == 0 && drive.Bytes == 0;
return ok ? 0 : 1;

Bench.Shared.FloorFigures Measure(string name, Action? beforeFrame)
{
    harness.Run(WarmUp, beforeFrame);
    var builds = host.Renderer.Stats.BatchBuilds;
    var vertices = 0L;
    var figures = floor.Measure(name, () =>
    {
        host.RunFrame();
        vertices += host.Renderer.Stats.Vertices;
    }, beforeFrame);
    Console.WriteLine($"{name}: static batch rebuilds during the measured frames: {host.Renderer.Stats.BatchBuilds - builds}, {vertices / Frames} vertices a frame on average");
    return figures;
}
