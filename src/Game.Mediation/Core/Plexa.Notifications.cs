using Engine;
using Game.Framework;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Every expected network has reported ready.</summary>
    public static Notification OnNetworksInitializeEvent => Notes.OnNetworksInitializeEvent;

    /// <summary>Never raised; kept for listeners that expect it.</summary>
    public static Notification OnNetworksInitializeFailEvent => Notes.OnNetworksInitializeFailEvent;

    /// <summary>An app-open ad has loaded; emptied by each app-open load step.</summary>
    public static Notification OnAppOpenLoadSuccessEvent => Notes.OnAppOpenLoadSuccessEvent;

    /// <summary>An app-open ad is on screen.</summary>
    public static Notification OnAppOpenShowEvent => Notes.OnAppOpenShowEvent;

    /// <summary>A network failed to load an app-open ad.</summary>
    public static Notification OnAppOpenLoadFailedEvent => Notes.OnAppOpenLoadFailedEvent;

    /// <summary>An app-open ad was closed; emptied by each app-open show step.</summary>
    public static Notification OnAppOpenClosedEvent => Notes.OnAppOpenClosedEvent;

    /// <summary>A banner has loaded.</summary>
    public static Notification OnBannerAdLoadSuccessEvent => Notes.OnBannerAdLoadSuccessEvent;

    /// <summary>A banner failed to load.</summary>
    public static Notification OnBannerAdLoadFailedEvent => Notes.OnBannerAdLoadFailedEvent;

    /// <summary>The banner came on screen.</summary>
    public static Notification OnBannerAdShowEvent => Notes.OnBannerAdShowEvent;

    /// <summary>The banner was hidden.</summary>
    public static Notification OnBannerAdHideEvent => Notes.OnBannerAdHideEvent;

    /// <summary>The banner was destroyed.</summary>
    public static Notification OnBannerAdDestroyEvent => Notes.OnBannerAdDestroyEvent;

    /// <summary>An MREC has loaded.</summary>
    public static Notification OnMRECBannerAdLoadSuccessEvent => Notes.OnMRECBannerAdLoadSuccessEvent;

    /// <summary>An MREC failed to load.</summary>
    public static Notification OnMRECBannerAdLoadFailedEvent => Notes.OnMRECBannerAdLoadFailedEvent;

    /// <summary>The MREC came on screen.</summary>
    public static Notification OnMRECBannerAdShowEvent => Notes.OnMRECBannerAdShowEvent;

    /// <summary>The MREC was hidden.</summary>
    public static Notification OnMRECBannerAdHideEvent => Notes.OnMRECBannerAdHideEvent;

    /// <summary>The MREC was clicked.</summary>
    public static Notification OnMRECBannerAdClickedEvent => Notes.OnMRECBannerAdClickedEvent;

    /// <summary>The MREC was destroyed.</summary>
    public static Notification OnMRECBannerAdDestroyEvent => Notes.OnMRECBannerAdDestroyEvent;

    /// <summary>An interstitial has loaded.</summary>
    public static Notification OnInterstitialAdLoadSuccessEvent => Notes.OnInterstitialAdLoadSuccessEvent;

    /// <summary>An interstitial failed to load.</summary>
    public static Notification OnInterstitialAdLoadFailedEvent => Notes.OnInterstitialAdLoadFailedEvent;

    /// <summary>An interstitial is on screen.</summary>
    public static Notification OnInterstitialAdShownEvent => Notes.OnInterstitialAdShownEvent;

    /// <summary>An interstitial was closed.</summary>
    public static Notification OnInterstitialAdClosedEvent => Notes.OnInterstitialAdClosedEvent;

    /// <summary>A rewarded video has loaded.</summary>
    public static Notification OnRewardedVideoLoadSuccessEvent => Notes.OnRewardedVideoLoadSuccessEvent;

    /// <summary>A rewarded video failed to load.</summary>
    public static Notification OnRewardedVideoLoadFailedEvent => Notes.OnRewardedVideoLoadFailedEvent;

    /// <summary>A rewarded video is on screen.</summary>
    public static Notification OnRewardedVideoOpenEvent => Notes.OnRewardedVideoOpenEvent;

    /// <summary>A rewarded video earned its reward: the game's signal to grant it.</summary>
    public static Notification OnRewardedVideoCompleteEvent => Notes.OnRewardedVideoCompleteEvent;

    /// <summary>A cross-promotion video is ready.</summary>
    public static Notification OnSpotlightAdLoadSuccessEvent => Notes.OnSpotlightAdLoadSuccessEvent;

    /// <summary>The cross-promotion view came on screen.</summary>
    public static Notification OnSpotlightAdShownEvent => Notes.OnSpotlightAdShownEvent;

    /// <summary>The cross-promotion view was hidden.</summary>
    public static Notification OnSpotlightAdHideEvent => Notes.OnSpotlightAdHideEvent;

    /// <summary>
    /// Raised once per run when the start-up advertising phase ends: the first-start app-open ad was closed, could not
    /// be loaded or shown, or was skipped (placement off, ads off, the first scene change came first). Unlike
    /// <see cref="OnAppOpenClosedEvent"/> it is never emptied by the core, so a start-up listener is called exactly once.
    /// A listener added after the phase ended is not called.
    /// </summary>
    public static Notification OnStartupAdsCompleteEvent => Notes.OnStartupAdsCompleteEvent;

    /// <summary>The 28 notifications in declared order.</summary>
    public static IReadOnlyList<Notification> AllNotifications => Notes.AllNotifications;

    // The notifications belong to the current runtime's services, so runtimes in one process never hear each other.
    private static PlexaNotifications Notes => GameServices.Current.Get<PlexaNotifications>();
}
