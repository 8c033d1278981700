using System.Globalization;
using Engine;
using Game.Mediation.Core;

namespace Game.DevTools;

/// <summary>
/// The latest notifications of the mediation core, with the real time each was raised. Each notification gets one
/// watcher made once; recording a raise allocates nothing.
/// </summary>
public sealed class AdEventLog
{
    /// <summary>Raises kept.</summary>
    public const int Capacity = 8;

    // Short names of the core's notifications, in the order of Plexa.AllNotifications, then the start-up phase's end.
    private static readonly string[] Names =
    [
        "NetworksInitialize", "NetworksInitializeFail",
        "AppOpenLoadSuccess", "AppOpenShow", "AppOpenLoadFailed", "AppOpenClosed",
        "BannerLoadSuccess", "BannerLoadFailed", "BannerShow", "BannerHide", "BannerDestroy",
        "MRECLoadSuccess", "MRECLoadFailed", "MRECShow", "MRECHide", "MRECClicked", "MRECDestroy",
        "InterstitialLoadSuccess", "InterstitialLoadFailed", "InterstitialShown", "InterstitialClosed",
        "RewardedLoadSuccess", "RewardedLoadFailed", "RewardedOpen", "RewardedComplete",
        "SpotlightLoadSuccess", "SpotlightShown", "SpotlightHide",
        "StartupAdsComplete",
    ];

    private readonly Runtime _runtime;
    private readonly Notification[] _sources;
    private readonly Action[] _listeners;
    private readonly int[] _which = new int[Capacity];
    private readonly double[] _when = new double[Capacity];
    private readonly string?[] _texts = new string?[Capacity];
    private readonly bool[] _fullScreenUp = new bool[5];
    private int _next;

    /// <summary>Creates the log and watches every notification of the core.</summary>
    public AdEventLog(Runtime runtime)
    {
        _runtime = runtime;
        var all = Plexa.AllNotifications;
        _sources = new Notification[all.Count + 1];
        for (var i = 0; i < all.Count; i++) _sources[i] = all[i];
        _sources[^1] = Plexa.OnStartupAdsCompleteEvent;
        _listeners = new Action[_sources.Length];
        for (var i = 0; i < _sources.Length; i++)
        {
            var index = i;
            _listeners[i] = () => Record(index);
        }
        // Watching, not listening: the core empties its app-open lists at each step, and a watcher outlasts that.
        for (var i = 0; i < _sources.Length; i++) _sources[i].Watch(_listeners[i]);
    }

    /// <summary>Raises recorded since start (older ones have left the ring).</summary>
    public int Total { get; private set; }

    /// <summary>Short name of the notification at <paramref name="index"/> of the core's list.</summary>
    public static string NameOf(int index) => (uint)index < (uint)Names.Length ? Names[index] : "?";

    /// <summary>Kept raises, at most <see cref="Capacity"/>.</summary>
    public int Count => Math.Min(Total, Capacity);

    /// <summary>The raise <paramref name="age"/> back (0: the latest): its short name and real time in seconds.</summary>
    public (string Name, double RealTime) Get(int age)
    {
        var slot = Slot(age);
        return (NameOf(_which[slot]), _when[slot]);
    }

    /// <summary>The line of the raise <paramref name="age"/> back ("12.35 s  InterstitialShown"), made on first use.</summary>
    public string GetText(int age)
    {
        var slot = Slot(age);
        return _texts[slot] ??= string.Create(CultureInfo.InvariantCulture, $"{_when[slot]:0.00} s   {NameOf(_which[slot])}");
    }

    /// <summary>
    /// Whether a full-screen ad of <paramref name="format"/> is on screen by the core's notifications: from its show to
    /// its close (a rewarded video, which has no close notification, to its reward or the end of the background-ad pause).
    /// </summary>
    public bool IsFullScreenUp(Plexa.WalkFormat format) => _fullScreenUp[(int)format];

    /// <summary>Ends a rewarded video's time on screen once the core lifted the background-ad pause that its show set.</summary>
    public void Settle(bool backgroundAdsPaused)
    {
        if (!backgroundAdsPaused) _fullScreenUp[(int)Plexa.WalkFormat.Rewarded] = false;
    }

    /// <summary>Stops watching.</summary>
    public void Detach()
    {
        for (var i = 0; i < _sources.Length; i++) _sources[i].Unwatch(_listeners[i]);
    }

    private int Slot(int age) => (_next - 1 - age + Capacity * 2) % Capacity;

    private void Record(int index)
    {
        _which[_next] = index;
        _texts[_next] = null;
        _when[_next] = _runtime.Clock.UnscaledTime;
        _next = (_next + 1) % Capacity;
        Total++;
        var source = _sources[index];
        if (source == Plexa.OnAppOpenShowEvent) Up(Plexa.WalkFormat.AppOpen, true);
        else if (source == Plexa.OnAppOpenClosedEvent) Up(Plexa.WalkFormat.AppOpen, false);
        else if (source == Plexa.OnInterstitialAdShownEvent) Up(Plexa.WalkFormat.Interstitial, true);
        else if (source == Plexa.OnInterstitialAdClosedEvent) Up(Plexa.WalkFormat.Interstitial, false);
        else if (source == Plexa.OnRewardedVideoOpenEvent) Up(Plexa.WalkFormat.Rewarded, true);
        else if (source == Plexa.OnRewardedVideoCompleteEvent) Up(Plexa.WalkFormat.Rewarded, false);
    }

    private void Up(Plexa.WalkFormat format, bool up) => _fullScreenUp[(int)format] = up;
}
