/*
 * Paints flat cartoon faces pixel by pixel into square pictures. Create draws back to front, each
 * shape covering what lies beneath it, so the order of its calls is part of the drawing. The index
 * alone picks colours, hair style and glasses, so the same index gives the same face.
 * HouseWorld.Build calls CreateAll once and hands the set to each customer message it creates.
 */
using Engine;

namespace Game.Jobs.Content;

/// <summary>Customer portraits drawn in code: a coloured card with a head, hair, eyes, a smile and a collar.</summary>
public static class Portraits
{
    /// <summary>
    /// Side in pixels. Most shapes are fractions of it, but the mouth's width and curve are in
    /// fixed pixels and would not scale along.
    /// </summary>
    private const int Size = 96;

    private static readonly Color[] Backgrounds =
        [Color.FromHex(0x7FB3D5), Color.FromHex(0xF5B7B1), Color.FromHex(0xA9DFBF), Color.FromHex(0xF9E79F),
         Color.FromHex(0xD2B4DE), Color.FromHex(0xF0B27A), Color.FromHex(0xAED6F1), Color.FromHex(0xABEBC6)];
    private static readonly Color[] Skins =
        [Color.FromHex(0xF1C27D), Color.FromHex(0xE0AC69), Color.FromHex(0xC68642), Color.FromHex(0x8D5524),
         Color.FromHex(0xFFDBAC), Color.FromHex(0xD9A066), Color.FromHex(0xA86B3C), Color.FromHex(0xF3D1B0)];
    private static readonly Color[] Hair =
        [Color.FromHex(0x2C1B10), Color.FromHex(0x6B4423), Color.FromHex(0xD4A017), Color.FromHex(0x1A1A1A),
         Color.FromHex(0xA0522D), Color.FromHex(0x8E8E8E), Color.FromHex(0x3B2414), Color.FromHex(0xC0392B)];
    private static readonly Color[] Shirts =
        [Color.FromHex(0x1F618D), Color.FromHex(0x922B21), Color.FromHex(0x1E8449), Color.FromHex(0x7D3C98),
         Color.FromHex(0xB9770E), Color.FromHex(0x2E4053), Color.FromHex(0x148F77), Color.FromHex(0xAF601A)];

    /// <summary>Eight different customers.</summary>
    public static Picture[] CreateAll()
    {
        // Eight matches the length of the colour tables, so no background or skin repeats within
        // the set.
        var result = new Picture[8];
        for (var i = 0; i < result.Length; i++) result[i] = Create(i);
        return result;
    }

    /// <summary>Customer <paramref name="index"/>'s portrait.</summary>
    public static Picture Create(int index)
    {
        var p = new Picture("Customer " + (index + 1), Size, Size);
        var skin = Skins[index % Skins.Length];
        // Steps of 3 here and 5 for shirts share no factor with 8, so eight customers get eight
        // different hair colours, paired differently from skin: index 0 takes entry 1, index 1
        // entry 4, index 2 entry 7. A negative index would throw.
        var hair = Hair[(index * 3 + 1) % Hair.Length];
        p.FillRect(0, 0, Size, Size, Backgrounds[index % Backgrounds.Length]);
        // Shoulders and collar.
        p.FillCircle(Size * 0.5f, Size * 1.05f, Size * 0.42f, Shirts[(index * 5 + 2) % Shirts.Length]);
        p.FillRect((int)(Size * 0.43f), (int)(Size * 0.62f), (int)(Size * 0.14f), (int)(Size * 0.12f), skin);
        // Long hair sits behind the head, short hair on top of it.
        var longHair = index % 2 == 1;
        if (longHair) p.FillRect((int)(Size * 0.26f), (int)(Size * 0.28f), (int)(Size * 0.48f), (int)(Size * 0.42f), hair);
        p.FillCircle(Size * 0.5f, Size * 0.42f, Size * 0.22f, skin);
        // Reaches down to about row 48, past the eyes at row 42, so the eyes must be drawn later.
        p.FillCircle(Size * 0.5f, Size * 0.3f, Size * 0.2f, hair);
        p.FillRect((int)(Size * 0.3f), (int)(Size * 0.33f), (int)(Size * 0.4f), (int)(Size * 0.06f), skin);
        // Eyes and smile.
        var eye = Color.FromHex(0x1B1B1B);
        p.FillCircle(Size * 0.42f, Size * 0.44f, Size * 0.025f, eye);
        p.FillCircle(Size * 0.58f, Size * 0.44f, Size * 0.025f, eye);
        var mouth = Color.FromHex(0x9B2C2C);
        for (var x = -6; x <= 6; x++)
        {
            // Rows count downwards: the middle lands on row 53 and the ends, x = ±6, on row 51,
            // which turns the corners up.
            var y = (int)(Size * 0.56f - x * x / 14f);
            p.FillRect((int)(Size * 0.5f) + x, y, 1, 2, mouth);
        }
        // Picks indices 2 and 6 of the eight, both even and so short-haired.
        if (index % 4 == 2)
        {
            // Round glasses: rims drawn as rings around the eyes, and a bridge.
            Ring(p, Size * 0.42f, Size * 0.44f, Size * 0.065f, eye);
            Ring(p, Size * 0.58f, Size * 0.44f, Size * 0.065f, eye);
            p.FillRect((int)(Size * 0.47f), (int)(Size * 0.435f), (int)(Size * 0.06f), 1, eye);
        }
        p.Touch();
        return p;
    }

    /// <summary>
    /// Plots 64 points one pixel wide. At the radius used, about 6.2, neighbours lie some 0.6
    /// pixels apart, so the outline closes; beyond a radius of about 10 gaps could appear.
    /// </summary>
    private static void Ring(Picture p, float cx, float cy, float r, Color c)
    {
        for (var a = 0; a < 64; a++)
        {
            var t = a * MathF.Tau / 64f;
            p.SetPixel((int)MathF.Round(cx + MathF.Cos(t) * r), (int)MathF.Round(cy + MathF.Sin(t) * r), c);
        }
    }
}
