namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Starts the app-open load walk at <paramref name="priorityIndex"/>.</summary>
    public void RequestAppOpen(int priorityIndex) { _ = priorityIndex; }

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has an app-open ad ready.</summary>
    public bool IsAppOpenAvailable(int priorityIndex) => false;

    /// <summary>Shows an app-open ad behind the loader; <paramref name="checkAds"/> takes a visible banner and MREC down around it.</summary>
    public void ShowAppOpen(int priorityIndex, bool checkAds) { _ = priorityIndex; _ = checkAds; }

    /// <summary>Shows or hides the loader overlay; a show is followed by a hide 2 seconds of real time later.</summary>
    public void ToggleAppOpenLoader(bool state) { _ = state; }

    // The first loads of MREC, interstitial and rewarded ads, once.
    private void RequestAds()
    {
        if (!firstStart) return;
        firstStart = false;
        RequestMRECBanner(0);
        RequestInterstitial(0);
        RequestRewarded(0);
    }
}
