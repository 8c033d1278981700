using Engine;

namespace Vendors.AdNetwork;

/// <summary>Screen orientation an adaptive banner is sized for.</summary>
public enum AdOrientation
{
    /// <summary>Whatever the screen is now.</summary>
    Current,
    /// <summary>Taller than wide.</summary>
    Portrait,
    /// <summary>Wider than tall.</summary>
    Landscape,
}

/// <summary>The size of a banner view at reference scale.</summary>
/// <param name="Width">Width.</param>
/// <param name="Height">Height.</param>
/// <param name="IsAdaptive">Whether the height was chosen for the width and orientation.</param>
public readonly record struct AdSize(int Width, int Height, bool IsAdaptive = false)
{
    /// <summary>The standard 320 x 50 banner.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>The 300 x 250 medium rectangle.</summary>
    public static AdSize MediumRectangle => new(300, 250);

    /// <summary>Whether this is the medium-rectangle size.</summary>
    public bool IsMediumRectangle => Width == 300 && Height == 250 && !IsAdaptive;

    /// <summary>An anchored adaptive banner <paramref name="width"/> wide, its height chosen for the orientation.</summary>
    public static AdSize AnchoredAdaptive(int width, AdOrientation orientation = AdOrientation.Current)
    {
        width = Math.Max(1, width);
        if (orientation == AdOrientation.Current)
        {
            var screen = Runtime.CurrentOrNull?.Screen;
            orientation = screen is not null && screen.Width > screen.Height ? AdOrientation.Landscape : AdOrientation.Portrait;
        }
        // Landscape screens have little height to spare, so the strip is flatter there.
        var height = orientation == AdOrientation.Landscape
            ? Math.Clamp((int)MathF.Round(width * 0.1f), 32, 90)
            : Math.Clamp((int)MathF.Round(width * 0.15625f), 50, 90);
        return new AdSize(width, height, IsAdaptive: true);
    }
}
