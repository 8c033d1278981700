/*
 * Covers interstitial, app open and rewarded ads from load to close, using a VendorRig whose
 * behaviour settings script the outcomes. Load answers through a callback once a frame has run,
 * and the ad it hands over is then shown with its events recorded in a list. The rig's clock,
 * random source and presenter are set by the tests, so expiry, fill rate and viewer actions are
 * repeatable.
 */
using Vendors.AdNetwork;
using Vendors.Common;
using Vendors.Common.Presentation;
using Vendors.Tests.Support;

namespace Vendors.Tests.AdNetwork;

public sealed class FullScreenAdTests
{
    /// <summary>
    /// Loads one interstitial and runs the single frame that delivers its answer. Called tells a
    /// callback that brought neither ad nor error from no callback at all. The tuple is returned by
    /// value, so an answer arriving after that frame would not show up in it.
    /// </summary>
    private static (InterstitialAd? Ad, LoadAdError? Error, bool Called) LoadInterstitial(VendorRig rig, string unit = "unit")
    {
        (InterstitialAd?, LoadAdError?, bool) result = (null, null, false);
        InterstitialAd.Load(unit, new AdRequest(), (ad, error) => result = (ad, error, true));
        rig.Frames(1);
        return result;
    }

    [Fact]
    public void Scripted_loads_answer_in_order_then_the_fill_rate_takes_over()
    {
        using var rig = new VendorRig().Instant();
        var behaviour = rig.Services.AdNetwork.Behaviour.Interstitial;
        // With a fill rate of zero an ad can only come from the script, so the fourth load proves
        // the script was followed and the empty fifth proves the rate applies once it runs out.
        behaviour.FillRate = 0f;
        behaviour.Then(LoadOutcome.NoFill, LoadOutcome.Error(7, "Network down."), LoadOutcome.Nothing, LoadOutcome.Fill);

        var noFill = LoadInterstitial(rig);
        var error = LoadInterstitial(rig);
        var nothing = LoadInterstitial(rig);
        var fill = LoadInterstitial(rig);
        var afterScript = LoadInterstitial(rig);

        Assert.Null(noFill.Ad);
        Assert.Equal((VendorError.NoFill.Code, VendorError.NoFill.Message), (noFill.Error!.Code, noFill.Error.Message));
        Assert.Equal((7, "Network down."), (error.Error!.Code, error.Error.Message));
        Assert.Contains("Network down.", error.Error.ToString());
        // The Nothing outcome still invokes the callback, with both arguments null, so callers
        // cannot assume that a missing ad comes with an error.
        Assert.True(nothing.Called);
        Assert.Null(nothing.Ad);
        Assert.Null(nothing.Error);
        Assert.NotNull(fill.Ad);
        Assert.True(fill.Ad.CanShow());
        Assert.Null(afterScript.Ad);
    }

    [Fact]
    public void Fill_rate_draws_from_the_random_source_and_ad_units_can_have_their_own_behaviour()
    {
        // Against the fill rate of 0.5 set below, the first draw of 0.7 gives no ad and the second
        // of 0.2 gives one, so a load fills when its draw is under the rate.
        var random = new Engine.ScriptedRandom().QueueFloats(0.7f, 0.2f);
        using var rig = new VendorRig(random: random).Instant();
        rig.Services.AdNetwork.Behaviour.Interstitial.FillRate = 0.5f;
        // An entry for a single ad unit overrides the format's behaviour, so this unit does not
        // fill while others keep the 0.5 rate.
        rig.Services.AdNetwork.Behaviour.AdUnits["dead-unit"] = new AdFormatBehaviour { FillRate = 0f };

        Assert.Null(LoadInterstitial(rig).Ad);
        Assert.NotNull(LoadInterstitial(rig).Ad);
        Assert.Null(LoadInterstitial(rig, "dead-unit").Ad);
        Assert.Equal(VendorError.InvalidAdUnit.Code, LoadInterstitial(rig, "").Error!.Code);
    }

    /// <summary>
    /// With a 60-minute lifetime the ad is showable at 59 minutes and expired at 61; the 240-minute
    /// case shows that the limit follows the setting and is not fixed at an hour.
    /// </summary>
    [Theory]
    [InlineData(60, 59, true)]
    [InlineData(60, 61, false)]
    [InlineData(240, 61, true)]
    public void A_loaded_app_open_ad_expires_on_the_wall_clock(int lifetimeMinutes, int elapsedMinutes, bool showable)
    {
        using var rig = new VendorRig().Instant();
        rig.Services.AdNetwork.Behaviour.AppOpen.Lifetime = TimeSpan.FromMinutes(lifetimeMinutes);
        AppOpenAd? ad = null;
        AppOpenAd.Load("unit", new AdRequest(), (a, _) => ad = a);
        rig.Frames(1);
        // This must be checked before the clock advances, because the expected expiry is computed
        // from the current time.
        Assert.Equal(rig.Clock.UtcNow.AddMinutes(lifetimeMinutes), ad!.ExpiresAtUtc);

        rig.Clock.Advance(TimeSpan.FromMinutes(elapsedMinutes));
        AdError? failure = null;
        var opened = false;
        ad.FailedToShow += e => failure = e;
        ad.Opened += () => opened = true;
        Assert.Equal(showable, ad.CanShow());
        // Show is called even when CanShow is false, since the expired case must report its
        // failure through FailedToShow and must not open.
        ad.Show();
        rig.Frames(1);

        Assert.Equal(showable, opened);
        Assert.Equal(showable ? null : VendorError.Expired.Message, failure?.Message);
    }

