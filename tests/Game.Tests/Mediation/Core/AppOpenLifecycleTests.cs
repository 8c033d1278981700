/*
 * Takes the core through start-up, pause, resume and quit, and checks when an app-open ad, its
 * loader and the banners come and go. CoreRig.New receives the networks in priority order. A test
 * then calls Initialize itself to watch the start-up phase, or StartIdle to begin with that phase
 * over and no ad shown. A return from the background is a pause set to true and then to false. The
 * presenter's counter tells whether an ad was shown, and the core's log lines tell in which order
 * things happened.
 */
using Engine;
using Game.Config;
using Game.Mediation.Core;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Game.Tests.Mediation.Core;

/// <summary>App-open ads at first start and on return from the background, the loader, and the lifecycle handlers.</summary>
public sealed class AppOpenLifecycleTests
{
    /// <summary>
    /// False covers both a loader that does not exist and one that is inactive.
    /// </summary>
    private static bool LoaderUp(Plexa core) => core.AppOpenLoader is { ActiveSelf: true };

    [Fact]
    public void First_start_shows_the_app_open_behind_the_loader_and_the_first_loads_follow_its_close()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        // Hold keeps the ad on screen until the test closes it, so the state behind the ad can be
        // inspected.
        rig.Presenter.ViewerActions.Enqueue(ViewerAction.Hold);
        var core = rig.Core!;
        var startupEnded = CoreRig.Count(Plexa.OnStartupAdsCompleteEvent);
        var early = 0;
        // Added before the ad is shown, so the count of 0 at the end means the listener was
        // removed, not that it came too late.
        Plexa.OnAppOpenClosedEvent.Add(() => early++);
        core.Initialize(null, null);
        rig.Frames(8);

        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);
        Assert.True(LoaderUp(core));
        Assert.True(core.appOpenShownAtfirstStart);
        // The first interstitial load has to wait for the app-open ad to close, and the start-up
        // phase counts as unfinished until then.
        Assert.DoesNotContain(rig.CoreLines(), l => l.StartsWith("Requesting interstitial", StringComparison.Ordinal));
        Assert.Equal(0, startupEnded());
        var shownLines = rig.CoreLines();
        // The comparison starts at the load line and leaves out the adapter's own lines. The
        // loader is switched on twice: before the availability check and again after it.
        Assert.Equal(
        [
            "ADMOB App Open Ad Loaded !", "Toggling App Open Loader: True", "Checking availability of App Open for network: ADMOB",
            "Toggling App Open Loader: True",
        ], shownLines.SkipWhile(l => l != "ADMOB App Open Ad Loaded !").Where(l => !l.StartsWith("AdMob:", StringComparison.Ordinal)).Take(4));
        Assert.Contains("Showing App Open for network: ADMOB", shownLines);

        // The loader leaves after 2 real seconds whatever the ad does.
        rig.Seconds(2.1);
        Assert.False(LoaderUp(core));

        rig.ClearLog();
        rig.Presenter.CurrentAd!.Close();
        rig.Frames(3);
        // Adapter, analytics and availability lines are dropped, so the list below pins only the
        // order of the core's own steps.
        var after = rig.CoreLines().Where(l => !l.StartsWith("AdMob:", StringComparison.Ordinal) && !l.StartsWith("GameAnalytics", StringComparison.Ordinal) && !l.StartsWith("Checking", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "Toggling App Open Loader: False",
            "ADMOB App Open Ad Closed !",
            "Requesting app open for network: ADMOB",
            "Requesting MREC Banner for network: ADMOB",
            "ADMOB MREC Banner request is not needed on start.",
            "Requesting interstitial for network: ADMOB",
            "Requesting rewarded for network: ADMOB",
        ], after.Take(7));
        // An outside listener was dropped by the first show; the start-up listener hears once.
        Assert.Equal(0, early);
        Assert.Equal(1, startupEnded());
        // One more second shows that the loads started by the close do not raise the start-up
        // event again.
        rig.Seconds(1);
        Assert.Equal(1, startupEnded());
    }

    [Fact]
    public void With_the_app_open_placement_off_no_ad_shows_at_first_start_but_one_shows_on_return()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var startupEnded = CoreRig.Count(Plexa.OnStartupAdsCompleteEvent);
        var core = rig.StartIdle();
        Assert.Equal(0, rig.Presenter.FullScreenAdsShown);
        // The start-up event is raised even though no ad was shown, and the first loads go ahead
        // as well.
        Assert.Equal(1, startupEnded());
        Assert.Contains("Requesting interstitial for network: ADMOB", rig.CoreLines());

        rig.Runtime.SetApplicationPaused(true);
        rig.Runtime.SetApplicationPaused(false);
        rig.Frames(2);
        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);
        Assert.Contains("GameAnalytics: Design Event -> Event Name : app_pause", rig.CoreLines());
        Assert.Contains("GameAnalytics: Design Event -> Event Name : app_resume", rig.CoreLines());
    }

    [Fact]
    public void A_return_from_the_background_hides_banner_and_mrec_around_the_ad_and_shows_the_mrec_then_the_banner_again()
    {
        using var rig = CoreRig.New([Networks.MEDIATION, Networks.ADMOB]);
        var core = rig.StartIdle();
        rig.Runtime.Scenes.Register("MainMenu", _ => { });
        // The scene change is what brings up the banner, whereas the MREC has to be asked for.
        // Both must be visible before the app leaves, or their return would prove nothing.
        rig.Runtime.Scenes.LoadScene("MainMenu");
        rig.Frames(4);
        core.ShowMRECBanner(0);
        rig.Frames(4);
        Assert.True(core.IsBannerShowing());
        Assert.True(core.IsMRECBannerShowing());
        rig.Presenter.ViewerActions.Enqueue(ViewerAction.Hold);

        // The loader appears as soon as focus is lost, before the pause is reported, so it is
        // already up when the user comes back.
        rig.Runtime.SetApplicationFocused(false);
        Assert.True(LoaderUp(core));
        rig.Runtime.SetApplicationPaused(true);
        rig.Runtime.SetApplicationPaused(false);
        rig.Runtime.SetApplicationFocused(true);
        rig.Frames(2);
        Assert.False(core.IsBannerShowing());
        Assert.False(core.IsMRECBannerShowing());
        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);

        // Clearing the log makes the index comparison below look only at lines written after the
        // ad closed, where the MREC request has to precede the banner.
        rig.ClearLog();
        rig.Presenter.CurrentAd!.Close();
        rig.Frames(3);
        Assert.True(core.IsBannerShowing());
        Assert.True(core.IsMRECBannerShowing());
        var lines = rig.CoreLines();
        Assert.True(lines.IndexOf("Requesting MREC Banner for network: MEDIATION") < lines.IndexOf("Showing Banner for network: MEDIATION"));
    }

    [Fact]
    public void A_return_while_a_full_screen_ad_is_up_hides_the_loader_and_shows_no_app_open()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle();
        rig.Seconds(0.2);
        rig.Presenter.ViewerActions.Enqueue(ViewerAction.Hold);
        // The held interstitial is the full-screen ad that is up during the return. It also
        // accounts for the single ad counted at the end.
        core.ShowInterstitial("PauseScreen", 0);
        rig.Frames(2);

        rig.Runtime.SetApplicationPaused(true);
        rig.Runtime.SetApplicationPaused(false);
        Assert.False(LoaderUp(core));
        // The line reports ads as on and not removed, so neither of those switches is behind the
        // refusal.
        Assert.Contains("Cannot show App Open ad: Ads State (True | Ads Removed (False)", rig.CoreLines());
        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);
    }

    [Fact]
    public void Pause_then_resume_background_ads_blocks_app_open_until_2_real_seconds_after_the_resume()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle();
        rig.Seconds(0.2);
        AdsManager.PauseBackgroundAds();
        Assert.True(core.IsBackgroundAdsPaused);
        AdsManager.ResumeBackgroundAds();
        // Stopping game time shows that the delay counts real seconds: at 1.9 the pause holds, and
        // at 2.1 it is gone.
        rig.Runtime.Clock.TimeScale = 0f;
        rig.Seconds(1.9);
        Assert.True(core.IsBackgroundAdsPaused);
        rig.Seconds(0.2);
        Assert.False(core.IsBackgroundAdsPaused);
        // The same kind of return that the pause would have blocked now shows an ad.
        rig.Runtime.SetApplicationPaused(true);
        rig.Runtime.SetApplicationPaused(false);
        rig.Frames(2);
        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);
    }

    [Fact]
    public void A_resume_before_the_networks_are_ready_only_sends_its_design_event()
    {
        using var rig = CoreRig.New();
        // The five-second latency keeps the network unready during the six frames, so the resume
        // arrives too early for an ad.
        rig.Services.AdNetwork.Behaviour.InitializeLatency = 5f;
        rig.Core!.Initialize(null, null);
        rig.Frames(6);
        rig.Runtime.SetApplicationPaused(true);
        rig.Runtime.SetApplicationPaused(false);
        rig.Runtime.Quit();
        rig.Frames(1);
        Assert.Contains("GameAnalytics: Design Event -> Event Name : app_resume", rig.CoreLines());
        Assert.Contains("GameAnalytics: Design Event -> Event Name : app_quit", rig.CoreLines());
        // No availability line means that the resume never got as far as looking for an ad.
        Assert.DoesNotContain(rig.CoreLines(), l => l.StartsWith("Checking availability of App Open", StringComparison.Ordinal));
    }

    [Fact]
    public void The_mediation_network_is_skipped_for_app_open_and_later_shows_start_at_admobs_position()
    {
        using var rig = CoreRig.New([Networks.MEDIATION, Networks.ADMOB]);
        var core = rig.StartIdle();
        Assert.Contains("MEDIATION App Open Ad Support not available!", rig.CoreLines());
        // Index 1 is ADMOB's place in the list given above; the walk stopped there after passing
        // over MEDIATION.
        Assert.Equal(1, core.appOpenPriorityIndex);
        // With the log cleared, the first availability line belongs to this return. It names
        // ADMOB, so the show did not begin again at index 0.
        rig.ClearLog();
        rig.Runtime.SetApplicationPaused(true);
        rig.Runtime.SetApplicationPaused(false);
        Assert.Equal("Checking availability of App Open for network: ADMOB", rig.CoreLines().First(l => l.StartsWith("Checking", StringComparison.Ordinal)));
    }

    [Fact]
    public void Every_failed_app_open_load_reaches_its_listener_and_the_start_up_phase_ends_once()
    {
        using var rig = CoreRig.New([Networks.ADMOB]);
        rig.Services.AdNetwork.Behaviour.AppOpen.FillRate = 0f;
        var failed = CoreRig.Count(Plexa.OnAppOpenLoadFailedEvent);
        var startupEnded = CoreRig.Count(Plexa.OnStartupAdsCompleteEvent);
        rig.Core!.Initialize(null, null);
        // The first load fails at once, the second after 2 seconds and the third 4 seconds later,
        // which makes three failures in 6 seconds. The extra half second is margin.
        rig.Seconds(2 + 4 + 0.5);
        Assert.Equal(3, failed());
        Assert.Equal(1, startupEnded());
    }
}
