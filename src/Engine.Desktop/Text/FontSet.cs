using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop.Text;

/// <summary>
/// The UI's typeface at a few pixel sizes (DejaVu Sans when installed, else raylib's built-in font scaled), and its
/// metrics as the UI's <see cref="ITextMeasurer"/>, so wrapping and alignment match what is drawn.
/// </summary>
public sealed unsafe class FontSet : ITextMeasurer, IDisposable
{
    /// <summary>Where Debian's fonts-dejavu-core puts the face.</summary>
    public const string DefaultFontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private static readonly int[] Sizes = [16, 24, 32, 48, 72];
    private readonly Font[] _fonts;
    private readonly NativeText _text = new();

    /// <summary>Loads the face at <paramref name="path"/>; a missing or unreadable file falls back to the built-in font.</summary>
    public FontSet(EngineLog log, string path = DefaultFontPath) : this(log, Rasterise(path), path) { }

    /// <summary>
    /// Makes the set from <paramref name="atlases"/> rasterised ahead (see <see cref="RasteriseInBackground"/>),
    /// uploading them here on the window's thread; none falls back to the built-in font.
    /// </summary>
    internal FontSet(EngineLog log, FontAtlases? atlases, string path = DefaultFontPath)
    {
        _fonts = [];
        using (atlases)
        {
            if (atlases is not null) _fonts = Upload(atlases);
        }
        IsTrueType = _fonts.Length > 0;
        if (!IsTrueType) log.Warning($"Font '{path}' not found; the UI uses the built-in font.");
    }

    /// <summary>Starts rasterising the face at <paramref name="path"/> on a worker; it needs no window.</summary>
    internal static Task<FontAtlases?> RasteriseInBackground(string path = DefaultFontPath) => Task.Run(() => Rasterise(path));

    private static FontAtlases? Rasterise(string path) => File.Exists(path) ? FontAtlases.Rasterise(path, Sizes, Codepoints()) : null;

    private static Font[] Upload(FontAtlases atlases)
    {
        var fonts = new Font[atlases.Count];
        for (var i = 0; i < fonts.Length; i++)
        {
            fonts[i] = atlases.Upload(i);
            if (!Raylib.IsFontValid(fonts[i]) || fonts[i].Texture.Id == 0)
            {
                for (var j = 0; j <= i; j++) Raylib.UnloadFont(fonts[j]);
                return [];
            }
            Raylib.SetTextureFilter(fonts[i].Texture, TextureFilter.Bilinear);
        }
        return fonts;
    }

    /// <summary>Whether the TrueType face loaded (else the built-in bitmap font is scaled).</summary>
    public bool IsTrueType { get; }

    /// <summary>The loaded font closest above <paramref name="fontSize"/>, and the spacing to draw it with.</summary>
    public Font Pick(float fontSize, out float spacing)
    {
        if (!IsTrueType)
        {
            spacing = MathF.Max(1f, fontSize / 10f);
            return Raylib.GetFontDefault();
        }
        spacing = 0f;
        for (var i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= fontSize * 0.9f) return _fonts[i];
        return _fonts[^1];
    }

    /// <inheritdoc />
    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        var font = Pick(fontSize, out var spacing);
        return Raylib.MeasureTextEx(font, _text.Encode(text), fontSize, spacing).X;
    }

    /// <summary>Draws one line with its top left at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Raylib_cs.Color tint)
    {
        if (text.IsEmpty || fontSize <= 0f) return;
        var font = Pick(fontSize, out var spacing);
        Raylib.DrawTextEx(font, _text.Encode(text), position, fontSize, spacing, tint);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var f in _fonts) Raylib.UnloadFont(f);
        _text.Dispose();
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the punctuation and symbols the game's texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>(400);
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 383; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2715, 0x2605, 0x25B6]);
        return [.. list];
    }
}
