/*
 * Maps each ad format to an AdFormatAdapter that forwards to the request, show and availability
 * members of this same component, so a caller can drive any format through one interface. Format
 * builds the adapter on the first request for that format and returns the stored one afterwards; a
 * value outside the five formats gives null. Calls run straight through to this component's
 * methods, and results come back through the notifications listed under Signals. Banner and MREC
 * also wire hiding, destroying and an on-screen flag, whereas the full-screen formats keep the
 * adapter's defaults: Hide and Destroy do nothing and IsShowing stays false.
 */
using Game.Mediation.Core;

namespace Game.Mediation.Adapters.AdMob;

// The direct network's side of each format, as the core's waterfalls drive them.
public sealed partial class PX_AdMob : IAdNetworkAdapter
{
    /// <summary>
    /// Null until Format first needs the entry, then kept by ??=, so asking for Banner twice yields
    /// the same object. The adapters hold no ad state: flags such as isBannerRequestInQueue are
    /// read through lambdas at each call, since copying the value at construction would freeze it.
    /// Notifications are captured once as objects, which works because their fields are readonly. A
    /// signal left out of a format's dictionary reads as null, so Signal(AdSignal.Closed) on the
    /// banner adapter returns null and callers must allow for that.
    /// </summary>
    private AdFormatAdapter? appOpenFormat, bannerFormat, mrecFormat, interstitialFormat, rewardedFormat;

    /// <summary>The direct network serves every format.</summary>
    public static bool Serves(Plexa.WalkFormat format) => true;

    /// <inheritdoc />
    public IAdFormatAdapter? Format(Plexa.WalkFormat format) => format switch
    {
        Plexa.WalkFormat.AppOpen => appOpenFormat ??= new AdFormatAdapter
        {
            Load = RequestAppOpen, Present = ShowAppOpen, Ready = () => IsAppOpenAvailable, Loading = () => isAppOpenRequestInQueue,
            Signals = new Dictionary<AdSignal, Engine.Notification>
            {
                [AdSignal.Displayed] = OnAppOpenShowEvent, [AdSignal.Loaded] = OnAppOpenLoadSuccessEvent,
                [AdSignal.LoadFailed] = OnAppOpenLoadFailedEvent, [AdSignal.Closed] = OnAppOpenClosedEvent,
            },
        },
        Plexa.WalkFormat.Banner => bannerFormat ??= new AdFormatAdapter
        {
            Load = RequestBanner, Present = ShowBanner, Remove = HideBanner, Discard = DestroyBanner,
            Ready = IsBannerAvailable, Loading = () => isBannerRequestInQueue, Showing = () => isBannerAdShowing,
            Signals = new Dictionary<AdSignal, Engine.Notification>
            {
                [AdSignal.Displayed] = OnBannerShowEvent, [AdSignal.Loaded] = OnBannerLoadSuccessEvent,
                [AdSignal.LoadFailed] = OnBannerLoadFailedEvent, [AdSignal.Hidden] = OnBannerHideEvent,
                [AdSignal.Destroyed] = OnBannerDestroyEvent,
            },
        },
        Plexa.WalkFormat.Mrec => mrecFormat ??= new AdFormatAdapter
        {
            Load = RequestMRECBanner, Present = ShowMRECBanner, Remove = HideMRECBanner, Discard = DestroyMRECBanner,
            Ready = IsMRECBannerAvailable, Loading = () => isMRECRequestInQueue, Showing = () => isMRECAdShowing,
            Signals = new Dictionary<AdSignal, Engine.Notification>
            {
                [AdSignal.Displayed] = OnMRECBannerShowEvent, [AdSignal.Loaded] = OnMRECBannerLoadSuccessEvent,
                [AdSignal.LoadFailed] = OnMRECBannerLoadFailedEvent, [AdSignal.Hidden] = OnMRECBannerHideEvent,
                [AdSignal.Destroyed] = OnMRECBannerDestroyEvent, [AdSignal.Clicked] = OnMRECBannerClickedEvent,
            },
        },
        Plexa.WalkFormat.Interstitial => interstitialFormat ??= new AdFormatAdapter
        {
            Load = RequestInterstitial, Present = ShowInterstitial, Ready = IsInterstitialAvailable, Loading = () => isInterstitialRequestInQueue,
            Signals = new Dictionary<AdSignal, Engine.Notification>
            {
                [AdSignal.Displayed] = OnInterstitialShowEvent, [AdSignal.Loaded] = OnInterstitialLoadSuccessEvent,
                [AdSignal.LoadFailed] = OnInterstitialLoadFailedEvent, [AdSignal.Closed] = OnInterstitialCloseEvent,
                [AdSignal.ShowFailed] = OnInterstitialShowFailedEvent,
            },
        },
        Plexa.WalkFormat.Rewarded => rewardedFormat ??= new AdFormatAdapter
        {
            Load = RequestRewarded, Present = ShowRewarded, Ready = IsRewardedAvailable, Loading = () => isrewardedRequestInQueue,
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
