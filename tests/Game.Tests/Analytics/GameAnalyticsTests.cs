/*
 * Checks the game's analytics adapter by calling its report methods and reading both of its
 * outputs: the events the client writes to its JSON-lines file and the "Plexa: " lines in the
 * runtime's log. Each test works on its own rig without the mediation core, and Start supplies the
 * server's keys before it adds and initializes the component. A first start already sends
 * first_open and app_start, so tests of later reports skip two design events. Clearing the
 * captured log removes those starting lines but leaves the event file as it is.
 */
using System.Text.Json;
using Engine;
using Game.Analytics;
using Game.Config;
using Game.Mediation.Settings;
using Game.Tests.Mediation;
using Vendors.Analytics;
using static Game.Tests.Mediation.ServerConfigs;

namespace Game.Tests.Analytics;

public sealed class GameAnalyticsTests : IDisposable
{
    private readonly MediationRig _rig = new(withCore: false);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The keys must be in PXSettings before Initialize, which starts the client with them. All
    /// three platforms' slots are supplied, so a test that sets a platform also shows that the
    /// right one is picked. Passing false leaves the keys out.
    /// </summary>
    private static PX_GameAnalytics Start(MediationRig rig, bool withServerKeys = true)
    {
        if (withServerKeys) PXSettings.SetMediationDataFromServer([Server("Google"), Server("Apple"), Server("Amazon")]);
        var analytics = rig.Object.AddComponent<PX_GameAnalytics>();
        analytics.Initialize();
        return analytics;
    }

    /// <summary>
    /// Reads the whole file on each call, one JSON object per line in the order written, and also
    /// pins the file's name and folder. Clone detaches each element from its JsonDocument, so it
    /// stays readable independently of that document.
    /// </summary>
    private static List<JsonElement> EventLog(MediationRig rig)
    {
        var path = rig.Services.Analytics.EventLogPath;
        Assert.Equal(Path.Combine(rig.Game.DataPath, "analytics-events.jsonl"), path);
        return File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
    }

    private static List<string> DesignIds(MediationRig rig) =>
        EventLog(rig).Where(e => e.GetProperty("category").GetString() == "design").Select(e => e.GetProperty("event_id").GetString()!).ToList();

