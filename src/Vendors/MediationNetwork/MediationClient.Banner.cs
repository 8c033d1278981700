using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.MediationNetwork;

public sealed partial class MediationClient
{
    private AdViewSession? _banner;
    private MediationAdInfo? _bannerInfo;
    private bool _bannerWanted;

    /// <summary>Raised when a banner has loaded; it stays hidden until <see cref="DisplayBanner"/>.</summary>
    public event Action<MediationAdInfo>? BannerLoaded;

    /// <summary>Raised when a banner load failed.</summary>
    public event Action<MediationError>? BannerLoadFailed;

    /// <summary>Raised when the banner came on screen.</summary>
    public event Action<MediationAdInfo>? BannerDisplayed;

    /// <summary>Raised when the viewer tapped the banner.</summary>
    public event Action<MediationAdInfo>? BannerClicked;

    /// <summary>Size of the latest banner load, or none.</summary>
    public MediationBannerSize? BannerSize { get; private set; }

    /// <summary>Position of the latest banner load.</summary>
    public MediationBannerPosition BannerPosition { get; private set; }

    /// <summary>Whether a banner is loaded (and not destroyed).</summary>
    public bool IsBannerLoaded => _banner is { IsRemoved: false };

    /// <summary>Whether the banner is on screen.</summary>
    public bool IsBannerVisible => _banner is { IsVisible: true };

    /// <summary>Loads a banner of <paramref name="size"/> at <paramref name="position"/>, replacing any banner held.</summary>
    public void LoadBanner(MediationBannerSize size, MediationBannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        BannerSize = size;
        BannerPosition = position;
        var (outcome, latency, behaviour) = Decide(AdFormat.Banner);
        // A destroy in between does not cancel the load: its answer still arrives.
        Dispatcher.Schedule(latency, () =>
        {
            if (outcome.Kind != LoadOutcomeKind.Fill)
            {
                BannerLoadFailed?.Invoke(ErrorOf(outcome, behaviour));
                return;
            }
            RemoveBannerView();
            var width = size.Width > 0 ? size.Width : 320;
            _banner = new AdViewSession(DisplayName, AdFormat.Banner,
                position == MediationBannerPosition.Top ? ViewPosition.Top : ViewPosition.Bottom, width, size.Height, OnBannerTapped);
            _bannerInfo = NewAdInfo(AdFormat.Banner);
            BannerLoaded?.Invoke(_bannerInfo);
            if (_bannerWanted) PresentBanner();
        });
    }

    /// <summary>Puts the loaded banner on screen; asked before a load, the banner shows once it loads.</summary>
    public void DisplayBanner()
    {
        _bannerWanted = true;
        if (IsBannerLoaded) PresentBanner();
    }

    /// <summary>Takes the banner off screen.</summary>
    public void HideBanner()
    {
        _bannerWanted = false;
        if (_banner is not { IsVisible: true } view) return;
        view.IsVisible = false;
        Presenter.HideAdView(view);
    }

    /// <summary>Removes the banner for good.</summary>
    public void DestroyBanner()
    {
        _bannerWanted = false;
        RemoveBannerView();
    }

    private void PresentBanner()
    {
        if (_banner is not { IsVisible: false, IsRemoved: false } view) return;
        view.IsVisible = true;
        Presenter.ShowAdView(view);
        var info = _bannerInfo!;
        var behaviour = Behaviour.Banner;
        Dispatcher.Next(() =>
        {
            if (_banner != view || view.IsRemoved) return;
            BannerDisplayed?.Invoke(info);
            RaiseImpression(AdFormat.Banner, behaviour);
        });
    }

    private void RemoveBannerView()
    {
        if (_banner is null) return;
        _banner.IsVisible = false;
        _banner.IsRemoved = true;
        Presenter.RemoveAdView(_banner);
        _banner = null;
    }

    private void OnBannerTapped()
    {
        var view = _banner;
        var info = _bannerInfo;
        if (view is null || info is null) return;
        Dispatcher.Next(() =>
        {
            if (!view.IsRemoved) BannerClicked?.Invoke(info);
        });
    }
}
