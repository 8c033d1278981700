namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Shows the ready cross-promotion video, or asks the cross-promotion component to prepare one.</summary>
    public void ShowSpotlightAd() { }

    /// <summary>Hides the cross-promotion view.</summary>
    public void HideSpotlightAd() { }

    /// <summary>Whether a cross-promotion video is ready; when none is, one is requested.</summary>
    public bool IsSpotlightAdAvailable() => false;

    /// <summary>The cross-promotion component reports a ready video.</summary>
    public void SpotlightAdLoaded() => OnSpotlightAdLoadSuccessEvent.Raise();

    /// <summary>The cross-promotion component reports its view on screen.</summary>
    public void SpotlightAdShown() => OnSpotlightAdShownEvent.Raise();

    /// <summary>The cross-promotion component reports its view hidden.</summary>
    public void SpotlightAdHidden() => OnSpotlightAdHideEvent.Raise();
}
