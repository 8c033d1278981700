using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A rectangle laid out inside its parent's: anchors are fractions of the parent rectangle (0,0 bottom left, 1,1 top
/// right), offsets are reference pixels from the anchors, scaled by the canvas. The object's local scale scales the
/// rectangle about its pivot (children included); its Z rotation turns what is drawn about the centre.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Lower left anchor, 0..1 of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper right anchor, 0..1 of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Lower left corner relative to <see cref="AnchorMin"/>, in reference pixels (Y up).</summary>
    public Vector2 OffsetMin { get; set; } = new(-50f, -50f);

    /// <summary>Upper right corner relative to <see cref="AnchorMax"/>, in reference pixels (Y up).</summary>
    public Vector2 OffsetMax { get; set; } = new(50f, 50f);

    /// <summary>Point of the rectangle (0..1, Y up) that scaling and the anchored position refer to.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Size beyond the anchors' span, in reference pixels (the plain size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => OffsetMax - OffsetMin;
        set
        {
            var position = AnchoredPosition;
            OffsetMin = position - value * Pivot;
            OffsetMax = OffsetMin + value;
        }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in reference pixels (Y up).</summary>
    public Vector2 AnchoredPosition
    {
        get => OffsetMin + SizeDelta * Pivot;
        set
        {
            var size = SizeDelta;
            OffsetMin = value - size * Pivot;
            OffsetMax = OffsetMin + size;
        }
    }

    /// <summary>The rectangle on screen now, in pixels (computed from the parents, not cached).</summary>
    public PixelRect ScreenRect => Runtime.Ui.GetScreenRect(GameObject);

    /// <summary>The rectangle found by the UI system's latest layout pass (input or drawing).</summary>
    public PixelRect LastRect { get; internal set; }

    /// <summary>Places the rectangle at <paramref name="position"/> with <paramref name="size"/>, keeping the anchors.</summary>
    public UiRect SetAnchored(Vector2 position, Vector2 size)
    {
        OffsetMin = position - size * Pivot;
        OffsetMax = OffsetMin + size;
        return this;
    }

    /// <summary>Anchors to one point of the parent (0..1, Y up) and places the rectangle there.</summary>
    public UiRect SetAnchored(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return SetAnchored(position, size);
    }

    /// <summary>Fills the parent, inset by <paramref name="margin"/> reference pixels on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(margin, margin);
        OffsetMax = new Vector2(-margin, -margin);
        return this;
    }
}
