/*
 * Walks the UI's draw commands and turns each into raylib calls, under a temporary matrix when it
 * is rotated. Plain and picture rectangles share FillRect, which crops source and destination
 * together for a straight partial fill and hands a radial one to hand-built triangles; text goes
 * through the FontSet. Painting a whole list also ends a frame in the texture cache, which ages
 * unused pictures. Dispose releases that cache but not the FontSet.
 */
using System.Numerics;
using Engine.Desktop.Rendering;
using Engine.Desktop.Text;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// Paints the UI's draw list on top of the 3D view: filled and outlined rectangles, pictures (with horizontal,
/// vertical and radial fill), and text lines, each optionally rotated about its centre. No allocation per frame.
/// </summary>
public sealed class UiPainter : IDisposable
{
    private readonly PictureTextures _textures = new();

    /// <summary>Creates a painter that draws text with <paramref name="fonts"/>.</summary>
    public UiPainter(FontSet fonts) => Fonts = fonts;

    /// <summary>The fonts text is drawn with.</summary>
    public FontSet Fonts { get; }

    /// <summary>The picture textures (for tests and diagnostics).</summary>
    public PictureTextures Textures => _textures;

    /// <summary>Paints <paramref name="commands"/> in list order (later on top).</summary>
    public void Paint(List<UiDrawCommand> commands)
    {
        for (var i = 0; i < commands.Count; i++) Paint(commands[i]);
        // Eviction counts these calls, so painting several lists in one frame ages pictures
        // faster, and painting single commands does not age them.
        _textures.EndFrame();
    }

    /// <summary>Paints one command.</summary>
    public void Paint(in UiDrawCommand c)
    {
        // A transparent command leaves before its picture is looked up, so it neither uploads a
        // texture nor keeps one from ageing out.
        if (c.Color.A <= 0f) return;
        var rotated = c.Rotation != 0f;
        if (rotated)
        {
            var cx = c.X + c.Width * 0.5f;
            var cy = c.Y + c.Height * 0.5f;
            // Vertices meet these transforms last to first: the centre moves to the origin, turns
            // there, then moves back.
            Rlgl.PushMatrix();
            Rlgl.Translatef(cx, cy, 0f);
            Rlgl.Rotatef(c.Rotation, 0f, 0f, 1f);
            Rlgl.Translatef(-cx, -cy, 0f);
        }
        var tint = RaylibConvert.ToRaylib(c.Color);
        switch (c.Kind)
        {
            case UiDrawKind.Rect:
                FillRect(c, tint, null);
                break;
            case UiDrawKind.Picture:
                FillRect(c, tint, c.Picture);
                break;
            case UiDrawKind.Outline:
                Raylib.DrawRectangleLinesEx(new Rectangle(c.X, c.Y, c.Width, c.Height), MathF.Max(1f, c.Thickness), tint);
                break;
            case UiDrawKind.Text:
                DrawText(c, tint);
                break;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    private void DrawText(in UiDrawCommand c, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(c.Text)) return;
        var x = c.X;
        if (c.Align != TextAlign.Left && c.Width > 0f)
        {
            // Lines arrive laid out with this painter's metrics; aligning again only matters when the box is wider than the line.
            var slack = c.Width - Fonts.Measure(c.Text, c.FontSize);
            // A 120 pixel line in a 200 pixel box has slack 80 and shifts by 40 centred or 80
            // right-aligned; a line wider than its box stays at the left edge.
            if (slack > 0.5f) x += c.Align == TextAlign.Center ? slack * 0.5f : slack;
        }
        Fonts.Draw(c.Text, new Vector2(MathF.Round(x), MathF.Round(c.Y)), c.FontSize, tint);
    }

    private void FillRect(in UiDrawCommand c, Raylib_cs.Color tint, Picture? picture)
    {
        var fill = c.Fill;
        if (fill <= 0f || c.Width <= 0f || c.Height <= 0f) return;
        if (fill > 1f) fill = 1f;
        var texture = picture is null ? default : _textures.Get(picture);
        var tw = picture?.Width ?? 1;
        var th = picture?.Height ?? 1;
        if (fill >= 1f)
        {
            Draw(texture, picture is not null, new Rectangle(0, 0, tw, th), new Rectangle(c.X, c.Y, c.Width, c.Height), tint);
            return;
        }
        switch (c.FillMethod)
        {
            case FillMethod.Horizontal:
                Draw(texture, picture is not null, new Rectangle(0, 0, tw * fill, th), new Rectangle(c.X, c.Y, c.Width * fill, c.Height), tint);
                break;
            case FillMethod.Vertical:
                // Fills from the bottom up: at 0.25 a box 100 high paints only its lowest 25
                // pixels, with the matching bottom quarter of the picture.
                Draw(texture, picture is not null, new Rectangle(0, th * (1f - fill), tw, th * fill),
                    new Rectangle(c.X, c.Y + c.Height * (1f - fill), c.Width, c.Height * fill), tint);
                break;
            default:
                RadialFill(c, fill, picture is null ? Rlgl.GetTextureIdDefault() : texture.Id, tint);
                break;
        }
    }

    private static void Draw(Texture2D texture, bool textured, Rectangle source, Rectangle dest, Raylib_cs.Color tint)
    {
        if (textured) Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
        else Raylib.DrawRectangleRec(dest, tint);
    }

    /// <summary>A pie cut clockwise from the top: triangles from the centre to points on the rectangle's edge.</summary>
    private static void RadialFill(in UiDrawCommand c, float fill, uint textureId, Raylib_cs.Color tint)
    {
        var hw = c.Width * 0.5f;
        var hh = c.Height * 0.5f;
        var cx = c.X + hw;
        var cy = c.Y + hh;
        var end = fill * 360f;
        // Angle from straight up to the top right corner: 45 degrees for a square, about 63.4 for
        // a box twice as wide as high.
        var corner = MathF.Atan2(hw, hh) * MathUtil.Rad2Deg;
        Span<float> stops = [0f, corner, 180f - corner, 180f + corner, 360f - corner, end];
        // Culling changes at once but rlgl queues vertices, so the queue is flushed before the
        // change and again before it is undone.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var from = 0f;
        for (var i = 1; i < stops.Length; i++)
        {
            // Splitting at the corners keeps each triangle's outer side on one edge. A square at
            // fill 0.25 ends at 90 degrees, giving 0 to 45 and 45 to 90; later stops clamp to 90
            // and are skipped.
            var to = MathF.Min(stops[i], end);
            if (to <= from) continue;
            Vertex(cx, cy, 0.5f, 0.5f);
            EdgeVertex(from, cx, cy, hw, hh, c);
            EdgeVertex(to, cx, cy, hw, hh, c);
            from = to;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private static void EdgeVertex(float degrees, float cx, float cy, float hw, float hh, in UiDrawCommand c)
    {
        var a = degrees * MathUtil.Deg2Rad;
        var dx = MathF.Sin(a);
        var dy = -MathF.Cos(a);
        // The nearer of the two edges the ray can reach; a component near zero never reaches its
        // edge, and sine and cosine are not both near zero.
        var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        var x = cx + dx * t;
        var y = cy + dy * t;
        Vertex(x, y, (x - c.X) / c.Width, (y - c.Y) / c.Height);
    }

    private static void Vertex(float x, float y, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    /// <inheritdoc />
    public void Dispose() => _textures.Dispose();
}
