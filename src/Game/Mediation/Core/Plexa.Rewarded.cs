namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Starts the rewarded load walk at <paramref name="priorityIndex"/>; not stopped by the ads switches.</summary>
    public void RequestRewarded(int priorityIndex) { _ = priorityIndex; }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has a rewarded video ready; never starts a load.</summary>
    public bool IsRewardedVideoAvailable(int priorityIndex) => false;

    /// <summary>Shows a rewarded video for <paramref name="placementName"/> from the first ready network at or after <paramref name="priorityIndex"/>.</summary>
    public void ShowRewardedVideo(string placementName, int priorityIndex) { _ = placementName; _ = priorityIndex; }
}
