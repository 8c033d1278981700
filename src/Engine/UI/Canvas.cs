using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Root of a UI tree, covering the whole screen. Layouts are written for <see cref="ReferenceResolution"/> and scaled to
/// match the screen height, so a 1280x720 layout fits any window. A canvas below another canvas is part of that tree.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Higher draws on top and gets the pointer first; equal orders go by creation (later on top).</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen size the layout is written for, in reference pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>Screen pixels per reference pixel: the screen height over the reference height.</summary>
    public float ScaleFactor
    {
        get
        {
            var refHeight = ReferenceResolution.Y;
            return refHeight > 0f ? Runtime.Screen.Height / refHeight : 1f;
        }
    }

    /// <summary>Creation order, breaking ties between equal sort orders.</summary>
    internal long Order;
}
