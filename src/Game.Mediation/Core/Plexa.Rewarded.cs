using Game.Mediation.Adapters;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    private string rewardedPlacement = "";

    // Rewarded videos are the player's choice: neither the ads switches nor the frequency cap stop their walks.
    private Waterfall Rewardeds => rewardeds ??= new Waterfall(this, new WaterfallPolicy
    {
        Format = WalkFormat.Rewarded,
        Noun = "rewarded", CheckNoun = "rewarded", RequestInvalid = "rewarded ad", CheckInvalid = "rewarded ad", ShowNoun = "rewarded",
        ListenForLoad = b =>
        {
            b.Route(AdSignal.Displayed, RewardedDisplayed);
            b.Route(AdSignal.Loaded, RewardedLoaded);
            b.Route(AdSignal.LoadFailed, RewardedLoadFailed);
        },
        // One already there counts as loaded now, without resetting the back-off count.
        LoadedByItself = () => OnRewardedVideoLoadSuccessEvent.Raise(),
        NoFill = RewardedNoFill,
        Present = PresentRewarded,
    });

    /// <summary>Starts the rewarded load walk at <paramref name="priorityIndex"/>; not stopped by the ads switches.</summary>
    public void RequestRewarded(int priorityIndex) => Rewardeds.Request(priorityIndex);

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has a rewarded video ready; never starts a load.</summary>
    public bool IsRewardedVideoAvailable(int priorityIndex) => Rewardeds.IsAvailable(priorityIndex);

    /// <summary>Shows a rewarded video for <paramref name="placementName"/> from the first ready network at or after <paramref name="priorityIndex"/>.</summary>
    public void ShowRewardedVideo(string placementName, int priorityIndex)
    {
        rewardedPlacement = placementName;
        Rewardeds.ShowFirstReady(priorityIndex);
    }

    private void RewardedNoFill()
    {
        Rewardeds.RestartAfter(15f);
        Log("Rewarded Ad Failed to show: No Fill !");
        RewardedVideoEvent("fail", rewardedPlacement);
    }

    private void PresentRewarded(FormatBinding b)
    {
        b.Settled = false;
        b.Route(AdSignal.Completed, RewardedCompleted);
        // Closed before the reward, or never on screen: no completion comes, so lift the pause and load again there.
        b.Route(AdSignal.Closed, RewardedClosed);
        b.Route(AdSignal.ShowFailed, RewardedShowFailed);
        Log("Showing rewarded for network: " + b.Name);
        pauseBackgroundAds = true;
        RewardedVideoEvent("show", rewardedPlacement);
        b.Adapter.Show();
    }

    private void RewardedCompleted(FormatBinding b)
    {
        b.Settled = true;
        Log(b.Name + " Rewarded Ad complete !");
        ResumeBackgroundAds();
        RequestRewarded(rewardedPriorityIndex);
        OnRewardedVideoCompleteEvent.Raise();
    }

    private void RewardedClosed(FormatBinding b)
    {
        if (b.Settled) return;
        b.Settled = true;
        Log(b.Name + " Rewarded Ad closed before its reward !");
        ResumeBackgroundAds();
        RequestRewarded(rewardedPriorityIndex);
    }

    private void RewardedShowFailed(FormatBinding b)
    {
        if (b.Settled) return;
        b.Settled = true;
        LogWarning(b.Name + " Rewarded Ad Failed to show !");
        ResumeBackgroundAds();
        RequestRewarded(rewardedPriorityIndex);
    }

    private void RewardedDisplayed(FormatBinding b)
    {
        Log(b.Name + " rewarded Ad Displayed !");
        OnRewardedVideoOpenEvent.Raise();
    }

    private void RewardedLoaded(FormatBinding b)
    {
        Log(b.Name + " rewarded Ad Loaded !");
        Rewardeds.ResetRetries();
        OnRewardedVideoLoadSuccessEvent.Raise();
    }

    private void RewardedLoadFailed(FormatBinding b)
    {
        Log(b.Name + " rewarded Ad Failed to load !");
        OnRewardedVideoLoadFailedEvent.Raise();
        RequestRewarded(b.Position + 1);
    }
}
