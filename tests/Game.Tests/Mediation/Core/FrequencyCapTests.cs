/*
 * Checks that interstitials and app-open ads are held back during a grace period at the start of
 * the session and during a gap after an earlier interstitial, while rewarded videos pass freely.
 * The main theory starts an idle core, sets both limits, may play an earlier ad through
 * ShowAndClose, waits, and sends one request through Ask. It judges the result by the presenter's
 * count of shown ads and by the core's log lines. Two further tests cover the app-open of a first
 * start and limits that come from a parsed project record.
 */
using Engine;
using Game.Config;
using Game.Mediation.Core;
using Game.Mediation.Settings;
using Vendors.Common.Presentation;

namespace Game.Tests.Mediation.Core;

/// <summary>The record's frequency cap on full-screen ads: a grace period at the start of the session and a least gap between shows.</summary>
public sealed class FrequencyCapTests
{
    public enum Earlier { None, Interstitial, Rewarded }

    /// <summary>
    /// ReturnFromBackground has no call of its own on the core: Ask plays a focus and pause round
    /// trip, and the core answers it with an app-open request.
    /// </summary>
    public enum Request { Interstitial, Rewarded, ReturnFromBackground }

    /// <summary>
    /// The expected lines in the theory's rows spell this name out, so the two must change
    /// together.
    /// </summary>
    private const string Placement = "LevelComplete";

    /// <summary>
    /// The logged remainder is rounded up: at 0.6 s into a session with a grace of 30, 29.4 seconds
    /// are left and the line says 30. The last second has its own singular wording.
    /// </summary>
    [Theory]
    // Within the grace period (the session is 0.1 s old).
    [InlineData(30f, 0f, Earlier.None, 0.0, Request.Interstitial, "Interstitial Ad for LevelComplete skipped by the frequency cap: 30 seconds remain.")]
    [InlineData(30f, 0f, Earlier.None, 0.5, Request.ReturnFromBackground, "App Open Ad skipped by the frequency cap: 30 seconds remain.")]
    [InlineData(30f, 0f, Earlier.None, 31.0, Request.Interstitial, null)]
    // Within the gap after an earlier full-screen ad's show, and after it.
    [InlineData(0f, 60f, Earlier.Interstitial, 10.5, Request.Interstitial, "Interstitial Ad for LevelComplete skipped by the frequency cap: 50 seconds remain.")]
    [InlineData(0f, 60f, Earlier.Interstitial, 10.5, Request.ReturnFromBackground, "App Open Ad skipped by the frequency cap: 50 seconds remain.")]
    [InlineData(0f, 60f, Earlier.Interstitial, 59.5, Request.Interstitial, "Interstitial Ad for LevelComplete skipped by the frequency cap: 1 second remains.")]
    [InlineData(0f, 60f, Earlier.Interstitial, 61.0, Request.Interstitial, null)]
    [InlineData(0f, 60f, Earlier.Interstitial, 61.0, Request.ReturnFromBackground, null)]
    // Rewarded ads are neither held back nor counted.
    [InlineData(30f, 60f, Earlier.None, 0.0, Request.Rewarded, null)]
    [InlineData(0f, 60f, Earlier.Rewarded, 10.5, Request.Interstitial, null)]
    // No cap: the waterfall's own behaviour.
    [InlineData(0f, 0f, Earlier.Interstitial, 2.5, Request.Interstitial, null)]
    public void Full_screen_requests_follow_the_cap_and_a_capped_one_logs_one_line_and_queues_nothing(
        float grace, float gap, Earlier earlier, double waitSeconds, Request request, string? skippedLine)
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle();
        // Both limits are written after start-up and still govern the next request, so the rows
        // also show that they take effect without a restart.
        PXSettings.Instance!.FullScreenAdGraceSeconds = grace;
        PXSettings.Instance.FullScreenAdGapSeconds = gap;
        // The wait counts from the earlier ad's show, or from now when there is none.
        var from = rig.Runtime.Clock.UnscaledTime;
        // The earlier ad uses another placement than the later request, so a capped row also
        // proves that the gap spans placements.
        if (earlier == Earlier.Interstitial) ShowAndClose(rig, () => core.ShowInterstitial("PauseScreen", 0));
        if (earlier == Earlier.Rewarded) ShowAndClose(rig, () => core.ShowRewardedVideo("FreeCoins", 0));
        // The earlier ad and its close have already used part of the wait, so only the rest is
        // run. If they took 3 seconds of a 10.5 second wait, 7.5 remain.
        rig.Seconds(from + waitSeconds - rig.Runtime.Clock.UnscaledTime);
        var shownBefore = rig.Presenter.FullScreenAdsShown;

        // Later checks compare the whole log, so lines from start-up and from the earlier ad must
        // go first.
        rig.ClearLog();
        Ask(rig, core, request);
        rig.Frames(2);

