using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.MediationNetwork;

public sealed partial class MediationClient
{
    private MediationAdInfo? _interstitial;
    private bool _interstitialLoading;

    /// <summary>Raised when an interstitial has loaded.</summary>
    public event Action<MediationAdInfo>? InterstitialReady;

    /// <summary>Raised when an interstitial load failed.</summary>
    public event Action<MediationError>? InterstitialLoadFailed;

    /// <summary>Raised when the interstitial covers the screen.</summary>
    public event Action<MediationAdInfo>? InterstitialOpened;

    /// <summary>Raised when the interstitial could not be shown.</summary>
    public event Action<MediationError, MediationAdInfo?>? InterstitialShowFailed;

    /// <summary>Raised when the viewer tapped the interstitial.</summary>
    public event Action<MediationAdInfo>? InterstitialClicked;

    /// <summary>Raised when the viewer closed the interstitial.</summary>
    public event Action<MediationAdInfo>? InterstitialClosed;

    /// <summary>Whether an interstitial is loaded and not yet shown.</summary>
    public bool IsInterstitialReady() => _interstitial is not null;

    /// <summary>Loads an interstitial; a load already under way is not started twice.</summary>
    public void LoadInterstitial()
    {
        if (_interstitialLoading) return;
        _interstitialLoading = true;
        var (outcome, latency, behaviour) = Decide(AdFormat.Interstitial);
        Dispatcher.Schedule(latency, () =>
        {
            _interstitialLoading = false;
            if (outcome.Kind != LoadOutcomeKind.Fill)
            {
                InterstitialLoadFailed?.Invoke(ErrorOf(outcome, behaviour));
                return;
            }
            _interstitial = NewAdInfo(AdFormat.Interstitial);
            InterstitialReady?.Invoke(_interstitial);
        });
    }

    /// <summary>Shows the loaded interstitial; the outcome arrives through the callbacks.</summary>
    public void ShowInterstitial()
    {
        var info = _interstitial;
        var behaviour = Behaviour.Interstitial;
        var failure = info is null ? VendorError.NotReady : behaviour.NextShow();
        if (failure is { } error)
        {
            Dispatcher.Next(() => InterstitialShowFailed?.Invoke(new MediationError(error), info));
            return;
        }
        _interstitial = null;
        var session = new FullScreenAdSession(DisplayName, AdFormat.Interstitial, "interstitial",
            _services.Settings.AdSeconds(AdFormat.Interstitial),
            onClick: () => Dispatcher.Next(() => InterstitialClicked?.Invoke(info!)),
            onComplete: static () => { },
            onClose: () => Dispatcher.Next(() => InterstitialClosed?.Invoke(info!)));
        Dispatcher.Next(() =>
        {
            Presenter.ShowFullScreenAd(session);
            InterstitialOpened?.Invoke(info!);
        });
        Dispatcher.Next(() => RaiseImpression(AdFormat.Interstitial, behaviour));
    }
}
