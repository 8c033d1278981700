using System.Collections;
using Engine;
using Game.Config;
using Game.Mediation.Adapters;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Real seconds the loader stays up after each show of it, whatever happens to the ad.</summary>
    public const float LoaderSeconds = 2f;

    private static readonly WaitRealSeconds LoaderWait = new(LoaderSeconds);

    private Action? firstShow, firstClose;
    private bool startupAdsEnded;

    private bool appOpenCheckAds, restoreMrecAfterAppOpen, restoreBannerAfterAppOpen;

    // The mediation network has no app-open ads: both walks pass it by.
    private Waterfall AppOpens => appOpens ??= new Waterfall(this, new WaterfallPolicy
    {
        Format = WalkFormat.AppOpen,
        Noun = "app open", CheckNoun = "App Open", RequestInvalid = "App Open ad", CheckInvalid = "app open ad", ShowNoun = "App Open",
        UnservedRequestLine = " App Open Ad Support not available!", UnservedRequestSkips = true,
        UnservedShowLine = " App Open Ad Support not available!",
        MayRequest = () =>
        {
            if (AdsStateAllows("Cannot request app open ads: ")) return true;
            RequestAds();
            return false;
        },
        // No network on the list could load one: start-up goes on without an app-open ad.
        Exhausted = EndStartupAdsPhase,
        BeforeRequestStep = ArmFirstShow,
        ListenForLoad = b =>
        {
            b.Route(AdSignal.Displayed, AppOpenDisplayed);
            b.Route(AdSignal.Loaded, AppOpenLoaded);
            b.Route(AdSignal.LoadFailed, AppOpenLoadFailed);
        },
        // Refused while a full-screen ad is up or ads were paused as well.
        MayShow = AppOpenMayShow,
        CappedAs = () => "App Open Ad",
        CapRefused = AppOpenRefused,
        NoFill = AppOpenNoFill,
        BeforeShowStep = () => OnAppOpenClosedEvent.Clear(),
        Present = PresentAppOpen,
        AfterShowSteps = ArmFirstClose,
    });

    /// <summary>Starts the app-open load walk at <paramref name="priorityIndex"/>.</summary>
    public void RequestAppOpen(int priorityIndex) => AppOpens.Request(priorityIndex);

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has an app-open ad ready.</summary>
    public bool IsAppOpenAvailable(int priorityIndex) => AppOpens.IsAvailable(priorityIndex);

    /// <summary>Shows an app-open ad behind the loader; <paramref name="checkAds"/> takes a visible banner and MREC down around it.</summary>
    public void ShowAppOpen(int priorityIndex, bool checkAds)
    {
        appOpenCheckAds = checkAds;
        AppOpens.ShowFirstReady(priorityIndex);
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

    // Each load step empties the load list before the first-start show is armed on it again.
    private void ArmFirstShow()
    {
        OnAppOpenLoadSuccessEvent.Clear();
        if (appOpenShownAtfirstStart) return;
        if (PXSettings.IsPlacementEnabled(PlacementNames.AppOpen)) OnAppOpenLoadSuccessEvent.Add(firstShow ??= FirstShow);
        else RequestAds();
    }

    // Once for every show step that emptied the close list, as long as the first start is not over.
    private void ArmFirstClose(int steps)
    {
        for (var i = 0; i < steps; i++)
            if (firstStart) OnAppOpenClosedEvent.Add(firstClose ??= FirstClose);
    }

    private bool AppOpenMayShow()
    {
        var enabled = PXSettings.IsAdvertisementsEnabled();
        var removed = PXSettings.IsAdsRemoved();
        if (enabled && !removed && !pauseBackgroundAds) return true;
        AppOpenRefused();
        LogAdsState("Cannot show App Open ad: ", enabled, removed);
        return false;
    }

    private void AppOpenRefused()
    {
        ToggleAppOpenLoader(false);
        RequestAds();
    }

    private void AppOpenNoFill()
    {
        AppOpens.RestartAfter(5f);
        ToggleAppOpenLoader(false);
        Log("App Open Ad Failed to show: No Fill !");
        AppOpenEvent("fail", "background");
        EndStartupAdsPhase();
    }

    private void PresentAppOpen(FormatBinding b)
    {
        b.Route(AdSignal.Closed, AppOpenClosed);
        restoreMrecAfterAppOpen = IsMRECBannerShowing() && appOpenCheckAds;
        if (restoreMrecAfterAppOpen) HideMRECBanner();
        restoreBannerAfterAppOpen = appOpenCheckAds && IsBannerShowing();
        if (restoreBannerAfterAppOpen) HideBanner();
        ToggleAppOpenLoader(true);
        NoteFullScreenShow();
        b.Adapter.Show();
        AppOpenEvent("show", "background");
        Log("Showing App Open for network: " + b.Name);
    }

    private void AppOpenClosed(FormatBinding b)
    {
        // Taken now: what the close brings back belongs to the show that is closing.
        var mrec = restoreMrecAfterAppOpen;
        var banner = restoreBannerAfterAppOpen;
        ToggleAppOpenLoader(false);
        Log(b.Name + " App Open Ad Closed !");
        RequestAppOpen(appOpenPriorityIndex);
        OnAppOpenClosedEvent.Raise();
        EndStartupAdsPhase();
        if (mrec) ShowMRECBanner(0);
        if (banner) ShowBanner(0);
    }

    private void AppOpenDisplayed(FormatBinding b)
    {
        Log(b.Name + " App Open Ad Displayed !");
        OnAppOpenShowEvent.Raise();
    }

    private void AppOpenLoaded(FormatBinding b)
    {
        Log(b.Name + " App Open Ad Loaded !");
        AppOpens.ResetRetries();
        OnAppOpenLoadSuccessEvent.Raise();
    }

    private void AppOpenLoadFailed(FormatBinding b)
    {
        Log(b.Name + " App Open Ad Failed to load !");
        OnAppOpenLoadFailedEvent.Raise();
        EndStartupAdsPhase();
        RequestAppOpen(b.Position + 1);
    }

    private IEnumerator DismissAppOpenLoader()
    {
        yield return LoaderWait;
        ToggleAppOpenLoader(false);
    }
}
