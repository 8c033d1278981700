using System.Diagnostics;
using Engine.Desktop.Audio;
using Engine.Desktop.Input;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Engine.Desktop.UI;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Runs a <see cref="Runtime"/> in a raylib window: measures each frame's real time (the one place that reads a
/// clock), feeds keyboard, mouse and gamepad into the runtime, steps it, draws the 3D view and the UI, and maps the
/// window's focus, minimising and closing onto the application events.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly List<UiDrawCommand> _uiCommands = new(256);
    private bool _uiListBuilt;
    private readonly RaylibInput _input = new();
    private readonly Stopwatch _clock = new();
    private readonly FramePacer _pacer = new();
    private SceneRenderer? _renderer;
    private UiPainter? _painter;
    private FontSet? _fonts;
    private Task<FontAtlases?>? _fontWork;
    private double _lastFrameStart;
    private bool _focused = true;
    private bool _minimized;
    private int _appliedFrameRate = int.MinValue;
    private bool _fullScreen;
    private bool _windowOpen;
    private bool _open;
    private string? _requestedShot;

    /// <summary>Creates a host for <paramref name="runtime"/>; nothing native happens until <see cref="Open"/>.</summary>
    public DesktopHost(Runtime runtime, DesktopHostOptions? options = null)
    {
        Runtime = runtime;
        Options = options ?? new DesktopHostOptions();
    }

    /// <summary>The runtime being run.</summary>
    public Runtime Runtime { get; }

    /// <summary>How the window and the frames are set up.</summary>
    public DesktopHostOptions Options { get; }

    /// <summary>Frames run since the window opened.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Frames drawn since the window opened (a paced host skips unchanged ones).</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>The 3D renderer (after <see cref="Open"/>).</summary>
    public SceneRenderer Renderer => _renderer ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>Whether the window is open.</summary>
    public bool IsOpen => _open;

    /// <summary>
    /// Opens the window, calls <paramref name="start"/> (load the first scene there, so it sees the real window), runs
    /// frames until the game quits, the window closes or the frame count is reached, then closes.
    /// </summary>
    /// <returns>The process exit code: 0, or <see cref="DisplayCheck.NoDisplayExitCode"/> when there is no display.</returns>
    public int Run(Action<Runtime>? start = null)
    {
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return DisplayCheck.NoDisplayExitCode;
        }
        Open();
        try
        {
            start?.Invoke(Runtime);
            while (RunFrame()) { }
            // A run that ends by frame count still tells the game it is quitting, as closing the window does.
            Runtime.Quit();
        }
        finally
        {
            Close();
        }
        return 0;
    }

    /// <summary>
    /// Opens the native window and its GL context only, touching nothing of the runtime but its target frame rate, so
    /// a program can set its game up on another thread meanwhile (the context takes a good part of the start under
    /// software GL). <see cref="Open"/> does the rest.
    /// </summary>
    public void OpenWindow()
    {
        if (_windowOpen) return;
        // The typeface is rasterised meanwhile; only its upload waits for the window.
        _fontWork ??= FontSet.RasteriseInBackground();
        if (Options.QuietNativeLog) Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = (ConfigFlags)0;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (Options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (!Options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 context).");
        _windowOpen = true;
        // Esc belongs to the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
    }

    /// <summary>Opens the window (unless <see cref="OpenWindow"/> did) and prepares the renderer, the UI painter, input and sound.</summary>
    public void Open()
    {
        if (_open) return;
        OpenWindow();
        _open = true;

        _renderer = new SceneRenderer(Runtime);
        _fonts = new FontSet(Runtime.Log, TakeFontWork().GetAwaiter().GetResult());
        _painter = new UiPainter(_fonts);
        Runtime.Ui.TextMeasurer = _fonts;
        // A window has a keyboard and a mouse, so the game starts without its on-screen controls.
        Runtime.Input.ActiveDevice = Engine.Input.InputDevice.KeyboardMouse;
        Runtime.Audio.Device = RaylibAudioDevice.Create(Runtime.Log);
        Runtime.VideoBackend = Video.FfmpegVideoBackend.CreateOrFallback(Runtime.Log);
        Runtime.Log.Info(_renderer.IsLit
            ? $"Renderer ready: lit shader compiled (GLSL 330){(Options.Msaa ? ", 4x MSAA" : "")}."
            : "Lit shader failed to compile; surfaces are drawn unlit.");
        UpdateScreenSize();
        _clock.Restart();
        _lastFrameStart = 0;
    }

    /// <summary>Runs one frame: window events, input, the runtime's step and the drawing; false once the host should stop.</summary>
    public bool RunFrame()
    {
        if (!_open) throw new InvalidOperationException("Open the window before running frames.");
        var closeClicked = Raylib.WindowShouldClose();
        if (closeClicked) Runtime.Quit();

        UpdateScreenSize();
        UpdateWindowState();

        var screen = Runtime.Screen;
        _input.Read(Runtime.Input, screen.CursorVisible, screen.Width, screen.Height);
        Options.BeforeStep?.Invoke(this);

        var now = _clock.Elapsed.TotalSeconds;
        var measured = (float)(now - _lastFrameStart);
        _lastFrameStart = now;
        Runtime.Clock.ReportMeasuredFrame(measured);
        Runtime.Step(Options.FixedStep ?? measured);
        FrameCount++;
        ApplyFrameRate();
        ApplyFullScreen();

        var last = closeClicked || Runtime.QuitRequested || (Options.Frames is { } n && FrameCount >= n);
        if (Paced && !ShouldDraw(last))
        {
            // Nothing on screen changed: the last frame stays shown, and the input is still read.
            Raylib.PollInputEvents();
        }
        else
        {
            Raylib.BeginDrawing();
            DrawnFrames++;
            Draw();
            if (last && Options.ScreenshotPath is { } path) SaveScreenshot(path);
            if (_requestedShot is { } requested)
            {
                _requestedShot = null;
                SaveScreenshot(requested);
            }
            Raylib.EndDrawing();
        }
        if (Paced) WaitForNextFrame(now);
        return !last;
    }

    /// <summary>
    /// The floor a frame stands on, for benchmarks: window events, then the window cleared and presented with nothing
    /// drawn, or with only the UI draw list painted when <paramref name="withUi"/>; the runtime does not step.
    /// </summary>
    public void RunFloorFrame(bool withUi)
    {
        if (!_open) throw new InvalidOperationException("Open the window before running frames.");
        Raylib.WindowShouldClose();
        Raylib.BeginDrawing();
        ScreenClear.Clear(RaylibConvert.ToRaylib(_renderer!.Background));
        if (withUi) PaintUi(listBuilt: false);
        Raylib.EndDrawing();
    }

    /// <summary>Writes a PNG of the next frame drawn to <paramref name="path"/> (a test driver's screenshots of a run's stages).</summary>
    public void RequestScreenshot(string path) => _requestedShot = path;

    /// <summary>Releases sound, textures, fonts and the window.</summary>
    public void Close()
    {
        if (!_windowOpen) return;
        _windowOpen = false;
        _open = false;
        if (Raylib.IsCursorHidden()) Raylib.EnableCursor();
        Runtime.Audio.Device = new Engine.Audio.SilentAudioDevice();
        // Back to the UI's estimate: the font metrics go with the window.
        if (ReferenceEquals(Runtime.Ui.TextMeasurer, _fonts)) Runtime.Ui.TextMeasurer = new FixedAdvanceTextMeasurer();
        _painter?.Dispose();
        _fonts?.Dispose();
        if (_fontWork is not null) TakeFontWork().GetAwaiter().GetResult()?.Dispose();
        _renderer?.Dispose();
        _painter = null;
        _fonts = null;
        _renderer = null;
        Raylib.CloseWindow();
    }

    /// <inheritdoc />
    public void Dispose() => Close();

    private Task<FontAtlases?> TakeFontWork()
    {
        var work = _fontWork ?? FontSet.RasteriseInBackground();
        _fontWork = null;
        return work;
    }

    // Benchmarks and tests (uncapped or fixed step) draw every frame under raylib's own cap, as they always have.
    private bool Paced => !Options.Uncapped && Options.FixedStep is null;

    private bool ShouldDraw(bool last)
    {
        _uiCommands.Clear();
        Runtime.Ui.BuildDrawList(_uiCommands);
        _uiListBuilt = true;
        var camera = _renderer!.ActiveCamera;
        var pose = camera is null ? ((System.Numerics.Vector3, System.Numerics.Quaternion)?)null : (camera.Transform.Position, camera.Transform.Rotation);
        var forced = _requestedShot is not null || (last && Options.ScreenshotPath is not null);
        var clock = Runtime.Clock;
        var frame = new PacedFrame(_clock.Elapsed.TotalSeconds, _uiCommands, pose, clock.Time, 1.0 / Math.Max(1, clock.TargetFrameRate),
            clock.TimeScale, camera is { WorldMovesOnlyWhenMarked: true } ? Runtime.Screen.WorldRevision : null,
            SinceInput, Runtime.Screen.Width, Runtime.Screen.Height, _focused, _minimized, forced);
        return _pacer.ShouldDraw(frame);
    }

    // Real seconds since the player last touched a control.
    private double SinceInput => Runtime.Clock.UnscaledTime - Runtime.Input.LastUsedAt;

    // Sleeps out the rest of the frame: raylib's own cap ends its wait in a busy loop.
    private void WaitForNextFrame(double frameStart)
    {
        var clock = Runtime.Clock;
        var leftAlone = FramePacer.IsPausedAndLeftAlone(clock.TimeScale, SinceInput);
        var interval = FramePacer.FrameInterval(clock.TargetFrameRate, false, _focused, _minimized, leftAlone);
        var sleep = _pacer.SleepAfterFrame(frameStart, _clock.Elapsed.TotalSeconds, interval);
        if (sleep > 0) Thread.Sleep(TimeSpan.FromMilliseconds(Math.Ceiling(sleep * 1000)));
    }

    private void Draw()
    {
        var screen = Runtime.Screen;
        var drawUi = _minimized || _renderer!.Render(screen.Width, screen.Height);
        var listBuilt = _uiListBuilt;
        _uiListBuilt = false;
        if (!drawUi || _minimized) return;
        PaintUi(listBuilt);
    }

    // The pacer has already built this frame's list to compare it; the 3D view drawn since changes nothing in it.
    private void PaintUi(bool listBuilt)
    {
        if (!listBuilt)
        {
            _uiCommands.Clear();
            Runtime.Ui.BuildDrawList(_uiCommands);
        }
        _painter!.Paint(_uiCommands);
    }

    private void SaveScreenshot(string path)
    {
        // Read the back buffer before the swap; raylib's own screenshot call writes beside the program only.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path)) Runtime.Log.Info($"Screenshot written to {path}");
            else Runtime.Log.Error($"Screenshot could not be written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.Error($"Screenshot could not be written to {path}: {e.Message}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void UpdateScreenSize()
    {
        Runtime.Screen.Width = Raylib.GetScreenWidth();
        Runtime.Screen.Height = Raylib.GetScreenHeight();
    }

    private void UpdateWindowState()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Runtime.SetApplicationFocused(focused);
        }
        var minimized = Raylib.IsWindowMinimized();
        if (minimized != _minimized)
        {
            _minimized = minimized;
            Runtime.SetApplicationPaused(minimized);
        }
    }

    // Borderless on the whole monitor rather than a video-mode change: quick to enter and leave, and the desktop's
    // resolution stays as it is.
    private void ApplyFullScreen()
    {
        if (Runtime.Screen.FullScreen == _fullScreen) return;
        _fullScreen = Runtime.Screen.FullScreen;
        Raylib.ToggleBorderlessWindowed();
    }

    private void ApplyFrameRate()
    {
        var rate = Options.Uncapped || Paced ? 0 : Math.Max(0, Runtime.Clock.TargetFrameRate);
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        Raylib.SetTargetFPS(rate);
    }
}
