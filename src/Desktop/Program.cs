using System.Runtime.CompilerServices;
using Automation.Input;
using Engine;
using Engine.Desktop.Hosting;
using Engine.Hosting;
using Game.Config;
using Game.Menus.Native;
using Vendors.Common;
using Vendors.Common.Presentation.Window;

namespace Desktop;

/// <summary>
/// The program a player starts: reads the host options, registers the game's resources and scenes, points the game at
/// the maker's server (an embedded one unless an address is given) and runs the desktop or headless host.
/// </summary>
internal static class Program
{
    private const float FixedFrameSeconds = 1f / 60f;

    /// <summary>The exit code of a bad command line or unknown scene.</summary>
    internal const int UsageExitCode = 1;

    /// <summary>The exit code of a data folder that cannot be used (a file, or a path that cannot be created).</summary>
    internal const int DataFolderExitCode = 2;

    private static int Main(string[] args) => Run(args);

    /// <summary>
    /// Runs the program with <paramref name="args"/>; returns the exit code. <paramref name="started"/> sees the runtime
    /// once it is set up, before its first frame (the game's state belongs to the runtime and ends with it).
    /// </summary>
    internal static int Run(IReadOnlyList<string> args, Action<Runtime>? started = null)
    {
        ProgramOptions options;
        try
        {
            options = ProgramOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            return UsageError(e.Message);
        }
        if (options.Help)
        {
            Console.WriteLine(ProgramOptions.Usage);
            return 0;
        }
        var dataPath = options.DataDir ?? DataFolder.DefaultFor("Electrician");
        if (DataFolder.ProblemWith(dataPath) is { } problem)
        {
            Console.Error.WriteLine(DataFolderMessage(dataPath, problem));
            return DataFolderExitCode;
        }
        // Checked before anything native is touched, so a machine without a display gets a sentence, not a crash.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }

        // Synthesised while the server, the window and the first scene are set up; the splash takes them all. A headless
        // run has no first frame to hurry and makes each clip when first asked, which keeps its peak memory lower.
        if (!options.Headless) _ = Game.Framework.Sound.GameSounds.PrepareInBackground();
        var shipped = ShippedSettings.ParseInBackground();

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
                return UsageExitCode;
            }
        }

        using var runtime = new Runtime(new RuntimeOptions
        {
            DataPath = dataPath,
            Random = options.Seed is { } seed ? new SeededRandom(seed) : null,
        });
        // The stand-ins' latencies and fills depend on timing; on their own stream they leave a seeded day alone.
        if (options.Seed is { } vendorSeed) VendorServices.For(runtime).Random = new SeededRandom(unchecked(vendorSeed * 31 + 7));
        // The game still runs from a read-only folder; it tells the player too, on the menu and at each refused save.
        if (!runtime.Data.CanWrite) runtime.Log.Warning(ReadOnlyMessage(runtime.Data.Path));
        if (!options.Headless) return RunWindow(runtime, options, script, shipped, started);
        var (scene, unknown) = SetUpGame(runtime, options, shipped);
        if (unknown is not null) return UsageError(unknown);
        return Serve(runtime, ConnectServer(runtime, options), started, () => RunHeadless(runtime, options, script, scene));
    }

    /// <summary>Registers the game's resources, scenes and tools on <paramref name="runtime"/>; the first scene, or why there is none.</summary>
    private static (string Scene, string? Problem) SetUpGame(Runtime runtime, ProgramOptions options, ShippedSettings shipped)
    {
        GameResources.RegisterBuiltIns(runtime, shipped);
        SharedUtils.UrlOpener = new DesktopUrlOpener(runtime.Log, mainThread: runtime.Post) { FailedLater = NativeLinks.ShowNotOpened };
        SceneCatalog.RegisterAll(runtime);
        // Hidden until F3; it records frame times and events from the first frame on.
        Game.DevTools.DeveloperOverlay.Install(runtime);
        if (options.Autoplay is { } autoplayLevel) Automation.Autoplay.AutoplaySession.Install(runtime, autoplayLevel, options.AutoplayPauseAt);
        var scene = options.Scene ?? (options.Autoplay is null ? SceneCatalog.FirstScene(runtime) : Automation.Autoplay.AutoplaySession.SceneName);
        if (!runtime.Scenes.IsRegistered(scene))
            return (scene, $"Unknown scene '{scene}'. Registered scenes: {string.Join(", ", runtime.Scenes.RegisteredNames)}.");
        if (options.Quality is { } quality) runtime.Screen.QualityLevel = quality;
        return (scene, null);
    }

    /// <summary>Points the game at its server: the embedded one, started here, unless an address is given.</summary>
    private static EmbeddedServer? ConnectServer(Runtime runtime, ProgramOptions options)
    {
        if (options.Server is not { } address) return EmbeddedServer.Start(runtime, runtime.Data.Path, inBackground: !options.Headless);
        SharedUtils.SetCoreURL(address);
        return null;
    }

    /// <summary>Runs <paramref name="run"/> once the game is set up, then stops the embedded server.</summary>
    private static int Serve(Runtime runtime, EmbeddedServer? server, Action<Runtime>? started, Func<int> run)
    {
        try
        {
            started?.Invoke(runtime);
            return run();
        }
        finally
        {
            server?.Dispose();
        }
    }

    /// <summary>The one line a bad command line prints: what is wrong, and where the options are explained.</summary>
    internal static string UsageMessage(string problem) => problem.TrimEnd('.') + "; see --help.";

    /// <summary>The one line printed for a data folder that cannot be used.</summary>
    internal static string DataFolderMessage(string path, string problem) => $"Data folder '{path}' cannot be used: {problem}.";

    /// <summary>The warning logged when the data folder takes no writes.</summary>
    internal static string ReadOnlyMessage(string path) => $"Data folder '{path}' is read-only: the game runs, but progress and settings cannot be saved.";

    private static int UsageError(string problem)
    {
        Console.Error.WriteLine(UsageMessage(problem));
        return UsageExitCode;
    }

    private static int RunHeadless(Runtime runtime, ProgramOptions options, InputScript? script, string scene)
    {
        if (options.ScreenshotPath is not null) runtime.Log.Warning("--screenshot needs a window; no screenshot is written in headless mode.");
        var frameStats = options.FrameStatsSeconds is { } every ? new FrameTimeStats(runtime.Log, TimeSpan.FromSeconds(every)) : null;
        runtime.Scenes.LoadImmediately(scene);
        var player = script is null ? null : new InputScriptPlayer(script);
        using var link = options.Drive ? new Driving.DriveLink(Console.In, Console.Out) : null;
        var host = new HeadlessHost(runtime, FixedFrameSeconds)
        {
            BeforeFrame = (rt, _) =>
            {
                frameStats?.FrameStarted(System.Diagnostics.Stopwatch.GetTimestamp());
                player?.Apply(rt.Input);
                link?.BeforeStep(rt);
                // What the window does by capturing the cursor: a hidden cursor means relative mouse look.
                rt.Input.PointerLocked = !rt.Screen.CursorVisible;
            },
        };
        if (options.Frames is { } frames) host.Run(frames);
        else while (!runtime.QuitRequested) host.Frame();
        if (!runtime.QuitRequested) runtime.Quit();
        runtime.Log.Info($"Headless run finished after {runtime.Clock.FrameCount} frames.");
        return 0;
    }

    // Kept out of line so the headless path never loads the window library's types.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(Runtime runtime, ProgramOptions options, InputScript? script, ShippedSettings shipped, Action<Runtime>? started)
    {
        using var link = options.Drive ? new Driving.DriveLink(Console.In, Console.Out) : null;
        var player = script is null ? null : new InputScriptPlayer(script);
        using var host = new DesktopHost(runtime, new DesktopHostOptions
        {
            BeforeStep = link is null && player is null ? null : h =>
            {
                player?.Apply(h.Runtime.Input);
                if (link is null) return;
                link.Screenshot ??= h.RequestScreenshot;
                link.DrawnFrames ??= () => h.DrawnFrames;
                link.BeforeStep(h.Runtime);
            },
            Uncapped = options.Uncapped,
            Msaa = options.Msaa,
            FixedStep = options.FixedStep ? FixedFrameSeconds : null,
            Frames = options.Frames,
            ScreenshotPath = options.ScreenshotPath,
        });
        // The game is registered and its server started on a worker while this thread opens the window: the runtime
        // is the worker's alone until it is done (opening the window reads nothing of it but the frame rate).
        var setUp = Task.Run(() =>
        {
            var (scene, unknown) = SetUpGame(runtime, options, shipped);
            return (scene, unknown, Server: unknown is null ? ConnectServer(runtime, options) : null);
        });
        try
        {
            host.OpenWindow();
        }
        catch
        {
            // The runtime goes with this frame; the worker must be done with it first.
            try { setUp.Result.Server?.Dispose(); }
            catch (AggregateException) { }
            throw;
        }
        var (scene, unknown, server) = setUp.GetAwaiter().GetResult();
        if (unknown is not null)
        {
            host.Close();
            return UsageError(unknown);
        }
        if (options.FrameStatsSeconds is not null) runtime.Log.Warning("--frame-stats is for headless runs; a window's frame times are in the developer overlay (F3).");
        // In the window the player answers ads and dialogs; headless runs keep the scripted answers.
        VendorServices.For(runtime).Presenter = new UiPresenter(runtime);
        NativeServices.Clipboard = new WindowClipboard();
        return Serve(runtime, server, started, () => host.Run(rt => rt.Scenes.LoadImmediately(scene)));
    }
}
