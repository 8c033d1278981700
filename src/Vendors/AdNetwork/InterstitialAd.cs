using Vendors.Common;

namespace Vendors.AdNetwork;

/// <summary>A full-screen ad shown between moments of play.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(AdNetworkClient client, ResponseInfo response) : base(client, AdFormat.Interstitial, response) { }

    /// <summary>Loads an interstitial for <paramref name="adUnitId"/>; <paramref name="callback"/> gets the ad or the error on a later frame.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> callback)
    {
        var client = AdNetworkClient.Current;
        client.Load(AdFormat.Interstitial, adUnitId, r => new InterstitialAd(client, r), callback);
    }

    /// <summary>Puts the ad on screen; the outcome arrives through the callbacks.</summary>
    public void Show() => ShowCore(null);
}
