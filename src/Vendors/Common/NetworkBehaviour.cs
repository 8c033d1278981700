namespace Vendors.Common;

/// <summary>The scriptable behaviour of one stand-in ad network: one <see cref="AdFormatBehaviour"/> per format, overrides per ad unit, and start-up time.</summary>
public sealed class NetworkBehaviour
{
    /// <summary>Creates the behaviour with every format tuned from <paramref name="settings"/>.</summary>
    public NetworkBehaviour(VendorSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        AppOpen.Apply(settings.For(AdFormat.AppOpen));
        Banner.Apply(settings.For(AdFormat.Banner));
        Mrec.Apply(settings.For(AdFormat.Mrec));
        Interstitial.Apply(settings.For(AdFormat.Interstitial));
        Rewarded.Apply(settings.For(AdFormat.Rewarded));
        InitializeLatency = settings.LatencyMin;
        // A loaded full-screen ad stays showable for a while; the app-open lifetime is longer than the hour games allow it.
        AppOpen.Lifetime = TimeSpan.FromHours(4);
        Interstitial.Lifetime = TimeSpan.FromHours(1);
        Rewarded.Lifetime = TimeSpan.FromHours(1);
    }

    /// <summary>App-open ads.</summary>
    public AdFormatBehaviour AppOpen { get; } = new();

    /// <summary>Banners.</summary>
    public AdFormatBehaviour Banner { get; } = new();

    /// <summary>Medium rectangles.</summary>
    public AdFormatBehaviour Mrec { get; } = new();

    /// <summary>Interstitials.</summary>
    public AdFormatBehaviour Interstitial { get; } = new();

    /// <summary>Rewarded ads.</summary>
    public AdFormatBehaviour Rewarded { get; } = new();

    /// <summary>Behaviour of single ad units, which wins over the format's.</summary>
    public Dictionary<string, AdFormatBehaviour> AdUnits { get; } = new(StringComparer.Ordinal);

    /// <summary>Seconds of real time until initialisation completes.</summary>
    public float InitializeLatency { get; set; }

    /// <summary>The behaviour of <paramref name="format"/>.</summary>
    public AdFormatBehaviour For(AdFormat format) => format switch
    {
        AdFormat.AppOpen => AppOpen,
        AdFormat.Banner => Banner,
        AdFormat.Mrec => Mrec,
        AdFormat.Interstitial => Interstitial,
        _ => Rewarded,
    };

    /// <summary>The behaviour that answers a request for <paramref name="adUnitId"/> of <paramref name="format"/>.</summary>
    public AdFormatBehaviour Resolve(AdFormat format, string? adUnitId) =>
        adUnitId is not null && AdUnits.TryGetValue(adUnitId, out var own) ? own : For(format);

    /// <summary>Sets one fixed latency on every format and on start-up.</summary>
    public void SetLatency(float seconds)
    {
        InitializeLatency = Math.Max(0f, seconds);
        foreach (var f in Enum.GetValues<AdFormat>()) For(f).WithLatency(seconds);
        foreach (var b in AdUnits.Values) b.WithLatency(seconds);
    }

    /// <summary>Sets one fill rate on every format.</summary>
    public void SetFillRate(float rate)
    {
        foreach (var f in Enum.GetValues<AdFormat>()) For(f).FillRate = Math.Clamp(rate, 0f, 1f);
    }
}
