using Engine;
using Game.Mediation.Settings;
using Vendors.MediationNetwork;

namespace Game.Mediation.Adapters.IronSource;

public sealed partial class PX_IronSource
{
    /// <summary>A banner load is outstanding.</summary>
    public bool isBannerRequestInQueue;

    /// <summary>A banner has loaded and was not destroyed.</summary>
    public bool isBannerAvailable;

    /// <summary>The banner is on screen.</summary>
    public bool isBannerAdShowing;

    /// <summary>Raised when the banner is asked on screen.</summary>
    public readonly Notification OnBannerShowEvent = new();

    /// <summary>Raised when the banner is hidden.</summary>
    public readonly Notification OnBannerHideEvent = new();

    /// <summary>Raised when the banner is destroyed.</summary>
    public readonly Notification OnBannerDestroyEvent = new();

    /// <summary>Raised when a banner has loaded.</summary>
    public readonly Notification OnBannerLoadSuccess = new();

    /// <summary>Raised when a banner load failed.</summary>
    public readonly Notification OnBannerLoadFailed = new();

    /// <summary>Reads and writes <see cref="isBannerRequestInQueue"/>.</summary>
    public bool IsBannerRequestInQueue
    {
        get => isBannerRequestInQueue;
        set => isBannerRequestInQueue = value;
    }

    /// <summary>Reads and writes <see cref="isBannerAdShowing"/>.</summary>
    public bool IsBannerAdShowing
    {
        get => isBannerAdShowing;
        set => isBannerAdShowing = value;
    }

    /// <summary>Reads and writes <see cref="isBannerAvailable"/>.</summary>
    public bool IsBannerAvailable
    {
        get => isBannerAvailable;
        set => isBannerAvailable = value;
    }

    /// <summary>Loads a banner at the configured position, unless a load is outstanding.</summary>
    public void RequestBanner()
    {
        if (isBannerRequestInQueue)
        {
            Log("Request to load IronSource Banner Ad already in queue.");
            return;
        }
        var size = MediationBannerSize.Banner;
        size.RespectCutouts = true;
        size.Adaptive = true;
        size.Width = 320;
        isBannerRequestInQueue = true;
        Log("Requesting IronSource Banner Ad.");
        Client.LoadBanner(size, BannerPosition());
    }

    /// <summary>Puts the banner on screen.</summary>
    public void ShowBanner()
    {
        Log("Showing IronSource Banner Ad.");
        OnBannerShowEvent.Raise();
        isBannerAdShowing = true;
        Client.DisplayBanner();
    }

    /// <summary>Takes the banner off screen.</summary>
    public void HideBanner()
    {
        Log("Hiding IronSource Banner Ad.");
        OnBannerHideEvent.Raise();
        isBannerAdShowing = false;
        Client.HideBanner();
    }

    /// <summary>Removes the banner; an outstanding load keeps its flag until its answer arrives.</summary>
    public void DestroyBanner()
    {
        Log("Destroying IronSource Banner Ad.");
        isBannerAvailable = false;
        isBannerAdShowing = false;
        OnBannerDestroyEvent.Raise();
        Client.DestroyBanner();
    }

    private static MediationBannerPosition BannerPosition()
    {
        switch (PXSettings.GetBannerPosition())
        {
            case BannerPositions.TOP: return MediationBannerPosition.Top;
            case BannerPositions.BOTTOM: return MediationBannerPosition.Bottom;
            default:
                LogWarning("IronSource Banner Position not set. Defaulting to Top Center.");
                return MediationBannerPosition.Top;
        }
    }

    private void OnBannerLoaded(MediationAdInfo info)
    {
        Log(AdInfo("Banner Ad Loaded: Network '(", info));
        isBannerAdShowing = false;
        isBannerRequestInQueue = false;
        isBannerAvailable = true;
        OnBannerLoadSuccess.Raise();
    }

    private void OnBannerPresented(MediationAdInfo info) => Log(AdInfo("Banner Ad Presented: Network '(", info));

    private void OnBannerLoadError(MediationError error)
    {
        isBannerAdShowing = false;
        isBannerRequestInQueue = false;
        isBannerAvailable = false;
        OnBannerLoadFailed.Raise();
        Log("Banner Failed to load: " + error);
    }
}
