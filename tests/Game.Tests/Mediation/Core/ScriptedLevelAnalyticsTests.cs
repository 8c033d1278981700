using Game.Config;
using Game.Mediation.Core;
using Game.Tests.Framework.Gameplay;
using Vendors.Common;

namespace Game.Tests.Mediation.Core;

/// <summary>A whole start and a won level in the headless host, read back from the analytics stand-in's event log.</summary>
public sealed class ScriptedLevelAnalyticsTests
{
    [Fact]
    public void The_event_log_holds_first_open_app_start_and_the_level_complete_interstitial_in_order()
    {
        using var rig = new GameplayRig(adsReady: false);
        var services = VendorServices.For(rig.Runtime);
        services.SetLatency(0);
        services.AutoPresenter!.WatchSeconds = 0;
        services.Consent.Behaviour.GdprApplies = false;
        var core = Plexa.Instance!;
        var ids = new AdIds { ISKey = "85460dcd", GAGameKey = "level-game-key", GASecretKey = "level-secret-key" };
        core.Initialize([new AdConfig { Platform = "Google", AdIds = ids, ConfigData = new ConfigData { NetworkPriority = "[0,1]" } }], null);
        Assert.True(rig.Host.RunUntil(() => core.IsInitialized(), 100));
        rig.Frames(5);

        rig.Start();
        rig.Frames(5);
        rig.Gm.ObjectiveComplete();
        rig.Seconds(3);

        // The developer-readable event log on disk, one JSON line per event, in the order they were sent.
        var log = File.ReadAllLines(services.Analytics.EventLogPath).ToList();
        int Line(string id) => log.FindIndex(l => l.Contains("\"" + id + "\"", StringComparison.Ordinal));
        var order = new[] { "first_open", "app_start", "interstitial_show", "interstitial_show_levelcomplete" }.Select(Line).ToList();
        Assert.True(order.All(i => i >= 0), string.Join("\n", log));
        Assert.Equal(order.OrderBy(i => i), order);
    }
}
