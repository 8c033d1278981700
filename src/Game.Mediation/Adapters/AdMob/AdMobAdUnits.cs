namespace Game.Mediation.Adapters.AdMob;

/// <summary>The five ad-unit identifiers of the direct ad network for one platform; an empty one leaves its format unconfigured.</summary>
public sealed class AdMobAdUnits
{
    /// <summary>An all-empty record.</summary>
    public AdMobAdUnits() { }

    /// <summary>A record with every identifier given.</summary>
    public AdMobAdUnits(string? bannerId, string? appOpenId, string? mrecId, string? interstitialId, string? rewardedId)
    {
        BannerId = bannerId;
        AppOpenId = appOpenId;
        MrecId = mrecId;
        InterstitialId = interstitialId;
        RewardedId = rewardedId;
    }

    /// <summary>Banner unit.</summary>
    public string? BannerId;

    /// <summary>App-open unit.</summary>
    public string? AppOpenId;

    /// <summary>Medium-rectangle unit.</summary>
    public string? MrecId;

    /// <summary>Interstitial unit.</summary>
    public string? InterstitialId;

    /// <summary>Rewarded unit.</summary>
    public string? RewardedId;
}
