namespace Engine.UI;

/// <summary>What one UI draw command paints.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle in <see cref="UiDrawCommand.Color"/>.</summary>
    Rect,
    /// <summary>A picture stretched over the rectangle, tinted by <see cref="UiDrawCommand.Color"/>.</summary>
    Picture,
    /// <summary>One line of text, already wrapped and aligned: drawn with its top left at X, Y and a height of <see cref="UiDrawCommand.FontSize"/>.</summary>
    Text,
    /// <summary>A rectangle outline of <see cref="UiDrawCommand.Thickness"/> pixels.</summary>
    Outline,
}

/// <summary>How a partially filled image is cut.</summary>
public enum FillMethod
{
    /// <summary>Left to right.</summary>
    Horizontal,
    /// <summary>Bottom to top.</summary>
    Vertical,
    /// <summary>Clockwise from the top.</summary>
    Radial,
}

/// <summary>Horizontal alignment of text in its rectangle.</summary>
public enum TextAlign
{
    /// <summary>Left.</summary>
    Left,
    /// <summary>Centre.</summary>
    Center,
    /// <summary>Right.</summary>
    Right,
}

/// <summary>
/// One primitive of the UI, in screen pixels (origin top left, Y down); list order is back to front (later draws on top). The UI system
/// fills a reused list every frame; the desktop host paints it, tests inspect it. No allocation per frame.
/// </summary>
public struct UiDrawCommand
{
    /// <summary>What to paint.</summary>
    public UiDrawKind Kind;
    /// <summary>Left edge in pixels.</summary>
    public float X;
    /// <summary>Top edge in pixels.</summary>
    public float Y;
    /// <summary>Width in pixels.</summary>
    public float Width;
    /// <summary>Height in pixels.</summary>
    public float Height;
    /// <summary>Colour (with the canvas groups' opacity already applied).</summary>
    public Color Color;
    /// <summary>The picture for <see cref="UiDrawKind.Picture"/>; none paints a plain rectangle.</summary>
    public Picture? Picture;
    /// <summary>The text for <see cref="UiDrawKind.Text"/>.</summary>
    public string? Text;
    /// <summary>Font size in pixels.</summary>
    public float FontSize;
    /// <summary>Horizontal text alignment.</summary>
    public TextAlign Align;
    /// <summary>Fill amount 0..1 of an image (1 is whole).</summary>
    public float Fill;
    /// <summary>How the fill cuts the image.</summary>
    public FillMethod FillMethod;
    /// <summary>Outline thickness in pixels.</summary>
    public float Thickness;
    /// <summary>Rotation in degrees around the rectangle's centre, clockwise on screen.</summary>
    public float Rotation;
    /// <summary>The component that produced the command (for inspection; the host ignores it).</summary>
    public Component? Source;
}
