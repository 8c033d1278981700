/*
 * Checks how banner and MREC requests walk the network list passed to CoreRig.New, what a failed
 * load does and when a view becomes visible. ChangeScene sets off the banner walk, while an MREC
 * is loaded by ShowMRECBanner. The two formats keep separate priority indexes and retry counters:
 * a MEDIATION entry serves banners and an ADMOB entry serves MRECs. Fill rates, latencies and
 * outcomes are set on the services before the request they should affect, and StartIdle comes
 * before the scene change or show under test.
 */
using Engine;
using Game.Config;
using Game.Mediation.Core;
using Vendors.Common;

namespace Game.Tests.Mediation.Core;

/// <summary>Banners through the mediation network and MRECs through the first network, each with its own walk.</summary>
public sealed class BannerMrecTests
{
    private static void ChangeScene(MediationRig rig, string name = "MainMenu")
    {
        // A scene is registered only once, so a test may change to the same name again. The single
        // frame afterwards lets the core react to the change.
        if (!rig.Runtime.Scenes.IsRegistered(name)) rig.Runtime.Scenes.Register(name, _ => { });
        rig.Runtime.Scenes.LoadScene(name);
        rig.Frames(1);
    }

    [Fact]
    public void The_first_scene_change_starts_the_banner_walk_and_a_loaded_banner_shows_at_once()
    {
        using var rig = CoreRig.New([Networks.MEDIATION]);
        var core = rig.StartIdle();
        var shown = CoreRig.Count(Plexa.OnBannerAdShowEvent);
        rig.ClearLog();

        ChangeScene(rig);
        rig.Frames(3);
        // A second scene change with the banner already up must not show it again; the show count
        // stays at 1.
        ChangeScene(rig, "LevelSelection");
        rig.Frames(3);

        // Lines from other sources are filtered out so that the order of load, show and display
        // can be compared directly.
        var lines = rig.CoreLines().Where(l => !l.StartsWith("Banner Ad", StringComparison.Ordinal) && !l.Contains("IronSource Banner Ad.", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "First App Open ad disabled due to scene change event.",
            "Requesting Banner for network: MEDIATION",
            "IronSource Banner Ad Loaded !",
            "Showing Banner for network: MEDIATION",
            "Checking availability of Banner for network: MEDIATION",
            "IronSource Banner Ad Displayed !",
            "GameAnalytics: Ad Show Event -> Ad Network : mediation | Ad Type : Banner | Ad Placement : generic",
        ], lines.Where(l => !l.StartsWith("GameAnalytics: Design", StringComparison.Ordinal)).Take(7));
        Assert.Single(rig.CoreLines(), l => l == "First App Open ad disabled due to scene change event.");
        Assert.True(core.IsBannerShowing());
        Assert.NotNull(rig.Presenter.VisibleView(AdFormat.Banner));
        Assert.Equal(1, shown());

        // A show while the banner is up does nothing, not even a line.
        rig.ClearLog();
        core.ShowBanner(0);
        Assert.Empty(rig.CoreLines());

        core.HideBanner();
        Assert.False(core.IsBannerShowing());
        Assert.Contains("IronSource Banner Ad Hidden !", rig.CoreLines());
    }

    [Fact]
    public void Failed_banner_loads_back_off_and_walk_again_from_the_start()
    {
        using var rig = CoreRig.New([Networks.MEDIATION]);
        rig.Services.Mediation.Behaviour.Banner.FillRate = 0f;
        var core = rig.StartIdle();
        ChangeScene(rig);
        // The first request went out during ChangeScene and is not among these times. Retries
        // follow at about 2, 6 and 14 seconds, so the gaps are 4 and 8, and the last second of the
        // window is margin.
        var times = rig.TimesOf("Requesting Banner for network: MEDIATION", 2 + 4 + 8 + 1);
        Assert.Equal(3, times.Count);
        Assert.InRange(times[1] - times[0], 4, 4.1);
        Assert.InRange(times[2] - times[1], 8, 8.1);
        // Four failures are counted: the request made by the scene change and the three retries
        // timed above.
        Assert.Equal(4, core.bannerRetryAttempt);
        Assert.Contains("GameAnalytics: Ad FailedShow Event -> Ad Network : mediation | Ad Type : Banner | Ad Placement : generic", rig.CoreLines());
    }