    [Theory]
    [InlineData(ViewerAction.WatchToEnd, true)]
    [InlineData(ViewerAction.ClickThenWatch, true)]
    [InlineData(ViewerAction.CloseEarly, false)]
    public void A_rewarded_ad_rewards_only_when_watched_to_the_end_and_the_reward_comes_before_the_close(ViewerAction viewer, bool rewarded)
    {
        using var rig = new VendorRig().Instant();
        rig.Presenter.WatchSeconds = null; // the ad's own length
        // The queued action decides how this one showing ends; CloseEarly gives opened,
        // impression, paid and closed, with no reward between.
        rig.Presenter.ViewerActions.Enqueue(viewer);
        rig.Services.AdNetwork.Behaviour.Rewarded.RewardAmount = 25;
        rig.Services.AdNetwork.Behaviour.Rewarded.RewardType = "coins";
        RewardedAd? ad = null;
        RewardedAd.Load("unit", new AdRequest(), (a, _) => ad = a);
        rig.Frames(1);

        var events = new List<string>();
        ad!.Opened += () => events.Add("opened");
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Paid += v => events.Add($"paid {v.ValueMicros} {v.CurrencyCode}");
        ad.Clicked += () => events.Add("clicked");
        ad.Closed += () => events.Add("closed");
        ad.Show(r => events.Add($"reward {r.Amount} {r.Type}"));
        // Runs the full rewarded length plus a 0.1 second margin, so that the reward and the close
        // both fall inside the run.
        rig.Seconds(rig.Services.Settings.AdSeconds(AdFormat.Rewarded) + 0.1);

        var expected = new List<string> { "opened", "impression", "paid 1500 USD" };
        if (viewer == ViewerAction.ClickThenWatch) expected.Add("clicked");
        if (rewarded) expected.Add("reward 25 coins");
        expected.Add("closed");
        Assert.Equal(expected, events);
        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);
        Assert.Null(rig.Presenter.CurrentAd);
    }

    [Fact]
    public void An_ad_shows_once_a_scripted_failure_only_fails_and_a_destroyed_ad_stays_silent()
    {
        using var rig = new VendorRig().Instant();
        // Hold keeps the opened ad on screen, so a close cannot arrive by itself and the second
        // Show meets an ad already in use.
        rig.Presenter.DefaultViewerAction = ViewerAction.Hold;
        // One failure is queued, and it goes to the ad that is loaded and shown first; the next ad
        // opens normally.
        rig.Services.AdNetwork.Behaviour.Interstitial.Shows.Enqueue(VendorError.ShowFailed);
        var failing = LoadInterstitial(rig).Ad!;
        var good = LoadInterstitial(rig).Ad!;
        var log = new List<string>();
        failing.FailedToShow += e => log.Add("failing: " + e.Message);
        failing.Opened += () => log.Add("failing opened");
        good.FailedToShow += e => log.Add("good: " + e.Message);
        good.Opened += () => log.Add("good opened");
        good.Closed += () => log.Add("good closed");

        failing.Show();
        good.Show();
        good.Show();
        rig.Frames(1);
        Assert.Equal(["failing: " + VendorError.ShowFailed.Message, "good opened", "good: " + VendorError.AlreadyShown.Message], log);

        // Destroy clears the presenter without a frame, and the count staying at three shows that
        // Closed is not raised for it.
        good.Destroy();
        Assert.Null(rig.Presenter.CurrentAd);
        rig.Frames(2);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void Loads_record_the_ad_unit_and_the_child_directed_tag_in_force()
    {
        using var rig = new VendorRig().Instant();
        var client = rig.Services.AdNetwork;
        InterstitialAd.Load(TestAdUnits.Android.Interstitial, new AdRequest(), (_, _) => { });
        // The configuration affects later loads only: the interstitial requested before it keeps
        // Unspecified, the rewarded ad gets True. No frame is run, so loads are recorded when
        // requested and not when answered.
        client.SetRequestConfiguration(new RequestConfiguration { ChildDirected = ChildDirectedTag.True });
        RewardedAd.Load(TestAdUnits.Ios.Rewarded, new AdRequest(), (_, _) => { });

        Assert.Equal(
            [
                new AdLoadRecord(AdFormat.Interstitial, TestAdUnits.Android.Interstitial, ChildDirectedTag.Unspecified),
                new AdLoadRecord(AdFormat.Rewarded, TestAdUnits.Ios.Rewarded, ChildDirectedTag.True),
            ],
            client.Loads);
    }
}
