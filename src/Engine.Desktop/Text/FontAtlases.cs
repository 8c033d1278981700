using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// A TrueType face rasterised at a few pixel sizes into atlas images on the CPU alone, so it can be made on a worker
/// while the window opens; <see cref="FontSet"/> uploads the atlases as textures on the window's thread. It is what
/// raylib's LoadFontEx does, cut where the texture is made, less the glyphs' own bitmaps.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    // raylib's padding around each glyph of a TrueType atlas (FONT_TTF_DEFAULT_CHARS_PADDING).
    private const int GlyphPadding = 4;

    private readonly Sheet[] _sheets;

    private struct Sheet
    {
        public int Size;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    private FontAtlases(Sheet[] sheets, int glyphCount)
    {
        _sheets = sheets;
        GlyphCount = glyphCount;
    }

    /// <summary>Glyphs in each atlas: one per codepoint asked for.</summary>
    public int GlyphCount { get; }

    /// <summary>Atlases made, one per size.</summary>
    public int Count => _sheets.Length;

    /// <summary>Rasterises the face at <paramref name="path"/>; none when the file is missing, unreadable or not a face.</summary>
    public static FontAtlases? Rasterise(string path, IReadOnlyList<int> sizes, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var sheets = new Sheet[sizes.Count];
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            for (var i = 0; i < sheets.Length; i++)
            {
                var glyphs = Raylib.LoadFontData(bytes, data.Length, sizes[i], points, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    Free(sheets.AsSpan(0, i), codepoints.Length);
                    return null;
                }
                Rectangle* recs = null;
                var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[i], GlyphPadding, 0);
                // Drawing and measuring read the atlas texture and each glyph's rectangle and advance; the glyphs' own
                // bitmaps, which raylib keeps for drawing text into images, would only hold memory.
                for (var g = 0; g < codepoints.Length; g++)
                {
                    Raylib.UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = default;
                }
                sheets[i] = new Sheet { Size = sizes[i], Glyphs = glyphs, Recs = recs, Atlas = atlas };
            }
        }
        return new FontAtlases(sheets, codepoints.Length);
    }

    /// <summary>
    /// Uploads atlas <paramref name="index"/> as a texture (on the window's thread) and hands its glyphs to the font
    /// returned, which <see cref="Raylib.UnloadFont"/> releases.
    /// </summary>
    public Font Upload(int index)
    {
        ref var sheet = ref _sheets[index];
        if (sheet.Glyphs == null) throw new InvalidOperationException($"Atlas {index} was uploaded already.");
        var font = new Font
        {
            BaseSize = sheet.Size,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(sheet.Atlas),
            Recs = sheet.Recs,
            Glyphs = sheet.Glyphs,
        };
        Raylib.UnloadImage(sheet.Atlas);
        sheet = default;
        return font;
    }

    /// <summary>Releases what was not uploaded.</summary>
    public void Dispose() => Free(_sheets, GlyphCount);

    private static void Free(Span<Sheet> sheets, int glyphCount)
    {
        foreach (ref var sheet in sheets)
        {
            if (sheet.Glyphs == null) continue;
            Raylib.UnloadFontData(sheet.Glyphs, glyphCount);
            Raylib.MemFree(sheet.Recs);
            Raylib.UnloadImage(sheet.Atlas);
            sheet = default;
        }
    }
}