        if (skippedLine is null)
        {
            Assert.Equal(shownBefore + 1, rig.Presenter.FullScreenAdsShown);
            Assert.DoesNotContain(rig.CoreLines(), l => l.Contains("frequency cap", StringComparison.Ordinal));
            return;
        }
        var lines = rig.CoreLines();
        Assert.Equal(shownBefore, rig.Presenter.FullScreenAdsShown);
        Assert.Single(lines, l => l.Contains("frequency cap", StringComparison.Ordinal));
        Assert.Contains(skippedLine, lines);
        // A capped interstitial logs nothing else, which shows that the cap is applied before any
        // network is checked. For an app-open only the availability check is ruled out, so other
        // lines may appear.
        if (request == Request.Interstitial) Assert.Equal([skippedLine], lines);
        else Assert.DoesNotContain(lines, l => l.StartsWith("Checking availability of App Open", StringComparison.Ordinal));
        Assert.False(core.AppOpenLoader is { ActiveSelf: true });

        // Nothing was held over: once the cap has passed, no ad comes on screen and no failure is reported by itself.
        rig.Seconds(Math.Max(grace, gap) + 5);
        Assert.Equal(shownBefore, rig.Presenter.FullScreenAdsShown);
        Assert.DoesNotContain(rig.CoreLines(), l => l.Contains("No Fill", StringComparison.Ordinal) || l.StartsWith("Showing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Start leaves the AppOpen placement on, unlike StartIdle, so start-up itself asks for the
    /// app-open ad that the cap then holds back.
    /// </summary>
    [Fact]
    public void A_first_start_app_open_inside_the_grace_period_is_skipped_and_the_first_loads_still_run()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        // The grace period has to be in place before Start, because the app-open is due within the
        // ten start-up frames.
        PXSettings.Instance!.FullScreenAdGraceSeconds = 45f;
        var startupEnded = CoreRig.Count(Plexa.OnStartupAdsCompleteEvent);
        var core = rig.Start(frames: 10);

        var lines = rig.CoreLines();
        Assert.Contains("ADMOB App Open Ad Loaded !", lines);
        Assert.Contains("App Open Ad skipped by the frequency cap: 45 seconds remain.", lines);
        Assert.Equal(0, rig.Presenter.FullScreenAdsShown);
        Assert.False(core.AppOpenLoader is { ActiveSelf: true });
        // The first loads normally wait for the app-open to be over. A skipped one must release
        // them too, or nothing would be loaded for later shows.
        Assert.Contains("Requesting interstitial for network: ADMOB", lines);
        Assert.Contains("Requesting rewarded for network: ADMOB", lines);
        Assert.False(core.firstStart);
        Assert.Equal(1, startupEnded());
    }

    /// <summary>
    /// A negative limit logs one error and caps nothing, so two negative keys give two errors and
    /// the ad still shows. The lower-case row proves that key case does not matter.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData(",\"FullScreenAdGapSeconds\":90,\"FullScreenAdGraceSeconds\":20", true, 0)]
    [InlineData(",\"fullscreenadgraceseconds\":20", true, 0)]
    [InlineData(",\"FullScreenAdGapSeconds\":-5,\"FullScreenAdGraceSeconds\":-1", false, 2)]
    public void The_cap_comes_from_the_project_record_and_a_record_without_it_caps_nothing(string capKeys, bool capped, int errorLines)
    {
        using var rig = CoreRig.New();
        // The fragment in capKeys begins with its own comma because it follows the last ConfigData
        // member; an empty one leaves the JSON valid.
        var record = ProjectJson.ParseProject(
            "{\"AdConfigs\":[{\"Platform\":\"Google\",\"ConfigData\":{\"AdTimer\":30,\"NetworkPriority\":\"[0,1]\",\"BannerSize\":4,\"BannerPosition\":1,\"MRECPosition\":4"
            + capKeys + "},\"AdIds\":{\"ISKey\":\"key\"}}]}")!;
        var core = rig.StartIdle(configs: record.AdConfigs);
        Assert.Equal(errorLines, rig.Lines(LogLevel.Error).Count(l => l.Contains("from server is not a number of seconds", StringComparison.Ordinal)));

        rig.ClearLog();
        // Only the grace period can cap this show: the session is a few frames old, and no earlier
        // ad exists for the gap to count from.
        core.ShowInterstitial(Placement, 0);
        rig.Frames(2);

        Assert.Equal(capped ? 0 : 1, rig.Presenter.FullScreenAdsShown);
        Assert.Equal(capped, rig.CoreLines().Any(l => l.Contains("frequency cap", StringComparison.Ordinal)));
    }

    private static void Ask(MediationRig rig, Plexa core, Request request)
    {
        switch (request)
        {
            case Request.Interstitial: core.ShowInterstitial(Placement, 0); break;
            case Request.Rewarded: core.ShowRewardedVideo("FreeCoins", 0); break;
            default:
                rig.Runtime.SetApplicationFocused(false);
                rig.Runtime.SetApplicationPaused(true);
                rig.Runtime.SetApplicationPaused(false);
                rig.Runtime.SetApplicationFocused(true);
                break;
        }
    }

    // Shows one ad, lets it play out and waits until the pause flag it set is lifted again.
    private static void ShowAndClose(MediationRig rig, Action show)
    {
        var shown = rig.Presenter.FullScreenAdsShown;
        show();
        // Both conditions are needed: CurrentAd is also null before the ad opens, and the count
        // alone goes up while the ad is still on screen.
        Assert.True(rig.Host.RunUntil(() => rig.Presenter.FullScreenAdsShown == shown + 1 && rig.Presenter.CurrentAd is null));
        rig.Seconds(2.1);
    }
}
