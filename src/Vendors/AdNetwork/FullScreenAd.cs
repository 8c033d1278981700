using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.AdNetwork;

/// <summary>
/// A loaded full-screen ad of the network (app-open, interstitial or rewarded). It can be shown once; its callbacks come
/// on later frames; it stops being showable when its lifetime on the wall clock is over or it is destroyed.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetworkClient _client;
    private readonly ResponseInfo _response;
    private readonly AdFormatBehaviour _behaviour;
    private FullScreenAdSession? _session;

    private protected FullScreenAd(AdNetworkClient client, AdFormat format, ResponseInfo response)
    {
        _client = client;
        _response = response;
        Format = format;
        AdUnitId = response.AdUnitId;
        _behaviour = client.Behaviour.Resolve(format, response.AdUnitId);
        LoadedAtUtc = client.UtcNow;
        if (_behaviour.Lifetime is { } life) ExpiresAtUtc = LoadedAtUtc + life;
    }

    /// <summary>Raised when the ad covers the screen.</summary>
    public event Action? Opened;

    /// <summary>Raised when the viewer has closed the ad.</summary>
    public event Action? Closed;

    /// <summary>Raised when the ad could not be shown.</summary>
    public event Action<AdError>? FailedToShow;

    /// <summary>Raised when an impression has been counted.</summary>
    public event Action? ImpressionRecorded;

    /// <summary>Raised when the viewer tapped the ad.</summary>
    public event Action? Clicked;

    /// <summary>Raised with the revenue of the impression.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>The ad's format.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit it was loaded for.</summary>
    public string AdUnitId { get; }

    /// <summary>When it was loaded (wall clock, UTC).</summary>
    public DateTime LoadedAtUtc { get; }

    /// <summary>When it stops being showable; none is never.</summary>
    public DateTime? ExpiresAtUtc { get; }

    /// <summary>Whether its lifetime is over.</summary>
    public bool IsExpired => ExpiresAtUtc is { } at && _client.UtcNow >= at;

    /// <summary>Whether <see cref="Destroy"/> was called.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Whether it has been shown (an ad shows once).</summary>
    public bool WasShown { get; private set; }

    /// <summary>Whether a show would go ahead: loaded, not yet shown, not expired, not destroyed.</summary>
    public bool CanShow() => !IsDestroyed && !WasShown && !IsExpired;

    /// <summary>What the network answered to the load.</summary>
    public ResponseInfo GetResponseInfo() => _response;

    /// <summary>Frees the ad; an open overlay is taken down and no further callback arrives.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _session?.Cancel();
    }

    private protected void ShowCore(Action<Reward>? onReward)
    {
        var failure = IsDestroyed ? VendorError.Destroyed
            : WasShown ? VendorError.AlreadyShown
            : IsExpired ? VendorError.Expired
            : _behaviour.NextShow();
        var dispatcher = _client.Dispatcher;
        if (failure is { } error)
        {
            dispatcher.Next(() => FailedToShow?.Invoke(new AdError(error)));
            return;
        }

        WasShown = true;
        var seconds = _client.Services.Settings.AdSeconds(Format);
        var session = new FullScreenAdSession(_client.DisplayName, Format, AdUnitId, seconds,
            onClick: () => Deliver(() => Clicked?.Invoke()),
            onComplete: () =>
            {
                if (onReward is not null) Deliver(() => onReward(new Reward(_behaviour.RewardAmount, _behaviour.RewardType)));
            },
            onClose: () => Deliver(() => Closed?.Invoke()));
        _session = session;
        Deliver(() =>
        {
            _client.Presenter.ShowFullScreenAd(session);
            Opened?.Invoke();
        });
        Deliver(() => ImpressionRecorded?.Invoke());
        Deliver(() => Paid?.Invoke(new AdValue(_behaviour.PaidValueMicros, _behaviour.Currency, AdValuePrecision.Estimated)));
    }

    private void Deliver(Action callback) => _client.Dispatcher.Next(() =>
    {
        if (!IsDestroyed) callback();
    });
}
