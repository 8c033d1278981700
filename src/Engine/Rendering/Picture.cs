namespace Engine;

/// <summary>An RGBA image made in code or loaded from a file; the renderer uploads it once and reuses the texture.</summary>
public sealed class Picture
{
    /// <summary>Creates a blank picture.</summary>
    public Picture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Name for logs and lookups.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped after the pixels changed so the renderer re-uploads them.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var (r, g, b, a) = c.ToBytes();
        var i = (y * Width + x) * 4;
        Pixels[i] = r;
        Pixels[i + 1] = g;
        Pixels[i + 2] = b;
        Pixels[i + 3] = a;
    }

    /// <summary>Reads one pixel.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>Fills a rectangle (clipped to the picture).</summary>
    public void FillRect(int x, int y, int w, int h, Color c)
    {
        for (var yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (var xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                SetPixel(xx, yy, c);
    }

    /// <summary>Fills a circle (clipped to the picture).</summary>
    public void FillCircle(float cx, float cy, float radius, Color c)
    {
        for (var yy = (int)(cy - radius); yy <= (int)(cy + radius); yy++)
            for (var xx = (int)(cx - radius); xx <= (int)(cx + radius); xx++)
                if ((xx - cx) * (xx - cx) + (yy - cy) * (yy - cy) <= radius * radius) SetPixel(xx, yy, c);
    }

    /// <summary>Marks the pixels changed.</summary>
    public void Touch() => Version++;
}
