using Vendors.Common;

namespace Vendors.AdNetwork;

/// <summary>A full-screen ad that grants a reward when the viewer watches it to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(AdNetworkClient client, ResponseInfo response) : base(client, AdFormat.Rewarded, response) { }

    /// <summary>Loads a rewarded ad for <paramref name="adUnitId"/>; <paramref name="callback"/> gets the ad or the error on a later frame.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> callback)
    {
        var client = AdNetworkClient.Current;
        client.Load(AdFormat.Rewarded, adUnitId, r => new RewardedAd(client, r), callback);
    }

    /// <summary>Puts the ad on screen; <paramref name="onUserEarnedReward"/> runs only if the viewer watches to the end, before the close.</summary>
    public void Show(Action<Reward>? onUserEarnedReward) => ShowCore(onUserEarnedReward);
}
