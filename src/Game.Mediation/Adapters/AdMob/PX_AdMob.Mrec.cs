using Engine;
using Game.Config;
using Vendors.AdNetwork;

namespace Game.Mediation.Adapters.AdMob;

public sealed partial class PX_AdMob
{
    /// <summary>Raised when the MREC comes on screen.</summary>
    public readonly Notification OnMRECBannerShowEvent = new();

    /// <summary>Raised when the MREC was hidden.</summary>
    public readonly Notification OnMRECBannerHideEvent = new();

    /// <summary>Raised when the MREC was destroyed.</summary>
    public readonly Notification OnMRECBannerDestroyEvent = new();

    /// <summary>Raised when the MREC has loaded.</summary>
    public readonly Notification OnMRECBannerLoadSuccessEvent = new();

    /// <summary>Raised when an MREC load failed.</summary>
    public readonly Notification OnMRECBannerLoadFailedEvent = new();

    /// <summary>Raised when the MREC was clicked.</summary>
    public readonly Notification OnMRECBannerClickedEvent = new();

    /// <summary>The MREC view.</summary>
    public BannerView? mrecBannerAd;

    /// <summary>An MREC load is outstanding.</summary>
    public bool isMRECRequestInQueue;

    /// <summary>The MREC is on screen.</summary>
    public bool isMRECAdShowing;

    /// <summary>Where the MREC is placed; bottom until initialisation completes.</summary>
    public AdPosition mrecPosition = AdPosition.Bottom;

    /// <summary>Reads and writes whether an MREC load is outstanding.</summary>
    public bool IsMrecRequestInQueue
    {
        get => isMRECRequestInQueue;
        set => isMRECRequestInQueue = value;
    }

    /// <summary>Reads and writes whether the MREC is on screen.</summary>
    public bool IsMRECBannerAdShowing
    {
        get => isMRECAdShowing;
        set => isMRECAdShowing = value;
    }

    /// <summary>Creates and loads the MREC view when ads are on, not removed and no load is outstanding.</summary>
    public void RequestMRECBanner()
    {
        if (!AdsAllowed() || isMRECRequestInQueue)
        {
            Info(AdsStateLine("Cannot show AdMob MREC ad: "));
            return;
        }
        if (!SharedUtils.IsStringValid(adUnits.MrecId))
        {
            Warning("Cannot show AdMob MREC ad: AdUnit is empty");
            return;
        }
        isMRECRequestInQueue = true;
        mrecBannerAd?.Destroy();
        Info("AdMob: Requesting MREC Banner Ad");
        var view = new BannerView(adUnits.MrecId!, AdSize.MediumRectangle, mrecPosition);
        mrecBannerAd = view;
        SetupMRECDelegates(view);
        view.LoadAd(CreateAdRequest());
    }

    /// <summary>Whether an MREC view exists.</summary>
    public bool IsMRECBannerAvailable() => mrecBannerAd is not null;

    /// <summary>Shows the MREC view, or requests one when there is none.</summary>
    public void ShowMRECBanner()
    {
        if (mrecBannerAd is null)
        {
            RequestMRECBanner();
            return;
        }
        Info("Showing AdMob MREC Banner Ad.");
        OnMRECBannerShowEvent.Raise();
        mrecBannerAd.Show();
        isMRECAdShowing = true;
    }

    /// <summary>Hides the MREC view; nothing without one.</summary>
    public void HideMRECBanner()
    {
        if (mrecBannerAd is null) return;
        isMRECAdShowing = false;
        Info("Hiding AdMob MREC Banner Ad.");
        OnMRECBannerHideEvent.Raise();
        mrecBannerAd.Hide();
    }

    /// <summary>Destroys the MREC view; nothing without one.</summary>
    public void DestroyMRECBanner()
    {
        if (mrecBannerAd is null) return;
        Info("Destroying AdMob MREC Banner Ad.");
        mrecBannerAd.Destroy();
        OnMRECBannerDestroyEvent.Raise();
        isMRECRequestInQueue = false;
        isMRECAdShowing = false;
        mrecBannerAd = null;
    }

    private void SetupMRECDelegates(BannerView view)
    {
        view.Loaded += () =>
        {
            Info(prefix + "MREC Banner view loaded an ad with response : " + view.GetResponseInfo());
            isMRECRequestInQueue = false;
            isMRECAdShowing = true;
            OnMRECBannerShowEvent.Raise();
            OnMRECBannerLoadSuccessEvent.Raise();
        };
        view.LoadFailed += error =>
        {
            Warning("AdMob: MREC Banner ad failed to load with error: " + error.Message);
            isMRECRequestInQueue = false;
            isMRECAdShowing = false;
            OnMRECBannerLoadFailedEvent.Raise();
        };
        view.Paid += value => Info(PaidLine("AdMob: MREC Banner ad received a paid event.", value));
        view.ImpressionRecorded += () => Info("AdMob: MREC Banner view recorded an impression.");
        view.Clicked += () =>
        {
            Info("AdMob: MREC Banner view was clicked.");
            OnMRECBannerClickedEvent.Raise();
        };
        view.Opened += () => Info("AdMob: MREC Banner view full screen content opened.");
        view.Closed += () => Info("AdMob: MREC Banner view full screen content closed.");
    }
}
