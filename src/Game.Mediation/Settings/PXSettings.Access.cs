using Engine;
using Game.Config;
using Game.Framework;
using Game.Mediation.Adapters.AdMob;
using Vendors.MediationNetwork;

namespace Game.Mediation.Settings;

public sealed partial class PXSettings
{
    private const string RichPrefix = "<b><color=#65BF89FF>Plexa:</color></b> ";
    private const string MissingAssetMessage = "Plexa: PXSettings asset file does not exist. Please setup PXSettings properly !";

    // What the accessors answer while the record is missing: the values a new record starts with.
    private static readonly PXSettings Defaults = new();

    /// <summary>
    /// The loaded record: the shipped resource on first use. While it is missing every access writes the error line
    /// again and answers none. Setting it replaces the cached record.
    /// </summary>
    public static PXSettings? Instance
    {
        get
        {
            var services = GameServices.Current;
            var loaded = services.Get<Loaded>();
            if (loaded.Record is { } record) return record;
            loaded.Record = services.Runtime?.Resources.Load<PXSettings>(ResourcePath);
            if (loaded.Record is null) ShowError(MissingAssetMessage);
            return loaded.Record;
        }
        set => GameServices.Current.Get<Loaded>().Record = value;
    }

    /// <summary>Whether the placement is switched on; a placement missing from the project settings counts as on.</summary>
    public static bool IsPlacementEnabled(PlacementNames placementName)
    {
        var placement = OrlSettings.GetPlacementByName(placementName);
        if (placement is not null) return placement.Use;
        SharedUtils.Log("Placement not defined for " + placementName + " in OrlSettings !", SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Info);
        return true;
    }

    /// <summary>The framework's advertisement switch.</summary>
    public static bool IsAdvertisementsEnabled() => OrlSettings.IsAdvertisementsEnabled();

    /// <summary>The save file's remove-ads flag.</summary>
    public static bool IsAdsRemoved() => SaveData.Instance?.RemoveAds ?? false;

    /// <summary>The waterfall order (the record's own list; a new empty list while the record is missing).</summary>
    public static List<Networks> GetNetworkPriority() => Instance?.NetworkPriority ?? [];

    /// <summary>Position of the first mediation-network entry of the order; 0 when there is none.</summary>
    public static int GetMediationNetworkPriorityIndex()
    {
        var list = GetNetworkPriority();
        for (var i = 0; i < list.Count; i++)
            if (list[i] == Networks.MEDIATION) return i;
        return 0;
    }

    /// <summary>The mediation network's application key for this build; Amazon builds use the Google key, other platforms none.</summary>
    public static string? GetMediationKey()
    {
        var s = Instance;
        if (s is null) return null;
        return s.Platform switch
        {
            Platforms.Google or Platforms.Amazon => s.MEDKEY_Google,
            Platforms.Apple => s.MEDKEY_Apple,
            _ => null,
        };
    }

    /// <summary>The direct network's application id for this build.</summary>
    public static string? GetAdmobAppId() => Instance?.SelectedAdmobIds()?.AppID;

    /// <summary>The direct network's ad units for this build; none when the slot is empty.</summary>
    public static AdMobAdUnits? GetAdmobAdUnits() => Instance?.SelectedAdmobIds()?.AdUnits;

    /// <summary>The mediation network's banner size for <see cref="BannerSize"/>; unknown values give the adaptive smart size.</summary>
    public static MediationBannerSize GetBannerSize()
    {
        // The smart size is asked for adaptive with no fixed width, so it fills the screen width.
        var smart = MediationBannerSize.Smart;
        smart.Adaptive = true;
        smart.Width = 0;
        return (Instance?.BannerSize ?? Defaults.BannerSize) switch
        {
            BannerSizes.LARGE => MediationBannerSize.Large,
            BannerSizes.RECTANGLE => MediationBannerSize.Rectangle,
            BannerSizes.BANNER => MediationBannerSize.Banner,
            _ => smart,
        };
    }

    /// <summary>The banner position.</summary>
    public static BannerPositions GetBannerPosition() => Instance?.BannerPosition ?? Defaults.BannerPosition;

    /// <summary>The MREC position.</summary>
    public static MRECPositions GetMRECPosition() => Instance?.MRECPosition ?? Defaults.MRECPosition;

