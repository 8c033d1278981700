/*
 * Turns a border setting into at most one outline draw command per call, fading it with the node's
 * opacity and converting its thickness to screen pixels.
 */
namespace Engine.UI;

/// <summary>A border drawn around the object's rectangle, after its graphic.</summary>
public sealed class UiOutline : Component
{
    /// <summary>Border colour.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>Border thickness in reference pixels.</summary>
    public float Thickness { get; set; } = 2f;

    internal void Emit(List<UiDrawCommand> into, in UiNode node)
    {
        var color = Color.WithAlpha(Color.A * node.Alpha);
        if (color.A <= 0f || Thickness <= 0f) return;
        var r = node.Rect;
        // Thickness follows the smaller scale axis, so uneven scaling never thickens the border: 2
        // with K 1.5 and scale (1, 2) gives 3 pixels.
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Outline,
            X = r.X,
            Y = r.Y,
            Width = r.Width,
            Height = r.Height,
            Color = color,
            Thickness = Thickness * node.K * MathF.Min(node.Scale.X, node.Scale.Y),
            Rotation = node.Rotation,
            Source = this,
        });
    }
}
