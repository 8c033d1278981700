using System.Globalization;
using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.MediationNetwork;

/// <summary>
/// The mediation network's client: consent, metadata pairs, start-up with an application key, banner, interstitial and
/// rewarded-video operations, pause forwarding and a test-suite launcher. The network keeps the loaded ads itself; every
/// callback arrives on the main thread on a later frame.
/// </summary>
public sealed partial class MediationClient
{
    private readonly VendorServices _services;
    private readonly List<KeyValuePair<string, string>> _metaData = [];
    private int _served;

    internal MediationClient(VendorServices services)
    {
        _services = services;
        Behaviour = new NetworkBehaviour(services.Settings);
    }

    /// <summary>The client of the current runtime.</summary>
    public static MediationClient Current => VendorServices.Current.Mediation;

    /// <summary>Raised once start-up has completed.</summary>
    public event Action? InitializationCompleted;

    /// <summary>Raised with the revenue data of every impression.</summary>
    public event Action<ImpressionData>? ImpressionDataReady;

    /// <summary>Name shown on this network's ads.</summary>
    public string DisplayName { get; set; } = "IronSource";

    /// <summary>Country code given in ad information.</summary>
    public string Country { get; set; } = "ZZ";

    /// <summary>How loads and shows answer.</summary>
    public NetworkBehaviour Behaviour { get; }

    /// <summary>Seconds of real time before the network tries again after a rewarded video failed to load.</summary>
    public float RewardedRetrySeconds { get; set; } = 10f;

    /// <summary>The consent given to the network; none until set.</summary>
    public bool? Consent { get; private set; }

    /// <summary>Every metadata pair in the order it was set (a key set twice appears twice).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> MetaData => _metaData;

    /// <summary>The application key start-up was asked with, or none.</summary>
    public string? AppKey { get; private set; }

    /// <summary>Whether start-up has completed.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Whether the network watches the device's connection state.</summary>
    public bool TracksNetworkState { get; private set; }

    /// <summary>How often an integration check was asked for.</summary>
    public int IntegrationChecks { get; private set; }

    /// <summary>How often the test suite was launched.</summary>
    public int TestSuiteLaunches { get; private set; }

    /// <summary>Whether the app was last reported as paused.</summary>
    public bool IsAppPaused { get; private set; }

    /// <summary>Passes the user's consent to the network.</summary>
    public void SetConsent(bool consent) => Consent = consent;

    /// <summary>Sets a metadata pair; pairs are kept in order.</summary>
    public void SetMetaData(string key, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        _metaData.Add(new KeyValuePair<string, string>(key, value ?? ""));
    }

    /// <summary>The latest value set for <paramref name="key"/>, or none.</summary>
    public string? GetMetaData(string key)
    {
        for (var i = _metaData.Count - 1; i >= 0; i--)
            if (_metaData[i].Key == key) return _metaData[i].Value;
        return null;
    }

    /// <summary>Turns watching of the device's connection state on or off.</summary>
    public void SetNetworkStateTracking(bool track) => TracksNetworkState = track;

    /// <summary>Writes a report of the integration to the log.</summary>
    public void ValidateIntegration()
    {
        IntegrationChecks++;
        _services.Runtime.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"{DisplayName} stand-in: integration check: initialised {IsInitialized}, consent {(Consent?.ToString() ?? "not set")}, {_metaData.Count} metadata pairs, network state tracking {TracksNetworkState}."));
    }

    /// <summary>Starts the network with <paramref name="appKey"/>; <see cref="InitializationCompleted"/> follows on a later frame.</summary>
    public void Init(string appKey)
    {
        var log = _services.Runtime.Log;
        if (string.IsNullOrWhiteSpace(appKey))
        {
            log.Error($"{DisplayName} stand-in: cannot start without an application key.");
            return;
        }
        if (AppKey is not null)
        {
            log.Warning($"{DisplayName} stand-in: already started; the second start is ignored.");
            return;
        }
        AppKey = appKey;
        log.Info($"{DisplayName} stand-in: starting.");
        _services.Dispatcher.Schedule(Behaviour.InitializeLatency, () =>
        {
            IsInitialized = true;
            InitializationCompleted?.Invoke();
            LoadRewardedVideo();
        });
    }

    /// <summary>Launches the network's test suite: here a log line and a count.</summary>
    public void LaunchTestSuite()
    {
        TestSuiteLaunches++;
        _services.Runtime.Log.Info($"{DisplayName} stand-in: test suite launched.");
    }

    /// <summary>Tells the network that the app went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused) => IsAppPaused = paused;

    private MediationAdInfo NewAdInfo(AdFormat format)
    {
        var cpm = Convert.ToBase64String(System.Text.Encoding.ASCII.GetBytes(string.Create(CultureInfo.InvariantCulture, $"cpm:{1.5 + (++_served % 10) * 0.1:0.00}")));
        return new MediationAdInfo(DisplayName, cpm, Country, format);
    }

    private void RaiseImpression(AdFormat format, AdFormatBehaviour behaviour) =>
        ImpressionDataReady?.Invoke(new ImpressionData(DisplayName, format, behaviour.PaidValueMicros / 1_000_000.0, Country));

    private (LoadOutcome Outcome, float Latency, AdFormatBehaviour Behaviour) Decide(AdFormat format, string? unit = null)
    {
        var behaviour = Behaviour.Resolve(format, unit);
        var random = _services.Random;
        return (behaviour.NextLoad(random), behaviour.NextLatency(random), behaviour);
    }

    private static MediationError ErrorOf(LoadOutcome outcome, AdFormatBehaviour behaviour) =>
        new(outcome.Kind == LoadOutcomeKind.Error ? new VendorError(outcome.Code, outcome.Message) : behaviour.NoFillError);

    private VendorDispatcher Dispatcher => _services.Dispatcher;

    private IVendorPresenter Presenter => _services.Presenter;
}
