using Vendors.Common;
using Vendors.Common.Presentation;

namespace Vendors.MediationNetwork;

public sealed partial class MediationClient
{
    private MediationAdInfo? _rewarded;
    private bool _rewardedLoading;

    /// <summary>Raised when a rewarded video has loaded and can be shown.</summary>
    public event Action<MediationAdInfo>? RewardedVideoAvailable;

    /// <summary>Raised when the network failed to load a rewarded video (it tries again by itself).</summary>
    public event Action? RewardedVideoUnavailable;

    /// <summary>Raised when the rewarded video covers the screen.</summary>
    public event Action<MediationAdInfo>? RewardedVideoOpened;

    /// <summary>Raised when the rewarded video could not be shown.</summary>
    public event Action<MediationError, MediationAdInfo?>? RewardedVideoShowFailed;

    /// <summary>Raised when the viewer tapped the rewarded video.</summary>
    public event Action<MediationPlacement, MediationAdInfo>? RewardedVideoClicked;

    /// <summary>Raised when the viewer watched to the end, before the close.</summary>
    public event Action<MediationPlacement, MediationAdInfo>? RewardedVideoRewarded;

    /// <summary>Raised when the viewer closed the rewarded video.</summary>
    public event Action<MediationAdInfo>? RewardedVideoClosed;

    /// <summary>Whether a rewarded video is loaded and can be shown.</summary>
    public bool IsRewardedVideoAvailable() => _rewarded is not null;

    /// <summary>Shows the loaded rewarded video for <paramref name="placement"/>; the reward comes only if it is watched to the end.</summary>
    public void ShowRewardedVideo(string placement = "rewarded")
    {
        var info = _rewarded;
        var behaviour = Behaviour.Rewarded;
        var failure = info is null ? VendorError.NotReady : behaviour.NextShow();
        if (failure is { } error)
        {
            Dispatcher.Next(() => RewardedVideoShowFailed?.Invoke(new MediationError(error), info));
            return;
        }
        _rewarded = null;
        var reward = new MediationPlacement(placement, behaviour.RewardType, behaviour.RewardAmount);
        var session = new FullScreenAdSession(DisplayName, AdFormat.Rewarded, placement,
            _services.Settings.AdSeconds(AdFormat.Rewarded),
            onClick: () => Dispatcher.Next(() => RewardedVideoClicked?.Invoke(reward, info!)),
            onComplete: () => Dispatcher.Next(() => RewardedVideoRewarded?.Invoke(reward, info!)),
            onClose: () => Dispatcher.Next(() =>
            {
                RewardedVideoClosed?.Invoke(info!);
                LoadRewardedVideo();
            }));
        Dispatcher.Next(() =>
        {
            Presenter.ShowFullScreenAd(session);
            RewardedVideoOpened?.Invoke(info!);
        });
        Dispatcher.Next(() => RaiseImpression(AdFormat.Rewarded, behaviour));
    }

    // The network keeps one rewarded video loaded by itself: after start-up, after each close and after a failure.
    private void LoadRewardedVideo()
    {
        if (_rewardedLoading || _rewarded is not null) return;
        _rewardedLoading = true;
        var (outcome, latency, _) = Decide(AdFormat.Rewarded);
        Dispatcher.Schedule(latency, () =>
        {
            _rewardedLoading = false;
            if (outcome.Kind != LoadOutcomeKind.Fill)
            {
                RewardedVideoUnavailable?.Invoke();
                Dispatcher.Schedule(RewardedRetrySeconds, LoadRewardedVideo);
                return;
            }
            _rewarded = NewAdInfo(AdFormat.Rewarded);
            RewardedVideoAvailable?.Invoke(_rewarded);
        });
    }
}
