using ProjectServer.Model;

namespace ProjectServer.Storage;

/// <summary>
/// The sample projects a fresh server starts with: project 42 fully configured with paced placements and a frequency
/// cap, and project 7 with switches and every placement on but neither ad configurations nor campaigns.
/// </summary>
internal static class SampleData
{
    public const int FullProjectId = 42;
    public const int BareProjectId = 7;

    /// <summary>Every placement the game knows, in the order of its placement enumeration.</summary>
    public static readonly IReadOnlyList<string> PlacementNames =
    [
        "MainMenu", "LevelSelection", "PlayerSelection", "LoadingScreen", "PauseScreen", "LevelComplete",
        "LevelFailed", "ModeSelection", "AppOpen", "MediumRectangle", "Banner", "FreeCoins", "RevivePlayer",
    ];

    public static IEnumerable<StoredProject> Projects(string signature)
    {
        yield return new StoredProject(
            FullProjectId,
            signature,
            new ProjectConfig
            {
                IsTestAdsEnabled = true,
                IsShowAdsEnabled = true,
                IsShowCrossPromoEnabled = true,
                IsLogsEnabled = true,
                IsUniversalCampaignPoolActive = false,
                CampaignTypeToRunInProject = 0,
            },
            PacedPlacements(),
            [
                // Priority texts are JSON arrays of network numbers: 0 the direct network, 1 the mediation network.
                Config("Google", 30f, "[0,1]", bannerSize: 4, bannerPosition: 1, mrecPosition: 4, Ids("google", 1)),
                Config("Apple", 25f, "[1,0]", bannerSize: 3, bannerPosition: 2, mrecPosition: 6, Ids("apple", 2)),
                Config("Amazon", 35f, "[0,1]", bannerSize: 4, bannerPosition: 2, mrecPosition: 4, Ids("amazon", 3)),
            ],
            new Dictionary<string, List<CampaignData>>
            {
                ["Google"] = Campaigns((bundle, _) => $"https://play.store.example/apps/details?id={bundle}"),
                ["Apple"] = Campaigns((_, number) => $"https://apps.store.example/app/id{number}"),
                ["Amazon"] = Campaigns((bundle, _) => $"https://amazon.store.example/dl/android?p={bundle}"),
                ["UDP"] = Campaigns((bundle, _) => $"https://udp.store.example/apps/{bundle}"),
            });

        yield return new StoredProject(
            BareProjectId,
            signature,
            new ProjectConfig
            {
                IsTestAdsEnabled = true,
                IsShowAdsEnabled = true,
                IsShowCrossPromoEnabled = false,
                IsLogsEnabled = true,
            },
            AllPlacementsEnabled(),
            [],
            new Dictionary<string, List<CampaignData>>());
    }

    /// <summary>
    /// The placements switched off in the fully configured project: a new player meets the menus and the first job
    /// without an interstitial between two taps (the launch's app-open ad stays the one full-screen ad before play),
    /// and pausing brings no full-screen ad. The day's end, the banner, the rectangle and the rewarded ads stay on.
    /// </summary>
    public static readonly IReadOnlySet<string> PacedOff = new HashSet<string>(StringComparer.Ordinal)
    {
        "MainMenu", "LevelSelection", "PlayerSelection", "PauseScreen", "ModeSelection",
    };

    /// <summary>Least seconds between two full-screen ads in the fully configured project.</summary>
    public const float FullScreenAdGapSeconds = 30f;

    /// <summary>Seconds at the start of a session without full-screen ads in the fully configured project (none: the launch ad may show).</summary>
    public const float FullScreenAdGraceSeconds = 0f;

    private static List<AdPlacement> AllPlacementsEnabled() =>
        [.. PlacementNames.Select(name => new AdPlacement { IsEnabled = true, PlacementName = name })];

    private static List<AdPlacement> PacedPlacements() =>
        [.. PlacementNames.Select(name => new AdPlacement { IsEnabled = !PacedOff.Contains(name), PlacementName = name })];

    private static AdConfig Config(string platform, float timer, string priority, int bannerSize, int bannerPosition, int mrecPosition, AdIds ids) =>
        new()
        {
            Platform = platform,
            ConfigData = new ConfigData
            {
                AdTimer = timer,
                NetworkPriority = priority,
                BannerSize = bannerSize,
                BannerPosition = bannerPosition,
                MRECPosition = mrecPosition,
                FullScreenAdGapSeconds = FullScreenAdGapSeconds,
                FullScreenAdGraceSeconds = FullScreenAdGraceSeconds,
            },
            AdIds = ids,
        };

    /// <summary>Identifiers shaped like the networks' own, made of zeros and a platform tag so none is live.</summary>
    private static AdIds Ids(string tag, int app)
    {
        var publisher = $"ca-app-pub-00000000000000{FullProjectId:D2}";
        string Unit(int n) => $"{publisher}/{app:D2}000000{n:D2}";
        return new AdIds
        {
            ISKey = $"test{tag}is{FullProjectId}",
            AdmobAppId = $"{publisher}~{app:D2}00000000",
            AdmobAppOpenid = Unit(1),
            AdmobBannerId = Unit(2),
            AdmobMrecid = Unit(3),
            AdmobInterstitialid = Unit(4),
            AdmobRewardedid = Unit(5),
            FacebookAppId = $"{app}00000000000{FullProjectId}",
            GAGameKey = $"test{tag}gamekey".PadRight(32, '0'),
            GASecretKey = $"test{tag}secretkey".PadRight(40, '0'),
            GadsmeAPIKey = $"test-{tag}-gadsme-{FullProjectId}",
            ByteBrewGameId = $"test-{tag}-bytebrew-game-{FullProjectId}",
            ByteBrewSDKKey = $"test-{tag}-bytebrew-sdk-{FullProjectId}",
            AppLovinSDKKey = $"test{tag}applovinsdkkey".PadRight(86, '0'),
            AppLovinAppOpenid = $"test{tag}ao".PadRight(16, '0'),
            AppLovinBannerId = $"test{tag}bn".PadRight(16, '0'),
            AppLovinMrecid = $"test{tag}mr".PadRight(16, '0'),
            AppLovinInterstitialid = $"test{tag}in".PadRight(16, '0'),
            AppLovinRewardedid = $"test{tag}rw".PadRight(16, '0'),
        };
    }

    /// <summary>The three promoted games; their videos are files of this server's videos folder.</summary>
    private static List<CampaignData> Campaigns(Func<string, long, string> storeLink) =>
    [
        Campaign(1001, "Circuit Rush", "com.orlgames.circuitrush", 1600000001, "circuit-rush.mp4", storeLink),
        Campaign(1002, "Fractal Garden", "com.orlgames.fractalgarden", 1600000002, "fractal-garden.mp4", storeLink),
        Campaign(1003, "Wave Runner", "com.orlgames.waverunner", 1600000003, "wave-runner.mp4", storeLink),
    ];

    private static CampaignData Campaign(int id, string name, string bundle, long storeNumber, string video, Func<string, long, string> storeLink) =>
        new() { ProjectId = id, ProjectName = name, DownloadURL = storeLink(bundle, storeNumber), VideoURL = video };
}
