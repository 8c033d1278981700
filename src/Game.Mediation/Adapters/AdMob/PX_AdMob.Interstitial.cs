using Engine;
using Game.Config;
using Vendors.AdNetwork;

namespace Game.Mediation.Adapters.AdMob;

public sealed partial class PX_AdMob
{
    /// <summary>Raised when the interstitial is about to show.</summary>
    public readonly Notification OnInterstitialShowEvent = new();

    /// <summary>Raised when the interstitial was closed.</summary>
    public readonly Notification OnInterstitialCloseEvent = new();

    /// <summary>Raised when an interstitial has loaded.</summary>
    public readonly Notification OnInterstitialLoadSuccessEvent = new();

    /// <summary>Raised when an interstitial load failed.</summary>
    public readonly Notification OnInterstitialLoadFailedEvent = new();

    /// <summary>Raised when a loaded interstitial could not be put on screen (it has been destroyed by then).</summary>
    public readonly Notification OnInterstitialShowFailedEvent = new();

    /// <summary>The loaded interstitial; after a request it keeps the destroyed old one until the next load succeeds.</summary>
    public InterstitialAd? interstitialAd;

    /// <summary>An interstitial load is outstanding.</summary>
    public bool isInterstitialRequestInQueue;

    /// <summary>Loads an interstitial when ads are on, not removed and no load is outstanding.</summary>
    public void RequestInterstitial()
    {
        if (!AdsAllowed() || isInterstitialRequestInQueue)
        {
            Info(AdsStateLine(prefix + "Cannot request Interstitial ad: "));
            return;
        }
        if (!SharedUtils.IsStringValid(adUnits.InterstitialId))
        {
            Warning("Cannot show AdMob Interstitial ad: AdUnit is empty");
            return;
        }
        isInterstitialRequestInQueue = true;
        interstitialAd?.Destroy();
        Info("AdMob: Requesting Interstitial Ad");
        InterstitialAd.Load(adUnits.InterstitialId!, CreateAdRequest(), OnInterstitialLoaded);
    }

    /// <summary>Whether an interstitial is held and the network can show it.</summary>
    public bool IsInterstitialAvailable() => interstitialAd is not null && interstitialAd.CanShow();

    /// <summary>Shows the interstitial; the core checks availability first.</summary>
    public void ShowInterstitial()
    {
        Info("AdMob: Showing Interstitial Ad.");
        OnInterstitialShowEvent.Raise();
        interstitialAd?.Show();
    }

    private void OnInterstitialLoaded(InterstitialAd? ad, LoadAdError? error)
    {
        if (ad is null)
        {
            if (error is not null) Warning("AdMob: Interstitial ad failed to load an ad with error : " + error);
            else Warning("AdMob: Unexpected error: Interstitial load event fired with null ad and null error.");
            isInterstitialRequestInQueue = false;
            OnInterstitialLoadFailedEvent.Raise();
            return;
        }
        Info(prefix + "Interstitial ad loaded with response : " + ad.GetResponseInfo());
        interstitialAd = ad;
        isInterstitialRequestInQueue = false;
        OnInterstitialLoadSuccessEvent.Raise();
        SetupInterstitialDelegates(ad);
    }

    private void SetupInterstitialDelegates(InterstitialAd ad)
    {
        ad.Paid += value => Info(PaidShortLine("Interstitial ad", value));
        ad.ImpressionRecorded += () => Info("AdMob: Interstitial ad recorded an impression.");
        ad.Clicked += () => Info("AdMob: Interstitial ad was clicked.");
        ad.Opened += () => Info("AdMob: Interstitial ad full screen content opened.");
        ad.Closed += () =>
        {
            Info("AdMob: Interstitial ad full screen content closed.");
            OnInterstitialCloseEvent.Raise();
        };
        ad.FailedToShow += error =>
        {
            ad.Destroy();
            Info(prefix + "Interstitial ad failed to open full screen content with error : " + error);
            OnInterstitialShowFailedEvent.Raise();
        };
    }
}
