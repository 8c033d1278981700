/*
 * Exercises the mediation client headlessly, with the rig's scripted presenter taking the viewer's
 * part. Tests append event names to a list and compare the whole list, so order, duplicates and
 * missing events are checked together. Those that wait for loads or shows use Instant(), which
 * sets latency and watch time to zero, and then step frames. Handlers are subscribed at the point
 * from which events should count, so moving a subscription changes the expected list.
 */
using Engine;
using Vendors.Common;
using Vendors.Common.Presentation;
using Vendors.MediationNetwork;
using Vendors.Tests.Support;

namespace Vendors.Tests.MediationNetwork;

public sealed class MediationClientTests
{
    [Fact]
    public void Metadata_pairs_are_kept_in_the_order_they_were_set_and_the_latest_value_wins()
    {
        using var rig = new VendorRig();
        var client = rig.Services.Mediation;
        client.SetMetaData("do_not_sell", "false");
        client.SetMetaData("is_child_directed", "true");
        client.SetMetaData("Pangle_COPPA", "1");
        client.SetMetaData("do_not_sell", "true");

        // Setting a key again appends a pair instead of replacing the earlier one: three keys set
        // four times give four entries. Lookup by key returns the newest value, and null for a key
        // that was not set.
        Assert.Equal(
            [new("do_not_sell", "false"), new("is_child_directed", "true"), new("Pangle_COPPA", "1"), new("do_not_sell", "true")],
            client.MetaData);
        Assert.Equal("true", client.GetMetaData("do_not_sell"));
        Assert.Null(client.GetMetaData("missing"));
    }

    [Fact]
    public void Start_completes_once_then_keeps_a_rewarded_video_loaded_and_retries_after_no_fill()
    {
        using var rig = new VendorRig().Instant();
        var client = rig.Services.Mediation;
        client.RewardedRetrySeconds = 1f;
        // Scripts a single no-fill, which the first rewarded load uses up. The retry then succeeds
        // without further setup.
        client.Behaviour.Rewarded.Then(LoadOutcome.NoFill);
        var events = new List<string>();
        client.InitializationCompleted += () => events.Add("started");
        client.RewardedVideoUnavailable += () => events.Add("unavailable");
        client.RewardedVideoAvailable += _ => events.Add("available");

        // An empty key is refused with a logged error and raises no completion, so the single
        // "started" below comes from the second call.
        client.Init("");
        Assert.True(rig.Runtime.Log.Contains("IronSource stand-in: cannot start without an application key.", LogLevel.Error));
        client.Init("a1b2c3d4");
        rig.Frames(3);
        Assert.Equal(["started", "unavailable"], events);
        Assert.False(client.IsRewardedVideoAvailable());

        // The retry delay was set to 1 second, so 1.05 seconds goes just beyond it. The client
        // reloads by itself; the test makes no load call.
        rig.Seconds(1.05);
        Assert.Equal(["started", "unavailable", "available"], events);
        Assert.True(client.IsRewardedVideoAvailable());
        Assert.Equal("a1b2c3d4", client.AppKey);
    }

    [Theory]
    [InlineData(ViewerAction.WatchToEnd, true)]
    [InlineData(ViewerAction.CloseEarly, false)]
    public void A_rewarded_video_rewards_only_when_watched_to_the_end_and_the_next_one_loads_after_the_close(ViewerAction viewer, bool rewarded)
    {
        using var rig = new VendorRig().Instant();
        // The viewer's choice is queued before the show, since the scripted presenter acts on it
        // without waiting.
        rig.Presenter.ViewerActions.Enqueue(viewer);
        var client = rig.Services.Mediation;
        client.Init("a1b2c3d4");
        // The first video loads during these frames. Handlers are added afterwards, so the
        // "available" recorded later belongs to the next video, not this one.
        rig.Frames(2);
        var events = new List<string>();
        client.RewardedVideoOpened += i => events.Add("opened " + i.AdNetwork);
        client.RewardedVideoRewarded += (p, _) => events.Add("rewarded " + p.Name);
        client.RewardedVideoClosed += _ => events.Add("closed");
        client.RewardedVideoAvailable += _ => events.Add("available");

        client.ShowRewardedVideo("double_coins");
        // Showing uses up the loaded video within the call, so availability drops before any frame
        // has run.
        Assert.False(client.IsRewardedVideoAvailable());
        rig.Frames(4);

        // A reward, when earned, comes between opening and closing, and it carries the placement
        // name passed to the show call. The reload follows the close in both cases.
        var expected = new List<string> { "opened IronSource" };
        if (rewarded) expected.Add("rewarded double_coins");
        expected.AddRange(["closed", "available"]);
        Assert.Equal(expected, events);
    }

