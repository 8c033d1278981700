/*
 * Gives a test the demo scene already loaded and running, and lets it play by calling helpers.
 * Construction registers and loads the scene, attaches a headless host and runs two frames. After
 * that, each input helper writes into the runtime's input state and steps the host, so the scene
 * reads the change during those frames.
 */
using System.Numerics;
using Desktop.Demo;
using Engine;
using Engine.Hosting;
using Engine.Input;

namespace Desktop.Tests.Support;

/// <summary>The demo room in a headless runtime, stepped at 60 frames per second with input as a player gives it.</summary>
public sealed class DemoRig : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "desktop-tests", Guid.NewGuid().ToString("N"));

    public DemoRig()
    {
        Runtime = new Runtime(new RuntimeOptions { DataPath = _data, LogToConsole = false, LogToFile = false, CaptureLog = true });
        // The scene is registered first because the load below finds it by name.
        Runtime.Scenes.Register(DemoScene.Name, DemoScene.Build);
        Runtime.Scenes.LoadImmediately(DemoScene.Name);
        // As the window does: a hidden cursor is captured and moves the view.
        Host = new HeadlessHost(Runtime) { BeforeFrame = (rt, _) => rt.Input.PointerLocked = !rt.Screen.CursorVisible };
        Host.Run(2);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public T Find<T>() where T : class => Runtime.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public void Frames(int n) => Host.Run(n);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Tap(Key key)
    {
        // Press and release get a frame each, so an update runs while the key is down.
        Runtime.Input.SetKey(key, true);
        Frames(1);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    public void Hold(Key key, int frames)
    {
        Runtime.Input.SetKey(key, true);
        Frames(frames);
        Runtime.Input.SetKey(key, false);
        Frames(1);
    }

    public void Click(Vector2 pixel)
    {
        Runtime.Input.PointerPosition = pixel;
        Runtime.Input.SetMouse(MouseButton.Left, true);
        Frames(1);
        Runtime.Input.SetMouse(MouseButton.Left, false);
        Frames(1);
    }

    public void Look(Vector2 pixels)
    {
        Runtime.Input.PointerDelta = pixels;
        Frames(1);
        // Zeroed so that later frames do not turn the view again by the same movement.
        Runtime.Input.PointerDelta = Vector2.Zero;
    }

    public void Dispose()
    {
        // The runtime is disposed before its data folder is deleted; an IOException, including a
        // folder that was never created, does not fail the test.
        Runtime.Dispose();
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }
}
