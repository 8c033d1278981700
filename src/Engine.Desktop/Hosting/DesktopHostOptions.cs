
namespace Engine.Desktop.Hosting;

/// <summary>How the desktop host opens its window and runs frames. These are host options, not game settings.</summary>
public sealed class DesktopHostOptions
{
    /// <summary>Window title.</summary>
    public string Title { get; init; } = "Electrician";

    /// <summary>Initial client width in pixels.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial client height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Whether the player may resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>No frame cap and no vsync (benchmarks); otherwise the game's target frame rate holds.</summary>
    public bool Uncapped { get; init; }

    /// <summary>
    /// Ask for 4x multisampling when the window is created. Off unless asked for: under a software rasteriser it about
    /// doubles the cost of filling the frame.
    /// </summary>
    public bool Msaa { get; init; }

    /// <summary>Step this many seconds per frame whatever the wall clock says (tests, CI); none measures real time.</summary>
    public float? FixedStep { get; init; }

    /// <summary>Stop after this many frames; none runs until the game quits or the window closes.</summary>
    public long? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here before closing.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// Called every frame after the devices are read and before the runtime steps: where a replayed script or a test
    /// driver lays its input over the devices' (it may wait there for its next command, stepping in lockstep).
    /// </summary>
    public Action<DesktopHost>? BeforeStep { get; init; }

    /// <summary>raylib's own log lines at error level only; the host logs what it needs in its own words.</summary>
    public bool QuietNativeLog { get; init; } = true;
}
