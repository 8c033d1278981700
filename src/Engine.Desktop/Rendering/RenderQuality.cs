namespace Engine.Desktop.Rendering;

/// <summary>How surfaces are lit.</summary>
public enum ShadingMode
{
    /// <summary>Ambient plus a constant share of the light, the same on every face.</summary>
    Flat = 0,
    /// <summary>Ambient plus diffuse light by the angle to the light.</summary>
    Lambert = 1,
    /// <summary>Diffuse plus a soft highlight.</summary>
    Full = 2,
}

/// <summary>What one graphics quality level draws; level 0 is the cheapest.</summary>
/// <param name="Level">The level, clamped to 0..2.</param>
/// <param name="Shading">Lighting model.</param>
/// <param name="DrawDistance">Nothing farther than this is drawn (the far clip is shortened to it).</param>
/// <param name="Glow">Whether emissive objects get a glow halo.</param>
/// <param name="BlobShadows">Whether dynamic objects cast a soft blob shadow on the static ground below them.</param>
public readonly record struct RenderQuality(int Level, ShadingMode Shading, float DrawDistance, bool Glow, bool BlobShadows)
{
    /// <summary>Settings of <paramref name="level"/>; out-of-range levels are clamped.</summary>
    public static RenderQuality For(int level) => Math.Clamp(level, 0, 2) switch
    {
        0 => new RenderQuality(0, ShadingMode.Flat, 30f, Glow: false, BlobShadows: false),
        1 => new RenderQuality(1, ShadingMode.Lambert, 120f, Glow: true, BlobShadows: false),
        _ => new RenderQuality(2, ShadingMode.Full, float.PositiveInfinity, Glow: true, BlobShadows: true),
    };
}
