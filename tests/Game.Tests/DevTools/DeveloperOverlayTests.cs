/*
 * Tests the developer overlay by stepping a headless runtime and reading the texts, fills and
 * pixels it shows. The simpler tests use a GameTestRuntime with a HeadlessHost, while those about
 * ads use a CoreRig that runs the mediation core on controllable network services. The overlay is
 * installed before the core starts, so that it sees the events of the start. After an action
 * frames have to run before most views are read, because the overlay updates as the runtime steps.
 */
using Engine;
using Engine.Hosting;
using Engine.Input;
using Game.Config;
using Game.DevTools;
using Game.Tests.Mediation;
using Game.Tests.Mediation.Core;
using Game.Tests.Support;

namespace Game.Tests.DevTools;

public sealed class DeveloperOverlayTests
{
    // Server data with analytics keys, so the analytics client starts and records.
    private static List<AdConfig> Configs() =>
    [
        new AdConfig
        {
            Platform = "Google",
            AdIds = new AdIds { ISKey = "85460dcd", GAGameKey = "overlay-game-key", GASecretKey = "overlay-secret-key" },
            ConfigData = new ConfigData { NetworkPriority = "[0,1]" },
        },
    ];

    /// <summary>
    /// Taps the named control directly, without going through a key and the mapper.
    /// </summary>
    private static void Press(Runtime rt) => rt.Controls.Tap(DeveloperOverlay.ToggleControl);

    /// <summary>
    /// Rows and columns not in use hold empty text, so only the filled ones are compared.
    /// </summary>
    private static List<string> Lines(IEnumerable<Engine.UI.UiText> texts) => texts.Select(t => t.Text).Where(t => t.Length > 0).ToList();

