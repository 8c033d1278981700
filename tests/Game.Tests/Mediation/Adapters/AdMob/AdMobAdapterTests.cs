/*
 * Tests the AdMob adapter against a scripted ad network and a headless presenter, comparing the
 * events it raises, the lines it logs, its flags and the loads that reach the client. A test
 * usually builds a rig, queues load or show outcomes, calls the adapter and then runs frames,
 * since results arrive on later frames and not inside the call. Outcomes are queued before the
 * request or show that uses them up. Raised and the captured log grow through a test, so some
 * tests clear them between loading and showing. Event order and log text are part of what is
 * checked.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.Mediation;
using Game.Mediation.Adapters.AdMob;
using Game.Mediation.Settings;
using Vendors.AdNetwork;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Game.Tests.Mediation.Adapters.AdMob;

public sealed class AdMobAdapterTests
{
    /// <summary>
    /// Expected for both the banner and the MREC in the Google row.
    /// </summary>
    private const string AndroidBanner = "ca-app-pub-3940256099942544/6300978111";

    /// <summary>
    /// The Amazon row expects the same banner unit that the next test finds with test mode off, so
    /// there the configured units stay in place.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, AndroidBanner, AndroidBanner, "ca-app-pub-3940256099942544/1033173712")]
    [InlineData(Platforms.Apple, "ca-app-pub-3940256099942544/2934735716", "ca-app-pub-3940256099942544/2934735716", "ca-app-pub-3940256099942544/4411468910")]
    [InlineData(Platforms.Amazon, "ca-app-pub-7391046528104937/1029384756", "ca-app-pub-7391046528104937/2938475610", "ca-app-pub-7391046528104937/8473629105")]
    public void Test_mode_puts_the_sample_units_in_place_on_google_and_apple_only_and_the_settings_see_them(
        Platforms platform, string banner, string mrec, string interstitial)
    {
        using var a = new AdMobRig(s =>
        {
            s.Platform = platform;
            s.TestMode = true;
        });

        Assert.Equal((banner, mrec, interstitial), (a.AdMob.adUnits.BannerId, a.AdMob.adUnits.MrecId, a.AdMob.adUnits.InterstitialId));
        // The very same object, not an equal copy, so the replaced units are seen through the
        // settings too.
        Assert.Same(PXSettings.GetAdmobAdUnits(), a.AdMob.adUnits);
    }

    [Fact]
    public void Without_test_mode_the_configured_units_are_kept_and_a_platform_without_units_logs_the_empty_unit_lines()
    {
        // The using covers just this one assertion, so the first rig is disposed before the second
        // is built.
        using (var configured = new AdMobRig())
            Assert.Equal("ca-app-pub-7391046528104937/1029384756", configured.AdMob.adUnits.BannerId);

        using var a = new AdMobRig(s =>
        {
            s.Platform = Platforms.UDP;
            s.TestMode = true;
        });

        a.AdMob.RequestBanner();
        a.AdMob.RequestMRECBanner();
        a.AdMob.RequestInterstitial();
        a.AdMob.RequestRewarded();
        a.Frames();

        // One line for each request, in the order of the calls. The checks after it show that a
        // refusal raises no event and sends no load to the client.
        Assert.Equal(
        [
            "Plexa: Cannot show AdMob banner ad: AdUnit is empty",
            "Plexa: Cannot show AdMob MREC ad: AdUnit is empty",
            "Plexa: Cannot show AdMob Interstitial ad: AdUnit is empty",
            "Plexa: Cannot show AdMob Rewarded ad: AdUnit is empty",
        ], a.Lines());
        Assert.Empty(a.Raised);
        Assert.Empty(a.AdMob.Client.Loads);
    }

    [Theory]
    [InlineData(true, ChildDirectedTag.True)]
    [InlineData(false, ChildDirectedTag.False)]
    public void The_child_directed_tag_is_always_explicit(bool childDirected, ChildDirectedTag expected)
    {
        using var a = new AdMobRig(s => s.ChildDirected = childDirected);

        a.AdMob.RequestInterstitial();
        a.Frames();

        Assert.Equal(expected, a.AdMob.Client.RequestConfiguration.ChildDirected);
        // The tag is checked on the client's configuration and again on the load itself; Single
        // also proves that exactly one load was made.
        Assert.Equal(expected, Assert.Single(a.AdMob.Client.Loads).ChildDirected);
    }

    [Fact]
    public void Initialisation_is_reported_then_the_mrec_position_is_taken_on_the_next_frame()
    {
        // Built on the plain mediation rig so that the test can add the component, subscribe and
        // initialise by itself, watching each frame.
        using var rig = new MediationRig(withCore: false);
        PXSettings.Instance!.MRECPosition = MRECPositions.TOPRIGHT;
        var adMob = rig.Object.AddComponent<PX_AdMob>();
        var ready = 0;
        adMob.OnNetworkInitializeSuccess.Add(() => ready++);

        adMob.Initialize();
        // Initialize does not report from inside the call. After one frame success is reported
        // with the position still Bottom, and after the second the configured TopRight is in
        // place.
        Assert.Equal(0, ready);
        rig.Frames(1);
        Assert.Equal((1, AdPosition.Bottom), (ready, adMob.mrecPosition));
        rig.Frames(1);

        Assert.Equal(AdPosition.TopRight, adMob.mrecPosition);
        Assert.Contains("Plexa: AdMob: Initialization complete.", rig.Lines());
        Assert.True(adMob.Client.RaiseCallbacksOnMainThread && adMob.Client.PauseAppDuringFullScreenAds);
    }

    /// <summary>
    /// The values 1 and 7 are accepted and 0 and 8 are not, which marks both edges of the range.
    /// </summary>
    [Theory]
    [InlineData(0, AdPosition.BottomLeft, true)]
    [InlineData(8, AdPosition.BottomLeft, true)]
    [InlineData(1, AdPosition.Top, false)]
    [InlineData(7, AdPosition.Center, false)]
    public void An_mrec_position_outside_the_values_falls_back_to_bottom_left_with_a_warning(int value, AdPosition expected, bool warned)
    {
        // The cast lets numbers without a named member through, which is how an out-of-range
        // setting is made.
        using var a = new AdMobRig(s => s.MRECPosition = (MRECPositions)value);
        Assert.Equal(expected, a.AdMob.mrecPosition);

        a.AdMob.RequestMRECBanner();
        a.Frames();
        Assert.Equal(expected, a.AdMob.mrecBannerAd!.Position);
        // The warning is looked for in InitLines because the position is already settled when the
        // rig is built, before any request.
        Assert.Equal(warned, a.InitLines.Contains("Plexa: AdMob: MREC Position not set. Defaulting to Bottom."));
    }

    [Fact]
    public void An_app_open_ad_expires_an_hour_after_it_loaded_on_the_wall_clock()
    {
        using var a = new AdMobRig();
        a.AdMob.RequestAppOpen();
        a.Frames();
        Assert.Equal(["OnAppOpenLoadSuccessEvent"], a.Raised);
        Assert.Equal(["Plexa: AdMob: Requesting App Open ad.", "Plexa: AdMob: App open ad loaded."], a.Lines());

        // The clock moves to 59 and then to 61 minutes after the load, either side of the hour. No
        // frame runs in between, so availability follows the clock at the moment it is read.
        a.Rig.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.True(a.AdMob.IsAppOpenAvailable);
        a.Rig.Clock.Advance(TimeSpan.FromMinutes(2));
        // The network itself would still show it.
        Assert.True(a.AdMob.appOpenAd!.CanShow());
        Assert.False(a.AdMob.IsAppOpenAvailable);

        a.AdMob.ShowAppOpen();
        Assert.Equal("Plexa: AdMob: App Open ad is not available.", a.Lines()[^1]);
        // The expired ad is stopped in the adapter, before anything reaches the presenter.
        Assert.Equal(0, a.Rig.Presenter.FullScreenAdsShown);
    }

    [Fact]
    public void An_app_open_ad_shows_logs_its_callbacks_and_reports_the_close()
    {
        using var a = new AdMobRig();
        a.AdMob.RequestAppOpen();
        a.Frames();
        // Load events and lines are dropped here, so the lists below hold those of the show alone.
        a.Raised.Clear();
        a.Rig.Runtime.Log.ClearCaptured();

        a.AdMob.ShowAppOpen();
        a.Frames(6);

        // Two events against four log lines: the impression and the payment are logged but raise
        // nothing.
        Assert.Equal(["OnAppOpenShowEvent", "OnAppOpenClosedEvent"], a.Raised);
        Assert.Equal(
        [
            "Plexa: AdMob: App open ad opened.",
            "Plexa: AdMob: App open ad recorded an impression.",
            "Plexa: AdMob: App open ad received a paid event. (currency: USD, value: 1500",
            "Plexa: AdMob: App open ad closed.",
        ], a.Lines());
        // The closed ad object is kept, so a non-null appOpenAd does not mean that an ad can be
        // shown.
        Assert.NotNull(a.AdMob.appOpenAd);
        Assert.False(a.AdMob.IsAppOpenAvailable);
    }

    /// <summary>
    /// Each row changes one of the two switches from the state that allows ads (on, not removed),
    /// so either is enough to stop the show.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Plexa: Cannot show AdMob AppOpen ad: Ads State (False | Ads Removed (False)")]
    [InlineData(true, true, "Plexa: Cannot show AdMob AppOpen ad: Ads State (True | Ads Removed (True)")]
    public void Switched_off_or_removed_ads_stop_the_app_open_show_but_not_its_load(bool adsOn, bool removed, string line)
    {
        using var a = new AdMobRig();
        OrlSettings.Instance.EnableAdvertisements = adsOn;
        SaveData.Instance = new SaveData { RemoveAds = removed };

        a.AdMob.RequestAppOpen();
        a.Frames();
        a.AdMob.ShowAppOpen();

        // The load still succeeds, and the refused show adds no event of its own.
        Assert.Equal(["OnAppOpenLoadSuccessEvent"], a.Raised);
        Assert.Equal(line, a.Lines()[^1]);
    }

    [Fact]
    public void App_open_load_failures_clear_the_queue_before_reporting_and_a_second_request_is_refused_meanwhile()
    {
        using var a = new AdMobRig();
        // Outcomes are used up by loads that reach the network. The second request is refused and
        // takes none, so the third one gets Nothing, which arrives as neither an ad nor an error.
        a.Rig.Services.AdNetwork.Behaviour.AppOpen.Then(LoadOutcome.Error(3, "No fill."), LoadOutcome.Nothing);
        var queuedWhenReported = new List<bool>();
        // Reads the flag while the event is being raised. False both times means that the flag was
        // lowered first, so a handler that asks again at once is not held back by it.
        a.AdMob.OnAppOpenLoadFailedEvent.Add(() => queuedWhenReported.Add(a.AdMob.isAppOpenRequestInQueue));

        a.AdMob.RequestAppOpen();
        a.AdMob.RequestAppOpen();
        a.Frames();
        a.AdMob.RequestAppOpen();
        a.Frames();

        Assert.Equal([false, false], queuedWhenReported);
        var lines = a.Lines();
        // The refusal comes at index 1, before the failure at 2, because it is logged inside the
        // call while the failure waits for a frame.
        Assert.Equal("Plexa: AdMob: Cannot show App Open ad, another request is already in queue.", lines[1]);
        Assert.StartsWith("Plexa: App open ad failed to load an ad with error: Code: 3, Message: No fill.", lines[2]);
        Assert.Equal("Plexa: AdMob: Unexpected error: App open ad load event fired with  null ad and null error.", lines[^1]);
        // Three requests, two loads: the refused one never reached the client.
        Assert.Equal(2, a.AdMob.Client.Loads.Count);
    }

    [Fact]
    public void A_banner_load_reports_success_before_show_and_an_mrec_show_before_success()
    {
        using var a = new AdMobRig();

        a.AdMob.RequestBanner();
        // The banner finishes loading before the MREC is requested, which keeps their events from
        // mixing in the order checked below.
        a.Frames();
        a.AdMob.RequestMRECBanner();
        a.Frames();

        // The two formats differ: the banner reports success and then show, the MREC show and then
        // success. Code listening to both cannot rely on one common order.
        Assert.Equal(["OnBannerLoadSuccessEvent", "OnBannerShowEvent", "OnMRECBannerShowEvent", "OnMRECBannerLoadSuccessEvent"], a.Raised);
        Assert.True(a.AdMob.isBannerAdShowing && a.AdMob.isMRECAdShowing);
        Assert.False(a.AdMob.isBannerRequestInQueue || a.AdMob.isMRECRequestInQueue);
        var banner = a.AdMob.bannerAd!;
        // The banner takes an adaptive size, while the MREC is fixed at 300 by 250.
        Assert.Equal((AdFormat.Banner, AdPosition.Bottom, true), (banner.Format, banner.Position, banner.Size.IsAdaptive));
        Assert.Equal((AdFormat.Mrec, 300, 250), (a.AdMob.mrecBannerAd!.Format, a.AdMob.mrecBannerAd.Size.Width, a.AdMob.mrecBannerAd.Size.Height));
        Assert.Equal(2, a.Rig.Presenter.Views.Count(v => v.IsVisible));
        var lines = a.Lines();
        Assert.Equal("Plexa: AdMob: Requesting Banner Ad", lines[0]);
        Assert.StartsWith("Plexa: AdMob: Banner view loaded an ad with response : { ResponseId: ", lines[1]);
        Assert.Contains("Plexa: AdMob: Banner view recorded an impression.", lines);
        Assert.Contains("Plexa: AdMob: Banner ad received a paid event. (currency: USD, value: 1500", lines);
        Assert.Contains("Plexa: AdMob: Requesting MREC Banner Ad", lines);
        Assert.Contains(lines, l => l.StartsWith("Plexa: AdMob: MREC Banner view loaded an ad with response : ", StringComparison.Ordinal));
    }

    [Fact]
    public void Banner_and_mrec_show_hide_destroy_and_taps_follow_their_own_rules()
    {
        using var a = new AdMobRig();
        // The flag is raised by hand with no view loaded. Hiding must still lower it, yet raise no
        // event, as there is nothing to hide.
        a.AdMob.isBannerAdShowing = true;
        a.AdMob.HideBanner();
        a.AdMob.HideMRECBanner();
        Assert.False(a.AdMob.isBannerAdShowing);
        Assert.Empty(a.Raised);

        // Showing without a view turns into a request, as the two log lines confirm.
        a.AdMob.ShowBanner();
        a.AdMob.ShowMRECBanner();
        Assert.Equal(["Plexa: AdMob: Requesting Banner Ad", "Plexa: AdMob: Requesting MREC Banner Ad"], a.Lines());
        a.Frames();
        a.Raised.Clear();

        a.Rig.Presenter.VisibleView(AdFormat.Mrec)!.Click();
        a.Rig.Presenter.VisibleView(AdFormat.Banner)!.Click();
        a.Frames();
        // Both views were tapped, but the banner tap is merely logged; the MREC tap raises an
        // event.
        Assert.Equal(["OnMRECBannerClickedEvent"], a.Raised);
        Assert.Contains("Plexa: AdMob: Banner view was clicked.", a.Lines());
        Assert.Contains("Plexa: AdMob: MREC Banner view full screen content closed.", a.Lines());

        a.AdMob.HideBanner();
        a.AdMob.HideMRECBanner();
        Assert.Null(a.Rig.Presenter.VisibleView(AdFormat.Banner));
        // The hidden view is still there, so it is visible again at once, with no new request and
        // no frame in between.
        a.AdMob.ShowMRECBanner();
        Assert.NotNull(a.Rig.Presenter.VisibleView(AdFormat.Mrec));
        a.AdMob.DestroyBanner();
        a.AdMob.DestroyMRECBanner();

        // The banner is destroyed while still hidden, which is why it has no show event here.
        Assert.Equal(["OnMRECBannerClickedEvent", "OnBannerHideEvent", "OnMRECBannerHideEvent", "OnMRECBannerShowEvent", "OnBannerDestroyEvent", "OnMRECBannerDestroyEvent"], a.Raised);
        Assert.Null(a.AdMob.bannerAd);
        Assert.Null(a.AdMob.mrecBannerAd);
        Assert.False(a.AdMob.isMRECAdShowing || a.AdMob.isBannerAdShowing || a.AdMob.IsBannerAvailable() || a.AdMob.IsMRECBannerAvailable());
        Assert.Empty(a.Rig.Presenter.Views);
        Assert.Equal(
        [
            "Plexa: Hiding AdMob Banner Ad.", "Plexa: Hiding AdMob MREC Banner Ad.", "Plexa: Showing AdMob MREC Banner Ad.",
            "Plexa: Destroying AdMob Banner Ad.", "Plexa: Destroying AdMob MREC Banner Ad.",
        ], a.Lines().TakeLast(5));
    }

    [Fact]
    public void View_load_failures_clear_both_flags_and_a_request_while_one_is_outstanding_is_refused()
    {
        using var a = new AdMobRig();
        a.Rig.Services.AdNetwork.Behaviour.Banner.Then(LoadOutcome.Error(2, "Network error."));
        a.Rig.Services.AdNetwork.Behaviour.Mrec.Then(LoadOutcome.NoFill);

        // Each format is requested twice before a frame runs, so the second call finds the first
        // still outstanding.
        a.AdMob.RequestBanner();
        a.AdMob.RequestBanner();
        a.AdMob.RequestMRECBanner();
        a.AdMob.RequestMRECBanner();
        a.Frames();

        // One failure for each format: the refused requests raised nothing of their own.
        Assert.Equal(["OnBannerLoadFailedEvent", "OnMRECBannerLoadFailedEvent"], a.Raised);
        Assert.False(a.AdMob.isBannerRequestInQueue || a.AdMob.isBannerAdShowing || a.AdMob.isMRECRequestInQueue || a.AdMob.isMRECAdShowing);
        var lines = a.Lines();
        // The line reads ads on and not removed, so here the refusal comes from the outstanding
        // request and not from the ad switches.
        Assert.Contains("Plexa: Cannot show AdMob banner ad: Ads State (True | Ads Removed (False)", lines);
        Assert.Contains("Plexa: Cannot show AdMob MREC ad: Ads State (True | Ads Removed (False)", lines);
        Assert.Contains("Plexa: AdMob: Banner ad failed to load with error: Network error.", lines);
        Assert.Contains("Plexa: AdMob: MREC Banner ad failed to load with error: No fill.", lines);
    }

    [Fact]
    public void Removed_ads_still_allow_rewarded_loads_but_no_interstitial_banner_or_mrec()
    {
        using var a = new AdMobRig();
        SaveData.Instance = new SaveData { RemoveAds = true };

        a.AdMob.RequestInterstitial();
        a.AdMob.RequestBanner();
        a.AdMob.RequestMRECBanner();
        a.AdMob.RequestRewarded();
        a.Frames();

        // Four requests, one event: removing ads leaves the rewarded ad, which the player chooses
        // to watch, as the only one loaded.
        Assert.Equal(["OnRewardedLoadSuccessEvent"], a.Raised);
        Assert.True(a.AdMob.IsRewardedAvailable());
        Assert.False(a.AdMob.IsInterstitialAvailable());
        Assert.Equal("Plexa: AdMob: Cannot request Interstitial ad: Ads State (True | Ads Removed (True)", a.Lines()[0]);
    }

    [Fact]
    public void An_interstitial_loads_shows_and_closes_with_its_lines()
    {
        using var a = new AdMobRig();
        a.AdMob.RequestInterstitial();
        a.Frames();
        Assert.True(a.AdMob.IsInterstitialAvailable());

        // Queued before the show, because the presenter takes the viewer's action from this queue
        // while the ad is up.
        a.Rig.Presenter.ViewerActions.Enqueue(ViewerAction.ClickThenWatch);
        a.AdMob.ShowInterstitial();
        a.Frames(8);

        // The click has a log line below but no event in this list, unlike a tap on the MREC.
        Assert.Equal(["OnInterstitialLoadSuccessEvent", "OnInterstitialShowEvent", "OnInterstitialCloseEvent"], a.Raised);
        var lines = a.Lines();
        Assert.Equal("Plexa: AdMob: Requesting Interstitial Ad", lines[0]);
        Assert.StartsWith("Plexa: AdMob: Interstitial ad loaded with response : { ResponseId: ", lines[1]);
        // Skips the request and load lines. The load line carries a response id and was matched by
        // its start above.
        Assert.Equal(
        [
            "Plexa: AdMob: Showing Interstitial Ad.",
            "Plexa: AdMob: Interstitial ad full screen content opened.",
            "Plexa: AdMob: Interstitial ad recorded an impression.",
            "Plexa: AdMob: Interstitial ad paid (1500 USD).",
            "Plexa: AdMob: Interstitial ad was clicked.",
            "Plexa: AdMob: Interstitial ad full screen content closed.",
        ], lines.Skip(2));
        // A shown interstitial is used up, so another show needs a new load.
        Assert.False(a.AdMob.IsInterstitialAvailable());
    }

    [Fact]
    public void A_failed_interstitial_show_destroys_the_ad_and_raises_only_the_show_failure()
    {
        using var a = new AdMobRig();
        // The load is left to succeed; this error is used up by the first show.
        a.Rig.Services.AdNetwork.Behaviour.Interstitial.Shows.Enqueue(VendorError.ShowFailed);
        a.AdMob.RequestInterstitial();
        a.Frames();

        a.AdMob.ShowInterstitial();
        a.Frames();

        // The show event comes before the outcome is known, so a failed show raises it as well,
        // followed by the failure and no close event.
        Assert.Equal(["OnInterstitialLoadSuccessEvent", "OnInterstitialShowEvent", "OnInterstitialShowFailedEvent"], a.Raised);
        Assert.True(a.AdMob.interstitialAd!.IsDestroyed);
        Assert.Equal("Plexa: AdMob: Interstitial ad failed to open full screen content with error : Code: 500, Message: The ad could not be shown., Domain: vendors.adnetwork", a.Lines()[^1]);
    }

    [Fact]
    public void Interstitial_load_failures_log_the_full_error_and_keep_the_destroyed_old_ad()
    {
        using var a = new AdMobRig();
        a.AdMob.RequestInterstitial();
        a.Frames();
        // Kept to find out below whether a failed load replaces the object.
        var old = a.AdMob.interstitialAd;
        a.Rig.Services.AdNetwork.Behaviour.Interstitial.Then(LoadOutcome.Error(9, "Timeout."), LoadOutcome.Nothing);

        a.AdMob.RequestInterstitial();
        a.Frames();
        a.AdMob.RequestInterstitial();
        a.Frames();

        // A new request destroys the loaded ad, and the failures that follow put nothing in its
        // place. The field still refers to the destroyed ad, so availability has to be asked for
        // and not read from a null check.
        Assert.Same(old, a.AdMob.interstitialAd);
        Assert.True(old!.IsDestroyed);
        Assert.False(a.AdMob.IsInterstitialAvailable());
        Assert.Equal(2, a.Raised.Count(r => r == "OnInterstitialLoadFailedEvent"));
        Assert.Contains(a.Lines(), l => l.StartsWith("Plexa: AdMob: Interstitial ad failed to load an ad with error : Code: 9, Message: Timeout., Domain: vendors.adnetwork, Response: {", StringComparison.Ordinal));
        // Nothing brings neither an ad nor an error. It gets its own line but the same failure
        // event, which makes the two counted above.
        Assert.Equal("Plexa: AdMob: Unexpected error: Interstitial load event fired with null ad and null error.", a.Lines()[^1]);
    }

    [Theory]
    [InlineData(ViewerAction.WatchToEnd, true)]
    [InlineData(ViewerAction.CloseEarly, false)]
    public void A_rewarded_ad_reports_completion_only_when_watched_to_the_end(ViewerAction viewer, bool rewarded)
    {
        using var a = new AdMobRig();
        a.AdMob.RequestRewarded();
        a.Frames();
        a.Raised.Clear();
        a.Rig.Presenter.ViewerActions.Enqueue(viewer);

        a.AdMob.ShowRewarded();
        a.Frames(8);

        // Completion comes between show and close, so by the time the close is reported it is
        // known whether the reward was earned. An early close leaves completion out and changes
        // nothing else.
        Assert.Equal(rewarded
            ? ["OnRewardedShowEvent", "OnRewardedCompleteEvent", "OnRewardedCloseEvent"]
            : ["OnRewardedShowEvent", "OnRewardedCloseEvent"], a.Raised);
        Assert.Equal(rewarded, a.Lines().Contains("Plexa: Rewarded ad granted a reward: 1 reward"));
        Assert.Contains("Plexa: AdMob: Rewarded ad paid (1500 USD).", a.Lines());
        Assert.Equal("Plexa: AdMob: Rewarded ad full screen content closed.", a.Lines()[^1]);
    }

    [Fact]
    public void Rewarded_failures_and_refusals_have_their_own_lines()
    {
        using var a = new AdMobRig();
        // Three outcomes serve four requests, because the second is refused while the first is
        // outstanding. The others get the error, then Nothing, then the ad that is shown.
        a.Rig.Services.AdNetwork.Behaviour.Rewarded.Then(LoadOutcome.Error(1, "Internal error."), LoadOutcome.Nothing, LoadOutcome.Fill);
        a.Rig.Services.AdNetwork.Behaviour.Rewarded.Shows.Enqueue(new VendorError(7, "Screen busy."));

        a.AdMob.RequestRewarded();
        a.AdMob.RequestRewarded();
        a.Frames();
        a.AdMob.RequestRewarded();
        a.Frames();
        a.AdMob.RequestRewarded();
        a.Frames();
        a.AdMob.ShowRewarded();
        a.Frames();

        // Both kinds of load failure raise the same event, so they can be told apart by their log
        // lines alone.
        Assert.Equal(["OnRewardedLoadFailedEvent", "OnRewardedLoadFailedEvent", "OnRewardedLoadSuccessEvent", "OnRewardedShowEvent", "OnRewardedShowFailedEvent"], a.Raised);
        var lines = a.Lines();
        // The first five lines are request, refusal, failure, request, failure, which gives the
        // indexes 1, 2 and 4 used here.
        Assert.Equal("Plexa: AdMob: Cannot show Rewarded ad, another request is already in queue.", lines[1]);
        Assert.Equal("Plexa: AdMob: Rewarded ad failed to load an ad with error : Internal error.", lines[2]);
        Assert.Equal("Plexa: AdMob: Unexpected error: Rewarded load event fired with null ad and null error.", lines[4]);
        Assert.Equal("Plexa: AdMob: Rewarded ad failed to open full screen content with error : Code: 7, Message: Screen busy., Domain: vendors.adnetwork", lines[^1]);
        // A failed show destroys the rewarded ad but leaves the field set, as with the
        // interstitial.
        Assert.True(a.AdMob.rewardedAd!.IsDestroyed);
    }
}
