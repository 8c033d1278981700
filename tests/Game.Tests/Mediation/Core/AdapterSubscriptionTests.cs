using Engine;
using Game.Config;

namespace Game.Tests.Mediation.Core;

/// <summary>The core's listeners on a network adapter are its own: others' listeners stay, and the core's leave with it.</summary>
public sealed class AdapterSubscriptionTests
{
    [Fact]
    public void Listeners_of_others_on_an_adapter_survive_the_walks_and_the_core_takes_only_its_own_when_destroyed()
    {
        using var rig = CoreRig.New([Networks.ADMOB, Networks.MEDIATION]);
        var core = rig.StartIdle();
        var adMob = core.AdMob!;
        Assert.Contains("ADMOB Interstitial Ad Loaded !", rig.CoreLines());
        var loads = 0;
        var closes = 0;
        adMob.OnInterstitialLoadSuccessEvent.Add(() => loads++);
        adMob.OnInterstitialCloseEvent.Add(() => closes++);

        // The show routes the close to the core and the close starts the next load walk on the same network.
        core.ShowInterstitial("LevelComplete", 0);
        Assert.True(rig.Host.RunUntil(() => rig.CoreLines().Count(l => l == "ADMOB Interstitial Ad Loaded !") == 2, 600));
        Assert.Contains("ADMOB Interstitial Ad Closed !", rig.CoreLines());
        Assert.Equal((1, 1), (loads, closes));

        rig.Runtime.Destroy(core);
        rig.Frames(1);
        Assert.True(adMob.IsAlive());
        Notification[] all =
        [
            adMob.OnInterstitialShowEvent, adMob.OnInterstitialLoadSuccessEvent, adMob.OnInterstitialLoadFailedEvent,
            adMob.OnInterstitialCloseEvent, adMob.OnInterstitialShowFailedEvent, adMob.OnNetworkInitializeSuccess,
        ];
        Assert.Equal([0, 1, 0, 1, 0, 0], all.Select(n => n.Count));
    }
}
