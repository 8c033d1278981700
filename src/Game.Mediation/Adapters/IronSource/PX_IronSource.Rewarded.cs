using Engine;
using Vendors.MediationNetwork;

namespace Game.Mediation.Adapters.IronSource;

public sealed partial class PX_IronSource
{
    /// <summary>Raised when the rewarded video covers the screen.</summary>
    public readonly Notification OnRewardedShowEvent = new();

    /// <summary>Raised when the rewarded video was closed, with or without its reward.</summary>
    public readonly Notification OnRewardedCloseEvent = new();

    /// <summary>Raised when the rewarded video earned its reward.</summary>
    public readonly Notification OnRewardedCompleteEvent = new();

    /// <summary>Raised when the network has a rewarded video ready.</summary>
    public readonly Notification OnRewardedLoadSuccessEvent = new();

    /// <summary>Raised when the network has no rewarded video.</summary>
    public readonly Notification OnRewardedLoadFailedEvent = new();

    /// <summary>Raised when a ready rewarded video could not be put on screen; no close follows.</summary>
    public readonly Notification OnRewardedShowFailedEvent = new();

    /// <summary>Whether the network has a rewarded video ready (it loads them by itself).</summary>
    public bool IsRewardedAvailable() => Client.IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video when one is ready; otherwise nothing.</summary>
    public void ShowRewardedVideo()
    {
        if (!Client.IsRewardedVideoAvailable()) return;
        Log("Showing IronSource Rewarded Video.");
        Client.ShowRewardedVideo();
    }

    private void OnRewardedAvailable(MediationAdInfo info)
    {
        Log(AdInfo("IronSource Rewarded Ad Ready: Network '(", info));
        OnRewardedLoadSuccessEvent.Raise();
    }

    private void OnRewardedUnavailable()
    {
        Log("IronSource Rewarded Ad is not available at the moment.");
        OnRewardedLoadFailedEvent.Raise();
    }

    private void OnRewardedOpened(MediationAdInfo info)
    {
        Log(AdInfo("IronSource Rewarded Ad Opened: Network '(", info));
        OnRewardedShowEvent.Raise();
    }

    private void OnRewardedRewarded(MediationPlacement placement, MediationAdInfo info)
    {
        Log(AdInfo("IronSource Rewarded Ad Completed: Network '(", info));
        OnRewardedCompleteEvent.Raise();
    }

    private void OnRewardedClosed(MediationAdInfo info)
    {
        Log(AdInfo("IronSource Rewarded Ad Closed: Network '(", info));
        OnRewardedCloseEvent.Raise();
    }

    private void OnRewardedShowFailed(MediationError error, MediationAdInfo? info)
    {
        LogWarning(ErrorText("IronSource Rewarded Ad Failed to Show: ", error));
        OnRewardedShowFailedEvent.Raise();
    }
}
