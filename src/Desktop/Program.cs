using System.Runtime.CompilerServices;
using Engine;
using Engine.Desktop.Hosting;
using Engine.Desktop.Input;
using Engine.Hosting;

namespace Desktop;

/// <summary>The program a player starts: reads the host options, registers the scenes and runs the desktop or headless host.</summary>
internal static class Program
{
    private const float FixedFrameSeconds = 1f / 60f;

    private static int Main(string[] args)
    {
        ProgramOptions options;
        try
        {
            options = ProgramOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(ProgramOptions.Usage);
            return 1;
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }
        // Checked before anything native is touched, so a machine without a display gets a sentence, not a crash.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }

        InputScript? script = null;
        if (options.InputScriptPath is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Input script '{scriptPath}' could not be read: {e.Message}");
                return 1;
            }
        }

        using var runtime = new Runtime(new RuntimeOptions { DataPath = options.DataDir ?? DataFolder.DefaultFor("Electrician") });
        SceneCatalog.RegisterAll(runtime);
        if (!runtime.Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine($"Unknown scene '{options.Scene}'. Registered scenes: {string.Join(", ", runtime.Scenes.RegisteredNames)}.");
            return 1;
        }
        if (options.Quality is { } quality) runtime.Screen.QualityLevel = quality;

        return options.Headless ? RunHeadless(runtime, options, script) : RunWindow(runtime, options, script);
    }

    private static int RunHeadless(Runtime runtime, ProgramOptions options, InputScript? script)
    {
        if (options.ScreenshotPath is not null) runtime.Log.Warning("--screenshot needs a window; no screenshot is written in headless mode.");
        runtime.Scenes.LoadImmediately(options.Scene);
        var player = script is null ? null : new InputScriptPlayer(script);
        var host = new HeadlessHost(runtime, FixedFrameSeconds)
        {
            BeforeFrame = (rt, _) =>
            {
                player?.Apply(rt.Input);
                // What the window does by capturing the cursor: a hidden cursor means relative mouse look.
                rt.Input.PointerLocked = !rt.Screen.CursorVisible;
            },
        };
        if (options.Frames is { } frames) host.Run(frames);
        else while (!runtime.QuitRequested) host.Frame();
        runtime.Log.Info($"Headless run finished after {runtime.Clock.FrameCount} frames.");
        return 0;
    }

    // Kept out of line so the headless path never loads the window library's types.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(Runtime runtime, ProgramOptions options, InputScript? script)
    {
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            Uncapped = options.Uncapped,
            FixedStep = options.FixedStep ? FixedFrameSeconds : null,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
            InputScript = script,
        });
        return host.Run(rt => rt.Scenes.LoadImmediately(options.Scene));
    }
}
