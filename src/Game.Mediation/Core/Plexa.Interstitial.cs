using Engine;
using Game.Config;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Starts the interstitial load walk at <paramref name="priorityIndex"/>.</summary>
    public void RequestInterstitial(int priorityIndex)
    {
        if (!AdsStateAllows("Cannot request interstitial ads: ")) return;
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            interstitialRetryAttempt++;
            RequestInterstitialDelayed(BackOffSeconds(interstitialRetryAttempt));
            return;
        }
        interstitialPriorityIndex = priorityIndex;
        var network = list[priorityIndex];
        var name = NetworkText(network);
        Log("Requesting interstitial for network: " + name);
        switch (network)
        {
            case Networks.ADMOB:
                if (!_AdMob.IsAlive()) return;
                InstallInterstitialLoad(_AdMob.OnInterstitialShowEvent, _AdMob.OnInterstitialLoadSuccessEvent, _AdMob.OnInterstitialLoadFailedEvent, priorityIndex, name);
                _AdMob.RequestInterstitial();
                break;
            case Networks.MEDIATION:
                if (!_IronSource.IsAlive()) return;
                InstallInterstitialLoad(_IronSource.OnInterstitialShowEvent, _IronSource.OnInterstitialLoadSuccessEvent, _IronSource.OnInterstitialLoadFailedEvent, priorityIndex, name);
                _IronSource.RequestInterstitial();
                break;
            default:
                LogWarning("Invalid network value (" + name + ") for Interstitial ad.");
                break;
        }
    }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has an interstitial ready (an unready one is asked to load).</summary>
    public bool IsInterstitialAvailable(int priorityIndex)
    {
        var list = Priority();
        if (PastEnd(list, priorityIndex)) return false;
        var network = list[priorityIndex];
        Log("Checking availability of interstitial for network: " + NetworkText(network));
        switch (network)
        {
            case Networks.ADMOB:
                if (!_AdMob.IsAlive()) return false;
                if (_AdMob.IsInterstitialAvailable()) return true;
                _AdMob.RequestInterstitial();
                return false;
            case Networks.MEDIATION:
                if (!_IronSource.IsAlive()) return false;
                if (_IronSource.IsInterstitialAvailable) return true;
                _IronSource.RequestInterstitial();
                return false;
            default:
                LogWarning("Invalid network value (" + NetworkText(network) + ") for interstitial ad.");
                return false;
        }
    }

    /// <summary>Shows an interstitial for <paramref name="placementName"/> from the first ready network at or after <paramref name="priorityIndex"/>.</summary>
    public void ShowInterstitial(string placementName, int priorityIndex)
    {
        if (!AdsStateAllows("Cannot show interstitial ad: ")) return;
        if (SkippedByFrequencyCap("Interstitial Ad for " + placementName)) return;
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            RequestInterstitialDelayed(15f);
            Log("Interstitial Ad Failed to show: No Fill !");
            InterstitialEvent("fail", placementName);
            return;
        }
        var network = list[priorityIndex];
        var name = NetworkText(network);
        if (network is not (Networks.ADMOB or Networks.MEDIATION))
        {
            LogWarning("Invalid network value (" + name + ") for interstitial ad.");
            return;
        }
        if (!IsInterstitialAvailable(priorityIndex))
        {
            LogWarning("Cannot show " + name + " interstitial ad.");
            ShowInterstitial(placementName, priorityIndex + 1);
            return;
        }
        Notification closed, showFailed;
        Action show;
        if (network == Networks.ADMOB)
        {
            closed = _AdMob!.OnInterstitialCloseEvent;
            showFailed = _AdMob.OnInterstitialShowFailedEvent;
            show = _AdMob.ShowInterstitial;
        }
        else
        {
            closed = _IronSource!.OnInterstitialCloseEvent;
            showFailed = _IronSource.OnInterstitialShowFailedEvent;
            show = _IronSource.ShowInterstitial;
        }
        closed.Set(() =>
        {
            Log(name + " Interstitial Ad Closed !");
            ResumeBackgroundAds();
            RequestInterstitial(interstitialPriorityIndex);
            OnInterstitialAdClosedEvent.Raise();
        });
        // A show that never comes on screen raises no close: lift the pause and load again all the same.
        showFailed.Set(() =>
        {
            LogWarning(name + " Interstitial Ad Failed to show !");
            ResumeBackgroundAds();
            RequestInterstitial(interstitialPriorityIndex);
        });
        pauseBackgroundAds = true;
        NoteFullScreenShow();
        InterstitialEvent("show", placementName);
        Log("Showing Interstitial for network: " + name);
        show();
    }

    private void InstallInterstitialLoad(Notification shown, Notification loaded, Notification failed, int position, string name)
    {
        shown.Set(() =>
        {
            Log(name + " Interstitial Ad Displayed !");
            OnInterstitialAdShownEvent.Raise();
        });
        loaded.Set(() =>
        {
            Log(name + " Interstitial Ad Loaded !");
            interstitialRetryAttempt = 0;
            OnInterstitialAdLoadSuccessEvent.Raise();
        });
        failed.Set(() =>
        {
            Log(name + " Interstitial Ad Failed to load !");
            OnInterstitialAdLoadFailedEvent.Raise();
            RequestInterstitial(position + 1);
        });
    }

    private void RequestInterstitialDelayed(float delay) => StartRoutine(AfterGameSeconds(delay, () => RequestInterstitial(0)));
}
