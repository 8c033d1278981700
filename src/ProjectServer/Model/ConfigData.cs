namespace ProjectServer.Model;

/// <summary>Waterfall order, banner layout and interstitial timer of one platform.</summary>
public sealed class ConfigData
{
    /// <summary>Interstitial timer in seconds.</summary>
    public float AdTimer { get; set; }

    /// <summary>A JSON array of network numbers (0 the direct network, 1 the mediation network), first tried first.</summary>
    public string? NetworkPriority { get; set; }

    /// <summary>1 large, 2 rectangle, 3 banner, 4 smart.</summary>
    public int BannerSize { get; set; }

    /// <summary>1 top, 2 bottom.</summary>
    public int BannerPosition { get; set; }

    /// <summary>Zero-based: 0 top … 6 centre; the game adds one.</summary>
    public int MRECPosition { get; set; }
}
