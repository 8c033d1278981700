/*
 * Maps each ad format to one adapter object wired from this component's own methods, flags and
 * notifications, so a caller can drive a format without touching the network's client. Format
 * builds an adapter when it is first asked for and hands back the same object afterwards;
 * app-open, MREC and any unlisted value give null. Serves states that split a second time, so a
 * format added to the switch has to be checked there too. Banner and interstitial readiness read
 * the flags at call time, while rewarded readiness asks the client on each call.
 */
using Game.Mediation.Core;

namespace Game.Mediation.Adapters.IronSource;

// The mediation network's side of each format it serves: banners, interstitials and rewarded videos.
public sealed partial class PX_IronSource : IAdNetworkAdapter
{
    /// <summary>
    /// Each stays null until Format is first asked for that format, then is kept by ??=. The signal
    /// tables hold the notification objects themselves, so a listener added through an adapter is
    /// on the same object that the callbacks raise.
    /// </summary>
    private AdFormatAdapter? bannerFormat, interstitialFormat, rewardedFormat;

    /// <summary>App-open ads and MRECs are not served by the mediation network.</summary>
    public static bool Serves(Plexa.WalkFormat format) => format is not (Plexa.WalkFormat.AppOpen or Plexa.WalkFormat.Mrec);

    /// <inheritdoc />
    public IAdFormatAdapter? Format(Plexa.WalkFormat format) => format switch
    {
        Plexa.WalkFormat.Banner => bannerFormat ??= new AdFormatAdapter
        {
            Load = RequestBanner, Present = ShowBanner, Remove = HideBanner, Discard = DestroyBanner,
            Ready = () => isBannerAvailable, Loading = () => isBannerRequestInQueue, Showing = () => isBannerAdShowing,
            Signals = new Dictionary<AdSignal, Engine.Notification>
            {
                [AdSignal.Displayed] = OnBannerShowEvent, [AdSignal.Loaded] = OnBannerLoadSuccess,
                [AdSignal.LoadFailed] = OnBannerLoadFailed, [AdSignal.Hidden] = OnBannerHideEvent,
                [AdSignal.Destroyed] = OnBannerDestroyEvent,
            },
        },
        Plexa.WalkFormat.Interstitial => interstitialFormat ??= new AdFormatAdapter
        {
            Load = RequestInterstitial, Present = ShowInterstitial, Ready = () => isInterstitialAvailable, Loading = () => isInterstitialRequestInQueue,
            Signals = new Dictionary<AdSignal, Engine.Notification>
            {
                [AdSignal.Displayed] = OnInterstitialShowEvent, [AdSignal.Loaded] = OnInterstitialLoadSuccessEvent,
                [AdSignal.LoadFailed] = OnInterstitialLoadFailedEvent, [AdSignal.Closed] = OnInterstitialCloseEvent,
                [AdSignal.ShowFailed] = OnInterstitialShowFailedEvent,
            },
        },
        // The network keeps a rewarded video loaded by itself; no load is ever outstanding.
        Plexa.WalkFormat.Rewarded => rewardedFormat ??= new AdFormatAdapter
        {
            LoadsByItself = true, Present = ShowRewardedVideo, Ready = IsRewardedAvailable,
            Signals = new Dictionary<AdSignal, Engine.Notification>
            {
                [AdSignal.Displayed] = OnRewardedShowEvent, [AdSignal.Loaded] = OnRewardedLoadSuccessEvent,
                [AdSignal.LoadFailed] = OnRewardedLoadFailedEvent, [AdSignal.Closed] = OnRewardedCloseEvent,
                [AdSignal.ShowFailed] = OnRewardedShowFailedEvent, [AdSignal.Completed] = OnRewardedCompleteEvent,
            },
        },
        _ => null,
    };
}
