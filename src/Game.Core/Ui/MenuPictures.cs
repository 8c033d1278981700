using System.Collections.Concurrent;
using Engine;

namespace Game.Menus.Ui;

/// <summary>
/// Pictures the menus draw with, made in code and cached: rounded rectangles at their drawn size (so corners never
/// stretch), vertical gradients, and small icons (coin, gem, padlock, bolt, star).
/// </summary>
public static class MenuPictures
{
    // Shared by every runtime in the process (the pictures never change once made), so runtimes on other threads may fill them too.
    private static readonly ConcurrentDictionary<(int W, int H, int R), Picture> Rounded = [];
    private static readonly ConcurrentDictionary<(uint Top, uint Bottom), Picture> Gradients = [];
    private static readonly ConcurrentDictionary<string, Picture> Icons = [];

    /// <summary>A white rounded rectangle of <paramref name="width"/> x <paramref name="height"/> with corner <paramref name="radius"/>, edges smoothed.</summary>
    public static Picture RoundedRect(float width, float height, float radius)
    {
        var w = Math.Clamp((int)MathF.Round(width), 2, 2048);
        var h = Math.Clamp((int)MathF.Round(height), 2, 2048);
        var r = Math.Clamp((int)MathF.Round(radius), 0, Math.Min(w, h) / 2);
        if (Rounded.TryGetValue((w, h, r), out var cached)) return cached;
        var p = new Picture($"rounded-{w}x{h}-{r}", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var a = CornerCoverage(x + 0.5f, y + 0.5f, w, h, r);
                if (a > 0f) p.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        p.Touch();
        Rounded[(w, h, r)] = p;
        return p;
    }

    /// <summary>A 4 x 256 vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> (RGB hex).</summary>
    public static Picture Gradient(uint top, uint bottom)
    {
        if (Gradients.TryGetValue((top, bottom), out var cached)) return cached;
        var p = new Picture($"gradient-{top:x6}-{bottom:x6}", 4, 256);
        var a = Color.FromHex(top);
        var b = Color.FromHex(bottom);
        for (var y = 0; y < 256; y++)
        {
            var c = Color.Lerp(a, b, y / 255f);
            for (var x = 0; x < 4; x++) p.SetPixel(x, y, c);
        }
        p.Touch();
        Gradients[(top, bottom)] = p;
        return p;
    }

    /// <summary>A gold coin with a rim and a bolt stamped on it.</summary>
    public static Picture Coin => Icon("coin", static p =>
    {
        p.FillCircle(32, 32, 30, Color.FromHex(0xB7791F));
        p.FillCircle(32, 32, 26, Color.FromHex(0xF6C445));
        p.FillCircle(30, 30, 20, Color.FromHex(0xFAD46B));
        Bolt(p, 32, 32, 0.55f, Color.FromHex(0xB7791F));
    });

    /// <summary>A cut green-blue gem.</summary>
    public static Picture Gem => Icon("gem", static p =>
    {
        Polygon(p, [(12, 22), (22, 10), (42, 10), (52, 22), (32, 56)], Color.FromHex(0x1ABC9C));
        Polygon(p, [(12, 22), (52, 22), (32, 56)], Color.FromHex(0x16A085));
        Polygon(p, [(22, 10), (32, 22), (42, 10)], Color.FromHex(0x76E4CF));
        Polygon(p, [(22, 22), (32, 22), (32, 50)], Color.FromHex(0x48D1B5));
    });

    /// <summary>A padlock.</summary>
    public static Picture Lock => Icon("lock", static p =>
    {
        var dark = Color.FromHex(0x2B2D42);
        for (var y = 6; y < 34; y++)
            for (var x = 14; x < 50; x++)
            {
                var d = MathF.Sqrt((x - 32f) * (x - 32f) + (y - 28f) * (y - 28f));
                if (d <= 16f && d >= 10f && y <= 30) p.SetPixel(x, y, Color.FromHex(0xC9CED6));
            }
        p.FillRect(12, 28, 40, 30, Color.FromHex(0xE0B23A));
        p.FillRect(12, 28, 40, 4, Color.FromHex(0xF2CF63));
        p.FillCircle(32, 40, 5, dark);
        p.FillRect(30, 42, 4, 9, dark);
    });

    /// <summary>A yellow lightning bolt, the game's mark.</summary>
    public static Picture BoltIcon => Icon("bolt", static p => Bolt(p, 32, 32, 1f, Color.FromHex(0xFFD23F)));

    /// <summary>A five-pointed star.</summary>
    public static Picture Star => Icon("star", static p =>
    {
        var pts = new (float X, float Y)[10];
        for (var i = 0; i < 10; i++)
        {
            var ang = -MathF.PI / 2f + i * MathF.PI / 5f;
            var rad = i % 2 == 0 ? 29f : 12f;
            pts[i] = (32f + MathF.Cos(ang) * rad, 34f + MathF.Sin(ang) * rad);
        }
        Polygon(p, pts, Color.White);
    });

    /// <summary>A white check mark.</summary>
    public static Picture Check => Icon("check", static p =>
    {
        Polygon(p, [(8, 34), (16, 26), (26, 36), (48, 12), (56, 20), (26, 52)], Color.White);
    });

    /// <summary>One, three or six gems heaped together (<paramref name="size"/> 1 to 3).</summary>
    public static Picture GemPile(int size) => Pile("gems-" + size, Gem, size);

    /// <summary>One, three or six coins heaped together (<paramref name="size"/> 1 to 3).</summary>
    public static Picture CoinPile(int size) => Pile("coins-" + size, Coin, size);

    private static Picture Pile(string name, Picture piece, int size)
    {
        if (Icons.TryGetValue(name, out var cached)) return cached;
        var p = new Picture("icon-" + name, 128, 128);
        (float X, float Y, float S)[] spots = size switch
        {
            <= 1 => [(32, 32, 1f)],
            2 => [(10, 46, 0.9f), (54, 46, 0.9f), (32, 14, 0.95f)],
            _ => [(2, 66, 0.8f), (42, 70, 0.8f), (80, 66, 0.8f), (20, 34, 0.85f), (62, 34, 0.85f), (40, 2, 0.9f)],
        };
        foreach (var (x, y, s) in spots) Stamp(p, piece, (int)x, (int)y, s);
        p.Touch();
        Icons[name] = p;
        return p;
    }

    /// <summary>Draws <paramref name="piece"/> scaled by <paramref name="scale"/> (of 64 px) into <paramref name="into"/>, blending over what is there.</summary>
    private static void Stamp(Picture into, Picture piece, int left, int top, float scale)
    {
        var size = (int)(64 * scale);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var src = piece.GetPixel(Math.Min(63, (int)(x / scale)), Math.Min(63, (int)(y / scale)));
                if (src.A <= 0f) continue;
                var tx = left + x;
                var ty = top + y;
                if ((uint)tx >= (uint)into.Width || (uint)ty >= (uint)into.Height) continue;
                var dst = into.GetPixel(tx, ty);
                var a = src.A + dst.A * (1f - src.A);
                into.SetPixel(tx, ty, a <= 0f ? Color.Clear : new Color(
                    (src.R * src.A + dst.R * dst.A * (1f - src.A)) / a,
                    (src.G * src.A + dst.G * dst.A * (1f - src.A)) / a,
                    (src.B * src.A + dst.B * dst.A * (1f - src.A)) / a, a));
            }
    }

