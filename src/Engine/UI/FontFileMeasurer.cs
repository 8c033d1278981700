using System.Buffers.Binary;

namespace Engine.UI;

/// <summary>
/// Text widths from a TrueType file's own advance widths, without a native font library, so a headless run wraps and
/// aligns text as the window does. Sizes follow the window's font loader: a font of N pixels is N pixels from the
/// ascender to the descender (not N pixels per em).
/// </summary>
public sealed class FontFileMeasurer : ITextMeasurer
{
    private readonly Dictionary<int, ushort> _glyphs;
    private readonly ushort[] _advances;
    private readonly float _unitsPerPixelHeight;

    private FontFileMeasurer(Dictionary<int, ushort> glyphs, ushort[] advances, float unitsPerPixelHeight)
    {
        _glyphs = glyphs;
        _advances = advances;
        _unitsPerPixelHeight = unitsPerPixelHeight;
    }

    /// <summary>Reads the face at <paramref name="path"/>; none when the file is missing or not a TrueType font it can read.</summary>
    public static FontFileMeasurer? TryLoad(string path)
    {
        try
        {
            return File.Exists(path) ? Parse(File.ReadAllBytes(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException or InvalidDataException)
        {
            return null;
        }
    }

    /// <inheritdoc />
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var units = 0f;
        foreach (var c in text)
        {
            if (!_glyphs.TryGetValue(c, out var glyph)) glyph = 0;
            units += _advances[Math.Min(glyph, _advances.Length - 1)];
        }
        return units * fontSize / _unitsPerPixelHeight;
    }

    private static FontFileMeasurer Parse(byte[] data)
    {
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = U16(data, 4);
        for (var i = 0; i < count; i++)
        {
            var at = 12 + i * 16;
            tables[System.Text.Encoding.ASCII.GetString(data, at, 4)] = (int)U32(data, at + 8);
        }
        if (!tables.TryGetValue("hhea", out var hhea) || !tables.TryGetValue("hmtx", out var hmtx) || !tables.TryGetValue("cmap", out var cmap))
            throw new InvalidDataException("Not a TrueType font with horizontal metrics.");
        var ascender = (short)U16(data, hhea + 4);
        var descender = (short)U16(data, hhea + 6);
        var metrics = U16(data, hhea + 34);
        var advances = new ushort[Math.Max(1, (int)metrics)];
        for (var i = 0; i < metrics; i++) advances[i] = U16(data, hmtx + i * 4);
        return new FontFileMeasurer(ReadCmap(data, cmap), advances, ascender - descender);
    }

    // The Windows Unicode BMP subtable (format 4): segments of character codes mapped by delta or by a glyph array.
    private static Dictionary<int, ushort> ReadCmap(byte[] data, int cmap)
    {
        var subtables = U16(data, cmap + 2);
        for (var i = 0; i < subtables; i++)
        {
            var platform = U16(data, cmap + 4 + i * 8);
            var encoding = U16(data, cmap + 6 + i * 8);
            var at = cmap + (int)U32(data, cmap + 8 + i * 8);
            if (platform == 3 && encoding == 1 && U16(data, at) == 4) return Format4(data, at);
        }
        throw new InvalidDataException("No Unicode character map.");
    }

    private static Dictionary<int, ushort> Format4(byte[] data, int at)
    {
        var map = new Dictionary<int, ushort>();
        var segments = U16(data, at + 6) / 2;
        var ends = at + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var offsets = deltas + segments * 2;
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + s * 2), start = U16(data, starts + s * 2);
            var delta = (short)U16(data, deltas + s * 2);
            var offsetAt = offsets + s * 2;
            int offset = U16(data, offsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    var g = U16(data, offsetAt + offset + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                map[c] = (ushort)glyph;
            }
        }
        return map;
    }

    private static ushort U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));

    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
