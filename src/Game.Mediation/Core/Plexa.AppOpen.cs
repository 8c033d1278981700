using System.Collections;
using Engine;
using Game.Config;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Real seconds the loader stays up after each show of it, whatever happens to the ad.</summary>
    public const float LoaderSeconds = 2f;

    private static readonly WaitRealSeconds LoaderWait = new(LoaderSeconds);

    private Action? firstShow, firstClose;
    private bool startupAdsEnded;

    /// <summary>Starts the app-open load walk at <paramref name="priorityIndex"/>.</summary>
    public void RequestAppOpen(int priorityIndex)
    {
        if (!AdsStateAllows("Cannot request app open ads: "))
        {
            RequestAds();
            return;
        }
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            appOpenRetryAttempt++;
            RequestAppOpenDelayed(BackOffSeconds(appOpenRetryAttempt));
            // No network on the list could load one: start-up goes on without an app-open ad.
            EndStartupAdsPhase();
            return;
        }
        OnAppOpenLoadSuccessEvent.Clear();
        if (!appOpenShownAtfirstStart)
        {
            if (PXSettings.IsPlacementEnabled(PlacementNames.AppOpen)) OnAppOpenLoadSuccessEvent.Add(firstShow ??= FirstShow);
            else RequestAds();
        }
        appOpenPriorityIndex = priorityIndex;
        var network = list[priorityIndex];
        var name = NetworkText(network);
        Log("Requesting app open for network: " + name);
        switch (network)
        {
            case Networks.MEDIATION:
                Log(name + " App Open Ad Support not available!");
                RequestAppOpen(priorityIndex + 1);
                break;
            case Networks.ADMOB:
                if (!_AdMob.IsAlive()) return;
                var position = priorityIndex;
                _AdMob.OnAppOpenShowEvent.Set(() =>
                {
                    Log(name + " App Open Ad Displayed !");
                    OnAppOpenShowEvent.Raise();
                });
                _AdMob.OnAppOpenLoadSuccessEvent.Set(() =>
                {
                    Log(name + " App Open Ad Loaded !");
                    appOpenRetryAttempt = 0;
                    OnAppOpenLoadSuccessEvent.Raise();
                });
                _AdMob.OnAppOpenLoadFailedEvent.Set(() =>
                {
                    Log(name + " App Open Ad Failed to load !");
                    OnAppOpenLoadFailedEvent.Raise();
                    EndStartupAdsPhase();
                    RequestAppOpen(position + 1);
                });
                _AdMob.RequestAppOpen();
                break;
            default:
                LogWarning("Invalid network value (" + name + ") for App Open ad.");
                break;
        }
    }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has an app-open ad ready.</summary>
    public bool IsAppOpenAvailable(int priorityIndex)
    {
        var list = Priority();
        if (PastEnd(list, priorityIndex)) return false;
        var network = list[priorityIndex];
        Log("Checking availability of App Open for network: " + NetworkText(network));
        switch (network)
        {
            case Networks.ADMOB: return _AdMob.IsAlive() && _AdMob.IsAppOpenAvailable;
            case Networks.MEDIATION: return false;
            default:
                LogWarning("Invalid network value (" + NetworkText(network) + ") for app open ad.");
                return false;
        }
    }

    /// <summary>Shows an app-open ad behind the loader; <paramref name="checkAds"/> takes a visible banner and MREC down around it.</summary>
    public void ShowAppOpen(int priorityIndex, bool checkAds)
    {
        var enabled = PXSettings.IsAdvertisementsEnabled();
        var removed = PXSettings.IsAdsRemoved();
        if (!enabled || removed || pauseBackgroundAds)
        {
            ToggleAppOpenLoader(false);
            RequestAds();
            LogAdsState("Cannot show App Open ad: ", enabled, removed);
            return;
        }
        if (SkippedByFrequencyCap("App Open Ad"))
        {
            ToggleAppOpenLoader(false);
            RequestAds();
            return;
        }
        var list = Priority();
        if (PastEnd(list, priorityIndex))
        {
            RequestAppOpenDelayed(5f);
            ToggleAppOpenLoader(false);
            Log("App Open Ad Failed to show: No Fill !");
            AppOpenEvent("fail", "background");
            EndStartupAdsPhase();
            return;
        }
        OnAppOpenClosedEvent.Clear();
        var network = list[priorityIndex];
        var name = NetworkText(network);
        if (network == Networks.MEDIATION)
        {
            Log(name + " App Open Ad Support not available!");
            ShowAppOpen(priorityIndex + 1, checkAds);
        }
        else if (network == Networks.ADMOB && IsAppOpenAvailable(priorityIndex))
        {
            var admob = _AdMob!;
            admob.OnAppOpenClosedEvent.Set(() =>
            {
                ToggleAppOpenLoader(false);
                Log(name + " App Open Ad Closed !");
                RequestAppOpen(appOpenPriorityIndex);
                OnAppOpenClosedEvent.Raise();
                EndStartupAdsPhase();
            });
            if (IsMRECBannerShowing() && checkAds)
            {
                HideMRECBanner();
                admob.OnAppOpenClosedEvent.Add(() => ShowMRECBanner(0));
            }
            if (checkAds && IsBannerShowing())
            {
                HideBanner();
                admob.OnAppOpenClosedEvent.Add(() => ShowBanner(0));
            }
            ToggleAppOpenLoader(true);
            NoteFullScreenShow();
            admob.ShowAppOpen();
            AppOpenEvent("show", "background");
            Log("Showing App Open for network: " + name);
        }
        else if (network == Networks.ADMOB)
        {
            LogWarning("Cannot show " + name + " App Open ad.");
            ShowAppOpen(priorityIndex + 1, checkAds);
        }
        else
        {
            LogWarning("Invalid network value (" + name + ") for App Open ad.");
        }
        if (firstStart) OnAppOpenClosedEvent.Add(firstClose ??= FirstClose);
    }

    /// <summary>Shows or hides the loader overlay; a show is followed by a hide 2 seconds of real time later.</summary>
    public void ToggleAppOpenLoader(bool state)
    {
        Log("Toggling App Open Loader: " + Bool(state));
        if (appOpenLoader.IsAlive()) appOpenLoader.SetActive(state);
        if (state) StartRoutine(DismissAppOpenLoader());
    }

    // The first loads of MREC, interstitial and rewarded ads, once.
    private void RequestAds()
    {
        if (!firstStart) return;
        firstStart = false;
        EndStartupAdsPhase();
        RequestMRECBanner(0);
        RequestInterstitial(0);
        RequestRewarded(0);
    }

    private void FirstShow()
    {
        appOpenShownAtfirstStart = true;
        ToggleAppOpenLoader(true);
        ShowAppOpen(0, false);
    }

    private void FirstClose()
    {
        appOpenShownAtfirstStart = true;
        RequestAds();
    }

    // The start-up listeners hear once that the first-start app-open phase is over, however it ended.
    private void EndStartupAdsPhase()
    {
        if (startupAdsEnded) return;
        startupAdsEnded = true;
        OnStartupAdsCompleteEvent.Raise();
    }

    private IEnumerator DismissAppOpenLoader()
    {
        yield return LoaderWait;
        ToggleAppOpenLoader(false);
    }

    private void RequestAppOpenDelayed(float delay) => StartRoutine(AfterGameSeconds(delay, () => RequestAppOpen(0)));
}
