/*
 * Checks what the adapter hands to the mediation client at start-up and how its interstitial and
 * banner flags move afterwards. Started builds the rig, sets audience and consent, initialises the
 * adapter and runs two frames, so a test begins with start-up complete. The tests then read the
 * client's recorded values, the presenter's ad count and the core's log lines, and move time only
 * through the rig. Each test disposes the rig that Started gives it.
 */
using Engine;
using Game.Mediation.Adapters.IronSource;
using Game.Mediation.Core;
using Game.Mediation.Settings;
using Game.Tests.Mediation.Core;
using Vendors.Common.Presentation;
using Vendors.MediationNetwork;

namespace Game.Tests.Mediation.Adapters.IronSource;

/// <summary>The mediation network's adapter on its stand-in: metadata, start-up, banner flags and the delayed interstitial.</summary>
public sealed class IronSourceAdapterTests
{
    /// <summary>
    /// The caller owns the returned rig and must dispose it. The defaults stand for a general
    /// audience that has given consent.
    /// </summary>
    private static (MediationRig Rig, PX_IronSource Adapter) Started(bool childDirected = false, bool consent = true)
    {
        var rig = new MediationRig();
        // Audience and consent must be in place before Initialize, because the tests read the
        // metadata and consent flag that start-up produced from them.
        PXSettings.Instance!.ChildDirected = childDirected;
        rig.Core!.ConsentState = consent;
        var adapter = rig.Object.AddComponent<PX_IronSource>();
        adapter.Initialize("85460dcd");
        rig.Frames(2);
        return (rig, adapter);
    }

    /// <summary>
    /// Most keys take the words true or false, but the Pangle key takes 1 or 0, so it has a column
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(true, "true", "MAX_AD_CONTENT_RATING_G", "1")]
    [InlineData(false, "false", "MAX_AD_CONTENT_RATING_T", "0")]
    public void Metadata_pairs_are_set_in_order_for_the_audience(bool child, string t, string rating, string pangle)
    {
        var (rig, adapter) = Started(child);
        using var _ = rig;
        // The first two keys swap places with the audience. The lists are compared in order, so a
        // child run must start with is_deviceid_optout after do_not_sell.
        string[] firstTwo = child ? ["is_deviceid_optout", "is_child_directed"] : ["is_child_directed", "is_deviceid_optout"];
        var expected = new List<KeyValuePair<string, string>> { new("do_not_sell", "false") };
        foreach (var k in firstTwo) expected.Add(new(k, t));
        foreach (var k in new[] { "Google_Family_Self_Certified_SDKS", "AdColony_COPPA", "AdColony_APP_Child_Directed", "AppLovin_AgeRestrictedUser", "AdMob_TFCD", "AdMob_TFUA" })
            expected.Add(new(k, t));
        expected.Add(new("AdMob_MaxContentRating", rating));
        foreach (var k in new[] { "Meta_Mixed_Audience", "Vungle_coppa", "Mintegral_COPPA" }) expected.Add(new(k, t));
        expected.Add(new("Pangle_COPPA", pangle));
        expected.Add(new("UnityAds_coppa", t));
        expected.Add(new("Facebook_IS_CacheFlag", "ALL"));

        var client = rig.Services.Mediation;
        Assert.Equal(expected, client.MetaData);
        Assert.True(client.Consent);
        Assert.True(client.TracksNetworkState);
        Assert.Equal("85460dcd", client.AppKey);
        Assert.True(adapter.isInitialized);
        // Lines about rewarded ads are filtered out, which leaves the three start-up lines to be
        // compared in order.
        Assert.Equal(
        [
            "Initializing IronSource with key: 85460dcd", "Initialization delegates subscribed.", "SDK initialization successful !",
        ], rig.CoreLines().Where(l => !l.StartsWith("IronSource Rewarded", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_consent_do_not_sell_is_true()
    {
        var (rig, _) = Started(consent: false);
        using var __ = rig;
        // The flag is the inverse of consent: consent false gives do_not_sell true.
        Assert.Equal("true", rig.Services.Mediation.GetMetaData("do_not_sell"));
        Assert.False(rig.Services.Mediation.Consent);
    }

    [Fact]
    public void The_interstitial_shows_half_a_second_of_real_time_later_also_at_time_scale_0()
    {
        var (rig, adapter) = Started();
        using var _ = rig;
        adapter.RequestInterstitial();
        rig.Frames(2);
        Assert.True(adapter.IsInterstitialAvailable);
        rig.Presenter.ViewerActions.Enqueue(ViewerAction.Hold);
        // With game time stopped, the delay can only run out if it is counted in real time.
        rig.Runtime.Clock.TimeScale = 0f;

        adapter.ShowInterstitial();
        // 0.45 seconds falls short of the half second, and 0.1 more makes 0.55, just past it.
        rig.Seconds(0.45);
        Assert.Equal(0, rig.Presenter.FullScreenAdsShown);
        rig.Seconds(0.1);
        Assert.Equal(1, rig.Presenter.FullScreenAdsShown);
        Assert.False(adapter.IsInterstitialAvailable);
    }

    [Fact]
    public void A_banner_position_that_is_not_set_loads_at_the_top_with_a_warning_and_stays_hidden_until_shown()
    {
        var (rig, adapter) = Started();
        using var _ = rig;
        PXSettings.Instance!.BannerPosition = 0;
        adapter.RequestBanner();
        // No frame runs between the two requests, so the second finds the first still pending and
        // only logs that it is queued.
        adapter.RequestBanner();
        rig.Frames(2);
        Assert.Contains("IronSource Banner Position not set. Defaulting to Top Center.", rig.CoreLines(LogLevel.Warning));
        Assert.Contains("Request to load IronSource Banner Ad already in queue.", rig.CoreLines());
        Assert.Equal(MediationBannerPosition.Top, rig.Services.Mediation.BannerPosition);
        // Loaded and showing are separate states: the banner is available here, yet stays hidden
        // until ShowBanner.
        Assert.True(adapter.IsBannerAvailable);
        Assert.False(adapter.IsBannerAdShowing);
        adapter.ShowBanner();
        Assert.True(adapter.IsBannerAdShowing);
        adapter.DestroyBanner();
        Assert.False(adapter.IsBannerAvailable);
    }

    [Fact]
    public void Pause_is_passed_on_once_initialised()
    {
        var (rig, _) = Started();
        using var __ = rig;
        rig.Runtime.SetApplicationPaused(true);
        Assert.True(rig.Services.Mediation.IsAppPaused);
        rig.Runtime.SetApplicationPaused(false);
        Assert.False(rig.Services.Mediation.IsAppPaused);
    }
}
