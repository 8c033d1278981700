using System.Collections;
using Engine;
using Game.Config;
using Game.Mediation.Adapters;
using Game.Mediation.Adapters.AdMob;
using Game.Mediation.Adapters.IronSource;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

// The core as the host of the five walks: the one place that ties a priority entry to its network's adapter.
public sealed partial class Plexa : IWaterfallHost
{
    /// <summary>The longest back-off exponent: waits grow 2, 4, 8, 16, 32, 64 seconds and stay at 64.</summary>
    public const int MaxBackOffExponent = Waterfall.MaxBackOffExponent;

    private static readonly Networks[] Known = [Networks.ADMOB, Networks.MEDIATION];

    private Waterfall? appOpens, banners, mrecs, interstitials, rewardeds;

    // Where each walk stands, under the names the tests and the overlay read.
    internal int appOpenPriorityIndex => AppOpens.PriorityIndex;
    internal int appOpenRetryAttempt => AppOpens.RetryAttempt;
    internal int bannerPriorityIndex => Banners.PriorityIndex;
    internal int bannerRetryAttempt => Banners.RetryAttempt;
    internal int mrecPriorityIndex => Mrecs.PriorityIndex;
    internal int mrecRetryAttempt => Mrecs.RetryAttempt;
    internal int interstitialPriorityIndex => Interstitials.PriorityIndex;
    internal int interstitialRetryAttempt => Interstitials.RetryAttempt;
    internal int rewardedPriorityIndex => Rewardeds.PriorityIndex;
    internal int rewardedRetryAttempt => Rewardeds.RetryAttempt;

    /// <summary>Seconds of game time before the next walk after <paramref name="attempt"/> passes past the end of the list.</summary>
    public static float BackOffSeconds(int attempt) => Waterfall.BackOffSeconds(attempt);

    /// <summary>The walk of <paramref name="format"/>.</summary>
    public Waterfall Walk(WalkFormat format) => format switch
    {
        WalkFormat.AppOpen => AppOpens,
        WalkFormat.Banner => Banners,
        WalkFormat.Mrec => Mrecs,
        WalkFormat.Interstitial => Interstitials,
        _ => Rewardeds,
    };

    /// <summary>The adapter of <paramref name="network"/>, while it exists.</summary>
    public IAdNetworkAdapter? NetworkAdapter(Networks network) => network switch
    {
        Networks.ADMOB => _AdMob.IsAlive() ? _AdMob : null,
        Networks.MEDIATION => _IronSource.IsAlive() ? _IronSource : null,
        _ => null,
    };

    IReadOnlyList<Networks> IWaterfallHost.Priority() => PXSettings.GetNetworkPriority();

    IReadOnlyList<Networks> IWaterfallHost.KnownNetworks => Known;

    NetworkSupport IWaterfallHost.Support(Networks network, WalkFormat format) => network switch
    {
        Networks.ADMOB => PX_AdMob.Serves(format) ? NetworkSupport.Served : NetworkSupport.Unserved,
        Networks.MEDIATION => PX_IronSource.Serves(format) ? NetworkSupport.Served : NetworkSupport.Unserved,
        _ => NetworkSupport.Unknown,
    };

    IAdFormatAdapter? IWaterfallHost.Adapter(Networks network, WalkFormat format) => NetworkAdapter(network)?.Format(format);

    bool IWaterfallHost.SkippedByFrequencyCap(string what) => SkippedByFrequencyCap(what);

    void IWaterfallHost.After(float gameSeconds, Action then) => StartRoutine(AfterGameSeconds(gameSeconds, then));

    void IWaterfallHost.Log(string line) => Log(line);

    void IWaterfallHost.LogWarning(string line) => LogWarning(line);

    // Lets go of every listener the walks added to the adapters.
    private void DisposeWaterfalls()
    {
        appOpens?.Dispose();
        banners?.Dispose();
        mrecs?.Dispose();
        interstitials?.Dispose();
        rewardeds?.Dispose();
    }

    // Waits in game time, so a time scale of 0 holds the walk.
    private IEnumerator AfterGameSeconds(float seconds, Action then)
    {
        yield return new WaitSeconds(seconds);
        then();
    }
}