    /// <summary>
    /// Looks only at the first rig's log, so after a restart it does not show the lines of the next
    /// run.
    /// </summary>
    private List<string> AnalyticsLines() => _rig.Lines().Where(l => l.StartsWith("Plexa: ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The platform is set before Start because the key slot is chosen during initialization:
    /// Apple, for example, must yield "game-apple" although the Google and Amazon keys are present
    /// too. The secret is searched for in the event file and in the runtime's log alike.
    /// </summary>
    [Theory]
    [InlineData(Platforms.Google, "game-google")]
    [InlineData(Platforms.Apple, "game-apple")]
    [InlineData(Platforms.Amazon, "game-amazon")]
    public void The_client_starts_with_the_platform_slot_and_the_secret_key_reaches_neither_log(Platforms platform, string gameKey)
    {
        PXSettings.SetPlatform(platform);
        var analytics = Start(_rig);

        Assert.True(analytics.Client.IsInitialized);
        Assert.Equal((gameKey, "1.0.3"), (analytics.Client.GameKey, analytics.Client.Build));
        Assert.NotNull(analytics.GetComponentInChildren<GameAnalyticsSettingsObject>());
        Assert.DoesNotContain("secret-", File.ReadAllText(analytics.Client.EventLogPath));
        Assert.DoesNotContain(_rig.AllLines(), l => l.Contains("secret-", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first_open preference is the marker that separates the two cases: it becomes 1 on the
    /// first start and is still there after the restart, so only app_start follows.
    /// </summary>
    [Fact]
    public void The_first_start_on_a_device_sends_first_open_then_app_start_and_later_starts_only_app_start()
    {
        Start(_rig);

        Assert.Equal(["first_open", "app_start"], DesignIds(_rig));
        Assert.Equal(1, _rig.Runtime.Prefs.GetInt("first_open"));
        Assert.Equal(
        [
            "Plexa: Initializing GameAnalytics",
            "Plexa: GameAnalytics: Design Event -> Event Name : first_open",
            "Plexa: GameAnalytics: Design Event -> Event Name : app_start",
        ], AnalyticsLines());

        using var next = _rig.Restart(withCore: false);
        Start(next);

        // The event file also survives the restart, so this list holds both runs: two events from
        // the first and one from the second. The two session events are one per start.
        Assert.Equal(["first_open", "app_start", "app_start"], DesignIds(next));
        Assert.Equal(2, EventLog(next).Count(e => e.GetProperty("category").GetString() == "session"));
    }

    /// <summary>
    /// The events column is a comma-separated list of expected ids. A show sends two, such as
    /// interstitial_show and interstitial_show_levelcomplete, while a click or a fail sends only
    /// the one with the placement. The line column is compared whole, so its wording and quotes are
    /// part of the check.
    /// </summary>
    [Theory]
    [InlineData("Interstitial", "show", "levelcomplete", "interstitial_show,interstitial_show_levelcomplete", "GameAnalytics: Ad Show Event -> Ad Network : mediation | Ad Type : Interstitial | Ad Placement : levelcomplete")]
    [InlineData("MREC", "click", "generic", "mrec_click_generic", "GameAnalytics: Ad Loaded Event -> Ad Network : \"mediation\" | Ad Type : MREC | Ad Placement : generic")]
    [InlineData("Banner", "fail", "generic", "banner_fail_generic", "GameAnalytics: Ad FailedShow Event -> Ad Network : mediation | Ad Type : Banner | Ad Placement : generic")]
    [InlineData("AppOpen", "show", "background", "appopen_show,appopen_show_background", "GameAnalytics: Ad Show Event -> Ad Network : mediation | Ad Type : AppOpen | Ad Placement : background")]
    [InlineData("RewardedVideo", "fail", "freecoins", "rewardedvideo_fail_freecoins", "GameAnalytics: Ad FailedShow Event -> Ad Network : mediation | Ad Type : RewardedVideo | Ad Placement : freecoins")]
    public void Ad_reports_become_design_events_with_the_format_prefix(string format, string type, string placement, string events, string line)
    {
        var analytics = Start(_rig);
        _rig.Runtime.Log.ClearCaptured();

        // RewardedVideo has no arm of its own and is reached through the default, so a row with a
        // new format name needs an arm here or it would be reported as a rewarded video.
        Action<string, string> report = format switch
        {
            "Interstitial" => analytics.InterstitialEvent,
            "MREC" => analytics.MRECEvent,
            "Banner" => analytics.BannerEvent,
            "AppOpen" => analytics.AppOpenEvent,
            _ => analytics.RewardedVideoEvent,
        };
        report(type, placement);

        // Skips first_open and app_start, which Start has already written to the file.
        Assert.Equal(events.Split(','), DesignIds(_rig).Skip(2));
        Assert.Equal(["Plexa: " + line], AnalyticsLines());
        Assert.DoesNotContain(EventLog(_rig), e => e.GetProperty("category").GetString() == "ad");
    }

    /// <summary>
    /// The level number travels differently by status: ProgressionStart("level", 3) puts 3 in the
    /// score and leaves the second level null, while ProgressionComplete("level", 3) puts "3" in
    /// the second level and leaves the score null. The log line has the same form for all three
    /// statuses, so only the client's events tell them apart.
    /// </summary>
    [Fact]
    public void Progressions_send_start_with_a_score_and_ends_with_a_second_level_while_the_generic_ones_are_design_events()
    {
        var analytics = Start(_rig);
        _rig.Runtime.Log.ClearCaptured();

        analytics.ProgressionStart("level", 3);
        analytics.ProgressionComplete("level", 3);
        analytics.ProgressionFail("level", 4);
        analytics.GenericProgressionStart("tutorial_start");
        analytics.GenericProgressionComplete("tutorial_done");
        analytics.GenericProgressionFail("tutorial_fail");
        analytics.GenericDesignEvent("play_btn");

        var progressions = analytics.Client.Events.Where(e => e.Category == AnalyticsCategory.Progression).ToList();
        Assert.Equal(
            [(ProgressionStatus.Start, "level", null, (int?)3), (ProgressionStatus.Complete, "level", "3", null), (ProgressionStatus.Fail, "level", "4", null)],
            progressions.Select(e => (e.Status!.Value, e.Progression01, e.Progression02, e.Score)));
        // The generic progression calls reach the client as plain design events under the name
        // given; their start, complete or fail shows only in the log lines below.
        Assert.Equal(["tutorial_start", "tutorial_done", "tutorial_fail", "play_btn"], DesignIds(_rig).Skip(2));
        Assert.Equal(
        [
            "Plexa: GameAnalytics: Progression Event -> Event Name : level | Value : 3",
            "Plexa: GameAnalytics: Progression Event -> Event Name : level | Value : 3",
            "Plexa: GameAnalytics: Progression Event -> Event Name : level | Value : 4",
            "Plexa: GameAnalytics: Progression Start Event -> Event Name : tutorial_start",
            "Plexa: GameAnalytics: Progression Complete Event -> Event Name : tutorial_done",
            "Plexa: GameAnalytics: Progression Fail Event -> Event Name : tutorial_fail",
            "Plexa: GameAnalytics: Design Event -> Event Name : play_btn",
        ], AnalyticsLines());
    }

    /// <summary>
    /// Direction is carried by the flow and not by the sign: 250 coins added is a source of 250,
    /// and 12.5 spent is a sink of 12.5, still positive. For cross promotion, the promoted app's
    /// name goes into the placement field and "TambleAd" into the SDK name.
    /// </summary>
    [Fact]
    public void Resources_flow_in_and_out_and_cross_promotion_sends_video_ad_events()
    {
        var analytics = Start(_rig);
        _rig.Runtime.Log.ClearCaptured();

        analytics.ResourceAddedEvent("Coins", 250f, "Reward", "LevelComplete");
        analytics.ResourceSpentEvent("Coins", 12.5f, "Store", "Multimeter");
        analytics.TambleAdDisplayed("Circuit Rush");
        analytics.TambleAdClicked("Circuit Rush");

        var log = EventLog(_rig);
        var resources = log.Where(e => e.GetProperty("category").GetString() == "resource").ToList();
        Assert.Equal(["source", "sink"], resources.Select(e => e.GetProperty("flow").GetString()));
        Assert.Equal([250.0, 12.5], resources.Select(e => e.GetProperty("amount").GetDouble()));
        var ads = log.Where(e => e.GetProperty("category").GetString() == "ad").ToList();
        Assert.Equal(["show", "clicked"], ads.Select(e => e.GetProperty("ad_action").GetString()));
        Assert.All(ads, e => Assert.Equal(("video", "TambleAd", "Circuit Rush"),
            (e.GetProperty("ad_type").GetString(), e.GetProperty("ad_sdk_name").GetString(), e.GetProperty("ad_placement").GetString())));
        Assert.Equal(
        [
            "Plexa: GameAnalytics: Resource Event -> Currency : Coins | Amount : 250 | Resource Type : Reward | Item Id : LevelComplete",
            "Plexa: GameAnalytics: Resource Event -> Currency : Coins | Amount : 12.5 | Resource Type : Store | Item Id : Multimeter",
            "Plexa: GameAnalytics: TambleAds Event -> App Name : Circuit Rush",
            "Plexa: GameAnalytics: TambleAds Event -> App Name : Circuit Rush",
        ], AnalyticsLines());
    }

    /// <summary>
    /// Missing keys must give exactly one error line and a client that is not initialized, yet the
    /// adapter goes on to log its events. The test therefore reads the log and the preference and
    /// not the event file.
    /// </summary>
    [Fact]
    public void Without_keys_from_the_server_the_client_stays_stopped_and_the_adapter_still_logs()
    {
        Start(_rig, withServerKeys: false);

        Assert.False(_rig.Services.Analytics.IsInitialized);
        Assert.Equal(["Analytics stand-in: cannot start: the game key or the secret key is missing."], _rig.Lines(LogLevel.Error));
        Assert.Contains("Plexa: GameAnalytics: Design Event -> Event Name : app_start", _rig.Lines());
        // The first start is still marked, so a later start with keys does not send it again.
        Assert.Equal(1, _rig.Runtime.Prefs.GetInt("first_open"));
    }
}
