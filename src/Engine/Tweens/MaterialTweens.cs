using System.Numerics;

namespace Engine.Tweens;

/// <summary>Tweens of a material's colours. A material is not a scene object, so bind the tween to its renderer with <see cref="TweenChaining.SetTarget{T}"/> to have it die with it.</summary>
public static class MaterialTweens
{
    /// <summary>Changes the base colour to <paramref name="end"/>.</summary>
    public static Tween ColorTo(this Material m, Color end, float duration) => Make(m, TweenProperty.MaterialColor, end, duration);

    /// <summary>Changes the emission colour to <paramref name="end"/>, switching emission on when the tween starts.</summary>
    public static Tween EmissionTo(this Material m, Color end, float duration) => Make(m, TweenProperty.MaterialEmission, end, duration);

    private static PropertyTween Make(Material m, TweenProperty kind, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(m);
        return PropertyTween.Create(Runtime.Current.Tweens, kind, m, null, new Vector4(end.R, end.G, end.B, end.A), duration);
    }
}