    /// <summary>The interstitial timer value.</summary>
    public static float GetAdTimer() => Instance?.TimerValue ?? Defaults.TimerValue;

    /// <summary>Least real seconds from one full-screen ad to the next; 0 when there is no gap.</summary>
    public static float GetFullScreenAdGapSeconds() => Instance?.FullScreenAdGapSeconds ?? 0f;

    /// <summary>Real seconds from the start of the session with no full-screen ad; 0 when none are held back.</summary>
    public static float GetFullScreenAdGraceSeconds() => Instance?.FullScreenAdGraceSeconds ?? 0f;

    /// <summary>Seconds before the mediation network's interstitial is shown.</summary>
    public static float GetAdDelay() => Instance?.AdDelay ?? Defaults.AdDelay;

    /// <summary>The store platform of this build.</summary>
    public static Platforms GetPlatform() => Instance?.Platform ?? Defaults.Platform;

    /// <summary>The project's signature text.</summary>
    public static string? GetSignature() => Instance?.UserSignature;

    /// <summary>The publishing brand.</summary>
    public static Brands GetBrand() => Instance?.Brand ?? Defaults.Brand;

    /// <summary>The consent platform's publisher code; empty while the record is missing.</summary>
    public static string GetConsentPublisherCode() => Instance?.ConsentPublisherCode ?? "";

    /// <summary>Whether test ads and test keys are used.</summary>
    public static bool GetTestMode() => Instance?.TestMode ?? false;

    /// <summary>Whether the mediation network's test suite is opened.</summary>
    public static bool GetTestSuite() => Instance?.TestSuite ?? false;

    /// <summary>The mediation logging switch.</summary>
    public static bool GetLogs() => Instance?.Logs ?? false;

    /// <summary>Whether the mediation network validates its integration.</summary>
    public static bool GetValidation() => Instance?.Validation ?? false;

    /// <summary>Whether the networks treat the audience as children.</summary>
    public static bool IsChildDirected() => Instance?.ChildDirected ?? false;

    /// <summary>Stores the store platform.</summary>
    public static void SetPlatform(Platforms platform)
    {
        if (Instance is { } s) s.Platform = platform;
    }

    /// <summary>Stores the publishing brand.</summary>
    public static void SetBrand(Brands brand)
    {
        if (Instance is { } s) s.Brand = brand;
    }

    /// <summary>Stores the logging switch.</summary>
    public static void SetLogs(bool logs)
    {
        if (Instance is { } s) s.Logs = logs;
    }

    /// <summary>Stores the test-mode switch.</summary>
    public static void SetTestMode(bool test)
    {
        if (Instance is { } s) s.TestMode = test;
    }

    /// <summary>Stores the validation switch.</summary>
    public static void SetValidation(bool state)
    {
        if (Instance is { } s) s.Validation = state;
    }

    /// <summary>Stores <paramref name="timer"/> as the timer value only when <paramref name="platform"/> is this build's.</summary>
    public static void SetAdTimer(float timer, Platforms platform)
    {
        if (Instance is { } s && platform == s.Platform) s.TimerValue = timer;
    }

    /// <summary>Writes an error line with the mediation layer's mark to the engine log (always).</summary>
    public static void ShowError(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a warning line with the mediation layer's mark to the engine log.</summary>
    public static void ShowWarning(string message) => Write(LogLevel.Warning, message);

    private static void Write(LogLevel level, string message)
    {
        var log = Runtime.CurrentOrNull?.Log;
        if (log is not null) log.Write(level, RichPrefix + message);
        else Console.Error.WriteLine(RichPrefix + message);
    }

    private AdMobIDs? SelectedAdmobIds() => Platform switch
    {
        Platforms.Google or Platforms.Amazon => AdmobIDs_Google,
        Platforms.Apple => AdmobIDs_Apple,
        _ => null,
    };

    private AdConfig? SelectedConfig() => Platform switch
    {
        Platforms.Google => config_Google,
        Platforms.Amazon => config_Amazon,
        Platforms.Apple => config_Apple,
        _ => null,
    };

    // A runtime's loaded record.
    private sealed class Loaded
    {
        public PXSettings? Record;
    }
}
