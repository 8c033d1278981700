using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// GPU textures of <see cref="Picture"/>s: uploaded on first use, updated in place when the picture's version changes,
/// and released when a picture has gone undrawn for a while.
/// </summary>
public sealed unsafe class PictureTextures : IDisposable
{
    private const long EvictAfterFrames = 600;

    private readonly Dictionary<Picture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> _stale = new(32); // eviction runs inside the frame loop
    private long _frame;

    private struct Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    /// <summary>Binds the native calls the frame loop makes only now and then, so the first eviction allocates no call stub.</summary>
    public PictureTextures()
    {
        Marshal.Prelink(typeof(Raylib).GetMethod(nameof(Raylib.UnloadTexture))!);
        Marshal.Prelink(typeof(Raylib).GetMethod(nameof(Raylib.UpdateTexture), [typeof(Texture2D), typeof(void*)])!);
    }

    /// <summary>Number of textures held.</summary>
    public int Count => _entries.Count;

    /// <summary>Uploads done so far (first uploads and re-uploads).</summary>
    public int Uploads { get; private set; }

    /// <summary>The texture for <paramref name="picture"/>, uploading or updating it when needed.</summary>
    public Texture2D Get(Picture picture)
    {
        if (_entries.TryGetValue(picture, out var e))
        {
            if (e.Version != picture.Version)
            {
                fixed (byte* pixels = picture.Pixels) Raylib.UpdateTexture(e.Texture, pixels);
                e.Version = picture.Version;
                Uploads++;
            }
            e.LastUsed = _frame;
            _entries[picture] = e;
            return e.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _entries[picture] = new Entry { Texture = texture, Version = picture.Version, LastUsed = _frame };
        Uploads++;
        return texture;
    }

    /// <summary>Advances the frame counter and now and then releases textures not drawn for ten seconds.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        foreach (var (picture, e) in _entries)
            if (_frame - e.LastUsed > EvictAfterFrames) _stale.Add(picture);
        for (var i = 0; i < _stale.Count; i++)
        {
            Raylib.UnloadTexture(_entries[_stale[i]].Texture);
            _entries.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        foreach (var (_, e) in _entries) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
