using System.Runtime.CompilerServices;
using Engine;
using Vendors.AdNetwork;
using Vendors.Analytics;
using Vendors.Consent;
using Vendors.Common.Presentation;
using Vendors.MediationNetwork;
using Vendors.Tracking;

namespace Vendors.Common;

/// <summary>
/// The stand-ins of one runtime: the dispatcher they deliver through, the settings they start from, what they remember
/// on the device, the presenter that shows their ads and dialogs, and each client, created on first use.
/// </summary>
public sealed class VendorServices
{
    private static readonly ConditionalWeakTable<Runtime, VendorServices> All = new();

    private IRandomSource? _random;
    private IVendorPresenter _presenter;
    private AdNetworkClient? _adNetwork;
    private MediationClient? _mediation;
    private ConsentClient? _consent;
    private AnalyticsClient? _analytics;
    private TrackingPrompt? _tracking;

    private VendorServices(Runtime runtime)
    {
        Runtime = runtime;
        Dispatcher = new VendorDispatcher(runtime);
        Settings = VendorSettings.Load(runtime.Data, runtime.Log);
        State = new VendorState(runtime.Data, runtime.Log);
        _presenter = new AutoPresenter(Dispatcher);
    }

    /// <summary>The stand-ins of <paramref name="runtime"/>, created on first use.</summary>
    public static VendorServices For(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return All.GetValue(runtime, static r => new VendorServices(r));
    }

    /// <summary>The stand-ins of the runtime current on this thread.</summary>
    public static VendorServices Current => For(Runtime.Current);

    /// <summary>The runtime they belong to.</summary>
    public Runtime Runtime { get; }

    /// <summary>Delivers every callback on a later frame.</summary>
    public VendorDispatcher Dispatcher { get; }

    /// <summary>The settings read from "vendors.json" (or the defaults).</summary>
    public VendorSettings Settings { get; }

    /// <summary>What the stand-ins remember on this device.</summary>
    public VendorState State { get; }

    /// <summary>The random source behind fill rates and latencies; the runtime's unless set.</summary>
    public IRandomSource Random
    {
        get => _random ?? Runtime.Random;
        set => _random = value;
    }

    /// <summary>Shows ads, the consent form and the tracking prompt; an <see cref="AutoPresenter"/> until replaced.</summary>
    public IVendorPresenter Presenter
    {
        get => _presenter;
        set => _presenter = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The presenter as the scripted one, or none when another presenter is in use.</summary>
    public AutoPresenter? AutoPresenter => _presenter as AutoPresenter;

    /// <summary>The ad network's client.</summary>
    public AdNetworkClient AdNetwork => _adNetwork ??= new AdNetworkClient(this);

    /// <summary>The mediation network's client.</summary>
    public MediationClient Mediation => _mediation ??= new MediationClient(this);

    /// <summary>The consent platform's client.</summary>
    public ConsentClient Consent => _consent ??= new ConsentClient(this);

    /// <summary>The analytics client.</summary>
    public AnalyticsClient Analytics => _analytics ??= new AnalyticsClient(this);

    /// <summary>The system's tracking prompt.</summary>
    public TrackingPrompt Tracking => _tracking ??= new TrackingPrompt(this);

    /// <summary>Sets one fixed latency on every stand-in (0 answers on the next frame).</summary>
    public void SetLatency(float seconds)
    {
        AdNetwork.Behaviour.SetLatency(seconds);
        Mediation.Behaviour.SetLatency(seconds);
        Consent.Behaviour.SetLatency(seconds);
        Tracking.Behaviour.Latency = Math.Max(0f, seconds);
    }

    /// <summary>Sets one fill rate on every format of both ad networks.</summary>
    public void SetFillRate(float rate)
    {
        AdNetwork.Behaviour.SetFillRate(rate);
        Mediation.Behaviour.SetFillRate(rate);
    }
}
