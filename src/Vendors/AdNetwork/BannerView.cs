using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.AdNetwork;

/// <summary>
/// A banner or medium-rectangle view at a position on screen. A loaded view shows itself unless it was hidden; taps,
/// impressions and revenue come back through the callbacks on later frames.
/// </summary>
public sealed class BannerView
{
    private readonly AdNetworkClient _client;
    private readonly AdViewSession _view;
    private bool _hidden;
    private int _loadGeneration;
    private ResponseInfo? _response;

    /// <summary>Creates a view for <paramref name="adUnitId"/> of <paramref name="size"/> at <paramref name="position"/>; nothing loads until <see cref="LoadAd"/>.</summary>
    public BannerView(string adUnitId, AdSize size, AdPosition position)
    {
        _client = AdNetworkClient.Current;
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
        Format = size.IsMediumRectangle ? AdFormat.Mrec : AdFormat.Banner;
        _view = new AdViewSession(_client.DisplayName, Format, (ViewPosition)position, size.Width, size.Height, OnTapped);
    }

    /// <summary>Raised when an ad has loaded into the view.</summary>
    public event Action? Loaded;

    /// <summary>Raised when a load failed.</summary>
    public event Action<LoadAdError>? LoadFailed;

    /// <summary>Raised with the revenue of an impression.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>Raised when an impression has been counted.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>Raised when the viewer tapped the view.</summary>
    public event Action? Clicked;

    /// <summary>Raised when a tap opened the ad's full-screen content.</summary>
    public event Action? Opened;

    /// <summary>Raised when that content was closed.</summary>
    public event Action? Closed;

    /// <summary>The ad unit.</summary>
    public string AdUnitId { get; }

    /// <summary>The size at reference scale.</summary>
    public AdSize Size { get; }

    /// <summary>Where the view sits.</summary>
    public AdPosition Position { get; }

    /// <summary><see cref="AdFormat.Mrec"/> for the medium rectangle, else <see cref="AdFormat.Banner"/>.</summary>
    public AdFormat Format { get; }

    /// <summary>Whether an ad has loaded into the view.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Whether the view is on screen.</summary>
    public bool IsVisible => _view.IsVisible;

    /// <summary>Whether the view was destroyed.</summary>
    public bool IsDestroyed => _view.IsRemoved;

    /// <summary>What the network answered to the latest successful load, or none.</summary>
    public ResponseInfo? GetResponseInfo() => _response;

    /// <summary>Loads an ad into the view; the result arrives on a later frame.</summary>
    public void LoadAd(AdRequest request)
    {
        if (IsDestroyed) return;
        var generation = ++_loadGeneration;
        var (outcome, latency, behaviour) = _client.Decide(Format, AdUnitId);
        _client.RecordViewLoad(Format, AdUnitId);
        _client.Dispatcher.Schedule(latency, () =>
        {
            if (IsDestroyed || generation != _loadGeneration) return;
            var response = _client.NewResponse(Format, AdUnitId);
            if (outcome.Kind != LoadOutcomeKind.Fill)
            {
                LoadFailed?.Invoke(new LoadAdError(AdNetworkClient.ErrorOf(outcome, behaviour), response));
                return;
            }
            _response = response;
            IsLoaded = true;
            if (!_hidden) Present();
            Loaded?.Invoke();
            Deliver(() => ImpressionRecorded?.Invoke());
            Deliver(() => Paid?.Invoke(new AdValue(behaviour.PaidValueMicros, behaviour.Currency, AdValuePrecision.Estimated)));
        });
    }

    /// <summary>Puts the view on screen (once an ad has loaded).</summary>
    public void Show()
    {
        if (IsDestroyed) return;
        _hidden = false;
        if (IsLoaded) Present();
    }

    /// <summary>Takes the view off screen.</summary>
    public void Hide()
    {
        if (IsDestroyed) return;
        _hidden = true;
        if (!_view.IsVisible) return;
        _view.IsVisible = false;
        _client.Presenter.HideAdView(_view);
    }

    /// <summary>Removes the view for good; pending callbacks are dropped.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        _view.IsVisible = false;
        _view.IsRemoved = true;
        _client.Presenter.RemoveAdView(_view);
    }

    private void Present()
    {
        if (_view.IsVisible) return;
        _view.IsVisible = true;
        _client.Presenter.ShowAdView(_view);
    }

    private void OnTapped()
    {
        Deliver(() => Clicked?.Invoke());
        Deliver(() => Opened?.Invoke());
        Deliver(() => Closed?.Invoke());
    }

    private void Deliver(Action callback) => _client.Dispatcher.Next(() =>
    {
        if (!IsDestroyed) callback();
    });
}
