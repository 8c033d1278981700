using Game.Framework;
using Game.Mediation.Core;

namespace Game.Config;

/// <summary>
/// The game's only door to advertisements: drops every request until the mediation core is initialised, applies the
/// project and placement switches and the player's RemoveAds flag, and always starts the core's waterfall at position 0.
/// </summary>
public static class AdsManager
{
    /// <summary>Asks for an interstitial at <paramref name="placement"/>; true when the placement is defined, whether or not an ad was requested.</summary>
    public static bool ShowAds(PlacementNames placement)
    {
        var entry = OrlSettings.GetPlacementByName(placement);
        if (entry is null)
        {
            Trace("Placement not defined for " + placement.ToString() + " in OrlSettings !");
            return false;
        }
        if (!OrlSettings.IsAdvertisementsEnabled()) Trace("Ads are turned off for this Project !");
        else if (!entry.Use) Trace("Ads are turned off for this Placement !");
        else ShowAdvertisement(placement);
        return true;
    }

    /// <summary>Asks the core for an interstitial for <paramref name="placement"/>.</summary>
    public static void ShowAdvertisement(PlacementNames placement)
    {
        if (!IsPXAvailable() || IsAdsRemoved()) return;
        var name = placement.ToString();
        Trace("Show Advertisement Called ----------> Placement Name : " + name);
        Plexa.Instance!.ShowInterstitial(name, 0);
    }

    /// <summary>Shows the banner.</summary>
    public static void ShowBanner()
    {
        if (!IsPXAvailable() || IsAdsRemoved()) return;
        Trace("Show Banner Called ----------> Default");
        Plexa.Instance!.ShowBanner(0);
    }

    /// <summary>Hides the banner; not blocked by RemoveAds, so a banner can always be taken down.</summary>
    public static void HideBanner()
    {
        if (!IsPXAvailable()) return;
        Trace("Hide Banner Called ---------->");
        Plexa.Instance!.HideBanner();
    }

    /// <summary>Shows the medium rectangle.</summary>
    public static void ShowMRECBanner()
    {
        if (!IsPXAvailable() || IsAdsRemoved()) return;
        Trace("Show MREC Banner Called ----------> Placement Name : Default");
        Plexa.Instance!.ShowMRECBanner(0);
    }

    /// <summary>Hides the medium rectangle; not blocked by RemoveAds.</summary>
    public static void HideMRECBanner()
    {
        if (!IsPXAvailable()) return;
        Trace("Hide MREC Banner Called ---------->");
        Plexa.Instance!.HideMRECBanner();
    }

    /// <summary>Whether a rewarded video is ready at the first network; false while the mediation object does not exist.</summary>
    public static bool IsRewardVideoAvailable()
    {
        var px = Plexa.Instance;
        return GameStatics.Belongs(px) && px.IsRewardedVideoAvailable(0);
    }

    /// <summary>Shows a rewarded video for <paramref name="placementName"/>; rewarded videos ignore RemoveAds.</summary>
    public static void ShowRewardedVideo(string placementName)
    {
        if (!IsPXAvailable()) return;
        Trace("Rewarded Video Called ----------> Generic");
        Plexa.Instance!.ShowRewardedVideo(placementName, 0);
    }

    /// <summary>Shows the cross-promotion video when cross-promotion is switched on.</summary>
    public static void ShowSpotlightVideo()
    {
        if (!IsPXAvailable() || !OrlSettings.IsCrossPromoEnabled()) return;
        Trace("Show Crosspromo Video Called ---------->");
        Plexa.Instance!.ShowSpotlightAd();
    }

    /// <summary>Hides the cross-promotion video when cross-promotion is switched on.</summary>
    public static void HideSpotlightVideo()
    {
        if (!IsPXAvailable() || !OrlSettings.IsCrossPromoEnabled()) return;
        Trace("Hide Crosspromo Video Called ---------->");
        Plexa.Instance!.HideSpotlightAd();
    }

    /// <summary>Stops app-open ads until <see cref="ResumeBackgroundAds"/>.</summary>
    public static void PauseBackgroundAds()
    {
        var px = Plexa.Instance;
        if (GameStatics.Belongs(px)) px.PauseBackgroundAds();
    }

    /// <summary>Lets app-open ads show again 2 seconds of real time from now.</summary>
    public static void ResumeBackgroundAds()
    {
        var px = Plexa.Instance;
        if (GameStatics.Belongs(px)) px.ResumeBackgroundAds();
    }

    /// <summary>Whether the mediation object exists and has finished its initialisation (logged when not).</summary>
    public static bool IsPXAvailable()
    {
        var px = Plexa.Instance;
        if (!GameStatics.Belongs(px))
        {
            SharedUtils.Log("Instance Not Available !", SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);
            return false;
        }
        if (px.IsInitialized()) return true;
        SharedUtils.Log("Instance Not Available !", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Warning);
        return false;
    }

    private static bool IsAdsRemoved() => SaveData.Instance?.RemoveAds == true;

    private static void Trace(string message) =>
        SharedUtils.Log(message, SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
}
