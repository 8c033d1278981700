using Engine;

namespace Vendors.Common.Presentation.Window;

/// <summary>
/// Shows the stand-ins' ads, forms and prompts in the window with the engine's UI, above everything the game draws:
/// full-screen ads as overlays with a countdown and a close button, banners and medium rectangles at their positions,
/// the consent form and the tracking prompt as dialogs the player answers with the mouse. The pieces are reachable
/// for scripted players and tests through <see cref="CurrentAd"/>, <see cref="ConsentDialog"/>,
/// <see cref="TrackingDialog"/> and <see cref="ViewOf"/>.
/// </summary>
public sealed class UiPresenter : IVendorPresenter
{
    /// <summary>Sort order of banners and medium rectangles: above the game's own canvases and fades.</summary>
    public const int ViewLayer = 30000;

    /// <summary>Sort order of full-screen ads.</summary>
    public const int FullScreenLayer = 30100;

    /// <summary>Sort order of the consent form.</summary>
    public const int ConsentLayer = 30200;

    /// <summary>Sort order of the tracking prompt.</summary>
    public const int TrackingLayer = 30300;

    private readonly Runtime _runtime;
    private readonly List<FullScreenAdOverlay> _ads = [];
    private readonly Dictionary<AdViewSession, AdViewOverlay> _views = [];
    private readonly List<ConsentDialog> _consent = [];
    private readonly List<TrackingDialog> _tracking = [];
    private GameObject? _root;
    private ModalCursor? _cursor;

    /// <summary>Creates a presenter drawing into <paramref name="runtime"/>'s UI.</summary>
    public UiPresenter(Runtime runtime) => _runtime = runtime;

    /// <summary>The full-screen ad on top, while one is open.</summary>
    public FullScreenAdOverlay? CurrentAd => Last(_ads);

    /// <summary>The consent form on top, while one is open.</summary>
    public ConsentDialog? ConsentDialog => Last(_consent);

    /// <summary>The tracking prompt on top, while one is open.</summary>
    public TrackingDialog? TrackingDialog => Last(_tracking);

    /// <summary>Whether something the player must answer or close is on screen.</summary>
    public bool IsModalOpen => CurrentAd is not null || ConsentDialog is not null || TrackingDialog is not null;

    /// <summary>The window object of <paramref name="view"/>, or none once it was removed.</summary>
    public AdViewOverlay? ViewOf(AdViewSession view) =>
        view is not null && _views.TryGetValue(view, out var o) && o.IsAlive() && !o.IsDestroyPending ? o : null;

    /// <inheritdoc />
    public void ShowFullScreenAd(FullScreenAdSession ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        Prune(_ads);
        _ads.Add(FullScreenAdOverlay.Create(_runtime, Root.Transform, ad, FullScreenLayer + _ads.Count));
        Cursor.Watch(this);
    }

    /// <inheritdoc />
    public void ShowAdView(AdViewSession view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var overlay = ViewOf(view);
        if (overlay is null)
        {
            overlay = AdViewOverlay.Create(_runtime, Root.Transform, view, view.Format == AdFormat.Mrec ? ViewLayer + 1 : ViewLayer);
            _views[view] = overlay;
        }
        overlay.GameObject.SetActive(true);
    }

    /// <inheritdoc />
    public void HideAdView(AdViewSession view) => ViewOf(view)?.GameObject.SetActive(false);

    /// <inheritdoc />
    public void RemoveAdView(AdViewSession view)
    {
        if (view is null || !_views.Remove(view, out var overlay)) return;
        if (overlay.IsAlive()) EngineObject.Destroy(overlay.GameObject);
    }

    /// <inheritdoc />
    public void ShowConsentForm(ConsentFormSession form)
    {
        ArgumentNullException.ThrowIfNull(form);
        Prune(_consent);
        _consent.Add(ConsentDialog.Create(_runtime, Root.Transform, form, ConsentLayer + _consent.Count));
        Cursor.Watch(this);
    }

    /// <inheritdoc />
    public void ShowTrackingPrompt(TrackingPromptSession prompt)
    {
        ArgumentNullException.ThrowIfNull(prompt);
        Prune(_tracking);
        _tracking.Add(TrackingDialog.Create(_runtime, Root.Transform, prompt, TrackingLayer + _tracking.Count));
        Cursor.Watch(this);
    }

    private GameObject Root
    {
        get
        {
            if (_root.IsAlive() && !_root.IsDestroyPending) return _root;
            _root = new GameObject(_runtime, "VendorOverlays");
            _runtime.DontDestroyOnLoad(_root);
            _cursor = null;
            return _root;
        }
    }

    private ModalCursor Cursor
    {
        get
        {
            if (_cursor.IsAlive()) return _cursor;
            _cursor = Root.AddComponent<ModalCursor>();
            return _cursor;
        }
    }

    private static T? Last<T>(List<T> list) where T : Component
    {
        Prune(list);
        return list.Count > 0 ? list[^1] : null;
    }

    private static void Prune<T>(List<T> list) where T : Component =>
        list.RemoveAll(static c => !c.IsAlive() || c.IsDestroyPending);
}
