/*
 * Drives the interstitial and rewarded waterfalls of a started core against networks whose fill,
 * latency and show results each test sets. A load walk goes down the priority list and, when every
 * position fails, waits in game time before it starts again at the top. A show walk takes the
 * first position that is ready and sets a pause flag, which is lifted in real time after the ad
 * ends. Most tests read the outcome from the order and times of the core's log lines, so the exact
 * wording of those lines matters here.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.Mediation.Core;
using Game.Mediation.Settings;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Game.Tests.Mediation.Core;

/// <summary>The interstitial and rewarded waterfall: fall-through along the priority list, back-off, shows and the pause flag.</summary>
public sealed class FullScreenWaterfallTests
{
    /// <summary>
    /// With ADMOB at the top of the list, this line marks the start of a load walk, so its times
    /// give the waits between walks.
    /// </summary>
    private const string AdMobRequest = "Requesting interstitial for network: ADMOB";

    [Fact]
    public void Failed_loads_fall_through_then_back_off_2_4_8_16_32_64_64_seconds_of_game_time()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen)]);
        rig.Services.AdNetwork.Behaviour.Interstitial.FillRate = 0f;
        rig.Services.Mediation.Behaviour.Interstitial.FillRate = 0f;
        var core = rig.Core!;
        // Initialize is called directly because StartIdle would run six frames first, and TimesOf
        // records only lines logged after it is called.
        core.Initialize(null, null);

        // One second covers start-up and the other terms add up to 190 seconds of waiting, so the
        // window holds the first walk and the seven that follow the waits.
        var times = rig.TimesOf(AdMobRequest, 1 + 2 + 4 + 8 + 16 + 32 + 64 + 64);

        var lines = rig.CoreLines();
        var first = lines.IndexOf(AdMobRequest);
        Assert.Equal(
        [
            AdMobRequest, "ADMOB Interstitial Ad Failed to load !",
            "Requesting interstitial for network: MEDIATION", "MEDIATION Interstitial Ad Failed to load !",
            AdMobRequest,
        ], lines.Skip(first).Where(l => l.StartsWith("Requesting interstitial", StringComparison.Ordinal) || l.EndsWith("Interstitial Ad Failed to load !", StringComparison.Ordinal)).Take(5));
        Assert.Equal(8, times.Count);
        // The counter goes up once per failed walk and not once per failed load: sixteen loads
        // failed here in eight walks.
        Assert.Equal(8, core.interstitialRetryAttempt);
        // Each wait is twice the one before until 64, where it stays. The 0.1 second allowance
        // covers frame steps and the time the loads take to fail.
        double[] waits = [2, 4, 8, 16, 32, 64, 64];
        for (var i = 0; i < waits.Length; i++)
            Assert.InRange(times[i + 1] - times[i], waits[i], waits[i] + 0.1);
    }

    [Fact]
    public void One_successful_load_brings_the_next_back_off_down_to_2_seconds()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle(interstitialFill: 0f);
        // Three failed walks have led to waits of 2, 4 and 8 seconds, so without a reset the next
        // failure would wait 16.
        Assert.True(rig.Host.RunUntil(() => core.interstitialRetryAttempt == 3));

        // The next walk's first load fills; the shown ad's close starts a walk that fails again.
        rig.Services.AdNetwork.Behaviour.Interstitial.Then(LoadOutcome.Fill);
        Assert.True(rig.Host.RunUntil(() => core.interstitialRetryAttempt == 0));
        rig.Frames(2);
        core.ShowInterstitial("LevelComplete", 0);
        var times = rig.TimesOf(AdMobRequest, 4);
        Assert.Contains("ADMOB Interstitial Ad Closed !", rig.CoreLines());
        // The first request comes from the close and the second from the back-off after it. A
        // third would need a further 4 seconds and falls outside the window.
        Assert.Equal(2, times.Count);
        Assert.InRange(times[1] - times[0], 2, 2.1);
    }

    [Fact]
    public void The_back_off_holds_while_the_time_scale_is_0()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        rig.StartIdle(interstitialFill: 0f);
        // TimesOf counts frames of real time, so the frames go on while the game clock, on which
        // the back-off runs, stands still.
        rig.Runtime.Clock.TimeScale = 0f;
        Assert.Empty(rig.TimesOf(AdMobRequest, 30));
        rig.Runtime.Clock.TimeScale = 1f;
        // The first wait of 2 seconds was pending when the clock stopped, so it ends within 2.2
        // seconds; the next one, of 4, does not.
        Assert.Single(rig.TimesOf(AdMobRequest, 2.2));
    }

    [Fact]
    public void A_show_with_nothing_ready_asks_every_position_to_load_reports_no_fill_and_retries_15_seconds_later()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle(interstitialFill: 0f);
        // Out of the back-off's way: the next walk starts only after 64 s.
        Assert.True(rig.Host.RunUntil(() => core.interstitialRetryAttempt == 6));
        // The long latency keeps the loads that the show asks for unanswered, so no failure lines
        // or new back-off disturb the checks below.
        rig.Services.AdNetwork.Behaviour.Interstitial.WithLatency(100);
        rig.Services.Mediation.Behaviour.Interstitial.WithLatency(100);
        rig.ClearLog();
        var shownAt = rig.Runtime.Clock.Time;

        core.ShowInterstitial("LevelComplete", 0);

        // Each position that is not ready is asked to load and then passed over without waiting
        // for the answer. No fill is reported only after the last position.
        Assert.Equal(
        [
            "Checking availability of interstitial for network: ADMOB",
            "AdMob: Requesting Interstitial Ad",
            "Cannot show ADMOB interstitial ad.",
            "Checking availability of interstitial for network: MEDIATION",
            "Requesting IronSource Interstitial Ad.",
            "Cannot show MEDIATION interstitial ad.",
            "Interstitial Ad Failed to show: No Fill !",
            "GameAnalytics: Ad FailedShow Event -> Ad Network : mediation | Ad Type : Interstitial | Ad Placement : levelcomplete",
        ], rig.CoreLines().Take(8));
        Assert.Equal(["Cannot show ADMOB interstitial ad.", "Cannot show MEDIATION interstitial ad."], rig.CoreLines(LogLevel.Warning));
        Assert.False(core.IsBackgroundAdsPaused);
        var times = rig.TimesOf(AdMobRequest, 15.5);
        Assert.Single(times);
        // The pending back-off lasts 64 seconds, so a request at 15 can only be the retry that the
        // failed show scheduled.
        Assert.InRange(times[0] - shownAt, 15, 15.1);
    }

    [Fact]
    public void An_interstitial_ready_further_down_shows_there_and_the_pause_flag_clears_2_real_seconds_after_its_close()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle();
        rig.Seconds(0.2);
        // Position 1 loads, then position 0; then position 0 loses its ad.
        core.RequestInterstitial(1);
        rig.Frames(2);
        // Position 0 must be requested last: the reload after the close starts where the latest
        // load walk stood, and the final checks expect ADMOB.
        core.RequestInterstitial(0);
        rig.Frames(2);
        core._AdMob!.interstitialAd = null;
        // Hold keeps the ad open until the test closes it, so the moment from which the 2 seconds
        // count is known.
        rig.Presenter.ViewerActions.Enqueue(ViewerAction.Hold);
        var shown = CoreRig.Count(Plexa.OnInterstitialAdShownEvent);
        var closed = CoreRig.Count(Plexa.OnInterstitialAdClosedEvent);
        rig.ClearLog();

        core.ShowInterstitial("PauseScreen", 0);
        Assert.Contains("Showing Interstitial for network: MEDIATION", rig.CoreLines());
        Assert.Contains("AdMob: Requesting Interstitial Ad", rig.CoreLines());
        Assert.True(core.IsBackgroundAdsPaused);
        rig.Seconds(0.6);
        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);
        Assert.Equal(1, shown());

        // Stopping the game clock before the close proves that the pause flag is timed in real
        // seconds.
        rig.Runtime.Clock.TimeScale = 0f;
        rig.Presenter.CurrentAd!.Close();
        rig.Frames(2);
        Assert.Equal(1, closed());
        Assert.Contains("MEDIATION Interstitial Ad Closed !", rig.CoreLines());
        // Two frames and 1.9 seconds make about 1.93, just short of the limit; the 0.2 seconds
        // that follow carry it past 2.
        rig.Seconds(1.9);
        Assert.True(core.IsBackgroundAdsPaused);
        rig.Seconds(0.2);
        Assert.False(core.IsBackgroundAdsPaused);
        // The reload starts at the position of the last load walk, not at the one that served.
        var afterClose = rig.CoreLines().SkipWhile(l => l != "MEDIATION Interstitial Ad Closed !").ToList();
        Assert.Contains(AdMobRequest, afterClose);
        Assert.DoesNotContain("Requesting interstitial for network: MEDIATION", afterClose);
    }

    [Fact]
    public void A_failed_show_lifts_the_pause_and_loads_again()
    {
        using var rig = CoreRig.New([Networks.MEDIATION]);
        var core = rig.StartIdle();
        rig.Seconds(0.2);
        rig.Services.Mediation.Behaviour.Interstitial.Shows.Enqueue(VendorError.ShowFailed);
        core.ShowInterstitial("LevelFailed", 0);
        // The flag goes up with the request, before the outcome is known, so a failed show has to
        // lift it as well.
        Assert.True(core.IsBackgroundAdsPaused);
        rig.Seconds(0.7);
        Assert.Contains("MEDIATION Interstitial Ad Failed to show !", rig.CoreLines(LogLevel.Warning));
        rig.Seconds(2);
        Assert.False(core.IsBackgroundAdsPaused);
        Assert.True(core._IronSource!.IsInterstitialAvailable);
    }

    [Fact]
    public void An_invalid_network_value_ends_the_walk_without_back_off()
    {
        using var rig = CoreRig.New([Networks.ADMOB, (Networks)5]);
        var core = rig.StartIdle(interstitialFill: 0f);
        rig.Seconds(10);
        Assert.Contains("Invalid network value (5) for Interstitial ad.", rig.CoreLines(LogLevel.Warning));
        // Reaching the invalid entry stops the walk before the end of the list, so no failed walk
        // is counted. Ten seconds would have been enough for the 2 and 4 second waits to bring new
        // requests.
        Assert.Equal(0, core.interstitialRetryAttempt);
        Assert.Single(rig.CoreLines(), l => l == AdMobRequest);
    }

    [Fact]
    public void Rewarded_videos_load_and_show_while_ads_are_removed_but_interstitials_do_not()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        // The purchase must be in the save data before the core starts, because the first loads
        // already check it.
        SaveData.Instance = new SaveData { RemoveAds = true };
        var core = rig.StartIdle();
        rig.Seconds(0.2);
        Assert.Contains("Cannot request interstitial ads: Ads State (True | Ads Removed (True)", rig.CoreLines());
        Assert.Contains("ADMOB rewarded Ad Loaded !", rig.CoreLines());
        var complete = CoreRig.Count(Plexa.OnRewardedVideoCompleteEvent);

        core.ShowRewardedVideo("FreeCoins", 0);
        rig.Seconds(0.3);
        Assert.Equal(1, complete());
        Assert.Contains("ADMOB Rewarded Ad complete !", rig.CoreLines());
        // The event names the network as mediation although ADMOB served the ad, and gives the
        // placement in lower case.
        Assert.Contains("GameAnalytics: Ad Show Event -> Ad Network : mediation | Ad Type : RewardedVideo | Ad Placement : freecoins", rig.CoreLines());
        rig.Seconds(2.1);
        Assert.False(core.IsBackgroundAdsPaused);
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_reward_lifts_the_pause_and_loads_again()
    {
        using var rig = CoreRig.New([Networks.ADMOB]);
        var core = rig.StartIdle();
        rig.Seconds(0.2);
        rig.Presenter.ViewerActions.Enqueue(ViewerAction.CloseEarly);
        var complete = CoreRig.Count(Plexa.OnRewardedVideoCompleteEvent);
        core.ShowRewardedVideo("RevivePlayer", 0);
        rig.Seconds(0.3);
        Assert.Equal(0, complete());
        Assert.Contains("ADMOB Rewarded Ad closed before its reward !", rig.CoreLines());
        rig.Seconds(2.1);
        Assert.False(core.IsBackgroundAdsPaused);
        // The shown video is used up, so an available one here means that the early close led to a
        // new load.
        Assert.True(core._AdMob!.IsRewardedAvailable());
    }

    [Fact]
    public void A_mediation_position_that_already_holds_a_rewarded_video_reports_it_at_once()
    {
        using var rig = CoreRig.New([Networks.MEDIATION]);
        var core = rig.StartIdle();
        rig.Seconds(0.2);
        Assert.True(core._IronSource!.IsRewardedAvailable());
        var loaded = CoreRig.Count(Plexa.OnRewardedVideoLoadSuccessEvent);
        core.RequestRewarded(0);
        // No frame runs between the request and this check, so the success is raised inside the
        // call and not by a new load.
        Assert.Equal(1, loaded());
    }

    [Fact]
    public void An_empty_priority_list_ends_every_show_in_no_fill()
    {
        // An empty list is not null, so New really replaces the configured priority with it.
        using var rig = CoreRig.New([]);
        var core = rig.Core!;
        core.Initialize(null, null);
        rig.Frames(6);
        core.ShowInterstitial("MainMenu", 0);
        core.ShowRewardedVideo("FreeCoins", 0);
        // Both failures are logged within the show calls themselves; no frames are run for them.
        Assert.Contains("Interstitial Ad Failed to show: No Fill !", rig.CoreLines());
        Assert.Contains("Rewarded Ad Failed to show: No Fill !", rig.CoreLines());
    }
}