    [Fact]
    public void Interstitials_load_once_at_a_time_show_once_and_fail_to_show_when_none_is_ready()
    {
        using var rig = new VendorRig().Instant();
        var client = rig.Services.Mediation;
        var events = new List<string>();
        client.InterstitialReady += _ => events.Add("ready");
        client.InterstitialOpened += _ => events.Add("opened");
        client.InterstitialClosed += _ => events.Add("closed");
        client.InterstitialShowFailed += (e, _) => events.Add("show failed " + e.Code);

        client.LoadInterstitial();
        // The second request arrives while the first is under way and adds no load of its own, so
        // one "ready" is expected.
        client.LoadInterstitial();
        rig.Frames(1);
        Assert.True(client.IsInterstitialReady());
        client.ShowInterstitial();
        Assert.False(client.IsInterstitialReady());
        // The first show already took the ready ad, so this one fails with NotReady. The failure
        // is reported while the first ad is still open, hence its place between "opened" and
        // "closed".
        client.ShowInterstitial();
        rig.Frames(3);

        Assert.Equal(["ready", "opened", "show failed " + VendorError.NotReady.Code, "closed"], events);
    }

    [Fact]
    public void A_loaded_banner_waits_for_display_and_a_destroy_does_not_cancel_a_load_under_way()
    {
        using var rig = new VendorRig().Instant();
        var client = rig.Services.Mediation;
        var events = new List<string>();
        client.BannerLoaded += _ => events.Add("loaded");
        client.BannerDisplayed += _ => events.Add("displayed");
        var size = MediationBannerSize.Banner;
        size.Adaptive = true;
        size.RespectCutouts = true;

        client.LoadBanner(size, MediationBannerPosition.Bottom);
        rig.Frames(1);
        Assert.Equal(["loaded"], events);
        // Loading alone puts nothing on screen; the strip appears after DisplayBanner.
        Assert.Null(rig.Presenter.VisibleView(AdFormat.Banner));

        client.DisplayBanner();
        rig.Frames(1);
        var strip = rig.Presenter.VisibleView(AdFormat.Banner)!;
        // The strip measures 320 by 50 here even with the adaptive flag set on the size.
        Assert.Equal((ViewPosition.Bottom, 320, 50), (strip.Position, strip.Width, strip.Height));
        Assert.Equal(["loaded", "displayed"], events);

        // The load is still pending when the banner is destroyed. The visible strip goes at once,
        // yet the load reports one frame later and leaves a loaded banner that stays hidden,
        // because DisplayBanner has not been called again.
        client.LoadBanner(size, MediationBannerPosition.Top);
        client.DestroyBanner();
        Assert.Empty(rig.Presenter.Views);
        rig.Frames(1);
        Assert.Equal(["loaded", "displayed", "loaded"], events);
        Assert.True(client.IsBannerLoaded);
        Assert.False(client.IsBannerVisible);
    }

    [Fact]
    public void Pause_and_the_test_suite_are_recorded_and_the_integration_check_is_logged()
    {
        // No Instant() and no frames are needed, since these calls take effect immediately.
        using var rig = new VendorRig();
        var client = rig.Services.Mediation;
        client.OnApplicationPause(true);
        client.LaunchTestSuite();
        client.SetConsent(false);
        client.ValidateIntegration();

        Assert.True(client.IsAppPaused);
        Assert.Equal(1, client.TestSuiteLaunches);
        Assert.False(client.Consent);
        Assert.True(rig.Runtime.Log.Contains("IronSource stand-in: test suite launched."));
        // Init was not called and consent was set to false, so the line reports False for both.
        // Matching just the start leaves the rest of the message free to change.
        Assert.Contains(rig.Runtime.Log.Captured, l => l.Text.StartsWith("IronSource stand-in: integration check: initialised False, consent False", StringComparison.Ordinal));
    }
}
