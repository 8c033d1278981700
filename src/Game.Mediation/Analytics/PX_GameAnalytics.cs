using System.Globalization;
using Engine;
using Game.Config;
using Game.Mediation.Settings;
using Vendors.Analytics;
using Vendors.Common;

namespace Game.Analytics;

/// <summary>
/// The analytics adapter every game and ad event flows through: it turns each call into design, progression, resource
/// or ad events of the analytics client and writes a log line for each. It marks the first start on a device once.
/// </summary>
public sealed class PX_GameAnalytics : Component
{
    /// <summary>Persistent setting that marks that the first-open event has been sent on this device.</summary>
    public const string FirstOpenKey = "first_open";

    private const string BannerPrefix = "banner_";
    private const string AppOpenPrefix = "appopen_";
    private const string MrecPrefix = "mrec_";
    private const string InterstitialPrefix = "interstitial_";
    private const string RewardedPrefix = "rewardedvideo_";

    private const string BannerTail = " Event -> Ad Network : mediation | Ad Type : Banner | Ad Placement : ";
    private const string AppOpenTail = " Event -> Ad Network : mediation | Ad Type : AppOpen | Ad Placement : ";
    private const string MrecTail = " Event -> Ad Network : \"mediation\" | Ad Type : MREC | Ad Placement : ";
    private const string InterstitialTail = " Event -> Ad Network : mediation | Ad Type : Interstitial | Ad Placement : ";
    private const string RewardedTail = " Event -> Ad Network : mediation | Ad Type : RewardedVideo | Ad Placement : ";

    private const string CrossPromoLibrary = "TambleAd";

    private AnalyticsClient? client;

    /// <summary>The analytics client of this runtime's stand-ins.</summary>
    public AnalyticsClient Client => client ??= VendorServices.For(Runtime).Analytics;

