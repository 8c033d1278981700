using Game.Analytics;
using Game.Mediation.Adapters.IronSource;

namespace Game.Mediation.Core;

// Read-only views of the core's state for the developer overlay; nothing here changes what the core does.
public sealed partial class Plexa
{
    /// <summary>The five ad formats whose walks the core runs.</summary>
    public enum WalkFormat
    {
        /// <summary>App-open ads.</summary>
        AppOpen,
        /// <summary>Banners.</summary>
        Banner,
        /// <summary>Medium rectangles.</summary>
        Mrec,
        /// <summary>Interstitials.</summary>
        Interstitial,
        /// <summary>Rewarded videos.</summary>
        Rewarded,
    }

    /// <summary>The mediation network's adapter, once it was created.</summary>
    public PX_IronSource? IronSource => _IronSource;

    /// <summary>The analytics adapter, once it was created.</summary>
    public PX_GameAnalytics? GameAnalytics => _GameAnalytics;

    /// <summary>Whether every expected network has reported ready (without the start-up flag that <see cref="IsInitialized"/> adds).</summary>
    public bool NetworksReady => isInitialized;

    /// <summary>Where the walk of <paramref name="format"/> stands on the priority list, and how many back-offs in a row it took.</summary>
    public (int PriorityIndex, int RetryAttempt) GetWalk(WalkFormat format)
    {
        var walk = Walk(format);
        return (walk.PriorityIndex, walk.RetryAttempt);
    }
}
