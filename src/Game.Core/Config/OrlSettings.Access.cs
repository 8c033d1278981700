using Engine;
using Game.Framework;

namespace Game.Config;

public sealed partial class OrlSettings
{
    /// <summary>The record in use: the shipped resource on first use, or a default record when it is missing.</summary>
    public static OrlSettings Instance => Loaded.Record ??= LoadInstance();

    /// <summary>Where <see cref="OverrideSharedData"/> hands platform, log switch and brand; none until the mediation layer installs itself.</summary>
    public static IMediationSettingsTarget? MediationSettings
    {
        get => Loaded.Mediation;
        set => Loaded.Mediation = value;
    }

    /// <summary>The target store.</summary>
    public static Platforms GetPlatform() => Instance.Platform;

    /// <summary>The build stage.</summary>
    public static Stage GetProjectStage() => Instance.ProjectStage;

    /// <summary>The user signature.</summary>
    public static string? GetSignature() => Instance.UserSignature;

    /// <summary>The project number on the maker's server.</summary>
    public static int GetProjectID() => Instance.ProjectID;

    /// <summary>The master ads switch.</summary>
    public static bool IsAdvertisementsEnabled() => Instance.EnableAdvertisements;

    /// <summary>The cross-promotion switch.</summary>
    public static bool IsCrossPromoEnabled() => Instance.EnableCrossPromo;

    /// <summary>Whether scene changes fade.</summary>
    public static bool EnableFadeTransition() => Instance.FadeTransition;

    /// <summary>Seconds per fade.</summary>
    public static float GetFadeSpeed() => Instance.FadeSpeed;

    /// <summary>Game time scale while playing.</summary>
    public static float GetDefaultTimeScale() => Instance.DefaultTimeScale;

    /// <summary>Game time scale while paused.</summary>
    public static float GetPauseTimeScale() => Instance.PauseTimeScale;

    /// <summary>Number of playable levels.</summary>
    public static int GetPlayableLevels() => Instance.PlayableLevels;

    /// <summary>Whether levels unlock by progress.</summary>
    public static bool GetLockLevels() => Instance.LockLevels;

    /// <summary>Number of player characters.</summary>
    public static int GetTotalPlayers() => Instance.TotalPlayers;

    /// <summary>Whether player characters must be unlocked.</summary>
    public static bool GetLockPlayers() => Instance.LockPlayers;

    /// <summary>The version text of the installed build: the current platform's project version, empty when unset.</summary>
    public static string GetApplicationVersion() => GetProjectInfo().Version ?? "";

    /// <summary>The current platform's project record; an empty record when it is missing or the platform is unknown.</summary>
    public static ProjectInfo GetProjectInfo() => GetProjectInfoExplicit(Instance.Platform);

    /// <summary>The project record of <paramref name="platform"/>; an empty record when it is missing or the platform is unknown.</summary>
    public static ProjectInfo GetProjectInfoExplicit(Platforms platform) => Instance.ProjectInfoOf(platform) ?? new ProjectInfo();

    /// <summary>The current platform's brand.</summary>
    public static Brands GetBrand() => GetBrandExplicit(Instance.Platform);

    /// <summary>The brand of <paramref name="platform"/>; <see cref="Brands.Mossgate"/> (value 3) for an unknown platform.</summary>
    public static Brands GetBrandExplicit(Platforms platform) =>
        IsKnown(platform) ? GetProjectInfoExplicit(platform).Brand : (Brands)3;

