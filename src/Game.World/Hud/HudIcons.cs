using Engine;
using Game.Framework;

namespace Game.World.Hud;

/// <summary>Small pictures of the job HUD, drawn in code once per process.</summary>
internal static class HudIcons
{
    private static Picture? _crosshair, _heart, _bubble;

    /// <summary>A white ring with a centre dot; the image's colour tints it.</summary>
    public static Picture Crosshair => _crosshair ??= MakeCrosshair();

    /// <summary>A red heart.</summary>
    public static Picture Heart => _heart ??= MakeHeart();

    /// <summary>A red disc with a white rim.</summary>
    public static Picture Bubble => _bubble ??= MakeBubble();

    private static Picture MakeCrosshair()
    {
        const int s = 52;
        var p = new Picture("Crosshair", s, s);
        var c = (s - 1) / 2f;
        for (var y = 0; y < s; y++)
        {
            for (var x = 0; x < s; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                var ring = 1f - Math.Clamp(MathF.Abs(d - 20f) - 2.2f, 0f, 1f);
                var dot = 1f - Math.Clamp(d - 4.2f, 0f, 1f);
                var outline = 1f - Math.Clamp(MathF.Abs(d - 20f) - 3.6f, 0f, 1f);
                var a = MathF.Max(ring, dot);
                if (a > 0f) p.SetPixel(x, y, new Color(1f, 1f, 1f, a));
                else if (outline > 0f || d < 6f) p.SetPixel(x, y, new Color(0f, 0f, 0f, 0.35f * MathF.Max(outline, d < 6f ? 1f : 0f)));
            }
        }
        return p;
    }

    private static Picture MakeHeart()
    {
        const int s = 64;
        var p = new Picture("Heart", s, s);
        var red = Color.FromHex(0xE5484D);
        for (var y = 0; y < s; y++)
        {
            for (var x = 0; x < s; x++)
            {
                // The classic heart curve: (x² + y² − 1)³ − x² y³ ≤ 0, with y up.
                var u = (x - s / 2f + 0.5f) / (s * 0.38f);
                var v = -(y - s / 2f + 0.5f) / (s * 0.38f) + 0.2f;
                var f = MathF.Pow(u * u + v * v - 1f, 3f) - u * u * v * v * v;
                if (f <= 0f) p.SetPixel(x, y, red);
            }
        }
        return p;
    }

    private static Picture MakeBubble()
    {
        const int s = 48;
        var p = new Picture("Bubble", s, s);
        p.FillCircle(s / 2f, s / 2f, s / 2f - 0.5f, Color.White);
        p.FillCircle(s / 2f, s / 2f, s / 2f - 4f, Color.FromHex(0xC0392B));
        return p;
    }
}
