using Engine;
using Game.Framework;
using Vendors.Common;

namespace Game.DevTools;

/// <summary>
/// The developer overlay, toggled by the "DevOverlay" control (F3): frame times, the active scene and time scale, the
/// mediation core's walks per format and network, its latest notifications and the analytics events as they are sent.
/// It records all the time, allocating nothing while hidden, and rewrites a text only when the value it shows changed.
/// </summary>
public sealed partial class DeveloperOverlay : SingletonPersistent<DeveloperOverlay>
{
    /// <summary>Name of the overlay's persistent object.</summary>
    public const string ObjectName = "DeveloperOverlay";

    /// <summary>The named control that shows and hides the overlay.</summary>
    public const string ToggleControl = "DevOverlay";

    /// <summary>Real seconds between updates of the frame figures, so they can be read.</summary>
    public const float StatsInterval = 0.5f;

    private AdEventLog? _adEvents;
    private AnalyticsFeed? _analytics;

    /// <summary>The frame times.</summary>
    public FrameTimeGraph Frames { get; } = new();

    /// <summary>The widgets (after the overlay woke).</summary>
    public OverlayView View { get; private set; } = null!;

    /// <summary>The core's latest notifications.</summary>
    public AdEventLog AdEvents => _adEvents!;

    /// <summary>The latest analytics events.</summary>
    public AnalyticsFeed Analytics => _analytics!;

    /// <summary>Whether the overlay shows.</summary>
    public bool Visible => View.Canvas.ActiveSelf;

    /// <summary>Creates the overlay's persistent object in <paramref name="runtime"/> unless one exists; hidden until toggled.</summary>
    public static DeveloperOverlay Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.MakeCurrent();
        if (GameStatics.Belongs(Instance)) return Instance;
        var go = new GameObject(runtime, ObjectName);
        return go.AddComponent<DeveloperOverlay>();
    }

    /// <summary>Shows a hidden overlay or hides a shown one.</summary>
    public void Toggle() => SetVisible(!Visible);

    /// <summary>Shows or hides the overlay; showing brings every text up to date at once.</summary>
    public void SetVisible(bool visible)
    {
        if (Visible == visible) return;
        View.Canvas.SetActive(visible);
        if (visible) Refresh(force: true);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        View = OverlayView.Build(Transform, Frames.Picture);
        _adEvents = new AdEventLog(Runtime);
        _analytics = new AnalyticsFeed();
        _analytics.Attach(VendorServices.For(Runtime).Analytics);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Runtime.Controls.GetButtonDown(ToggleControl)) Toggle();
        Frames.Push(Time.MeasuredFrameSeconds);
        if (Visible) Refresh(force: false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _adEvents?.Detach();
        _analytics?.Detach();
    }
}
