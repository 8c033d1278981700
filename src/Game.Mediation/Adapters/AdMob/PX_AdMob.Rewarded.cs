using System.Globalization;
using Engine;
using Game.Config;
using Vendors.AdNetwork;

namespace Game.Mediation.Adapters.AdMob;

public sealed partial class PX_AdMob
{
    /// <summary>Raised when the rewarded ad is about to show.</summary>
    public readonly Notification OnRewardedShowEvent = new();

    /// <summary>Raised when the rewarded ad was closed.</summary>
    public readonly Notification OnRewardedCloseEvent = new();

    /// <summary>Raised when the viewer earned the reward (watched to the end).</summary>
    public readonly Notification OnRewardedCompleteEvent = new();

    /// <summary>Raised when a rewarded ad has loaded.</summary>
    public readonly Notification OnRewardedLoadSuccessEvent = new();

    /// <summary>Raised when a rewarded load failed.</summary>
    public readonly Notification OnRewardedLoadFailedEvent = new();

    /// <summary>Raised when a loaded rewarded ad could not be put on screen (it has been destroyed by then).</summary>
    public readonly Notification OnRewardedShowFailedEvent = new();

    /// <summary>The loaded rewarded ad; after a request it keeps the destroyed old one until the next load succeeds.</summary>
    public RewardedAd? rewardedAd;

    /// <summary>A rewarded load is outstanding.</summary>
    public bool isrewardedRequestInQueue;

    /// <summary>Loads a rewarded ad unless one is already being loaded; removed ads do not stop it.</summary>
    public void RequestRewarded()
    {
        if (!SharedUtils.IsStringValid(adUnits.RewardedId))
        {
            Warning("Cannot show AdMob Rewarded ad: AdUnit is empty");
            return;
        }
        if (isrewardedRequestInQueue)
        {
            Info("AdMob: Cannot show Rewarded ad, another request is already in queue.");
            return;
        }
        isrewardedRequestInQueue = true;
        rewardedAd?.Destroy();
        Info("AdMob: Requesting Rewarded Ad");
        RewardedAd.Load(adUnits.RewardedId!, new AdRequest(), OnRewardedLoaded);
    }

    /// <summary>Whether a rewarded ad is held and the network can show it.</summary>
    public bool IsRewardedAvailable() => rewardedAd is not null && rewardedAd.CanShow();

    /// <summary>Shows the rewarded ad; completion is reported only when the viewer earns the reward.</summary>
    public void ShowRewarded()
    {
        Info("AdMob: Showing Rewarded Ad.");
        OnRewardedShowEvent.Raise();
        rewardedAd?.Show(OnRewardEarned);
    }

    private void OnRewardEarned(Reward reward)
    {
        Info("Rewarded ad granted a reward: " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
        OnRewardedCompleteEvent.Raise();
    }

    private void OnRewardedLoaded(RewardedAd? ad, LoadAdError? error)
    {
        if (ad is null)
        {
            if (error is not null) Warning("AdMob: Rewarded ad failed to load an ad with error : " + error.Message);
            else Warning("AdMob: Unexpected error: Rewarded load event fired with null ad and null error.");
            isrewardedRequestInQueue = false;
            OnRewardedLoadFailedEvent.Raise();
            return;
        }
        Info(prefix + "Rewarded ad loaded with response : " + ad.GetResponseInfo());
        rewardedAd = ad;
        isrewardedRequestInQueue = false;
        OnRewardedLoadSuccessEvent.Raise();
        SetupRewardedAdDelegates(ad);
    }

    private void SetupRewardedAdDelegates(RewardedAd ad)
    {
        ad.Paid += value => Info(PaidShortLine("Rewarded ad", value));
        ad.ImpressionRecorded += () => Info("AdMob: Rewarded ad recorded an impression.");
        ad.Clicked += () => Info("AdMob: Rewarded ad was clicked.");
        ad.Opened += () => Info("AdMob: Rewarded ad full screen content opened.");
        ad.Closed += () =>
        {
            Info("AdMob: Rewarded ad full screen content closed.");
            OnRewardedCloseEvent.Raise();
        };
        ad.FailedToShow += error =>
        {
            ad.Destroy();
            Info(prefix + "Rewarded ad failed to open full screen content with error : " + error);
            OnRewardedShowFailedEvent.Raise();
        };
    }
}
