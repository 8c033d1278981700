using Engine;

namespace Game.Mediation.Core;

/// <summary>The mediation core's notifications of one runtime; <see cref="Plexa"/>'s static events forward here.</summary>
public sealed class PlexaNotifications
{
    /// <summary>Every expected network has reported ready.</summary>
    public Notification OnNetworksInitializeEvent { get; } = new();

    /// <summary>Never raised; kept for listeners that expect it.</summary>
    public Notification OnNetworksInitializeFailEvent { get; } = new();

    /// <summary>An app-open ad has loaded; emptied by each app-open load step.</summary>
    public Notification OnAppOpenLoadSuccessEvent { get; } = new();

    /// <summary>An app-open ad is on screen.</summary>
    public Notification OnAppOpenShowEvent { get; } = new();

    /// <summary>A network failed to load an app-open ad.</summary>
    public Notification OnAppOpenLoadFailedEvent { get; } = new();

    /// <summary>An app-open ad was closed; emptied by each app-open show step.</summary>
    public Notification OnAppOpenClosedEvent { get; } = new();

    /// <summary>A banner has loaded.</summary>
    public Notification OnBannerAdLoadSuccessEvent { get; } = new();

    /// <summary>A banner failed to load.</summary>
    public Notification OnBannerAdLoadFailedEvent { get; } = new();

    /// <summary>The banner came on screen.</summary>
    public Notification OnBannerAdShowEvent { get; } = new();

    /// <summary>The banner was hidden.</summary>
    public Notification OnBannerAdHideEvent { get; } = new();

    /// <summary>The banner was destroyed.</summary>
    public Notification OnBannerAdDestroyEvent { get; } = new();

    /// <summary>An MREC has loaded.</summary>
    public Notification OnMRECBannerAdLoadSuccessEvent { get; } = new();

    /// <summary>An MREC failed to load.</summary>
    public Notification OnMRECBannerAdLoadFailedEvent { get; } = new();

    /// <summary>The MREC came on screen.</summary>
    public Notification OnMRECBannerAdShowEvent { get; } = new();

    /// <summary>The MREC was hidden.</summary>
    public Notification OnMRECBannerAdHideEvent { get; } = new();

    /// <summary>The MREC was clicked.</summary>
    public Notification OnMRECBannerAdClickedEvent { get; } = new();

    /// <summary>The MREC was destroyed.</summary>
    public Notification OnMRECBannerAdDestroyEvent { get; } = new();

    /// <summary>An interstitial has loaded.</summary>
    public Notification OnInterstitialAdLoadSuccessEvent { get; } = new();

    /// <summary>An interstitial failed to load.</summary>
    public Notification OnInterstitialAdLoadFailedEvent { get; } = new();

    /// <summary>An interstitial is on screen.</summary>
    public Notification OnInterstitialAdShownEvent { get; } = new();

    /// <summary>An interstitial was closed.</summary>
    public Notification OnInterstitialAdClosedEvent { get; } = new();

    /// <summary>A rewarded video has loaded.</summary>
    public Notification OnRewardedVideoLoadSuccessEvent { get; } = new();

    /// <summary>A rewarded video failed to load.</summary>
    public Notification OnRewardedVideoLoadFailedEvent { get; } = new();

    /// <summary>A rewarded video is on screen.</summary>
    public Notification OnRewardedVideoOpenEvent { get; } = new();

    /// <summary>A rewarded video earned its reward: the game's signal to grant it.</summary>
    public Notification OnRewardedVideoCompleteEvent { get; } = new();

    /// <summary>A cross-promotion video is ready.</summary>
    public Notification OnSpotlightAdLoadSuccessEvent { get; } = new();

    /// <summary>The cross-promotion view came on screen.</summary>
    public Notification OnSpotlightAdShownEvent { get; } = new();

    /// <summary>The cross-promotion view was hidden.</summary>
    public Notification OnSpotlightAdHideEvent { get; } = new();

    /// <summary>
    /// Raised once per run when the start-up advertising phase ends: the first-start app-open ad was closed, could not
    /// be loaded or shown, or was skipped (placement off, ads off, the first scene change came first). Unlike
    /// <see cref="OnAppOpenClosedEvent"/> it is never emptied by the core, so a start-up listener is called exactly once.
    /// A listener added after the phase ended is not called.
    /// </summary>
    public Notification OnStartupAdsCompleteEvent { get; } = new();

    /// <summary>The 28 notifications in declared order.</summary>
    public IReadOnlyList<Notification> AllNotifications => _all ??=
    [
        OnNetworksInitializeEvent, OnNetworksInitializeFailEvent,
        OnAppOpenLoadSuccessEvent, OnAppOpenShowEvent, OnAppOpenLoadFailedEvent, OnAppOpenClosedEvent,
        OnBannerAdLoadSuccessEvent, OnBannerAdLoadFailedEvent, OnBannerAdShowEvent, OnBannerAdHideEvent, OnBannerAdDestroyEvent,
        OnMRECBannerAdLoadSuccessEvent, OnMRECBannerAdLoadFailedEvent, OnMRECBannerAdShowEvent, OnMRECBannerAdHideEvent,
        OnMRECBannerAdClickedEvent, OnMRECBannerAdDestroyEvent,
        OnInterstitialAdLoadSuccessEvent, OnInterstitialAdLoadFailedEvent, OnInterstitialAdShownEvent, OnInterstitialAdClosedEvent,
        OnRewardedVideoLoadSuccessEvent, OnRewardedVideoLoadFailedEvent, OnRewardedVideoOpenEvent, OnRewardedVideoCompleteEvent,
        OnSpotlightAdLoadSuccessEvent, OnSpotlightAdShownEvent, OnSpotlightAdHideEvent,
    ];

    private IReadOnlyList<Notification>? _all;
}
