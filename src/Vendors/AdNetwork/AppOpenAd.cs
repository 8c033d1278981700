using Vendors.Common;

namespace Vendors.AdNetwork;

/// <summary>A full-screen ad shown when the app opens or comes back from the background.</summary>
public sealed class AppOpenAd : FullScreenAd
{
    private AppOpenAd(AdNetworkClient client, ResponseInfo response) : base(client, AdFormat.AppOpen, response) { }

    /// <summary>Loads an app-open ad for <paramref name="adUnitId"/>; <paramref name="callback"/> gets the ad or the error on a later frame.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> callback)
    {
        var client = AdNetworkClient.Current;
        client.Load(AdFormat.AppOpen, adUnitId, r => new AppOpenAd(client, r), callback);
    }

    /// <summary>Puts the ad on screen; the outcome arrives through the callbacks.</summary>
    public void Show() => ShowCore(null);
}
