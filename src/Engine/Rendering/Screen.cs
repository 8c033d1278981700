namespace Engine;

/// <summary>Size of the drawing surface, set by the host.</summary>
public sealed class Screen
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; set; } = 1280;

    /// <summary>Height in pixels.</summary>
    public int Height { get; set; } = 720;

    /// <summary>Graphics quality level chosen by the game (0 lowest); the renderer reads it.</summary>
    public int QualityLevel { get; set; } = 2;

    /// <summary>Names of the quality levels, lowest first.</summary>
    public IReadOnlyList<string> QualityNames { get; } = ["Low", "Medium", "High"];

    /// <summary>Whether the host should show the system cursor.</summary>
    public bool CursorVisible { get; set; } = true;

    /// <summary>Whether the game asks to fill the monitor instead of a window; the desktop host applies it between frames.</summary>
    public bool FullScreen { get; set; }

    /// <summary>Counts the moves reported by <see cref="MarkWorldMoved"/>.</summary>
    public int WorldRevision { get; private set; }

    /// <summary>Reports that something in a still world moved (see <see cref="Camera.WorldMovesOnlyWhenMarked"/>).</summary>
    public void MarkWorldMoved() => WorldRevision++;
}
