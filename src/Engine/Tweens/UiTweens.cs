using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>Tweens of UI graphics, canvas groups, image fills and anchored positions; each dies with its component.</summary>
public static class UiTweens
{
    /// <summary>Changes the graphic's colour (alpha included) to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this UiGraphic g, Color end, float duration) =>
        Make(g, TweenProperty.GraphicColor, new Vector4(end.R, end.G, end.B, end.A), duration);

    /// <summary>Changes the graphic's opacity to <paramref name="alpha"/>, keeping its colour.</summary>
    public static Tween FadeTo(this UiGraphic g, float alpha, float duration) =>
        Make(g, TweenProperty.GraphicAlpha, new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>Changes the group's opacity to <paramref name="alpha"/>.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration) =>
        Make(group, TweenProperty.GroupAlpha, new Vector4(alpha, 0, 0, 0), duration);

    /// <summary>Changes the image's fill amount to <paramref name="amount"/> (clamped to 0..1 by the image).</summary>
    public static Tween FillTo(this UiImage image, float amount, float duration) =>
        Make(image, TweenProperty.ImageFill, new Vector4(amount, 0, 0, 0), duration);

    /// <summary>Moves the rectangle's anchored position to <paramref name="end"/> (reference pixels).</summary>
    public static Tween AnchoredMoveTo(this UiRect rect, Vector2 end, float duration) =>
        Make(rect, TweenProperty.AnchoredPosition, new Vector4(end, 0, 0), duration);

    private static PropertyTween Make(Component c, TweenProperty kind, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(c);
        return PropertyTween.Create(c.Runtime.Tweens, kind, c, c, end, duration);
    }
}
