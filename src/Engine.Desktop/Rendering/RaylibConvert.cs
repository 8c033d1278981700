namespace Engine.Desktop.Rendering;

/// <summary>Conversions from engine values to raylib's.</summary>
public static class RaylibConvert
{
    /// <summary>An engine colour (0..1 floats) as raylib's byte colour.</summary>
    public static Raylib_cs.Color ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    /// <summary>An engine colour with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static Raylib_cs.Color ToRaylib(Color c, float alpha) => ToRaylib(c with { A = c.A * alpha });
}
