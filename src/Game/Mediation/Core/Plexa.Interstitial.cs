namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Starts the interstitial load walk at <paramref name="priorityIndex"/>.</summary>
    public void RequestInterstitial(int priorityIndex) { _ = priorityIndex; }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has an interstitial ready (an unready one is asked to load).</summary>
    public bool IsInterstitialAvailable(int priorityIndex) => false;

    /// <summary>Shows an interstitial for <paramref name="placementName"/> from the first ready network at or after <paramref name="priorityIndex"/>.</summary>
    public void ShowInterstitial(string placementName, int priorityIndex) { _ = placementName; _ = priorityIndex; }
}
