using System.Numerics;
using Engine.UI;

namespace Game.World.Guidance;

/// <summary>
/// What the guidance shows on screen this frame, in screen pixels and words only: the next step, the marker on the
/// next target, the arrow with its distance, and the prompt at the crosshair. Read-only for everyone but the guidance.
/// </summary>
public sealed class GuidanceView
{
    /// <summary>The next step in words ("Get in the van (F)"); empty when there is none.</summary>
    public string Step { get; internal set; } = "";

    /// <summary>Whether the marker on the next target is on screen.</summary>
    public bool MarkerVisible { get; internal set; }

    /// <summary>The marker's rectangle in screen pixels (top-left origin); empty while it is hidden.</summary>
    public PixelRect MarkerRect { get; internal set; }

    /// <summary>Whether the arrow is on screen.</summary>
    public bool ArrowVisible { get; internal set; }

    /// <summary>The arrow's middle in screen pixels (top-left origin).</summary>
    public Vector2 ArrowPosition { get; internal set; }

    /// <summary>
    /// Which way the arrow points, in degrees clockwise from straight up on screen: 0 means straight ahead, 90 turn
    /// right, -90 turn left, 180 behind.
    /// </summary>
    public float ArrowDegrees { get; internal set; }

    /// <summary>The distance the arrow shows ("42 m"), along the way to the target.</summary>
    public string DistanceText { get; internal set; } = "";

    /// <summary>The prompt at the crosshair ("Switch fuse off [E]"); empty when nothing in reach can be used.</summary>
    public string Prompt { get; internal set; } = "";
}