    [Fact]
    public void An_admob_entry_ends_the_banner_walk_and_a_show_there_does_nothing()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle();
        ChangeScene(rig);
        // Five seconds would be enough for a first back-off of two, so the retry count of 0 shows
        // that an invalid entry ends the walk without a retry.
        rig.Seconds(5);
        core.ShowBanner(0);
        Assert.Contains("Invalid network value (ADMOB) for banner.", rig.CoreLines(LogLevel.Warning));
        Assert.Contains("Showing Banner for network: ADMOB", rig.CoreLines());
        Assert.Equal(0, core.bannerRetryAttempt);
        Assert.False(core.IsBannerShowing());
        Assert.Null(rig.Presenter.VisibleView(AdFormat.Banner));
    }

    [Fact]
    public void After_a_failed_load_moves_on_to_an_invalid_position_the_next_show_backs_off()
    {
        using var rig = CoreRig.New([Networks.MEDIATION, Networks.ADMOB]);
        // Only the next load fails; later ones are filled again, which lets the retry at the end
        // succeed.
        rig.Services.Mediation.Behaviour.Banner.Then(LoadOutcome.NoFill);
        var core = rig.StartIdle();
        ChangeScene(rig);
        rig.Frames(3);
        // The failure moved the walk from index 0 to index 1, where ADMOB cannot serve a banner,
        // and it stopped there.
        Assert.Equal(1, core.bannerPriorityIndex);
        Assert.Contains("Invalid network value (ADMOB) for banner.", rig.CoreLines(LogLevel.Warning));

        // The show goes back to index 0, where no banner is loaded. That counts as the first
        // failed attempt and starts a two-second back-off, after which the banner loads and shows.
        core.ShowBanner(0);
        // The failure is the second line after the show line, hence the skip of two.
        Assert.Equal("Banner Failed to show: No Fill !", rig.CoreLines().SkipWhile(l => l != "Showing Banner for network: MEDIATION").Skip(2).First());
        Assert.Equal(1, core.bannerRetryAttempt);
        rig.Seconds(2.1);
        Assert.True(core.IsBannerShowing());
    }

    [Fact]
    public void With_the_banner_placement_off_a_loaded_banner_is_not_shown()
    {
        using var rig = CoreRig.New([Networks.MEDIATION]);
        var core = rig.StartIdle();
        // The placement is switched off before the banner is requested. Loading goes ahead
        // regardless, and only the show is refused.
        OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen), new AdPlacements(false, PlacementNames.Banner)]);
        ChangeScene(rig);
        rig.Frames(3);
        Assert.Contains("IronSource Banner Ad Loaded !", rig.CoreLines());
        Assert.Contains("Cannot show Banner ad: Ads State (True | Ads Removed (False)", rig.CoreLines());
        Assert.False(core.IsBannerShowing());
    }

    [Fact]
    public void The_mrec_skips_the_mediation_network_and_shows_through_admob()
    {
        using var rig = CoreRig.New([Networks.MEDIATION, Networks.ADMOB]);
        var core = rig.StartIdle();
        var loaded = CoreRig.Count(Plexa.OnMRECBannerAdLoadSuccessEvent);
        rig.ClearLog();
        core.ShowMRECBanner(0);
        rig.Frames(2);
        Assert.Equal(
        [
            "Requesting MREC Banner for network: MEDIATION",
            "MEDIATION MREC Support not available in IronSource!",
            "Requesting MREC Banner for network: ADMOB",
        ], rig.CoreLines().Take(3));
        Assert.Contains("AdMob MREC Banner Ad Displayed !", rig.CoreLines());
        Assert.Contains("AdMob MREC Banner Ad Loaded !", rig.CoreLines());
        Assert.Equal(1, loaded());
        Assert.True(core.IsMRECBannerShowing());
        // Index 1 is ADMOB's position, so the walk stays on the network that delivered the MREC.
        Assert.Equal(1, core.mrecPriorityIndex);
    }

    [Fact]
    public void Hiding_an_mrec_that_is_still_loading_hides_it_as_soon_as_it_arrives()
    {
        using var rig = CoreRig.New([Networks.ADMOB]);
        var core = rig.StartIdle();
        // One second of latency leaves room to call HideMRECBanner while the load is still under
        // way.
        rig.Services.AdNetwork.Behaviour.Mrec.WithLatency(1);
        var loaded = CoreRig.Count(Plexa.OnMRECBannerAdLoadSuccessEvent);
        var hidden = CoreRig.Count(Plexa.OnMRECBannerAdHideEvent);
        core.ShowMRECBanner(0);
        core.HideMRECBanner();
        rig.Seconds(1.2);
        Assert.Contains("Hide MREC Banner after loading becase HideMREC was called !", rig.CoreLines());
        // An MREC hidden on arrival does not raise the load success event. The hide event is only
        // required at least once, so the check does not depend on its exact number.
        Assert.Equal(0, loaded());
        Assert.True(hidden() >= 1);
        Assert.False(core.IsMRECBannerShowing());
    }

    [Fact]
    public void A_click_on_the_mrec_hides_it_one_second_of_game_time_later()
    {
        using var rig = CoreRig.New([Networks.ADMOB]);
        var core = rig.StartIdle();
        core.ShowMRECBanner(0);
        rig.Frames(2);
        rig.Presenter.VisibleView(AdFormat.Mrec)!.Click();
        rig.Frames(2);
        Assert.Contains("AdMob MREC Banner Ad Clicked !", rig.CoreLines());
        // With game time stopped, three real seconds leave the MREC up. Once the scale is 1 again,
        // 1.05 seconds are enough to finish the delay.
        rig.Runtime.Clock.TimeScale = 0f;
        rig.Seconds(3);
        Assert.True(core.IsMRECBannerShowing());
        rig.Runtime.Clock.TimeScale = 1f;
        rig.Seconds(1.05);
        Assert.False(core.IsMRECBannerShowing());
    }

    [Fact]
    public void A_failed_mrec_load_reports_and_its_walk_only_logs_after_the_back_off()
    {
        using var rig = CoreRig.New([Networks.ADMOB]);
        rig.Services.AdNetwork.Behaviour.Mrec.FillRate = 0f;
        var core = rig.StartIdle();
        var failed = CoreRig.Count(Plexa.OnMRECBannerAdLoadFailedEvent);
        rig.ClearLog();
        core.ShowMRECBanner(0);
        // The window of 2.2 seconds covers the first back-off of two. The walk then only writes
        // this line and requests nothing, so there is one failure and the retry count stays at 1.
        var times = rig.TimesOf("ADMOB MREC Banner request is not needed on start.", 2.2);
        Assert.Equal(1, failed());
        Assert.Contains("GameAnalytics: Ad FailedShow Event -> Ad Network : \"mediation\" | Ad Type : MREC | Ad Placement : generic", rig.CoreLines());
        Assert.Single(times);
        Assert.Equal(1, core.mrecRetryAttempt);
        Assert.False(core.IsMRECBannerShowing());
    }
}
