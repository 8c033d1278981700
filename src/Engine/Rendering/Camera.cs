namespace Engine;

/// <summary>A perspective camera; of the enabled cameras on active objects, the one with the highest depth renders.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Near clip distance.</summary>
    public float NearClip { get; set; } = 0.05f;

    /// <summary>Far clip distance.</summary>
    public float FarClip { get; set; } = 300f;

    /// <summary>Higher depth wins when several cameras are enabled.</summary>
    public int Depth { get; set; }

    /// <summary>Background colour (the sky).</summary>
    public Color ClearColor { get; set; } = Color.FromHex(0x87CEEB);

    /// <summary>Whether this camera draws the scene's UI on top (only the active camera's choice matters).</summary>
    public bool DrawUi { get; set; } = true;

    /// <summary>
    /// Whether the world this camera shows holds still unless a component reports a move with
    /// <see cref="Screen.MarkWorldMoved"/> (a menu's backdrop). A host that skips unchanged frames then redraws the view
    /// on those reports instead of whenever game time runs.
    /// </summary>
    public bool WorldMovesOnlyWhenMarked { get; set; }
}

/// <summary>A directional light with an ambient term.</summary>
public sealed class Light : Component
{
    /// <summary>Light colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Strength of the direct light.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Ambient light added everywhere.</summary>
    public Color Ambient { get; set; } = new(0.35f, 0.37f, 0.42f);
}
