/*
 * Paints the HUD's icons and the injury overlay pixel by pixel, so they need no image files. Each
 * property draws its picture on first read and keeps it in a static field, so later readers get
 * the same object. The drawing methods work back to front, later shapes overwriting earlier ones,
 * and finish with one Touch call after the last pixel. Coordinates are pixels with y growing
 * downwards; the bolt and the gem go through a shared polygon fill.
 */
using Engine;

namespace Game.Framework.Gameplay;

/// <summary>The HUD's pictures, drawn in code once per process: injury vignette, reason icons, coin and gem.</summary>
public static class HudPictures
{
    /// <summary>
    /// Null until first read. Callers share these objects, so painting on a returned picture
    /// changes it wherever it is shown.
    /// </summary>
    private static Picture? _vignette, _shock, _clock, _car, _coin, _gem, _phone;

    /// <summary>A red frame that is clear in the middle and deepens towards the edges.</summary>
    public static Picture InjuryVignette => _vignette ??= Vignette();

    /// <summary>A lightning bolt on a yellow warning triangle: electric shock.</summary>
    public static Picture ShockIcon => _shock ??= Shock();

    /// <summary>A clock face: out of time.</summary>
    public static Picture ClockIcon => _clock ??= ClockFace();

    /// <summary>A small car seen from the side: a road accident.</summary>
    public static Picture CarIcon => _car ??= Car();

    /// <summary>A gold coin.</summary>
    public static Picture CoinIcon => _coin ??= Coin();

    /// <summary>A blue gem.</summary>
    public static Picture GemIcon => _gem ??= Gem();

    /// <summary>A phone handset outline for the phone panel's header.</summary>
    public static Picture PhoneIcon => _phone ??= Phone();

