/*
 * Checks which studio events reach the analytics client when the mediation core walks its ad
 * networks, and that the events facade keeps quiet while no core is running. The walk test fixes
 * each network's fill rate, starts the core, waits for the fill, shows the ad and compares the
 * recorded events in order.
 */
using Game.Analytics;
using Game.Config;
using Game.Mediation.Core;
using Game.Tests.Mediation;
using Game.Tests.Mediation.Core;
using Vendors.Analytics;
using Vendors.Common;
using static Game.Tests.Mediation.ServerConfigs;

namespace Game.Tests.Analytics;

/// <summary>The studio's events from the mediation core's walks and from the level reporter.</summary>
public sealed class StudioEventTests
{
    /// <summary>
    /// Flattens an event to "id network format placement". A missing placement becomes empty text,
    /// so such an entry ends in a space, as in "ad_fill mediation interstitial ", and the expected
    /// strings need that space.
    /// </summary>
    private static List<string> Mediation(MediationRig rig) =>
        [.. rig.Services.Analytics.Events.Where(e => e.Category == AnalyticsCategory.Mediation)
            .Select(e => $"{e.EventId} {e.AdNetwork} {e.AdFormat} {e.AdPlacement}")];

    [Fact]
    public void An_interstitial_walk_reports_each_request_its_no_fill_and_fill_and_the_show_with_the_network_and_placement()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        rig.Object.AddComponent<AdWalkReporter>();
        OrlSettings.OverridePlacements([new AdPlacements(false, PlacementNames.AppOpen)]);
        // Rates of 0 and 1 make the walk predictable: the first network refuses and the second
        // fills. They are set before the core starts, so its first requests already meet them.
        rig.Services.AdNetwork.Behaviour.Interstitial.FillRate = 0f;
        rig.Services.Mediation.Behaviour.Interstitial.FillRate = 1f;
        rig.Services.AdNetwork.Behaviour.Rewarded.FillRate = 0f;
        rig.Services.Mediation.Behaviour.Rewarded.FillRate = 0f;
        var core = rig.Start([Server("Google", "[0,1]")]);
        Assert.True(rig.Services.Analytics.IsInitialized);
        Assert.True(rig.Host.RunUntil(() => Mediation(rig).Contains("ad_fill mediation interstitial ")), string.Join("\n", Mediation(rig)) + "\n--\n" + string.Join("\n", rig.CoreLines()));

        core.ShowInterstitial("LevelComplete", 0);
        rig.Frames(2);

        // Only the first five entries are compared, as further requests may follow the show. The
        // placement passed as "LevelComplete" is expected in lower case.
        var interstitial = Mediation(rig).Where(e => e.Contains(" interstitial ", StringComparison.Ordinal)).ToList();
        Assert.Equal(
        [
            "ad_request admob interstitial ", "ad_no_fill admob interstitial ",
            "ad_request mediation interstitial ", "ad_fill mediation interstitial ",
            "ad_show mediation interstitial levelcomplete",
        ], interstitial.Take(5));
        Assert.Contains("ad_no_fill admob rewardedvideo ", Mediation(rig));
    }

    /// <summary>
    /// The rig is built but its core is not started, so both calls must leave neither an "Instance
    /// Not Available" line nor an event.
    /// </summary>
    [Fact]
    public void The_studio_operations_of_the_facade_are_dropped_without_a_line_before_the_core_is_up()
    {
        using var rig = CoreRig.New();
        EventsManager.LevelStart(1, "level");
        EventsManager.TaskComplete("rewiring");
        Assert.DoesNotContain(rig.AllLines(), l => l.Contains("Instance Not Available", StringComparison.Ordinal));
        Assert.Empty(VendorServices.For(rig.Runtime).Analytics.Events);
    }
}
