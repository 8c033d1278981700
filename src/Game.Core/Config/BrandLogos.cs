using Engine;

namespace Game.Config;

/// <summary>Draws the brand logos in code: a rounded badge in the brand's colour with a bolt, one picture per brand.</summary>
public static class BrandLogos
{
    /// <summary>Width of a logo in pixels.</summary>
    public const int Width = 256;

    /// <summary>Height of a logo in pixels.</summary>
    public const int Height = 128;

    private static readonly uint[] Colours =
    [
        0xF2A900, 0x2E86DE, 0xB5651D, 0x3C8D5A, 0x8E44AD, 0xE67E22, 0x5D6D7E, 0x16A085, 0x935116, 0x1F3A93, 0x48C9B0,
    ];

    private static readonly Picture?[] Drawn = new Picture?[Colours.Length];

    /// <summary>The logo of <paramref name="brand"/>, drawn on first use and shared after that (logos never change).</summary>
    public static Picture Get(Brands brand)
    {
        var index = (int)brand;
        if ((uint)index >= (uint)Drawn.Length) return Create(brand);
        return Drawn[index] ??= Create(brand);
    }

    /// <summary>The resource path of <paramref name="brand"/>'s logo.</summary>
    public static string PathOf(Brands brand) => OrlSettings.BrandLogoPathPrefix + brand.ToString().ToLowerInvariant();

    /// <summary>Draws the logo of <paramref name="brand"/>.</summary>
    public static Picture Create(Brands brand)
    {
        var index = Math.Clamp((int)brand, 0, Colours.Length - 1);
        var colour = Color.FromHex(Colours[index]);
        var picture = new Picture(brand.ToString().ToLowerInvariant(), Width, Height);
        const int r = 24;
        picture.FillRect(r, 0, Width - 2 * r, Height, colour);
        picture.FillRect(0, r, Width, Height - 2 * r, colour);
        picture.FillCircle(r, r, r, colour);
        picture.FillCircle(Width - r - 1, r, r, colour);
        picture.FillCircle(r, Height - r - 1, r, colour);
        picture.FillCircle(Width - r - 1, Height - r - 1, r, colour);
        DrawBolt(picture, Color.White);
        picture.Touch();
        return picture;
    }

    private static void DrawBolt(Picture p, Color c)
    {
        // Two slanted bars offset at the middle make a lightning bolt.
        for (var y = 20; y < 64; y++)
        {
            var x = 140 - (y - 20) / 2;
            p.FillRect(x - 10, y, 20, 1, c);
        }
        for (var y = 60; y < 108; y++)
        {
            var x = 132 - (y - 60) / 2;
            p.FillRect(x - 10, y, 20, 1, c);
        }
    }
}
