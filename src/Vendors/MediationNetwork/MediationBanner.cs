namespace Vendors.MediationNetwork;

/// <summary>Where the mediation network places its banner.</summary>
public enum MediationBannerPosition
{
    /// <summary>Top edge, centred.</summary>
    Top,
    /// <summary>Bottom edge, centred.</summary>
    Bottom,
}

/// <summary>The size of a mediation banner; each factory returns a fresh value the caller may adjust.</summary>
public sealed class MediationBannerSize
{
    private MediationBannerSize(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>The standard 320 x 50 banner.</summary>
    public static MediationBannerSize Banner => new("BANNER", 320, 50);

    /// <summary>The 320 x 90 banner.</summary>
    public static MediationBannerSize Large => new("LARGE", 320, 90);

    /// <summary>The 300 x 250 rectangle.</summary>
    public static MediationBannerSize Rectangle => new("RECTANGLE", 300, 250);

    /// <summary>A banner sized for the device, adaptive with no fixed width.</summary>
    public static MediationBannerSize Smart => new("SMART", 320, 50) { Adaptive = true, Width = 0 };

    /// <summary>The size's name.</summary>
    public string Name { get; }

    /// <summary>Width at reference scale; 0 fills the screen width.</summary>
    public int Width { get; set; }

    /// <summary>Height at reference scale.</summary>
    public int Height { get; set; }

    /// <summary>Whether the height follows the width and the screen.</summary>
    public bool Adaptive { get; set; }

    /// <summary>Whether the banner keeps clear of display cut-outs.</summary>
    public bool RespectCutouts { get; set; }

    /// <summary>"NAME WxH" with the adaptive mark.</summary>
    public override string ToString() => $"{Name} {Width}x{Height}{(Adaptive ? " adaptive" : "")}";
}
