/*
 * Checks the timed routine of IntervalAd: which interval each platform gets, how long the routine
 * runs, and how OffAdd restarts it or leaves it off when ads are removed. Make builds the
 * component, and the tests watch its Running handle while the rig advances time.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.World.Ads;

namespace Game.Tests.World;

public sealed class IntervalAdTests : IDisposable
{
    private readonly WorldRig _rig = new();

    public IntervalAdTests() => SaveData.Instance = new SaveData();

    public void Dispose() => _rig.Dispose();

    private static IntervalAd Make(out GameObject loader)
    {
        loader = new GameObject("loader");
        var go = new GameObject("interval");
        // The object stays inactive until the loader is assigned, so the component does not come
        // alive half wired.
        go.SetActive(false);
        var ad = go.AddComponent(new IntervalAd { AdInterval_Google = 4f, AdInterval_Apple = 6f });
        ad.AdLoader = loader;
        go.SetActive(true);
        return ad;
    }

    [Theory]
    [InlineData(Platforms.Google, 4f)]
    [InlineData(Platforms.Apple, 6f)]
    [InlineData(Platforms.Amazon, 4f)]
    public void The_interval_follows_the_build_platform_and_the_routine_waits_it_and_one_second_more(Platforms platform, float expected)
    {
        OrlSettings.Instance.Platform = platform;
        var ad = Make(out var loader);

        Assert.Equal(expected, ad.AdInterval);
        Assert.False(loader.ActiveSelf);
        Assert.NotNull(ad.Running);
        // With an interval of 4 the routine ends at 5 seconds: at 4.9 it is still running, at 5.1
        // it is over.
        _rig.Seconds(expected + 0.9);
        Assert.False(ad.Running!.IsDone);
        _rig.Seconds(0.2);
        Assert.True(ad.Running is null || ad.Running.IsDone);
        Assert.False(loader.ActiveSelf);
    }

    [Fact]
    public void With_ads_removed_nothing_runs_even_after_OffAdd()
    {
        SaveData.Instance!.RemoveAds = true;
        var ad = Make(out var loader);
        // Switched on by hand so that OffAdd visibly has something to switch off.
        loader.SetActive(true);
        Assert.Null(ad.Running);

        ad.OffAdd();

        Assert.Null(ad.Running);
        Assert.False(loader.ActiveSelf);
    }

    [Fact]
    public void OffAdd_restarts_the_interval_from_the_beginning()
    {
        var ad = Make(out _);
        _rig.Seconds(3);
        var first = ad.Running!;
        ad.OffAdd();

        Assert.True(first.IsDone);
        // This is 7.5 seconds after the start, when the first routine would long have ended, but
        // only 4.5 into the new one, which needs 5.
        _rig.Seconds(4.5);
        Assert.False(ad.Running!.IsDone);
        _rig.Seconds(0.6);
        Assert.True(ad.Running is null || ad.Running.IsDone);
    }
}
