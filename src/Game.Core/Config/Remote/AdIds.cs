namespace Game.Config;

/// <summary>Network keys and identifiers of one platform; they arrive from the server only, none is built in.</summary>
public sealed class AdIds
{
    /// <summary>Application key of the mediation network.</summary>
    public string? ISKey;

    /// <summary>Application id of the direct ad network.</summary>
    public string? AdmobAppId;

    /// <summary>App-open ad unit.</summary>
    public string? AdmobAppOpenid;

    /// <summary>Banner ad unit.</summary>
    public string? AdmobBannerId;

    /// <summary>Medium-rectangle ad unit.</summary>
    public string? AdmobMrecid;

    /// <summary>Interstitial ad unit.</summary>
    public string? AdmobInterstitialid;

    /// <summary>Rewarded ad unit.</summary>
    public string? AdmobRewardedid;

    /// <summary>Social network application id.</summary>
    public string? FacebookAppId;

    /// <summary>Analytics game key.</summary>
    public string? GAGameKey;

    /// <summary>Analytics secret key.</summary>
    public string? GASecretKey;

    /// <summary>In-game audio ads key.</summary>
    public string? GadsmeAPIKey;

    /// <summary>Second analytics service game id.</summary>
    public string? ByteBrewGameId;

    /// <summary>Second analytics service key.</summary>
    public string? ByteBrewSDKKey;

    /// <summary>Third ad network key.</summary>
    public string? AppLovinSDKKey;

    /// <summary>Third ad network app-open unit.</summary>
    public string? AppLovinAppOpenid;

    /// <summary>Third ad network banner unit.</summary>
    public string? AppLovinBannerId;

    /// <summary>Third ad network medium-rectangle unit.</summary>
    public string? AppLovinMrecid;

    /// <summary>Third ad network interstitial unit.</summary>
    public string? AppLovinInterstitialid;

    /// <summary>Third ad network rewarded unit.</summary>
    public string? AppLovinRewardedid;
}
