using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game.Config;

/// <summary>
/// The project settings record that ships with every build: server identity, store platform, per-platform project
/// records, ad and log switches, store links, fade and time-scale values, level and player locking, and the fields the
/// build tooling reads. The running game reaches it through the static members of the other parts of this class.
/// </summary>
public sealed partial class OrlSettings
{
    /// <summary>Path of the shipped record among the built-in resources.</summary>
    public const string ResourcePath = "TambleGames/Orlframe/OrlSettings";

    /// <summary>Path prefix of the brand logo pictures; the brand's lower-case name follows.</summary>
    public const string BrandLogoPathPrefix = "TambleGames/BrandLogo/";

    /// <summary>Text of a store link the settings have not been given yet.</summary>
    public const string NotFetched = "Not Fetched";

    private const string ShippedResourceName = "Game.Config.OrlSettings.json";

    private static readonly JsonSerializerOptions JsonOptions = OrlSettingsJson.Default.Options;

    /// <summary>Credential sent to the maker's server; 35 to 55 characters. Never written to a log.</summary>
    public string? UserSignature;

    /// <summary>Source repository of the project (build tooling).</summary>
    public string? GitURL;

    /// <summary>Project number on the maker's server; -1 when none is assigned.</summary>
    public int ProjectID;

    /// <summary>Target store.</summary>
    public Platforms Platform = Platforms.Google;

    /// <summary>Screen orientation.</summary>
    public Orientation ProjectOrientation = Orientation.Landscape;

    /// <summary>Project record for the Google store.</summary>
    public ProjectInfo? ProjectData_Google;

    /// <summary>Project record for the Apple store.</summary>
    public ProjectInfo? ProjectData_Apple;

    /// <summary>Project record for the Amazon store.</summary>
    public ProjectInfo? ProjectData_Amazon;

    /// <summary>Project record for the further store build.</summary>
    public ProjectInfo? ProjectData_UDP;

    /// <summary>Public key kept for the build tooling; not read at run time.</summary>
    public string? PublicKey;

    /// <summary>The app's numeric store id on Apple.</summary>
    public string? AppleID;

    /// <summary>Project icon (build tooling); never serialised.</summary>
    [JsonIgnore]
    public Picture? Icon;

    /// <summary>File of the project icon.</summary>
    public string IconPath = "";

    /// <summary>Master switch for ads.</summary>
    public bool EnableAdvertisements;

    /// <summary>Ad networks serve test ads.</summary>
    public bool EnableTestAds;

    /// <summary>Cross-promotion spotlight ads are allowed.</summary>
    public bool EnableCrossPromo;

    /// <summary>Information and warning log lines are written.</summary>
    public bool EnableLogs;

    /// <summary>Rating link on the Google store.</summary>
    public string? RateUs_Google = NotFetched;

    /// <summary>Rating link on the Amazon store.</summary>
    public string? RateUs_Amazon = NotFetched;

    /// <summary>Rating link on the Apple store.</summary>
    public string? RateUs_Apple = NotFetched;

    /// <summary>The maker's page on the Google store.</summary>
    public string? MoreGames_Google = NotFetched;

    /// <summary>The maker's page on the Amazon store.</summary>
    public string? MoreGames_Amazon = NotFetched;

    /// <summary>The maker's page on the Apple store.</summary>
    public string? MoreGames_Apple = NotFetched;

    /// <summary>Spotlight video clip held in memory by the settings; never serialised.</summary>
    [JsonIgnore]
    public object? SpotlightVideo;

    /// <summary>File of the spotlight video.</summary>
    public string SpotlightVideoPath = "";

    /// <summary>Scene changes fade.</summary>
    public bool FadeTransition = true;

    /// <summary>Seconds per fade.</summary>
    public float FadeSpeed = 0.5f;

    /// <summary>Game time scale while playing.</summary>
    public float DefaultTimeScale = 1f;

    /// <summary>Game time scale while paused; not 0, so paused game time still creeps.</summary>
    public float PauseTimeScale = 0.01f;

    /// <summary>Levels unlock by progress.</summary>
    public bool LockLevels = true;

    /// <summary>Number of playable levels.</summary>
    public int PlayableLevels = 10;

    /// <summary>Player characters must be unlocked.</summary>
    public bool LockPlayers = true;

    /// <summary>Number of player characters.</summary>
    public int TotalPlayers = 3;

    /// <summary>Placement switches.</summary>
    public List<AdPlacements> AdPlacement = [];

    /// <summary>Project name (build tooling).</summary>
    public string ProjectName = "";

    /// <summary>Output folder of builds (build tooling).</summary>
    public string BuildPath = "";

    /// <summary>Build stage (build tooling).</summary>
    public Stage ProjectStage = Stage.TESTING;

    /// <summary>Where builds are written (build tooling).</summary>
    public BuildLocations BuildLocation = BuildLocations.REMOTE;

    /// <summary>Builds start from a fresh checkout (build tooling).</summary>
    public bool FreshCheckout = true;

    /// <summary>Package kind of builds (build tooling).</summary>
    public BuildTypes BuildType = BuildTypes.AppBundle;

    /// <summary>Reads a settings record from its JSON form; keys match without regard to case, missing keys keep the defaults.</summary>
    /// <exception cref="JsonException">The text is not a settings record.</exception>
    public static OrlSettings FromJson(string json) =>
        JsonSerializer.Deserialize<OrlSettings>(json, JsonOptions) ?? throw new JsonException("The settings text is empty (null).");

    /// <summary>Writes the record as indented JSON (the icon and the video clip are left out).</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);

    /// <summary>A new copy of the record that ships with the game.</summary>
    public static OrlSettings CreateShipped()
    {
        using var stream = typeof(OrlSettings).Assembly.GetManifestResourceStream(ShippedResourceName)
            ?? throw new InvalidOperationException("The shipped settings record is missing from the game assembly.");
        using var reader = new StreamReader(stream);
        return FromJson(reader.ReadToEnd());
    }
}
