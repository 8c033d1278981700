using Engine;
using Game.Framework;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Every expected network has reported ready.</summary>
    public static Notification OnNetworksInitializeEvent { get; } = new();

    /// <summary>Never raised; kept for listeners that expect it.</summary>
    public static Notification OnNetworksInitializeFailEvent { get; } = new();

    /// <summary>An app-open ad has loaded; emptied by each app-open load step.</summary>
    public static Notification OnAppOpenLoadSuccessEvent { get; } = new();

    /// <summary>An app-open ad is on screen.</summary>
    public static Notification OnAppOpenShowEvent { get; } = new();

    /// <summary>A network failed to load an app-open ad.</summary>
    public static Notification OnAppOpenLoadFailedEvent { get; } = new();

    /// <summary>An app-open ad was closed; emptied by each app-open show step.</summary>
    public static Notification OnAppOpenClosedEvent { get; } = new();

    /// <summary>A banner has loaded.</summary>
    public static Notification OnBannerAdLoadSuccessEvent { get; } = new();

    /// <summary>A banner failed to load.</summary>
    public static Notification OnBannerAdLoadFailedEvent { get; } = new();

    /// <summary>The banner came on screen.</summary>
    public static Notification OnBannerAdShowEvent { get; } = new();

    /// <summary>The banner was hidden.</summary>
    public static Notification OnBannerAdHideEvent { get; } = new();

    /// <summary>The banner was destroyed.</summary>
    public static Notification OnBannerAdDestroyEvent { get; } = new();

    /// <summary>An MREC has loaded.</summary>
    public static Notification OnMRECBannerAdLoadSuccessEvent { get; } = new();

    /// <summary>An MREC failed to load.</summary>
    public static Notification OnMRECBannerAdLoadFailedEvent { get; } = new();

    /// <summary>The MREC came on screen.</summary>
    public static Notification OnMRECBannerAdShowEvent { get; } = new();

    /// <summary>The MREC was hidden.</summary>
    public static Notification OnMRECBannerAdHideEvent { get; } = new();

    /// <summary>The MREC was clicked.</summary>
    public static Notification OnMRECBannerAdClickedEvent { get; } = new();

    /// <summary>The MREC was destroyed.</summary>
    public static Notification OnMRECBannerAdDestroyEvent { get; } = new();

    /// <summary>An interstitial has loaded.</summary>
    public static Notification OnInterstitialAdLoadSuccessEvent { get; } = new();

    /// <summary>An interstitial failed to load.</summary>
    public static Notification OnInterstitialAdLoadFailedEvent { get; } = new();

    /// <summary>An interstitial is on screen.</summary>
    public static Notification OnInterstitialAdShownEvent { get; } = new();

    /// <summary>An interstitial was closed.</summary>
    public static Notification OnInterstitialAdClosedEvent { get; } = new();

    /// <summary>A rewarded video has loaded.</summary>
    public static Notification OnRewardedVideoLoadSuccessEvent { get; } = new();

    /// <summary>A rewarded video failed to load.</summary>
    public static Notification OnRewardedVideoLoadFailedEvent { get; } = new();

    /// <summary>A rewarded video is on screen.</summary>
    public static Notification OnRewardedVideoOpenEvent { get; } = new();

    /// <summary>A rewarded video earned its reward: the game's signal to grant it.</summary>
    public static Notification OnRewardedVideoCompleteEvent { get; } = new();

    /// <summary>A cross-promotion video is ready.</summary>
    public static Notification OnSpotlightAdLoadSuccessEvent { get; } = new();

    /// <summary>The cross-promotion view came on screen.</summary>
    public static Notification OnSpotlightAdShownEvent { get; } = new();

    /// <summary>The cross-promotion view was hidden.</summary>
    public static Notification OnSpotlightAdHideEvent { get; } = new();

    /// <summary>
    /// Raised once per run when the start-up advertising phase ends: the first-start app-open ad was closed, could not
    /// be loaded or shown, or was skipped (placement off, ads off, the first scene change came first). Unlike
    /// <see cref="OnAppOpenClosedEvent"/> it is never emptied by the core, so a start-up listener is called exactly once.
    /// A listener added after the phase ended is not called.
    /// </summary>
    public static Notification OnStartupAdsCompleteEvent { get; } = new();

    /// <summary>The 28 notifications in declared order.</summary>
    public static IReadOnlyList<Notification> AllNotifications { get; } =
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

    static Plexa() => GameStatics.OnReset(static () =>
    {
        foreach (var n in AllNotifications) n.Clear();
        OnStartupAdsCompleteEvent.Clear();
    });
}
