/*
 * Runs interstitials from load to close through one waterfall that is created on first use.
 * ShowInterstitial stores the placement and starts the show walk, which ends in
 * PresentInterstitial or InterstitialNoFill. Presenting sets the shared pauseBackgroundAds flag
 * and records the show for the frequency cap. A close or a failed show then schedules the clearing
 * of that flag and requests the next load.
 */
using Game.Mediation.Adapters;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>
    /// Placement of the latest ShowInterstitial call, kept because the walk's callbacks receive no
    /// placement; the cap's log line and the "show" and "fail" events read it.
    /// </summary>
    private string interstitialPlacement = "";

    private Waterfall Interstitials => interstitials ??= new Waterfall(this, new WaterfallPolicy
    {
        Format = WalkFormat.Interstitial,
        Noun = "interstitial", CheckNoun = "interstitial", RequestInvalid = "Interstitial ad", CheckInvalid = "interstitial ad", ShowNoun = "interstitial",
        MayRequest = () => AdsStateAllows("Cannot request interstitial ads: "),
        RequestsWhenUnready = true,
        MayShow = () => AdsStateAllows("Cannot show interstitial ad: "),
        CappedAs = () => "Interstitial Ad for " + interstitialPlacement,
        ListenForLoad = b =>
        {
            b.Route(AdSignal.Displayed, InterstitialDisplayed);
            b.Route(AdSignal.Loaded, InterstitialLoaded);
            b.Route(AdSignal.LoadFailed, InterstitialLoadFailed);
        },
        NoFill = InterstitialNoFill,
        Present = PresentInterstitial,
    });

    /// <summary>Starts the interstitial load walk at <paramref name="priorityIndex"/>.</summary>
    public void RequestInterstitial(int priorityIndex) => Interstitials.Request(priorityIndex);

    /// <summary>Whether the network at <paramref name="priorityIndex"/> has an interstitial ready (an unready one is asked to load).</summary>
    public bool IsInterstitialAvailable(int priorityIndex) => Interstitials.IsAvailable(priorityIndex);

    /// <summary>Shows an interstitial for <paramref name="placementName"/> from the first ready network at or after <paramref name="priorityIndex"/>.</summary>
    public void ShowInterstitial(string placementName, int priorityIndex)
    {
        // Must be set before the walk starts, or its callbacks would report the previous
        // placement.
        interstitialPlacement = placementName;
        Interstitials.ShowFirstReady(priorityIndex);
    }

    private void InterstitialNoFill()
    {
        Interstitials.RestartAfter(15f);
        Log("Interstitial Ad Failed to show: No Fill !");
        InterstitialEvent("fail", interstitialPlacement);
    }

    private void PresentInterstitial(FormatBinding b)
    {
        b.Route(AdSignal.Closed, InterstitialClosed);
        // A show that never comes on screen raises no close: lift the pause and load again all the same.
        b.Route(AdSignal.ShowFailed, InterstitialShowFailed);
        // Set before Show: if the ad sends the app to the background, the return runs ShowAppOpen,
        // which this flag makes AppOpenMayShow refuse.
        pauseBackgroundAds = true;
        // Counts from the attempt, not from the display. With a gap of 30 seconds, a show at 100
        // holds the next one back until 130, even if this one fails.
        NoteFullScreenShow();
        InterstitialEvent("show", interstitialPlacement);
        Log("Showing Interstitial for network: " + b.Name);
        b.Adapter.Show();
    }

    private void InterstitialDisplayed(FormatBinding b)
    {
        Log(b.Name + " Interstitial Ad Displayed !");
        OnInterstitialAdShownEvent.Raise();
    }

    private void InterstitialLoaded(FormatBinding b)
    {
        Log(b.Name + " Interstitial Ad Loaded !");
        Interstitials.ResetRetries();
        OnInterstitialAdLoadSuccessEvent.Raise();
    }

    private void InterstitialLoadFailed(FormatBinding b)
    {
        Log(b.Name + " Interstitial Ad Failed to load !");
        OnInterstitialAdLoadFailedEvent.Raise();
        // A failure at position 1 requests position 2; attempts are not reset here, as they are
        // after a load.
        RequestInterstitial(b.Position + 1);
    }

    private void InterstitialClosed(FormatBinding b)
    {
        Log(b.Name + " Interstitial Ad Closed !");
        // The flag falls 2 real seconds later, so an app resume that comes with the close still
        // finds app-open ads paused.
        ResumeBackgroundAds();
        RequestInterstitial(interstitialPriorityIndex);
        OnInterstitialAdClosedEvent.Raise();
    }

    private void InterstitialShowFailed(FormatBinding b)
    {
        LogWarning(b.Name + " Interstitial Ad Failed to show !");
        ResumeBackgroundAds();
        RequestInterstitial(interstitialPriorityIndex);
    }
}
