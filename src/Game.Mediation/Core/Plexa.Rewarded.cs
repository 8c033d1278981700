using Engine;
using Game.Config;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Starts the rewarded load walk at <paramref name="priorityIndex"/>; not stopped by the ads switches.</summary>
    public void RequestRewarded(int priorityIndex)
    {
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            rewardedRetryAttempt++;
            RequestRewardedDelayed(BackOffSeconds(rewardedRetryAttempt));
            return;
        }
        rewardedPriorityIndex = priorityIndex;
        var network = list[priorityIndex];
        var name = NetworkText(network);
        Log("Requesting rewarded for network: " + name);
        switch (network)
        {
            case Networks.MEDIATION:
                if (!_IronSource.IsAlive()) return;
                InstallRewardedLoad(_IronSource.OnRewardedShowEvent, _IronSource.OnRewardedLoadSuccessEvent, _IronSource.OnRewardedLoadFailedEvent, priorityIndex, name);
                // The network keeps a rewarded video loaded by itself; one already there counts as loaded now.
                if (_IronSource.IsRewardedAvailable()) OnRewardedVideoLoadSuccessEvent.Raise();
                break;
            case Networks.ADMOB:
                if (!_AdMob.IsAlive()) return;
                InstallRewardedLoad(_AdMob.OnRewardedShowEvent, _AdMob.OnRewardedLoadSuccessEvent, _AdMob.OnRewardedLoadFailedEvent, priorityIndex, name);
                _AdMob.RequestRewarded();
                break;
            default:
                LogWarning("Invalid network value (" + name + ") for rewarded ad.");
                break;
        }
    }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has a rewarded video ready; never starts a load.</summary>
    public bool IsRewardedVideoAvailable(int priorityIndex)
    {
        var list = Priority();
        if (PastEnd(list, priorityIndex)) return false;
        var network = list[priorityIndex];
        Log("Checking availability of rewarded for network: " + NetworkText(network));
        switch (network)
        {
            case Networks.MEDIATION: return _IronSource.IsAlive() && _IronSource.IsRewardedAvailable();
            case Networks.ADMOB: return _AdMob.IsAlive() && _AdMob.IsRewardedAvailable();
            default:
                LogWarning("Invalid network value (" + NetworkText(network) + ") for rewarded ad.");
                return false;
        }
    }

    /// <summary>Shows a rewarded video for <paramref name="placementName"/> from the first ready network at or after <paramref name="priorityIndex"/>.</summary>
    public void ShowRewardedVideo(string placementName, int priorityIndex)
    {
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            RequestRewardedDelayed(15f);
            Log("Rewarded Ad Failed to show: No Fill !");
            RewardedVideoEvent("fail", placementName);
            return;
        }
        var network = list[priorityIndex];
        var name = NetworkText(network);
        if (network is not (Networks.ADMOB or Networks.MEDIATION))
        {
            LogWarning("Invalid network value (" + name + ") for rewarded ad.");
            return;
        }
        if (!IsRewardedVideoAvailable(priorityIndex))
        {
            LogWarning("Cannot show " + name + " rewarded ad.");
            ShowRewardedVideo(placementName, priorityIndex + 1);
            return;
        }
        Notification completed, closed, showFailed;
        Action show;
        if (network == Networks.ADMOB)
        {
            completed = _AdMob!.OnRewardedCompleteEvent;
            closed = _AdMob.OnRewardedCloseEvent;
            showFailed = _AdMob.OnRewardedShowFailedEvent;
            show = _AdMob.ShowRewarded;
        }
        else
        {
            completed = _IronSource!.OnRewardedCompleteEvent;
            closed = _IronSource.OnRewardedCloseEvent;
            showFailed = _IronSource.OnRewardedShowFailedEvent;
            show = _IronSource.ShowRewardedVideo;
        }
        var rewarded = false;
        completed.Set(() =>
        {
            rewarded = true;
            Log(name + " Rewarded Ad complete !");
            ResumeBackgroundAds();
            RequestRewarded(rewardedPriorityIndex);
            OnRewardedVideoCompleteEvent.Raise();
        });
        // Closed before the reward, or never on screen: no completion comes, so lift the pause and load again here.
        closed.Set(() =>
        {
            if (rewarded) return;
            rewarded = true;
            Log(name + " Rewarded Ad closed before its reward !");
            ResumeBackgroundAds();
            RequestRewarded(rewardedPriorityIndex);
        });
        showFailed.Set(() =>
        {
            if (rewarded) return;
            rewarded = true;
            LogWarning(name + " Rewarded Ad Failed to show !");
            ResumeBackgroundAds();
            RequestRewarded(rewardedPriorityIndex);
        });
        Log("Showing rewarded for network: " + name);
        pauseBackgroundAds = true;
        RewardedVideoEvent("show", placementName);
        show();
    }

    private void InstallRewardedLoad(Notification opened, Notification loaded, Notification failed, int position, string name)
    {
        opened.Set(() =>
        {
            Log(name + " rewarded Ad Displayed !");
            OnRewardedVideoOpenEvent.Raise();
        });
        loaded.Set(() =>
        {
            Log(name + " rewarded Ad Loaded !");
            rewardedRetryAttempt = 0;
            OnRewardedVideoLoadSuccessEvent.Raise();
        });
        failed.Set(() =>
        {
            Log(name + " rewarded Ad Failed to load !");
            OnRewardedVideoLoadFailedEvent.Raise();
            RequestRewarded(position + 1);
        });
    }

    private void RequestRewardedDelayed(float delay) => StartRoutine(AfterGameSeconds(delay, () => RequestRewarded(0)));
}
