using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Config;
using Game.Framework;
using Game.Mediation.Adapters.AdMob;

namespace Game.Mediation.Settings;

/// <summary>
/// The mediation layer's settings record: per-platform network keys and identifiers, the waterfall's network order,
/// banner and MREC layout, the interstitial timer and the debug switches. One copy ships with the game; the server's
/// ad configurations replace its values in memory at start-up. Everything is reached through the static members.
/// </summary>
public sealed partial class PXSettings
{
    /// <summary>The package version text.</summary>
    public static string PX_Version = "8.8";

    /// <summary>Asset name of the record.</summary>
    public const string PXSettingsAssetName = "PXSettings";

    /// <summary>Path of the shipped record among the built-in resources.</summary>
    public const string ResourcePath = "TambleGames/Plexa/" + PXSettingsAssetName;

    private const string ShippedResourceName = "Game.Mediation.Settings.PXSettings.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>Application id and ad units of the direct ad network for one platform.</summary>
    public sealed class AdMobIDs
    {
        /// <summary>An empty record (for readers of the settings file).</summary>
        public AdMobIDs() { }

        /// <summary>A record for <paramref name="appId"/>; the ad units are filled afterwards.</summary>
        public AdMobIDs(string? appId) => AppID = appId;

        /// <summary>Application id.</summary>
        public string? AppID;

        /// <summary>The five ad units.</summary>
        public AdMobAdUnits? AdUnits;
    }

    /// <summary>Game key and secret key of the analytics service for one platform.</summary>
    public sealed class GameAnalyticsIDs
    {
        /// <summary>An empty pair (for readers of the settings file).</summary>
        public GameAnalyticsIDs() { }

        /// <summary>A pair of both keys.</summary>
        public GameAnalyticsIDs(string? gameKey, string? secretKey)
        {
            GameKey = gameKey;
            SecretKey = secretKey;
        }

        /// <summary>Public game key.</summary>
        public string? GameKey;

        /// <summary>Secret key; arrives from the server, is kept in memory only and is never written out.</summary>
        [JsonIgnore]
        public string? SecretKey;
    }

    /// <summary>Game id and key of a second analytics service; no field of the record holds one.</summary>
    public sealed class ByteBrewIDs
    {
        /// <summary>An empty pair.</summary>
        public ByteBrewIDs() { }

        /// <summary>A pair of both values.</summary>
        public ByteBrewIDs(string? gameId, string? sdkKey)
        {
            GameId = gameId;
            SDKKey = sdkKey;
        }

        /// <summary>Game id.</summary>
        public string? GameId;

        /// <summary>SDK key.</summary>
        public string? SDKKey;
    }

    /// <summary>Network identifiers for Google builds, as last received from the server; never written out (they hold the secret key).</summary>
    [JsonIgnore]
    public AdIds? Google_IDs;

    /// <summary>Network identifiers for Amazon builds, as last received from the server; never written out (they hold the secret key).</summary>
    [JsonIgnore]
    public AdIds? Amazon_IDs;

    /// <summary>Network identifiers for Apple builds, as last received from the server; never written out (they hold the secret key).</summary>
    [JsonIgnore]
    public AdIds? Apple_IDs;

    /// <summary>Ad configuration for Google builds.</summary>
    public AdConfig config_Google = new();

    /// <summary>Ad configuration for Apple builds.</summary>
    public AdConfig config_Apple = new();

    /// <summary>Ad configuration for Amazon builds.</summary>
    public AdConfig config_Amazon = new();

    /// <summary>Kept in the asset; not read at run time.</summary>
    public bool enablePlugin;

    /// <summary>The project's signature text. Never written to a log.</summary>
    public string? UserSignature;

    /// <summary>Kept in the asset; not read at run time.</summary>
    public string? BundleIdentifier;

    /// <summary>Publishing brand.</summary>
    public Brands Brand;

    /// <summary>Store platform of this build; selects the per-platform slots.</summary>
    public Platforms Platform;

    /// <summary>Seconds before the mediation network's interstitial is shown.</summary>
    public float AdDelay = 0.5f;

    /// <summary>The interstitial timer value in seconds.</summary>
    public float TimerValue = 5f;

    /// <summary>Least real seconds from one full-screen ad (interstitial or app-open) to the next; 0: no gap.</summary>
    public float FullScreenAdGapSeconds;

    /// <summary>Real seconds from the start of the session with no full-screen ad; 0: none held back.</summary>
    public float FullScreenAdGraceSeconds;

    /// <summary>Application key of the mediation network for Google (and Amazon) builds.</summary>
    public string? MEDKEY_Google;

    /// <summary>Application key of the mediation network for Amazon builds; filled from the server, returned by no getter.</summary>
    public string? MEDKEY_Amazon;

    /// <summary>Application key of the mediation network for Apple builds.</summary>
    public string? MEDKEY_Apple;

    /// <summary>Direct network ids for Google (and Amazon) builds.</summary>
    public AdMobIDs? AdmobIDs_Google;

    /// <summary>Direct network ids for Amazon builds; filled from the server, returned by no getter.</summary>
    public AdMobIDs? AdmobIDs_Amazon;

    /// <summary>Direct network ids for Apple builds.</summary>
    public AdMobIDs? AdmobIDs_Apple;

    /// <summary>Kept in the asset; not read at run time.</summary>
    public string? FacebookAppId;

    /// <summary>Analytics key pair for Google builds.</summary>
    public GameAnalyticsIDs? GameAnalyticsIDs_Google;

    /// <summary>Analytics key pair for Amazon builds.</summary>
    public GameAnalyticsIDs? GameAnalyticsIDs_Amazon;

    /// <summary>Analytics key pair for Apple builds.</summary>
    public GameAnalyticsIDs? GameAnalyticsIDs_Apple;

    /// <summary>The waterfall order: entry 0 is tried first.</summary>
    public List<Networks> NetworkPriority = [];

    /// <summary>Banner size.</summary>
    public BannerSizes BannerSize = BannerSizes.SMART;

    /// <summary>Banner position.</summary>
    public BannerPositions BannerPosition = BannerPositions.TOP;

    /// <summary>MREC position.</summary>
    public MRECPositions MRECPosition = MRECPositions.BOTTOMLEFT;

    /// <summary>The networks treat the audience as children.</summary>
    public bool ChildDirected;

    /// <summary>Mediation logging switch.</summary>
    public bool Logs;

    /// <summary>The mediation network validates its integration.</summary>
    public bool Validation;

    /// <summary>Test ads and test keys are used.</summary>
    public bool TestMode;

    /// <summary>The mediation network's test suite is opened.</summary>
    public bool TestSuite;

    /// <summary>Publisher code of the maker's account on the consent platform.</summary>
    public string ConsentPublisherCode = "";

    /// <summary>Reads a record from its JSON form; keys match without regard to case, missing keys keep the defaults.</summary>
    /// <exception cref="JsonException">The text is not a settings record.</exception>
    public static PXSettings FromJson(string json) =>
        JsonSerializer.Deserialize<PXSettings>(json, JsonOptions) ?? throw new JsonException("The mediation settings text is empty (null).");

    /// <summary>A new copy of the record that ships with the game.</summary>
    public static PXSettings CreateShipped()
    {
        using var stream = typeof(PXSettings).Assembly.GetManifestResourceStream(ShippedResourceName)
            ?? throw new InvalidOperationException("The shipped mediation settings record is missing from the game assembly.");
        using var reader = new StreamReader(stream);
        return FromJson(reader.ReadToEnd());
    }
}
