namespace ProjectServer.Model;

/// <summary>Waterfall order, banner layout, interstitial timer and full-screen frequency cap of one platform.</summary>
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

    /// <summary>Least seconds from one full-screen ad (interstitial or app-open) to the next; 0: no gap.</summary>
    public float FullScreenAdGapSeconds { get; set; }

    /// <summary>Seconds from the start of a session with no full-screen ad; 0: none held back.</summary>
    public float FullScreenAdGraceSeconds { get; set; }
}