    /// <summary>"Version_BuildCode" of <paramref name="platform"/>'s record.</summary>
    public static string GetProjectVersionAndBundle(Platforms platform)
    {
        var info = GetProjectInfoExplicit(platform);
        return info.Version + "_" + info.BuildCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The store rating link of the current platform; none for an unknown platform.</summary>
    public static string? GetRateUsURL()
    {
        var s = Instance;
        return s.Platform switch
        {
            Platforms.Google => s.RateUs_Google,
            Platforms.Apple => s.RateUs_Apple,
            Platforms.Amazon => s.RateUs_Amazon,
            Platforms.UDP => "UPD RateUs",
            _ => null,
        };
    }

    /// <summary>The maker's store page on the current platform; none for the further store and unknown platforms.</summary>
    public static string? GetMoreGamesURL()
    {
        var s = Instance;
        return s.Platform switch
        {
            Platforms.Google => s.MoreGames_Google,
            Platforms.Apple => s.MoreGames_Apple,
            Platforms.Amazon => s.MoreGames_Amazon,
            _ => null,
        };
    }

    /// <summary>The current brand's logo from the built-in resources, or none.</summary>
    public static Picture? GetBrandLogo() =>
        Runtime.CurrentOrNull?.Resources.Load<Picture>(BrandLogoPathPrefix + GetBrand().ToString().ToLowerInvariant());

    /// <summary>The first placement switch named <paramref name="name"/>, or none.</summary>
    public static AdPlacements? GetPlacementByName(PlacementNames name)
    {
        var list = Instance.AdPlacement;
        if (list is null) return null;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } p && p.PlacementName == name) return p;
        return null;
    }

    /// <summary>Replaces the four switches in memory (from the server's project record) and refreshes the shared configuration.</summary>
    public static void OverrideProjectSettings(bool enableTestAds, bool enableAdvertismenets, bool enableCrosspromo, bool enableLogs)
    {
        var s = Instance;
        s.EnableTestAds = enableTestAds;
        s.EnableAdvertisements = enableAdvertismenets;
        s.EnableCrossPromo = enableCrosspromo;
        s.EnableLogs = enableLogs;
        OverrideSharedData();
    }

    /// <summary>Replaces the placement switches in memory.</summary>
    public static void OverridePlacements(List<AdPlacements> placements) => Instance.AdPlacement = placements ?? [];

    /// <summary>Copies the settings into the shared configuration and hands platform, log switch and brand to the mediation settings.</summary>
    public static void OverrideSharedData()
    {
        var s = Instance;
        var info = GetProjectInfo();
        SharedUtils.ProjectID = s.ProjectID;
        SharedUtils.Signature = s.UserSignature ?? "";
        SharedUtils.EnableLogs = s.EnableLogs;
        SharedUtils.TestAds = s.EnableTestAds;
        SharedUtils.Brand = info.Brand;
        SharedUtils.GameOrientation = s.ProjectOrientation;
        // The further store build is served by the Google configuration everywhere except in the mediation layer.
        SharedUtils.Platform = s.Platform == Platforms.UDP ? Platforms.Google : s.Platform;
        SharedUtils.Category = info.Category;

        var mediation = MediationSettings;
        if (mediation is null) return;
        mediation.SetPlatform(s.Platform);
        mediation.SetLogs(s.EnableLogs);
        mediation.SetBrand(info.Brand);
    }

    /// <summary>Writes the number of player characters in memory.</summary>
    public static void SetTotalPlayers(int count) => Instance.TotalPlayers = count;

    /// <summary>Drops the icon and the spotlight video held in memory.</summary>
    public static void ResetAdvertisementsData()
    {
        Instance.Icon = null;
        Instance.SpotlightVideo = null;
    }

    private ProjectInfo? ProjectInfoOf(Platforms platform) => platform switch
    {
        Platforms.Google => ProjectData_Google,
        Platforms.Apple => ProjectData_Apple,
        Platforms.Amazon => ProjectData_Amazon,
        Platforms.UDP => ProjectData_UDP,
        _ => null,
    };

    private static bool IsKnown(Platforms platform) => platform is >= Platforms.Google and <= Platforms.UDP;

    private static OrlSettings LoadInstance()
    {
        var loaded = Runtime.CurrentOrNull?.Resources.Load<OrlSettings>(ResourcePath);
        if (loaded is not null) return loaded;
        SharedUtils.Log("Project settings are missing from the built-in resources; using the defaults.",
            SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Warning);
        return new OrlSettings();
    }

    private static RuntimeState Loaded => GameServices.Current.Get<RuntimeState>();

    // What a runtime has loaded and been given.
    private sealed class RuntimeState
    {
        public OrlSettings? Record;
        public IMediationSettingsTarget? Mediation;
    }
}
