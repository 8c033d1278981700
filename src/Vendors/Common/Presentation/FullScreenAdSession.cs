using Vendors.Common;

namespace Vendors.Common.Presentation;

/// <summary>
/// One full-screen ad on screen, handed to the presenter. The presenter reports what the viewer does; the network turns
/// each report into its callbacks on a later frame. A rewarded ad grants its reward only through <see cref="Complete"/>.
/// </summary>
public sealed class FullScreenAdSession
{
    private readonly Action _onClick;
    private readonly Action _onComplete;
    private readonly Action _onClose;

    /// <summary>Creates a session; the three actions are the network's reactions to the viewer.</summary>
    public FullScreenAdSession(string networkName, AdFormat format, string adUnitId, float seconds, Action onClick, Action onComplete, Action onClose)
    {
        NetworkName = networkName;
        Format = format;
        AdUnitId = adUnitId;
        Seconds = seconds;
        _onClick = onClick;
        _onComplete = onComplete;
        _onClose = onClose;
    }

    /// <summary>Name of the network shown on the overlay.</summary>
    public string NetworkName { get; }

    /// <summary>The ad's format.</summary>
    public AdFormat Format { get; }

    /// <summary>The ad unit (or placement) it was loaded for.</summary>
    public string AdUnitId { get; }

    /// <summary>Seconds of real time until the ad counts as watched.</summary>
    public float Seconds { get; }

    /// <summary>Whether watching to the end grants a reward.</summary>
    public bool IsRewarded => Format == AdFormat.Rewarded;

    /// <summary>The viewer watched to the end.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>The overlay is gone: closed by the viewer or cancelled by the network.</summary>
    public bool IsEnded { get; private set; }

    /// <summary>The viewer tapped the ad.</summary>
    public void Click()
    {
        if (!IsEnded) _onClick();
    }

    /// <summary>The viewer watched to the end; for a rewarded ad this grants the reward.</summary>
    public void Complete()
    {
        if (IsEnded || IsCompleted) return;
        IsCompleted = true;
        _onComplete();
    }

    /// <summary>The viewer closed the ad; before <see cref="Complete"/> a rewarded ad grants nothing.</summary>
    public void Close()
    {
        if (IsEnded) return;
        IsEnded = true;
        _onClose();
    }

    /// <summary>The network took the ad down (it was destroyed); no callback follows.</summary>
    public void Cancel() => IsEnded = true;
}
