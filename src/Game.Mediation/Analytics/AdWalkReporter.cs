using Engine;
using Game.Mediation.Core;
using Game.Config;
using Vendors.Analytics;

namespace Game.Analytics;

/// <summary>
/// Turns the mediation core's notifications into the studio's ad-walk events: each request to a network, its fill or
/// no fill, and each show, with the network, the format and the placement. It sits on the core's object and only
/// listens; a fill is the network last asked for that format, a show the network that last filled it.
/// </summary>
public sealed class AdWalkReporter : Component
{
    // Indexed by Plexa.WalkFormat.
    private static readonly string[] FormatNames = ["appopen", "banner", "mrec", "interstitial", "rewardedvideo"];

    // Loads of these formats have a fixed placement; interstitial and rewarded loads serve whichever placement shows next.
    private static readonly string[] LoadPlacements = ["background", "generic", "generic", "", ""];

    private readonly Networks?[] _asked = new Networks?[FormatNames.Length];
    private readonly Networks?[] _filled = new Networks?[FormatNames.Length];
    private readonly List<(Notification Notification, Action Listener)> _listening = [];
    private Plexa? _core;
    private Action<Plexa.WalkFormat, Networks>? _onRequest;
    private Action<Plexa.WalkFormat, AdReport>? _onReport;
    private Action? _appOpenFilled;

    protected override void OnEnable()
    {
        _core = GetComponent<Plexa>();
        if (_core is null) return;
        _core.OnAdRequestEvent.Add(_onRequest ??= Requested);
        _core.OnAdReportEvent.Add(_onReport ??= Reported);
        if (_listening.Count == 0)
        {
            _appOpenFilled = () => Loaded(Plexa.WalkFormat.AppOpen, true);
            Pair(Plexa.OnAppOpenLoadSuccessEvent, _appOpenFilled);
            Pair(Plexa.OnAppOpenLoadFailedEvent, () => Loaded(Plexa.WalkFormat.AppOpen, false));
            Pair(Plexa.OnBannerAdLoadSuccessEvent, () => Loaded(Plexa.WalkFormat.Banner, true));
            Pair(Plexa.OnBannerAdLoadFailedEvent, () => Loaded(Plexa.WalkFormat.Banner, false));
            Pair(Plexa.OnMRECBannerAdLoadSuccessEvent, () => Loaded(Plexa.WalkFormat.Mrec, true));
            Pair(Plexa.OnMRECBannerAdLoadFailedEvent, () => Loaded(Plexa.WalkFormat.Mrec, false));
            Pair(Plexa.OnInterstitialAdLoadSuccessEvent, () => Loaded(Plexa.WalkFormat.Interstitial, true));
            Pair(Plexa.OnInterstitialAdLoadFailedEvent, () => Loaded(Plexa.WalkFormat.Interstitial, false));
            Pair(Plexa.OnRewardedVideoLoadSuccessEvent, () => Loaded(Plexa.WalkFormat.Rewarded, true));
            Pair(Plexa.OnRewardedVideoLoadFailedEvent, () => Loaded(Plexa.WalkFormat.Rewarded, false));
        }
        foreach (var (notification, listener) in _listening) notification.Add(listener);
    }

    protected override void OnDisable()
    {
        foreach (var (notification, listener) in _listening) notification.Remove(listener);
        if (_core is null) return;
        if (_onRequest is not null) _core.OnAdRequestEvent.Remove(_onRequest);
        if (_onReport is not null) _core.OnAdReportEvent.Remove(_onReport);
    }

    private void Pair(Notification notification, Action listener) => _listening.Add((notification, listener));

    private void Requested(Plexa.WalkFormat format, Networks network)
    {
        // The app-open step empties its load notification before it asks; listen again for this request's answer.
        if (format == Plexa.WalkFormat.AppOpen && _appOpenFilled is not null && !Plexa.OnAppOpenLoadSuccessEvent.Contains(_appOpenFilled))
            Plexa.OnAppOpenLoadSuccessEvent.Add(_appOpenFilled);
        _asked[(int)format] = network;
        Send(MediationStep.Request, network, format, LoadPlacements[(int)format]);
    }

    private void Loaded(Plexa.WalkFormat format, bool filled)
    {
        if (_asked[(int)format] is not { } network) return;
        if (filled) _filled[(int)format] = network;
        Send(filled ? MediationStep.Fill : MediationStep.NoFill, network, format, LoadPlacements[(int)format]);
    }

    private void Reported(Plexa.WalkFormat format, AdReport report)
    {
        if (report.Type != "show") return;
        if ((_filled[(int)format] ?? _asked[(int)format]) is not { } network) return;
        Send(MediationStep.Show, network, format, report.Placement);
    }

    private void Send(MediationStep step, Networks network, Plexa.WalkFormat format, string placement) =>
        _core?.AdWalkEvent(step, NetworkName(network), FormatNames[(int)format], placement);

    private static string NetworkName(Networks network) => network switch
    {
        Networks.ADMOB => "admob",
        Networks.MEDIATION => "mediation",
        _ => "other",
    };
}
