using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.Hosting;

/// <summary>
/// Decides, for the desktop host, how long each frame lasts and whether it is drawn. Under a software rasteriser a
/// frame of a still menu costs as much CPU as any other, so a frame is drawn only when something on screen can have
/// changed: the UI's draw list, the camera, the world (with game time, or by the moves a still world reports), the
/// window's size, or a refresh every <see cref="RefreshSeconds"/> for a window that was covered. While nobody looks
/// on (the window unfocused), or the game is paused and nobody has touched a control for <see cref="InputSettleSeconds"/>,
/// changes are drawn at most every <see cref="QuietDrawSeconds"/>: the paused world and its tweens only creep. Frames
/// between draws still read the input and step the game; the frame cap sleeps rather than spins, an unfocused or
/// minimised window runs at <see cref="IdleFrameRate"/> and a paused game left alone at <see cref="QuietFrameRate"/>.
/// All times are passed in.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Frames a second while the window is unfocused or minimised (the input is still read each frame).</summary>
    public const int IdleFrameRate = 12;

    /// <summary>
    /// Frames a second while the game is paused and left alone: the first touch of a control is read within a
    /// twentieth of a second, and the frames after it run at the full rate again.
    /// </summary>
    public const int QuietFrameRate = 20;

    /// <summary>Longest a shown window goes without being drawn again.</summary>
    public const double RefreshSeconds = 2.0;

    /// <summary>Shortest time between two drawn frames while the window is quiet (unfocused, or paused and left alone).</summary>
    public const double QuietDrawSeconds = 2.0;

    /// <summary>Seconds after the last input during which a paused game is still drawn at the full rate (hover, clicks, fades).</summary>
    public const double InputSettleSeconds = 2.0;

    /// <summary>A time scale at or below this is a paused game: its world creeps at a hundredth of the speed or less.</summary>
    public const float PausedTimeScale = 0.01f;

    private readonly List<UiDrawCommand> _drawn = new(256);
    // A picture's pixels change in place (a video's frames), so its version is kept beside the reference.
    private readonly List<int> _drawnVersions = new(256);
    private double _deadline = double.NaN;
    private double _lastDrawnAt = double.NegativeInfinity;
    private double _lastDrawnGameTime = double.NaN;
    private int? _lastWorldRevision;
    private Vector3 _lastEye;
    private Quaternion _lastRotation;
    private bool _hadCamera;
    private int _lastWidth = -1;
    private int _lastHeight = -1;

    /// <summary>
    /// Seconds one frame lasts: none for an uncapped host or no target, the target's, the idle rate's for an unfocused
    /// or minimised window, or the quiet rate's for a paused game left alone, when those are longer.
    /// </summary>
    public static double FrameInterval(int targetFrameRate, bool uncapped, bool focused, bool minimized, bool pausedAndLeftAlone = false)
    {
        if (uncapped) return 0;
        var interval = targetFrameRate > 0 ? 1.0 / targetFrameRate : 0;
        if (!focused || minimized) return Math.Max(interval, 1.0 / IdleFrameRate);
        return pausedAndLeftAlone ? Math.Max(interval, 1.0 / QuietFrameRate) : interval;
    }

    /// <summary>
    /// Whether the game is paused (<see cref="PausedTimeScale"/> or slower) and no control was touched for
    /// <see cref="InputSettleSeconds"/>.
    /// </summary>
    public static bool IsPausedAndLeftAlone(float timeScale, double sinceInput) =>
        timeScale <= PausedTimeScale && sinceInput >= InputSettleSeconds;

    /// <summary>Whether <paramref name="frame"/> is drawn; a frame that is drawn becomes the one the next are compared with.</summary>
    public bool ShouldDraw(in PacedFrame frame)
    {
        if (frame.Minimized && !frame.Forced) return false;
        var resized = frame.Width != _lastWidth || frame.Height != _lastHeight;
        var draw = frame.Forced || resized || frame.Now - _lastDrawnAt >= RefreshSeconds
            || Changed(frame) switch
            {
                Change.Content => true,
                Change.Motion => !(IsQuiet(frame) && frame.Now - _lastDrawnAt < QuietDrawSeconds),
                _ => false,
            };
        if (!draw) return false;
        _lastDrawnAt = frame.Now;
        _lastDrawnGameTime = frame.GameTime;
        _lastWorldRevision = frame.WorldRevision;
        _hadCamera = frame.Camera.HasValue;
        if (frame.Camera is { } p)
        {
            _lastEye = p.Eye;
            _lastRotation = p.Rotation;
        }
        _lastWidth = frame.Width;
        _lastHeight = frame.Height;
        _drawn.Clear();
        _drawnVersions.Clear();
        var ui = frame.Ui;
        for (var i = 0; i < ui.Count; i++)
        {
            _drawn.Add(ui[i]);
            _drawnVersions.Add(ui[i].Picture?.Version ?? 0);
        }
        return true;
    }

    /// <summary>Whether nobody looks on, or the game is paused and left alone: changes are drawn at the quiet rate.</summary>
    public static bool IsQuiet(in PacedFrame frame) =>
        !frame.Focused || IsPausedAndLeftAlone(frame.TimeScale, frame.SinceInput);

    // What changed since the frame last drawn. New content (a countdown's next figure, a panel or a button that comes up,
    // a video's next picture) is drawn at once even while quiet; motion (a pulse, a fade, the view, the paused world's
    // creep) waits for the quiet interval.
    private enum Change { None, Motion, Content }

    private Change Changed(in PacedFrame frame)
    {
        var ui = CompareWithDrawn(frame.Ui);
        if (ui != Change.None) return ui;
        if (frame.Camera.HasValue != _hadCamera) return Change.Motion;
        if (frame.Camera is { } pose)
        {
            if (ViewMoved(pose.Eye, pose.Rotation)) return Change.Motion;
            var worldMoved = frame.WorldRevision is { } revision
                ? revision != _lastWorldRevision
                : !(frame.GameTime - _lastDrawnGameTime < frame.FullRateFrame);
            if (worldMoved) return Change.Motion;
        }
        return Change.None;
    }

    /// <summary>
    /// Seconds to sleep at the end of a frame that started at <paramref name="frameStart"/> so frames keep
    /// <paramref name="interval"/> on average; a frame that fell behind by more than one interval starts the count again.
    /// </summary>
    public double SleepAfterFrame(double frameStart, double now, double interval)
    {
        if (interval <= 0)
        {
            _deadline = double.NaN;
            return 0;
        }
        _deadline = double.IsNaN(_deadline) || frameStart - _deadline > interval ? frameStart + interval : _deadline + interval;
        if (now > _deadline + interval) _deadline = now;
        return Math.Max(0, _deadline - now);
    }

    // Below these a change is about half a pixel or less at 1280x720 and a 60° view (the eye's for a surface a metre
    // away); changes add up against the frame last drawn, so a slow drift (the world at the pause time scale) is drawn
    // once it shows.
    private const float EyeTolerance = 0.0005f;
    private const float DirectionTolerance = 0.0003f;
    private const float PixelTolerance = 0.25f;
    // A text's width changes by its size's share: 0.1 px on an 18 px text moves its ends by a fifth of a pixel.
    private const float FontSizeTolerance = 0.1f;
    private const float ColorTolerance = 0.5f / 255f;
    private const float FillTolerance = 0.001f;
    private const float AngleTolerance = 0.05f;

    private bool ViewMoved(Vector3 eye, Quaternion rotation) =>
        Vector3.DistanceSquared(eye, _lastEye) > EyeTolerance * EyeTolerance
        || Vector3.DistanceSquared(Vector3.Transform(Vector3.UnitZ, rotation), Vector3.Transform(Vector3.UnitZ, _lastRotation)) > DirectionTolerance * DirectionTolerance
        || Vector3.DistanceSquared(Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitY, _lastRotation)) > DirectionTolerance * DirectionTolerance;

    private static bool Near(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance;

    private static bool Near(Engine.Color a, Engine.Color b) =>
        Near(a.R, b.R, ColorTolerance) && Near(a.G, b.G, ColorTolerance) && Near(a.B, b.B, ColorTolerance) && Near(a.A, b.A, ColorTolerance);

    private Change CompareWithDrawn(List<UiDrawCommand> ui)
    {
        if (ui.Count != _drawn.Count) return Change.Content;
        var moved = false;
        for (var i = 0; i < ui.Count; i++)
        {
            var a = ui[i];
            var b = _drawn[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.Picture, b.Picture) || (a.Picture?.Version ?? 0) != _drawnVersions[i]
                || !string.Equals(a.Text, b.Text, StringComparison.Ordinal))
                return Change.Content;
            moved = moved || !Near(a.X, b.X, PixelTolerance) || !Near(a.Y, b.Y, PixelTolerance)
                || !Near(a.Width, b.Width, PixelTolerance) || !Near(a.Height, b.Height, PixelTolerance) || !Near(a.Color, b.Color)
                || !Near(a.FontSize, b.FontSize, FontSizeTolerance) || a.Align != b.Align
                || !Near(a.Fill, b.Fill, FillTolerance) || a.FillMethod != b.FillMethod || !Near(a.Thickness, b.Thickness, PixelTolerance)
                || !Near(a.Rotation, b.Rotation, AngleTolerance);
        }
        return moved ? Change.Motion : Change.None;
    }
}
