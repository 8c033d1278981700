namespace Game.Config;

/// <summary>Interstitial timer, network order, banner layout and full-screen frequency cap of one platform.</summary>
public sealed class ConfigData
{
    /// <summary>Interstitial timer value in seconds.</summary>
    public float AdTimer;

    /// <summary>The network order as text; the mediation settings parse it.</summary>
    public string? NetworkPriority;

    /// <summary>A banner size value.</summary>
    public int BannerSize;

    /// <summary>A banner position value.</summary>
    public int BannerPosition;

    /// <summary>A medium-rectangle position value.</summary>
    public int MRECPosition;

    /// <summary>Least real seconds from one full-screen ad (interstitial or app-open) to the next; 0 or absent: no gap.</summary>
    public float FullScreenAdGapSeconds;

    /// <summary>Real seconds from the start of a session with no full-screen ad; 0 or absent: none held back.</summary>
    public float FullScreenAdGraceSeconds;
}
