namespace Game.Config;

/// <summary>Interstitial timer, network order and banner layout of one platform.</summary>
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
}
