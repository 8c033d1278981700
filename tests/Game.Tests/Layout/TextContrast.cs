using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Layout;

/// <summary>
/// How well each drawn line of text stands out from what lies behind it: the world behind the UI is taken as black and
/// as white (a night wall, the sky), the rectangles and pictures drawn before the line are laid over it, and the worst
/// contrast ratio over a few points of the line is kept. Ratios follow the relative luminance of sRGB colours.
/// </summary>
internal static class TextContrast
{
    public sealed record Line(string Path, string Text, PixelRect Rect, double Ratio);

    /// <summary>Every line of text on screen with its worst ratio; lines inside <paramref name="skip"/> are left out.</summary>
    public static List<Line> Measure(Runtime runtime, IReadOnlyList<GameObject> skip)
    {
        var commands = new List<UiDrawCommand>();
        runtime.Ui.BuildDrawList(commands);
        var lines = new List<Line>();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Kind != UiDrawKind.Text || c.Source is null || skip.Any(s => Within(c.Source.GameObject, s))) continue;
            var worst = double.MaxValue;
            foreach (var world in new[] { Color.Black, Color.White })
                foreach (var p in Samples(c))
                {
                    var behind = Behind(commands, i, p, world);
                    var front = Over(behind, c.Color);
                    worst = Math.Min(worst, Ratio(front, behind));
                }
            lines.Add(new Line(UiOverlapCheck.PathOf(c.Source.GameObject), c.Text ?? "", new PixelRect(c.X, c.Y, c.Width, c.Height), worst));
        }
        return lines;
    }

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static double Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static IEnumerable<Vector2> Samples(UiDrawCommand c)
    {
        for (var ix = 0; ix < 5; ix++)
            for (var iy = 0; iy < 3; iy++)
                yield return new Vector2(c.X + c.Width * (0.1f + 0.2f * ix), c.Y + c.Height * (0.25f + 0.25f * iy));
    }

    private static Color Behind(List<UiDrawCommand> commands, int index, Vector2 p, Color world)
    {
        var colour = world;
        for (var j = 0; j < index; j++)
        {
            var b = commands[j];
            if (b.Kind is not (UiDrawKind.Rect or UiDrawKind.Picture) || b.Rotation != 0f) continue;
            if (p.X < b.X || p.Y < b.Y || p.X >= b.X + b.Width || p.Y >= b.Y + b.Height) continue;
            if (b.Fill < 1f && b.FillMethod == FillMethod.Horizontal && p.X > b.X + b.Width * b.Fill) continue;
            var paint = b.Color;
            if (b.Kind == UiDrawKind.Picture && b.Picture is { } picture)
            {
                var px = Math.Clamp((int)((p.X - b.X) / b.Width * picture.Width), 0, picture.Width - 1);
                var py = Math.Clamp((int)((p.Y - b.Y) / b.Height * picture.Height), 0, picture.Height - 1);
                var texel = picture.GetPixel(px, py);
                paint = new Color(texel.R * paint.R, texel.G * paint.G, texel.B * paint.B, texel.A * paint.A);
            }
            colour = Over(colour, paint);
        }
        return colour;
    }

    private static Color Over(Color under, Color paint) => new(
        under.R + (paint.R - under.R) * paint.A,
        under.G + (paint.G - under.G) * paint.A,
        under.B + (paint.B - under.B) * paint.A);

    private static bool Within(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }
}