    [Fact]
    public void F3_shows_and_hides_the_overlay_through_the_named_control_and_a_second_install_keeps_the_first()
    {
        using var t = new GameTestRuntime();
        var rt = t.Runtime;
        var overlay = DeveloperOverlay.Install(rt);
        var host = new HeadlessHost(rt);
        host.Run(2);
        Assert.False(overlay.Visible);
        // Installing again returns the existing overlay, so callers need not check whether there
        // is one.
        Assert.Same(overlay, DeveloperOverlay.Install(rt));

        // The real key through the mapper, as the window feeds it.
        rt.MapControls = true;
        rt.Input.SetKey(Key.F3, true);
        host.Run(3);
        Assert.True(overlay.Visible);
        Assert.True(overlay.View.Canvas.ActiveInHierarchy);
        // Over both panels the pointer still reaches the world: a click there captures the mouse for looking.
        foreach (var at in new[] { new System.Numerics.Vector2(100f, 300f), new System.Numerics.Vector2(1000f, 200f) })
        {
            rt.Input.PointerPosition = at;
            host.Run(1);
            Assert.False(rt.Ui.IsPointerOverUi);
        }
        // Letting the key go must not count as a second toggle.
        rt.Input.SetKey(Key.F3, false);
        host.Run(1);
        Assert.True(overlay.Visible);

        // From here the test taps the control itself, so the key mapper is switched off.
        rt.MapControls = false;
        Press(rt);
        host.Run(1);
        Assert.False(overlay.Visible);

        // It survives scene loads.
        rt.Scenes.Register("Other", _ => new GameObject("Thing"));
        // Replaces the scene while the overlay is hidden. The next tap can show it only if the
        // overlay outlived the load.
        rt.Scenes.LoadImmediately("Other");
        Press(rt);
        host.Run(1);
        Assert.True(overlay.Visible);
        Assert.StartsWith("Scene  Other", overlay.View.Info.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Shown_texts_are_made_again_only_when_their_value_changes()
    {
        using var t = new GameTestRuntime();
        var rt = t.Runtime;
        var overlay = DeveloperOverlay.Install(rt);
        var host = new HeadlessHost(rt);
        overlay.SetVisible(true);
        // One simulated second, enough for the figures to settle before the texts are taken as a
        // reference.
        host.Run(60);
        var info = overlay.View.Info.Text;
        var stats = overlay.View.FrameStats.Text;
        host.Run(120);
        // Compares references, not content: an equal text built anew would fail, as the overlay
        // must keep the same string while its value stands.
        Assert.Same(info, overlay.View.Info.Text);
        Assert.Same(stats, overlay.View.FrameStats.Text);
        Assert.Contains("mean 16.7 ms", stats, StringComparison.Ordinal);
        Assert.Contains("60 fps", stats, StringComparison.Ordinal);

        rt.Clock.TimeScale = 0.01f;
        host.FrameDelta = 1f / 30f;
        // 80 slow frames are fewer than the graph holds. Index 0 is the newest sample and reads
        // 1/30, while the oldest, at Capacity - 1, is still a 1/60 frame.
        host.Run(80);
        Assert.Contains("Time scale  0.01", overlay.View.Info.Text, StringComparison.Ordinal);
        Assert.Contains("30 fps", overlay.View.FrameStats.Text, StringComparison.Ordinal);
        Assert.Equal(1f / 30f, overlay.Frames.Sample(0));
        Assert.Equal(1f / 60f, overlay.Frames.Sample(FrameTimeGraph.Capacity - 1));
    }

    [Fact]
    public void The_graph_draws_each_frame_as_a_bar_oldest_at_the_left_and_colours_it_by_its_time()
    {
        var graph = new FrameTimeGraph();
        // Leaves room for exactly two more samples, so the graph is full, the 25 ms frame is the
        // last bar but one and the 1 s frame is the last.
        for (var i = 0; i < FrameTimeGraph.Capacity - 2; i++) graph.Push(1f / 60f);
        graph.Push(0.025f);
        graph.Push(1f); // past the top: a full-height bar, not an overflow
        graph.Redraw();
        var p = graph.Picture;
        var bottom = FrameTimeGraph.Height - 1;

        Assert.Equal(FrameTimeGraph.Capacity, graph.Count);
        Assert.Equal(1f, graph.Max());
        // Row 0 is the top of the picture and Height - 1 the bottom. A coloured pixel here means
        // that the last bar fills the whole height.
        var last = p.GetPixel(p.Width - 1, 0);
        var slow = p.GetPixel(p.Width - 1 - FrameTimeGraph.BarWidth, bottom);
        var good = p.GetPixel(0, bottom);
        Assert.True(last.R > 0.7f && last.G < 0.4f, "the longest frame is red to the top");
        Assert.True(slow.R > 0.9f && slow.G > 0.6f && slow.B < 0.1f, "a 25 ms frame is yellow");
        Assert.True(good.G > 0.6f && good.R < 0.3f, "a 60 fps frame is green");
        // A 60 fps bar is a third of the height: its top pixel is drawn and the one above it is background.
        var top = FrameTimeGraph.Height - (int)MathF.Ceiling(1000f / 60f / FrameTimeGraph.TopMilliseconds * FrameTimeGraph.Height);
        // Read between the dashes of the 60 fps line.
        Assert.Equal(good, p.GetPixel(5, top));
        // Reads two rows above the computed top, clear of the bar even though its height was
        // rounded up.
        Assert.NotEqual(good, p.GetPixel(5, top - 2));
    }

    [Fact]
    public void The_mediation_grid_follows_the_walks_the_ads_on_screen_the_back_off_and_the_events()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var overlay = DeveloperOverlay.Install(rig.Runtime);
        overlay.SetVisible(true);
        // Switches the app-open placement off, so that no such ad comes up at the start and
        // disturbs the states checked below.
        OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen)]);
        // A fill rate of 0 on both networks makes each rewarded load fail, which drives the
        // back-off checked further down.
        rig.Services.AdNetwork.Behaviour.Rewarded.FillRate = 0f;
        rig.Services.Mediation.Behaviour.Rewarded.FillRate = 0f;
        var core = rig.Start(Configs());
        Assert.True(core.IsInitialized());
        rig.Frames(4);
        var v = overlay.View;
        // The format values serve as row numbers of the grid. The second index is the network's
        // place in the priority order, so column 0 is ADMOB here.
        const int interstitial = (int)Game.Mediation.Core.Plexa.WalkFormat.Interstitial;
        const int rewarded = (int)Game.Mediation.Core.Plexa.WalkFormat.Rewarded;
        const int banner = (int)Game.Mediation.Core.Plexa.WalkFormat.Banner;

        Assert.Equal(["#1 ADMOB", "#2 MEDIATION"], Lines(v.NetworkHeads));
        Assert.Equal("started True   ready 2/2   background ads on", v.MediationStatus.Text);
        // The walk stopped at the first network that filled; the second was not asked.
        Assert.Equal(("ready", "idle"), (v.CellTexts[interstitial, 0].Text, v.CellTexts[interstitial, 1].Text));
        Assert.Equal("n/a", v.CellTexts[banner, 0].Text);
        // Only two networks are configured, so the third column has no text and its fill is
        // switched off.
        Assert.Equal("", v.CellTexts[interstitial, 2].Text);
        Assert.False(v.CellFills[interstitial, 2].Enabled);
        Assert.True(v.WalkMarks[interstitial, 0].Enabled);
        Assert.Equal("none", v.BackOffTexts[interstitial].Text);

        // Rewarded videos never fill: the walk passes both networks and backs off.
        Assert.True(rig.Host.RunUntil(() => core.rewardedRetryAttempt >= 2, 2000));
        // The condition may turn true after the overlay has drawn, so one more frame brings the
        // shown text up to the current attempt.
        rig.Frames(1);
        Assert.Equal(DeveloperOverlay.BackOffText(core.rewardedRetryAttempt), v.BackOffTexts[rewarded].Text);
        Assert.Matches(@"^\d+ s  x\d+$", v.BackOffTexts[rewarded].Text);
        Assert.Contains("RewardedLoadFailed", Lines(v.AdEventLines).First(), StringComparison.Ordinal);

        // An interstitial on screen shows on the network that serves it, then the events and analytics follow.
        rig.Presenter.WatchSeconds = 3;
        core.ShowInterstitial("LevelComplete", 0);
        Assert.True(rig.Host.RunUntil(() => v.CellTexts[interstitial, 0].Text == "showing", 600));
        Assert.Contains(Lines(v.AdEventLines), l => l.EndsWith("InterstitialShown", StringComparison.Ordinal));
        Assert.Contains(Lines(v.AnalyticsLines), l => l.EndsWith("design  interstitial_show_levelcomplete", StringComparison.Ordinal));
        Assert.Contains("background ads paused", v.MediationStatus.Text, StringComparison.Ordinal);
        Assert.True(rig.Host.RunUntil(() => v.CellTexts[interstitial, 0].Text != "showing", 600));
        Assert.Contains(Lines(v.AdEventLines), l => l.EndsWith("InterstitialClosed", StringComparison.Ordinal));
        Assert.StartsWith("ANALYTICS EVENTS   ", v.AnalyticsHead.Text, StringComparison.Ordinal);
        // Compares the overlay's count with the service's own list, so a missed or doubled event
        // would show even if its line is not visible.
        Assert.Equal(rig.Services.Analytics.Events.Count, overlay.Analytics.Total);
    }

    [Fact]
    public void Events_raised_while_hidden_are_shown_when_the_overlay_opens_and_the_app_open_lists_stay_subscribed()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var overlay = DeveloperOverlay.Install(rig.Runtime);
        // The normal start: the first-start app-open ad loads and shows; the core empties its app-open lists on the way.
        rig.Start(Configs(), frames: 20);
        // Waits until a full-screen ad has really been shown, then leaves 30 frames for what
        // follows, all with the overlay hidden.
        Assert.True(rig.Host.RunUntil(() => rig.Presenter.FullScreenAdsShown >= 1, 600));
        rig.Frames(30);
        Assert.False(overlay.Visible);

        overlay.SetVisible(true);
        // Read with no frame in between, so making the overlay visible has to fill the lines
        // itself from what it collected while hidden.
        var lines = Lines(overlay.View.AdEventLines);
        Assert.Contains(lines, l => l.EndsWith("AppOpenShow", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("NetworksInitialize", StringComparison.Ordinal));
        Assert.Contains(Lines(overlay.View.AnalyticsLines), l => l.EndsWith("design  appopen_show", StringComparison.Ordinal));
        // The show step empties the close list before the ad closes: the overlay's watcher outlasts that.
        Assert.Contains(lines, l => l.EndsWith("AppOpenClosed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_hidden_overlay_allocates_nothing_per_frame_and_a_steady_shown_one_neither()
    {
        using var t = new GameTestRuntime();
        var rt = t.Runtime;
        var overlay = DeveloperOverlay.Install(rt);
        var host = new HeadlessHost(rt);
        // Warm-up: work done once, such as first-use set-up, allocates memory and must be over
        // before measuring starts.
        host.Run(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(1000);
        // The counter covers the current thread only, the one that steps the frames. Over 1000
        // frames even one small object would make the difference non-zero.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        overlay.SetVisible(true);
        // Warms up again, since opening the overlay builds its texts for the first time.
        host.Run(300);
        before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Confirms that the second measurement was taken with the overlay shown, as a hidden one
        // would pass it too.
        Assert.True(overlay.Visible);
    }
}
