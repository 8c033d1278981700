using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.Hosting;

/// <summary>What the frame pacer is told about one frame, to decide whether it is drawn.</summary>
/// <param name="Now">Real seconds since the window opened.</param>
/// <param name="Ui">This frame's UI draw list.</param>
/// <param name="Camera">The 3D view's pose when a view is drawn; null for none.</param>
/// <param name="GameTime">Seconds of game time.</param>
/// <param name="FullRateFrame">Game time of one frame at the target rate and a time scale of 1.</param>
/// <param name="TimeScale">The game's time scale.</param>
/// <param name="WorldRevision">
/// For a world that moves only when marked (<see cref="Engine.Camera.WorldMovesOnlyWhenMarked"/>), the count of marked
/// moves; null for a world that moves with game time.
/// </param>
/// <param name="SinceInput">Real seconds since the player last used a key, button, stick or the pointer.</param>
/// <param name="Width">Window width in pixels.</param>
/// <param name="Height">Window height in pixels.</param>
/// <param name="Focused">Whether the window has the input focus.</param>
/// <param name="Minimized">Whether the window is minimised.</param>
/// <param name="Forced">Whether the frame must be drawn (a screenshot is due).</param>
public readonly record struct PacedFrame(double Now, List<UiDrawCommand> Ui, (Vector3 Eye, Quaternion Rotation)? Camera, double GameTime,
    double FullRateFrame, float TimeScale, int? WorldRevision, double SinceInput, int Width, int Height, bool Focused, bool Minimized,
    bool Forced);
