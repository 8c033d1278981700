using Engine;
using Game.Mediation.Settings;

namespace Game.Mediation.Core;

public sealed partial class Plexa
{
    /// <summary>Shows the ready cross-promotion video, or asks the cross-promotion component to prepare one.</summary>
    public void ShowSpotlightAd()
    {
        if (!AdsStateAllows("Cannot show spotlight ad: ")) return;
        var tamble = _TambleAds;
        if (!tamble.IsAlive()) return;
        if (tamble.isSpotlightAdAvailable) tamble.ShowSpotlightAd();
        else tamble.RequestSpotlightAd();
    }

    /// <summary>Hides the cross-promotion view.</summary>
    public void HideSpotlightAd()
    {
        var tamble = _TambleAds;
        if (tamble.IsAlive()) tamble.HideSpotlightAd();
    }

    /// <summary>Whether a cross-promotion video is ready; when none is, one is requested.</summary>
    public bool IsSpotlightAdAvailable()
    {
        var tamble = _TambleAds;
        if (!tamble.IsAlive()) return false;
        if (tamble.isSpotlightAdAvailable) return true;
        tamble.RequestSpotlightAd();
        return false;
    }

    /// <summary>The cross-promotion component reports a ready video.</summary>
    public void SpotlightAdLoaded() => OnSpotlightAdLoadSuccessEvent.Raise();

    /// <summary>The cross-promotion component reports its view on screen.</summary>
    public void SpotlightAdShown() => OnSpotlightAdShownEvent.Raise();

    /// <summary>The cross-promotion component reports its view hidden.</summary>
    public void SpotlightAdHidden() => OnSpotlightAdHideEvent.Raise();

    /// <summary>
    /// The ads-state guard: advertisements on and not removed. On failure logs <paramref name="line"/> followed by the two
    /// values and answers false.
    /// </summary>
    private static bool AdsStateAllows(string line)
    {
        var enabled = PXSettings.IsAdvertisementsEnabled();
        var removed = PXSettings.IsAdsRemoved();
        if (enabled && !removed) return true;
        LogAdsState(line, enabled, removed);
        return false;
    }

    private static void LogAdsState(string line, bool enabled, bool removed) =>
        Log(line + "Ads State (" + Bool(enabled) + " | Ads Removed (" + Bool(removed) + ")");
}
