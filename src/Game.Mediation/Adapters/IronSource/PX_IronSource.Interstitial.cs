using System.Collections;
using System.Globalization;
using Engine;
using Game.Mediation.Settings;
using Vendors.MediationNetwork;

namespace Game.Mediation.Adapters.IronSource;

public sealed partial class PX_IronSource
{
    /// <summary>An interstitial load is outstanding.</summary>
    public bool isInterstitialRequestInQueue;

    /// <summary>An interstitial is loaded and not yet opened.</summary>
    public bool isInterstitialAvailable;

    /// <summary>Raised when the interstitial covers the screen.</summary>
    public readonly Notification OnInterstitialShowEvent = new();

    /// <summary>Raised when the interstitial was closed.</summary>
    public readonly Notification OnInterstitialCloseEvent = new();

    /// <summary>Raised when an interstitial has loaded.</summary>
    public readonly Notification OnInterstitialLoadSuccessEvent = new();

    /// <summary>Raised when an interstitial load failed.</summary>
    public readonly Notification OnInterstitialLoadFailedEvent = new();

    /// <summary>Raised when a loaded interstitial could not be put on screen; no close follows.</summary>
    public readonly Notification OnInterstitialShowFailedEvent = new();

    /// <summary>Reads and writes <see cref="isInterstitialAvailable"/>.</summary>
    public bool IsInterstitialAvailable
    {
        get => isInterstitialAvailable;
        set => isInterstitialAvailable = value;
    }

    /// <summary>Loads an interstitial, unless a load is outstanding.</summary>
    public void RequestInterstitial()
    {
        if (isInterstitialRequestInQueue)
        {
            Log("Request to load IronSource Interstitial Ad already in queue.");
            return;
        }
        isInterstitialRequestInQueue = true;
        Log("Requesting IronSource Interstitial Ad.");
        Client.LoadInterstitial();
    }

    /// <summary>Shows the interstitial after the configured delay of real time.</summary>
    public void ShowInterstitial()
    {
        StartRoutine(ShowInterstitialDelayed(PXSettings.GetAdDelay()));
        Log("Showing IronSource Interstitial Ad.");
    }

    private IEnumerator ShowInterstitialDelayed(float delay)
    {
        yield return new WaitRealSeconds(delay);
        Client.ShowInterstitial();
    }

    private void OnInterstitialReady(MediationAdInfo info)
    {
        Log(AdInfo("IronSource Interstitial Ad Ready: Network '(", info));
        isInterstitialRequestInQueue = false;
        isInterstitialAvailable = true;
        OnInterstitialLoadSuccessEvent.Raise();
    }

    private void OnInterstitialLoadFailed(MediationError error)
    {
        isInterstitialRequestInQueue = false;
        isInterstitialAvailable = false;
        OnInterstitialLoadFailedEvent.Raise();
        Log(ErrorText("IronSource Interstitial Ad Failed to Load: ", error));
    }

    private void OnInterstitialOpened(MediationAdInfo info)
    {
        Log(AdInfo("IronSource Interstitial Ad Opened: Network '(", info));
        isInterstitialAvailable = false;
        OnInterstitialShowEvent.Raise();
    }

    private void OnInterstitialClosed(MediationAdInfo info)
    {
        Log(AdInfo("IronSource Interstitial Ad Closed: Network '(", info));
        OnInterstitialCloseEvent.Raise();
    }

    private void OnInterstitialShowFailed(MediationError error, MediationAdInfo? info)
    {
        isInterstitialAvailable = false;
        LogWarning(ErrorText("IronSource Interstitial Ad Failed to Show: ", error));
        OnInterstitialShowFailedEvent.Raise();
    }

    private static string ErrorText(string text, MediationError error) =>
        text + "Error Code '(" + error.Code.ToString(CultureInfo.InvariantCulture) + ")' Description '(" + error.Description + ")";
}