    private static Picture Vignette()
    {
        const int w = 160, h = 90;
        var p = new Picture("InjuryVignette", w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var dx = (x + 0.5f) / w * 2f - 1f;
                var dy = (y + 0.5f) / h * 2f - 1f;
                // The 0.85 weakens the horizontal distance, so the left and right edges stay
                // fainter than the top and bottom ones.
                var r = MathF.Sqrt(dx * dx * 0.85f + dy * dy);
                // Stays 0 up to radius 0.45 and reaches 1 at 1.2, which only the corners pass.
                // Alpha therefore runs from 0.15 in the middle through about 0.46 halfway up the
                // left edge to 0.95 in the corners.
                var a = Math.Clamp((r - 0.45f) / 0.75f, 0f, 1f);
                p.SetPixel(x, y, new Color(0.85f, 0.04f, 0.02f, 0.15f + 0.8f * a * a));
            }
        }
        p.Touch();
        return p;
    }

    private static Picture Shock()
    {
        const int s = 96;
        var p = new Picture("ShockIcon", s, s);
        var yellow = Color.FromHex(0xF2B705);
        var dark = Color.FromHex(0x1B1B1B);
        for (var y = 0; y < s; y++)
        {
            for (var x = 0; x < s; x++)
            {
                // Runs from 0 at row 6, the tip, to 1 at row 88, the base; the triangle's half
                // width grows with it. Row 47 gives 0.5, so 22 pixels to each side of the centre.
                var fy = (y - 6f) / (s - 14f);
                var half = fy * 44f;
                var dx = MathF.Abs(x + 0.5f - s / 2f);
                if (fy < 0f || fy > 1f || dx > half) continue;
                // The sloped rim is 5 pixels measured along the row, and the base rim is rows 83
                // to 88. Near the tip the half width is below 5, so those rows are wholly dark.
                var rim = half - dx < 5f || fy > 0.93f;
                p.SetPixel(x, y, rim ? dark : yellow);
            }
        }
        // A zig-zag bolt from top right to bottom left.
        Bolt(p, new (float X, float Y)[] { (54, 26), (36, 56), (50, 56), (40, 82), (62, 48), (48, 48), (58, 26) }, dark);
        p.Touch();
        return p;
    }

    /// <summary>
    /// Fills any closed polygon, not just the bolt, by testing every pixel's centre; it overwrites
    /// what is there, so call it after the background is painted.
    /// </summary>
    private static void Bolt(Picture p, (float X, float Y)[] polygon, Color color)
    {
        for (var y = 0; y < p.Height; y++)
            for (var x = 0; x < p.Width; x++)
                if (Inside(polygon, x + 0.5f, y + 0.5f)) p.SetPixel(x, y, color);
    }

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray going right from the point, an odd count
    /// meaning inside. For the outer gem at (32.5, 22.5), the right edge is crossed at about 49.7
    /// and the left one, at about 14.3, lies behind, so one crossing means inside.
    /// </summary>
    private static bool Inside((float X, float Y)[] poly, float x, float y)
    {
        var inside = false;
        // Starting j at the last vertex includes the edge that closes the polygon.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // Horizontal edges fail this first check, which keeps the division below from having a
            // zero divisor.
            if ((poly[i].Y > y) != (poly[j].Y > y) &&
                x < (poly[j].X - poly[i].X) * (y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }

    private static Picture ClockFace()
    {
        const int s = 96;
        var p = new Picture("ClockIcon", s, s);
        p.FillCircle(48, 48, 44, Color.FromHex(0x1B1B1B));
        p.FillCircle(48, 48, 38, Color.FromHex(0xF4F6F8));
        for (var i = 0; i < 12; i++)
        {
            // Measured clockwise from the top: i = 3 gives a quarter turn and a dot at (79, 48),
            // three o'clock.
            var a = i * MathF.Tau / 12f;
            p.FillCircle(48 + MathF.Sin(a) * 31, 48 - MathF.Cos(a) * 31, 3, Color.FromHex(0x1B1B1B));
        }
        for (var t = 0; t < 26; t++) p.FillCircle(48, 48 - t, 3, Color.FromHex(0xD64541));
        // Hands are rows of overlapping dots. The step (0.8, 0.6) has length 1, so this hand
        // reaches 17 pixels from the centre and the red one 25.
        for (var t = 0; t < 18; t++) p.FillCircle(48 + t * 0.8f, 48 + t * 0.6f, 3, Color.FromHex(0x1B1B1B));
        p.FillCircle(48, 48, 5, Color.FromHex(0x1B1B1B));
        p.Touch();
        return p;
    }

    private static Picture Car()
    {
        const int w = 112, h = 72;
        var p = new Picture("CarIcon", w, h);
        var body = Color.FromHex(0xD64541);
        p.FillRect(10, 30, 92, 22, body);
        // Reaches down to row 34, overlapping the lower body from row 30 so that no gap shows
        // between them.
        p.FillRect(30, 14, 48, 20, body);
        p.FillRect(36, 18, 16, 12, Color.FromHex(0xA9D6F5));
        p.FillRect(56, 18, 16, 12, Color.FromHex(0xA9D6F5));
        p.FillCircle(32, 54, 11, Color.FromHex(0x1B1B1B));
        p.FillCircle(80, 54, 11, Color.FromHex(0x1B1B1B));
        p.FillCircle(32, 54, 5, Color.FromHex(0xA9B8C8));
        p.FillCircle(80, 54, 5, Color.FromHex(0xA9B8C8));
        p.Touch();
        return p;
    }

    private static Picture Coin()
    {
        const int s = 64;
        var p = new Picture("CoinIcon", s, s);
        p.FillCircle(32, 32, 30, Color.FromHex(0xB07D00));
        p.FillCircle(32, 32, 25, Color.FromHex(0xF2B705));
        p.FillCircle(27, 26, 9, Color.FromHex(0xFFD65C));
        // Painted after the highlight, which it partly covers; columns 29 to 35 centre it on 32.
        p.FillRect(29, 18, 6, 28, Color.FromHex(0xB07D00));
        p.Touch();
        return p;
    }

    private static Picture Gem()
    {
        const int s = 64;
        var p = new Picture("GemIcon", s, s);
        var poly = new (float X, float Y)[] { (14, 22), (24, 10), (40, 10), (50, 22), (32, 56) };
        Bolt(p, poly, Color.FromHex(0x2E86DE));
        // Shares the line y = 22 with the outer shape but is narrower, leaving a darker border
        // around it.
        Bolt(p, new (float X, float Y)[] { (20, 22), (27, 13), (37, 13), (44, 22), (32, 46) }, Color.FromHex(0x74B9FF));
        p.Touch();
        return p;
    }

    private static Picture Phone()
    {
        const int w = 48, h = 80;
        var p = new Picture("PhoneIcon", w, h);
        p.FillRect(4, 2, 40, 76, Color.FromHex(0x1B1B1B));
        p.FillRect(8, 10, 32, 56, Color.FromHex(0x74B9FF));
        // Sits in the strip between the screen's end at row 66 and the case's end at row 78.
        p.FillCircle(24, 71, 3, Color.FromHex(0xA9B8C8));
        p.Touch();
        return p;
    }
}
