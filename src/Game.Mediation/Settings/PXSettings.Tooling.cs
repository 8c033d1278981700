using Engine;
using Game.Config;

namespace Game.Mediation.Settings;

public sealed partial class PXSettings
{
    /// <summary>
    /// Build tooling: stores signature, brand and platform; the stage "testing" switches logs, validation and test
    /// mode on, "production" switches them off, any other text leaves them alone.
    /// </summary>
    public static void SetBuildTimeParameters(string? signature, Brands brand, Platforms platform, string? buildStage)
    {
        var s = Instance;
        if (s is null) return;
        s.UserSignature = signature;
        s.Brand = brand;
        s.Platform = platform;
        if (buildStage == "testing") s.Logs = s.Validation = s.TestMode = true;
        else if (buildStage == "production") s.Logs = s.Validation = s.TestMode = false;
    }

    /// <summary>Editor tooling: green (hue 0.3, saturation 0.8, value 0.8) when the directory exists, else white.</summary>
    public static Color GetHighlightColorForDirectory(string? path) => Highlight(!string.IsNullOrEmpty(path) && Directory.Exists(path));

    /// <summary>Editor tooling: green (hue 0.3, saturation 0.8, value 0.8) when the file exists, else white.</summary>
    public static Color GetHighlightColorForFile(string? path) => Highlight(!string.IsNullOrEmpty(path) && File.Exists(path));

    private static Color Highlight(bool exists) => exists ? FromHsv(0.3f, 0.8f, 0.8f) : FromHsv(0f, 0f, 1f);

    private static Color FromHsv(float h, float s, float v)
    {
        var sector = h * 6f;
        var i = (int)MathF.Floor(sector) % 6;
        var f = sector - MathF.Floor(sector);
        var p = v * (1f - s);
        var q = v * (1f - s * f);
        var t = v * (1f - s * (1f - f));
        return i switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }
}
