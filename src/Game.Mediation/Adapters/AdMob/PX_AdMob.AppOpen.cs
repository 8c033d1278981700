using Engine;
using Game.Mediation.Settings;
using Vendors.AdNetwork;

namespace Game.Mediation.Adapters.AdMob;

public sealed partial class PX_AdMob
{
    /// <summary>How long a loaded app-open ad counts as available: exactly one hour.</summary>
    public static readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(1);

    /// <summary>Raised when the app-open ad is about to show.</summary>
    public readonly Notification OnAppOpenShowEvent = new();

    /// <summary>Raised when an app-open ad has loaded.</summary>
    public readonly Notification OnAppOpenLoadSuccessEvent = new();

    /// <summary>Raised when an app-open load failed.</summary>
    public readonly Notification OnAppOpenLoadFailedEvent = new();

    /// <summary>Raised when the app-open ad was closed.</summary>
    public readonly Notification OnAppOpenClosedEvent = new();

    /// <summary>The loaded app-open ad; kept after it closed until the next request.</summary>
    public AppOpenAd? appOpenAd;

    /// <summary>When the loaded app-open ad stops counting as available (wall clock, UTC).</summary>
    public DateTime appOpenExpireTime;

    /// <summary>An app-open load is outstanding.</summary>
    public bool isAppOpenRequestInQueue;

    /// <summary>A loaded ad exists, the network can show it and it was loaded less than an hour ago on the wall clock.</summary>
    public bool IsAppOpenAvailable => appOpenAd is not null && appOpenAd.CanShow() && Runtime.WallClock.UtcNow < appOpenExpireTime;

    /// <summary>Loads an app-open ad unless one is already being loaded; ads being switched off does not stop it.</summary>
    public void RequestAppOpen()
    {
        if (isAppOpenRequestInQueue)
        {
            Warning("AdMob: Cannot show App Open ad, another request is already in queue.");
            return;
        }
        isAppOpenRequestInQueue = true;
        appOpenAd?.Destroy();
        appOpenAd = null;
        Info("AdMob: Requesting App Open ad.");
        AppOpenAd.Load(adUnits.AppOpenId ?? "", CreateAdRequest(), OnAppOpenLoaded);
    }

    /// <summary>Shows the app-open ad when ads are on and not removed and an unexpired ad is loaded.</summary>
    public void ShowAppOpen()
    {
        if (!AdsAllowed())
        {
            Warning(AdsStateLine("Cannot show AdMob AppOpen ad: "));
            return;
        }
        if (!IsAppOpenAvailable)
        {
            Warning("AdMob: App Open ad is not available.");
            return;
        }
        OnAppOpenShowEvent.Raise();
        appOpenAd!.Show();
    }

    private void OnAppOpenLoaded(AppOpenAd? ad, LoadAdError? error)
    {
        if (ad is null)
        {
            if (error is not null) Warning("App open ad failed to load an ad with error: " + error);
            else Warning("AdMob: Unexpected error: App open ad load event fired with  null ad and null error.");
            isAppOpenRequestInQueue = false;
            OnAppOpenLoadFailedEvent.Raise();
            return;
        }
        Info("AdMob: App open ad loaded.");
        appOpenAd = ad;
        isAppOpenRequestInQueue = false;
        appOpenExpireTime = Runtime.WallClock.UtcNow + APPOPEN_TIMEOUT;
        OnAppOpenLoadSuccessEvent.Raise();
        SetupAppOpenDelegates(ad);
    }

    private void SetupAppOpenDelegates(AppOpenAd ad)
    {
        ad.Paid += value => Info(PaidLine("AdMob: App open ad received a paid event.", value));
        ad.ImpressionRecorded += () => Info("AdMob: App open ad recorded an impression.");
        ad.Clicked += () => Info("AdMob: App open ad recorded a click.");
        ad.Opened += () => Info("AdMob: App open ad opened.");
        ad.Closed += () =>
        {
            Info("AdMob: App open ad closed.");
            OnAppOpenClosedEvent.Raise();
        };
        ad.FailedToShow += e => Warning("AdMob: App open ad failed to open full screen content with error: " + e.Message);
    }
}
