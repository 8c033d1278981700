namespace Engine.UI;

/// <summary>Something a canvas draws: an image or a text. Only graphics catch the pointer.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Colour, multiplied by the group opacity when drawn.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the widget above it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The state colour of the widget this graphic belongs to, kept apart from <see cref="Color"/> so tweens and states do not fight.</summary>
    internal Color Tint = Color.White;

    /// <summary>Appends this graphic's draw commands for <paramref name="node"/>'s rectangle.</summary>
    internal abstract void Emit(UiSystem ui, List<UiDrawCommand> into, in UiNode node);

    /// <summary>The colour to draw: own colour, widget tint and group opacity.</summary>
    internal Color DrawColor(in UiNode node)
    {
        var c = Color * Tint;
        return c.WithAlpha(c.A * node.Alpha);
    }
}
