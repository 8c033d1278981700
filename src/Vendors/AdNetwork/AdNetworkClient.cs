using System.Globalization;
using Engine;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.AdNetwork;

/// <summary>
/// The ad network's client: start-up, request configuration, and the loads behind app-open, interstitial, rewarded and
/// banner ads. Every callback arrives on the main thread on a later frame, timed and filled as <see cref="Behaviour"/> says.
/// </summary>
public sealed class AdNetworkClient
{
    private readonly VendorServices _services;
    private readonly List<AdLoadRecord> _loads = [];
    private int _responses;

    internal AdNetworkClient(VendorServices services)
    {
        _services = services;
        Behaviour = new NetworkBehaviour(services.Settings);
    }

    /// <summary>The client of the current runtime.</summary>
    public static AdNetworkClient Current => VendorServices.Current.AdNetwork;

    /// <summary>Name shown on this network's ads.</summary>
    public string DisplayName { get; set; } = "AdMob";

    /// <summary>How loads and shows answer.</summary>
    public NetworkBehaviour Behaviour { get; }

    /// <summary>Whether start-up has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the app is to pause while a full-screen ad is in front (kept; the desktop does not pause).</summary>
    public bool PauseAppDuringFullScreenAds { get; set; }

    /// <summary>Whether callbacks are raised on the main thread; here they always are, the switch is kept for callers that set it.</summary>
    public bool RaiseCallbacksOnMainThread { get; set; } = true;

    /// <summary>The configuration applied to requests.</summary>
    public RequestConfiguration RequestConfiguration { get; private set; } = new();

    /// <summary>Every load asked for, in order.</summary>
    public IReadOnlyList<AdLoadRecord> Loads => _loads;

    internal VendorServices Services => _services;

    /// <summary>Applies <paramref name="configuration"/> to every later request.</summary>
    public void SetRequestConfiguration(RequestConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        RequestConfiguration = configuration;
    }

    /// <summary>Starts the client; <paramref name="onComplete"/> runs on a later frame once it is ready.</summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        _services.Runtime.Log.Info($"{DisplayName} stand-in: starting.");
        _services.Dispatcher.Schedule(Behaviour.InitializeLatency, () =>
        {
            IsInitialized = true;
            onComplete?.Invoke(new InitializationStatus(DisplayName, true));
        });
    }

    internal ResponseInfo NewResponse(AdFormat format, string adUnitId) =>
        new(string.Create(CultureInfo.InvariantCulture, $"resp-{++_responses:D4}"), DisplayName, format, adUnitId);

    /// <summary>Decides a load now and delivers its result after the latency: <paramref name="create"/> builds the ad on fill.</summary>
    internal void Load<TAd>(AdFormat format, string adUnitId, Func<ResponseInfo, TAd> create, Action<TAd?, LoadAdError?> callback)
        where TAd : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        adUnitId ??= "";
        _loads.Add(new AdLoadRecord(format, adUnitId, RequestConfiguration.ChildDirected));
        var (outcome, latency, behaviour) = Decide(format, adUnitId);
        _services.Dispatcher.Schedule(latency, () =>
        {
            var response = NewResponse(format, adUnitId);
            switch (outcome.Kind)
            {
                case LoadOutcomeKind.Fill: callback(create(response), null); break;
                case LoadOutcomeKind.Nothing: callback(null, null); break;
                default: callback(null, new LoadAdError(ErrorOf(outcome, behaviour), response)); break;
            }
        });
    }

    internal void RecordViewLoad(AdFormat format, string adUnitId) =>
        _loads.Add(new AdLoadRecord(format, adUnitId, RequestConfiguration.ChildDirected));

    internal (LoadOutcome Outcome, float Latency, AdFormatBehaviour Behaviour) Decide(AdFormat format, string adUnitId)
    {
        var behaviour = Behaviour.Resolve(format, adUnitId);
        var random = _services.Random;
        if (string.IsNullOrWhiteSpace(adUnitId))
            return (LoadOutcome.Error(VendorError.InvalidAdUnit.Code, VendorError.InvalidAdUnit.Message), 0f, behaviour);
        var outcome = behaviour.NextLoad(random);
        return (outcome, behaviour.NextLatency(random), behaviour);
    }

    internal static VendorError ErrorOf(LoadOutcome outcome, AdFormatBehaviour behaviour) =>
        outcome.Kind == LoadOutcomeKind.Error ? new VendorError(outcome.Code, outcome.Message) : behaviour.NoFillError;

    internal IVendorPresenter Presenter => _services.Presenter;

    internal VendorDispatcher Dispatcher => _services.Dispatcher;

    internal DateTime UtcNow => _services.Runtime.WallClock.UtcNow;
}