    private static Picture Icon(string name, Action<Picture> draw)
    {
        if (Icons.TryGetValue(name, out var cached)) return cached;
        var p = new Picture("icon-" + name, 64, 64);
        draw(p);
        p.Touch();
        Icons[name] = p;
        return p;
    }

    private static void Bolt(Picture p, float cx, float cy, float k, Color c) =>
        Polygon(p,
        [
            (cx + 6 * k, cy - 28 * k), (cx - 14 * k, cy + 4 * k), (cx - 1 * k, cy + 4 * k),
            (cx - 6 * k, cy + 28 * k), (cx + 14 * k, cy - 6 * k), (cx + 1 * k, cy - 6 * k),
        ], c);

    /// <summary>Fills a polygon by the even-odd rule, sampling pixel centres.</summary>
    private static void Polygon(Picture p, (float X, float Y)[] pts, Color c)
    {
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var inside = false;
                for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
                {
                    var (xi, yi) = pts[i];
                    var (xj, yj) = pts[j];
                    if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
                }
                if (inside) p.SetPixel(x, y, c);
            }
    }

    private static float CornerCoverage(float x, float y, int w, int h, int r)
    {
        if (r <= 0) return 1f;
        var cx = Math.Clamp(x, r, w - r);
        var cy = Math.Clamp(y, r, h - r);
        var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
        return Math.Clamp(r - d + 0.5f, 0f, 1f);
    }
}
