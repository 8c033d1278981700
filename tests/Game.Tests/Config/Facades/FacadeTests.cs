using Engine;
using Game.Config;
using Game.Framework;
using Game.Tests.Mediation;
using Game.Tests.Mediation.Core;

namespace Game.Tests.Config.Facades;

/// <summary>The ad and events facades: dropped before initialisation, the project, placement and cross-promotion switches, RemoveAds.</summary>
public sealed class FacadeTests
{
    private static List<string> Lines(MediationRig rig, string prefix) =>
        rig.Game.Log.Where(l => l.Text.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l.Text[prefix.Length..]).ToList();

    [Fact]
    public void Every_guarded_call_is_dropped_with_a_warning_until_the_core_is_initialised()
    {
        using var rig = CoreRig.New();
        var calls = new Action[]
        {
            () => AdsManager.ShowAdvertisement(PlacementNames.MainMenu), AdsManager.ShowBanner, AdsManager.HideBanner,
            AdsManager.ShowMRECBanner, AdsManager.HideMRECBanner, () => AdsManager.ShowRewardedVideo("FreeCoins"),
            AdsManager.ShowSpotlightVideo, AdsManager.HideSpotlightVideo, EventsManager.PlayButtonEvent,
            EventsManager.ShopOpenEvent, EventsManager.ShopExitEvent, () => EventsManager.GenericDesignEvent("x"),
            () => EventsManager.GenericProgressionStart("x"), () => EventsManager.GenericProgressionComplete("x"),
            () => EventsManager.GenericProgressionFail("x"),
        };
        foreach (var call in calls) call();

        Assert.Equal(calls.Length, rig.Game.Lines(LogLevel.Warning).Count(l => l == "Orlframe: Instance Not Available !"));
        Assert.Empty(Lines(rig, "Plexa: "));
        Assert.DoesNotContain(rig.Game.Log, l => l.Text.Contains("Called ---------->", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_mediation_object_the_check_says_so_and_answers_false()
    {
        using var game = new Support.GameTestRuntime();
        game.UseShippedSettings();
        Assert.False(AdsManager.IsPXAvailable());
        Assert.False(AdsManager.IsRewardVideoAvailable());
        AdsManager.PauseBackgroundAds();
        Assert.Contains("Plexa: Instance Not Available !", game.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData(true, true, "Show Advertisement Called ----------> Placement Name : MainMenu")]
    [InlineData(false, true, "Ads are turned off for this Project !")]
    [InlineData(true, false, "Ads are turned off for this Placement !")]
    public void ShowAds_applies_the_project_and_placement_switches(bool adsOn, bool placementOn, string line)
    {
        using var rig = CoreRig.New();
        rig.StartIdle();
        OrlSettings.Instance.EnableAdvertisements = adsOn;
        OrlSettings.OverridePlacements([new AdPlacements(placementOn, PlacementNames.MainMenu)]);
        rig.ClearLog();

        Assert.True(AdsManager.ShowAds(PlacementNames.MainMenu));

        Assert.Contains(line, Lines(rig, "Orlframe: "));
        var asked = Lines(rig, "Plexa: ").Any(l => l.StartsWith("Checking availability of interstitial", StringComparison.Ordinal));
        Assert.Equal(adsOn && placementOn, asked);
    }

    [Fact]
    public void ShowAds_for_a_placement_missing_from_the_settings_answers_false()
    {
        using var rig = CoreRig.New();
        rig.StartIdle();
        Assert.False(AdsManager.ShowAds(PlacementNames.LevelFailed));
        Assert.Contains("Placement not defined for LevelFailed in OrlSettings !", Lines(rig, "Orlframe: "));
    }

    [Fact]
    public void RemoveAds_drops_interstitials_banners_and_mrecs_but_hides_still_reach_the_core()
    {
        using var rig = CoreRig.New([Networks.MEDIATION, Networks.ADMOB]);
        var core = rig.StartIdle();
        SaveData.Instance = new SaveData { RemoveAds = true };
        rig.ClearLog();

        AdsManager.ShowAdvertisement(PlacementNames.LevelComplete);
        AdsManager.ShowBanner();
        AdsManager.ShowMRECBanner();
        AdsManager.HideBanner();
        AdsManager.HideMRECBanner();
        AdsManager.ShowRewardedVideo("FreeCoins");

        Assert.Equal(
        [
            "Hide Banner Called ---------->",
            "Hide MREC Banner Called ---------->",
            "Rewarded Video Called ----------> Generic",
        ], Lines(rig, "Orlframe: "));
        Assert.Contains("Checking availability of rewarded for network: MEDIATION", Lines(rig, "Plexa: "));
        Assert.True(core.IsInitialized());
    }

    [Fact]
    public void With_cross_promotion_off_the_spotlight_calls_do_nothing_and_log_nothing()
    {
        using var rig = CoreRig.New();
        rig.StartIdle();
        OrlSettings.Instance.EnableCrossPromo = false;
        rig.ClearLog();
        AdsManager.ShowSpotlightVideo();
        AdsManager.HideSpotlightVideo();
        Assert.Empty(rig.Game.Log);
    }

    [Fact]
    public void Events_reach_the_analytics_adapter_with_lower_cased_names()
    {
        using var rig = CoreRig.New();
        rig.StartIdle();
        rig.ClearLog();
        EventsManager.GenericDesignEvent("Level_Start");
        EventsManager.PlayButtonEvent();
        EventsManager.GenericProgressionComplete("Day_3");
        rig.Core!.ResourceAddedEvent("Coins", 25f, "Reward", "LevelWin");
        Assert.Equal(
        [
            "GameAnalytics: Design Event -> Event Name : level_start",
            "GameAnalytics: Design Event -> Event Name : play_btn",
            "GameAnalytics: Progression Complete Event -> Event Name : day_3",
            "GameAnalytics: Resource Event -> Currency : Coins | Amount : 25 | Resource Type : Reward | Item Id : LevelWin",
        ], Lines(rig, "Plexa: "));
    }
}
