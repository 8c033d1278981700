using System.Numerics;
using Automation.Frames;
using Desktop.Bench;
using Desktop.Demo;
using Engine;
using Engine.Desktop.Hosting;
using Engine.Desktop.Rendering;
using Engine.UI;

// Frame time of the demo room in the window against a bare raylib loop drawing the same primitives, both in this
// process and this window (1280x720, no frame cap, no vsync), and the room's allocation per frame.
const int WarmUp = 300;
const int Frames = 1000;
const int Block = 100;

if (!DisplayCheck.HasDisplay())
{
    Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
    return 2;
}

using var harness = new FrameHarness("desktop-bench", seed: 3);
var runtime = harness.Runtime;
runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
using var host = new DesktopHost(runtime, new DesktopHostOptions
{
    Width = 1280,
    Height = 720,
    Resizable = false,
    Uncapped = true,
    // Game time advances 1/60 s a frame however fast the loop runs, so the room does the same work in every frame.
    FixedStep = 1f / 60f,
});
host.Open();
harness.Frame = () => host.RunFrame();
runtime.Scenes.LoadImmediately(DemoScene.Name);
var show = runtime.FindObjectOfType<DemoShow>() ?? throw new InvalidOperationException("no show in the demo room");

for (var i = 0; i < WarmUp; i++)
{
    // Started late in the warm-up so its tween and routine are still running when the measured frames begin.
    if (i == WarmUp - 20) show.Begin();
    host.RunFrame();
}
if (!show.IsRunning) throw new InvalidOperationException("the show should be running");

var bare = Snapshot(runtime, host.Renderer);
for (var i = 0; i < WarmUp; i++) bare.Frame();

var showWasRunning = false;
var ambience = runtime.FindObjectOfType<DemoAmbience>()!;
var blinksBefore = ambience.Blinks;
var (engine, yardstick) = harness.Compare(() => bare.Frame(), Frames, Block, before: () => showWasRunning |= show.IsRunning);
var stats = host.Renderer.Stats;
// --shot FILE: the bare loop's picture, to see that it draws the room the demo draws.
var shotAt = Array.IndexOf(args, "--shot");
if (shotAt >= 0 && shotAt + 1 < args.Length) bare.Frame(args[shotAt + 1]);
bare.Dispose();

var (engineMedian, engineP99) = (engine.Median, engine.P99);
var (bareMedian, bareP99) = (yardstick.Median, yardstick.P99);
Console.WriteLine($"window 1280x720, no frame cap, no vsync; {Frames} frames each after {WarmUp} warm-up frames, alternating blocks of {Block}");
Console.WriteLine($"demo room (update + render): median {engineMedian:0.000} ms, p99 {engineP99:0.000} ms  " +
    $"[{stats.StaticChunks} static batches, {stats.DynamicObjects} dynamic draws]");
Console.WriteLine($"bare raylib loop:            median {bareMedian:0.000} ms, p99 {bareP99:0.000} ms  [{bare.PrimitiveCount} draws]");
Console.WriteLine($"ratio demo / bare: median {engineMedian / bareMedian:0.000}, p99 {engineP99 / bareP99:0.000} (target: at most 1.15)");
Console.WriteLine($"allocation, demo room with a running tween and routine: {engine.Bytes} bytes over {Frames} frames " +
    $"({engine.BytesPerFrame:0.###} per frame), {engine.Collections} gen-0 collections; show ran during measurement: {showWasRunning}, " +
    $"LED blinks: {ambience.Blinks - blinksBefore}");
host.Close();
var withinTarget = engineMedian <= bareMedian * 1.15 && engineP99 <= bareP99 * 1.15;
return engine.Bytes == 0 && withinTarget ? 0 : 1;

static BareRaylibLoop Snapshot(Runtime runtime, SceneRenderer renderer)
{
    var primitives = new List<BarePrimitive>();
    var renderers = new List<MeshRenderer>();
    runtime.FindObjectsOfType(renderers);
    foreach (var mr in renderers)
    {
        var world = mr.Transform.LocalToWorld;
        var emission = StaticGeometry.EmissionOf(mr.Material);
        var radius = WorldBox.Around(PrimitiveMeshBuilder.HalfExtents(mr.Shape), world);
        var size = Vector3.Distance(radius.Min, radius.Max) * 0.5f;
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
