using Engine;
using Game.Config;
using Vendors.AdNetwork;

namespace Game.Mediation.Adapters.AdMob;

public sealed partial class PX_AdMob
{
    /// <summary>Width the anchored adaptive banner is sized for.</summary>
    private const int BannerWidth = 320;

    /// <summary>Raised when the banner comes on screen.</summary>
    public readonly Notification OnBannerShowEvent = new();

    /// <summary>Raised when the banner was hidden.</summary>
    public readonly Notification OnBannerHideEvent = new();

    /// <summary>Raised when the banner was destroyed.</summary>
    public readonly Notification OnBannerDestroyEvent = new();

    /// <summary>Raised when the banner has loaded.</summary>
    public readonly Notification OnBannerLoadSuccessEvent = new();

    /// <summary>Raised when a banner load failed.</summary>
    public readonly Notification OnBannerLoadFailedEvent = new();

    /// <summary>The banner view.</summary>
    public BannerView? bannerAd;

    /// <summary>A banner load is outstanding.</summary>
    public bool isBannerRequestInQueue;

    /// <summary>The banner is on screen.</summary>
    public bool isBannerAdShowing;

    /// <summary>Reads and writes whether the banner is on screen.</summary>
    public bool IsBannerAdShowing
    {
        get => isBannerAdShowing;
        set => isBannerAdShowing = value;
    }

    /// <summary>Creates and loads an anchored adaptive banner when ads are on, not removed and no load is outstanding.</summary>
    public void RequestBanner()
    {
        if (!AdsAllowed() || isBannerRequestInQueue)
        {
            Info(AdsStateLine("Cannot show AdMob banner ad: "));
            return;
        }
        if (!SharedUtils.IsStringValid(adUnits.BannerId))
        {
            Warning("Cannot show AdMob banner ad: AdUnit is empty");
            return;
        }
        isBannerRequestInQueue = true;
        bannerAd?.Destroy();
        Info("AdMob: Requesting Banner Ad");
        // The settings' banner size is for the mediation network; this network sizes its banner to the screen.
        var view = new BannerView(adUnits.BannerId!, AdSize.AnchoredAdaptive(BannerWidth, AdOrientation.Current), GetBannerPosition());
        bannerAd = view;
        SetupBannerDelegates(view);
        view.LoadAd(new AdRequest());
    }

    /// <summary>Whether a banner view exists.</summary>
    public bool IsBannerAvailable() => bannerAd is not null;

    /// <summary>Shows the banner view, or requests one when there is none.</summary>
    public void ShowBanner()
    {
        if (bannerAd is null)
        {
            RequestBanner();
            return;
        }
        Info("Showing AdMob Banner Ad.");
        OnBannerShowEvent.Raise();
        bannerAd.Show();
        isBannerAdShowing = true;
    }

    /// <summary>Marks the banner hidden and hides its view when there is one.</summary>
    public void HideBanner()
    {
        isBannerAdShowing = false;
        if (bannerAd is null) return;
        Info("Hiding AdMob Banner Ad.");
        OnBannerHideEvent.Raise();
        bannerAd.Hide();
    }

    /// <summary>Marks the banner hidden and destroys its view when there is one.</summary>
    public void DestroyBanner()
    {
        isBannerAdShowing = false;
        if (bannerAd is null) return;
        Info("Destroying AdMob Banner Ad.");
        bannerAd.Destroy();
        bannerAd = null;
        OnBannerDestroyEvent.Raise();
        isBannerRequestInQueue = false;
    }

    private void SetupBannerDelegates(BannerView view)
    {
        view.Loaded += () =>
        {
            Info(prefix + "Banner view loaded an ad with response : " + view.GetResponseInfo());
            isBannerRequestInQueue = false;
            isBannerAdShowing = true;
            OnBannerLoadSuccessEvent.Raise();
            OnBannerShowEvent.Raise();
        };
        view.LoadFailed += error =>
        {
            Warning("AdMob: Banner ad failed to load with error: " + error.Message);
            isBannerRequestInQueue = false;
            isBannerAdShowing = false;
            OnBannerLoadFailedEvent.Raise();
        };
        view.Paid += value => Info(PaidLine("AdMob: Banner ad received a paid event.", value));
        view.ImpressionRecorded += () => Info("AdMob: Banner view recorded an impression.");
        view.Clicked += () => Info("AdMob: Banner view was clicked.");
        view.Opened += () => Info("AdMob: Banner view full screen content opened.");
        view.Closed += () => Info("AdMob: Banner view full screen content closed.");
    }
}