    /// <summary>Creates the client's settings object, starts the client, marks a first start once and sends "app_start".</summary>
    public void Initialize()
    {
        Log("Initializing GameAnalytics");
        Runtime.Resources.Load<Template>(GameAnalyticsSettingsObject.TemplatePath)?.Instantiate(Transform);
        Client.Initialize(GameAnalyticsSettingsObject.SlotFor(PXSettings.GetPlatform()));

        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(FirstOpenKey))
        {
            prefs.SetInt(FirstOpenKey, 1);
            // Written at once: a first start is marked even if this run ends before its first frame does.
            prefs.Save();
            GenericDesignEvent("first_open");
        }
        GenericDesignEvent("app_start");
    }

    /// <summary>Sends the design event <paramref name="eventName"/>.</summary>
    public void GenericDesignEvent(string eventName)
    {
        Client.AddDesignEvent(eventName);
        Log("GameAnalytics: Design Event -> Event Name : " + eventName);
    }

    /// <summary>Sends the design event <paramref name="eventName"/> for a started stage.</summary>
    public void GenericProgressionStart(string eventName)
    {
        Client.AddDesignEvent(eventName);
        Log("GameAnalytics: Progression Start Event -> Event Name : " + eventName);
    }

    /// <summary>Sends the design event <paramref name="eventName"/> for a completed stage.</summary>
    public void GenericProgressionComplete(string eventName)
    {
        Client.AddDesignEvent(eventName);
        Log("GameAnalytics: Progression Complete Event -> Event Name : " + eventName);
    }

    /// <summary>Sends the design event <paramref name="eventName"/> for a failed stage.</summary>
    public void GenericProgressionFail(string eventName)
    {
        Client.AddDesignEvent(eventName);
        Log("GameAnalytics: Progression Fail Event -> Event Name : " + eventName);
    }

    /// <summary>Sends a progression start for the level <paramref name="EventName"/> with <paramref name="Index"/> as its score.</summary>
    public void ProgressionStart(string EventName, int Index)
    {
        Client.AddProgressionEvent(ProgressionStatus.Start, EventName, score: Index);
        LogProgression(EventName, Index);
    }

    /// <summary>Sends a progression completion for the levels <paramref name="EventName"/> and <paramref name="Index"/>.</summary>
    public void ProgressionComplete(string EventName, int Index)
    {
        Client.AddProgressionEvent(ProgressionStatus.Complete, EventName, Index.ToString(CultureInfo.InvariantCulture));
        LogProgression(EventName, Index);
    }

    /// <summary>Sends a progression failure for the levels <paramref name="EventName"/> and <paramref name="Index"/>.</summary>
    public void ProgressionFail(string EventName, int Index)
    {
        Client.AddProgressionEvent(ProgressionStatus.Fail, EventName, Index.ToString(CultureInfo.InvariantCulture));
        LogProgression(EventName, Index);
    }

    /// <summary>Sends a resource gained.</summary>
    public void ResourceAddedEvent(string Currency, float Amount, string ResourceType, string ItemId)
    {
        Client.AddResourceEvent(ResourceFlow.Source, Currency, Amount, ResourceType, ItemId);
        LogResource(Currency, Amount, ResourceType, ItemId);
    }

    /// <summary>Sends a resource spent.</summary>
    public void ResourceSpentEvent(string Currency, float Amount, string ResourceType, string ItemId)
    {
        Client.AddResourceEvent(ResourceFlow.Sink, Currency, Amount, ResourceType, ItemId);
        LogResource(Currency, Amount, ResourceType, ItemId);
    }

    /// <summary>Sends the banner's design events for <paramref name="eventType"/> at <paramref name="adPlacement"/>.</summary>
    public void BannerEvent(string eventType, string adPlacement) => AdEvent(BannerPrefix, BannerTail, eventType, adPlacement);

    /// <summary>Sends the app-open ad's design events.</summary>
    public void AppOpenEvent(string eventType, string adPlacement) => AdEvent(AppOpenPrefix, AppOpenTail, eventType, adPlacement);

    /// <summary>Sends the MREC's design events.</summary>
    public void MRECEvent(string eventType, string adPlacement) => AdEvent(MrecPrefix, MrecTail, eventType, adPlacement);

    /// <summary>Sends the interstitial's design events.</summary>
    public void InterstitialEvent(string eventType, string adPlacement) => AdEvent(InterstitialPrefix, InterstitialTail, eventType, adPlacement);

    /// <summary>Sends the rewarded video's design events.</summary>
    public void RewardedVideoEvent(string eventType, string adPlacement) => AdEvent(RewardedPrefix, RewardedTail, eventType, adPlacement);

    /// <summary>A cross-promotion video of <paramref name="AppName"/> was shown.</summary>
    public void TambleAdDisplayed(string AppName)
    {
        Client.AddAdEvent(AdEventAction.Show, AdEventType.Video, CrossPromoLibrary, AppName);
        Log("GameAnalytics: TambleAds Event -> App Name : " + AppName);
    }

    /// <summary>A cross-promotion view of <paramref name="AppName"/> was tapped.</summary>
    public void TambleAdClicked(string AppName)
    {
        Client.AddAdEvent(AdEventAction.Clicked, AdEventType.Video, CrossPromoLibrary, AppName);
        Log("GameAnalytics: TambleAds Event -> App Name : " + AppName);
    }

    private void AdEvent(string prefix, string tail, string eventType, string adPlacement)
    {
        string action;
        if (eventType == "show")
        {
            Client.AddDesignEvent(prefix + "show");
            action = "Show";
        }
        else
        {
            action = eventType == "fail" ? "FailedShow" : "Loaded";
        }
        Client.AddDesignEvent(prefix + eventType + "_" + adPlacement);
        // The action name is for the log line only; no ad event of the service is sent for these calls.
        Log("GameAnalytics: Ad " + action + tail + adPlacement);
    }

    private static void LogProgression(string name, int index) =>
        Log("GameAnalytics: Progression Event -> Event Name : " + name + " | Value : " + index.ToString(CultureInfo.InvariantCulture));

    private static void LogResource(string currency, float amount, string type, string item) =>
        Log("GameAnalytics: Resource Event -> Currency : " + currency + " | Amount : " + amount.ToString(CultureInfo.InvariantCulture)
            + " | Resource Type : " + type + " | Item Id : " + item);

    private static void Log(string message) => SharedUtils.Log(message, SharedUtils.MessageSource.PX, SharedUtils.MessageTypes.Info);
}
