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

if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 2;
}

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

// Walking: a slow circle over the shop's forecourt and the street, looking about.
controls.SetAxis("Joystick", new Vector2(0.15f, 1f));
controls.SetAxis("Touchpad", new Vector2(0.22f, 0f));
var walk = Measure(null);

// Driving: into the van and round the loop in the outer lane.
controls.SetAxis("Touchpad", Vector2.Zero);
gc.SetPlayerInOutCar();
var car = gc.CarObj!.GetComponent<CarController>()!;
var drive = Measure(() => controls.SetAxis("Joystick", DayPlanner.Lap(car.Transform.Position, car.Transform.Forward, car.Speed)));

var stats = host.Renderer.Stats;
Console.WriteLine($"gameplay scene, whole town, window 1280x720, no frame cap, no vsync; {Frames} frames after {WarmUp} warm-up frames");
Console.WriteLine($"walking: update + render median {walk.Median:0.00} ms, p99 {walk.P99:0.00} ms; allocated {walk.Bytes} bytes ({walk.Bytes / (double)Frames:0.###} per frame)");
Console.WriteLine($"driving: update + render median {drive.Median:0.00} ms, p99 {drive.P99:0.00} ms; allocated {drive.Bytes} bytes ({drive.Bytes / (double)Frames:0.###} per frame); " +
    $"car at {car.Transform.Position:0}, speed {car.Speed:0.0}");
Console.WriteLine($"renderer{(host.Options.Msaa ? ", 4x MSAA" : "")}: {stats.StaticChunks} static batches and {stats.DynamicObjects} dynamic draws in the last frame, {stats.CoarseDraws} of them coarse");
host.Close();
var ok = walk.Median < 16.7 && walk.P99 < 25 && drive.Median < 16.7 && drive.P99 < 25 && walk.Bytes == 0 && drive.Bytes == 0;
return ok ? 0 : 1;

FrameTimes Measure(Action? beforeFrame)
{
    harness.Run(WarmUp, beforeFrame);
    var builds = host.Renderer.Stats.BatchBuilds;
    var times = harness.Timed(Frames, beforeFrame);
    Console.WriteLine($"static batch rebuilds during the measured frames: {host.Renderer.Stats.BatchBuilds - builds}");
    return times;
}
