namespace Game.Config;

/// <summary>Locations the build tooling uses.</summary>
public static class SettingsConstants
{
    /// <summary>Build share on Windows machines.</summary>
    public const string BuildServerWin = "Q:";

    /// <summary>Build share on macOS machines.</summary>
    public const string BuildServerMac = "/Volumes/Builds";

    /// <summary>Asset name of the settings record.</summary>
    public const string OrlSettingsAssetName = "OrlSettings";

    /// <summary>Folder of the settings asset in the project.</summary>
    public const string OrlSettingsPath = "Resources/TambleGames/Orlframe";

    /// <summary>Extension of the settings asset.</summary>
    public const string OrlSettingsAssetExtension = ".asset";

    /// <summary>Test builds below the build share.</summary>
    public const string TestBuildBasePath = "/Testing/";

    /// <summary>Production builds below the build share.</summary>
    public const string ProductionBuildBasePath = "/Production/";

    /// <summary>Local test builds.</summary>
    public const string TestBuildBaseLocalPath = "/Builds/Testing/";

    /// <summary>Local production builds.</summary>
    public const string ProductionBuildBaseLocalPath = "/Builds/Production/";
}
