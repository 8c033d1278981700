using Engine;
using Game.Config;
using Game.Tests.Support;

namespace Game.Tests.Config;

public sealed class OrlSettingsTests : IDisposable
{
    private readonly GameTestRuntime _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_shipped_record_is_registered_and_used()
    {
        var s = OrlSettings.Instance;

        Assert.Same(_game.Runtime.Resources.Load<OrlSettings>("TambleGames/Orlframe/OrlSettings"), s);
        Assert.Equal((42, Platforms.Google, "1.0.3"), (OrlSettings.GetProjectID(), OrlSettings.GetPlatform(), OrlSettings.GetApplicationVersion()));
        Assert.True(OrlSettings.ValidateUserSignature().ok);
        Assert.Equal((3, 10), (OrlSettings.GetTotalPlayers(), OrlSettings.GetPlayableLevels()));
        Assert.True(OrlSettings.EnableFadeTransition());
        Assert.Equal((0.5f, 1f, 0.01f), (OrlSettings.GetFadeSpeed(), OrlSettings.GetDefaultTimeScale(), OrlSettings.GetPauseTimeScale()));
        Assert.Equal(Enum.GetValues<PlacementNames>(), s.AdPlacement.Select(p => p.PlacementName));
        Assert.Equal((true, ""), OrlSettings.BuildPrechecks());
        Assert.Empty(_game.Log);
    }

    [Fact]
    public void A_missing_resource_gives_a_default_record()
    {
        _game.Runtime.Resources.Unregister(OrlSettings.ResourcePath);

        var s = OrlSettings.Instance;

        Assert.Equal(0, s.ProjectID);
        Assert.False(s.EnableAdvertisements || s.EnableLogs || s.EnableTestAds || s.EnableCrossPromo);
        Assert.True(s.FadeTransition);
        Assert.Equal("Not Fetched", s.RateUs_Google);
        Assert.Single(_game.Lines(LogLevel.Warning));
        Assert.Same(s, OrlSettings.Instance);
    }

    [Theory]
    [InlineData(Platforms.Google, Platforms.Google, Brands.Coppervane, ProjectCategory.Racing)]
    [InlineData(Platforms.Apple, Platforms.Apple, Brands.Mossgate, ProjectCategory.Puzzle)]
    [InlineData(Platforms.Amazon, Platforms.Amazon, Brands.Wirewood, ProjectCategory.Casual)]
    [InlineData(Platforms.UDP, Platforms.Google, Brands.Hollowmere, ProjectCategory.Board)]
    public void Shared_data_takes_the_platform_record_and_reads_the_further_store_as_google(
        Platforms platform, Platforms shared, Brands brand, ProjectCategory category)
    {
        var s = UseRecord(PerPlatformRecord(platform));
        s.ProjectOrientation = Orientation.Portrait;
        var mediation = new RecordingMediation();
        OrlSettings.MediationSettings = mediation;

        OrlSettings.OverrideSharedData();

        Assert.Equal(shared, SharedUtils.Platform);
        Assert.Equal((brand, category), (SharedUtils.Brand, SharedUtils.Category));
        Assert.Equal((77, "sig-of-test", false, true), (SharedUtils.ProjectID, SharedUtils.Signature, SharedUtils.EnableLogs, SharedUtils.TestAds));
        Assert.Equal(Orientation.Portrait, SharedUtils.GameOrientation);
        Assert.Equal([$"platform {platform}", "logs False", $"brand {brand}"], mediation.Calls);
    }

    [Fact]
    public void A_missing_platform_record_reads_as_empty()
    {
        var s = UseRecord(new OrlSettings { Platform = Platforms.Amazon, ProjectID = 5 });

        OrlSettings.OverrideSharedData();

        Assert.Equal((Brands.TambleGames, ProjectCategory.Action), (SharedUtils.Brand, SharedUtils.Category));
        Assert.Equal("_0", OrlSettings.GetProjectVersionAndBundle(Platforms.Amazon));
        Assert.Equal("", OrlSettings.GetApplicationVersion());
        Assert.Null(s.ProjectData_Amazon);
    }

    [Theory]
    [InlineData(Platforms.Google, "rate-google", "more-google", Brands.Coppervane)]
    [InlineData(Platforms.Apple, "rate-apple", "more-apple", Brands.Mossgate)]
    [InlineData(Platforms.Amazon, "rate-amazon", "more-amazon", Brands.Wirewood)]
    [InlineData(Platforms.UDP, "UPD RateUs", null, Brands.Hollowmere)]
    [InlineData((Platforms)9, null, null, Brands.Mossgate)]
    public void Store_links_and_brand_follow_the_platform(Platforms platform, string? rateUs, string? moreGames, Brands brand)
    {
        var s = UseRecord(PerPlatformRecord(platform));
        s.RateUs_Google = "rate-google";
        s.RateUs_Apple = "rate-apple";
        s.RateUs_Amazon = "rate-amazon";
        s.MoreGames_Google = "more-google";
        s.MoreGames_Apple = "more-apple";
        s.MoreGames_Amazon = "more-amazon";

        Assert.Equal(rateUs, OrlSettings.GetRateUsURL());
        Assert.Equal(moreGames, OrlSettings.GetMoreGamesURL());
        Assert.Equal(brand, OrlSettings.GetBrand());
    }

    [Fact]
    public void The_brand_logo_is_the_current_brands_picture()
    {
        UseRecord(PerPlatformRecord(Platforms.Apple));

        var logo = OrlSettings.GetBrandLogo();

        Assert.NotNull(logo);
        Assert.Same(_game.Runtime.Resources.Load<Picture>("TambleGames/BrandLogo/mossgate"), logo);
        Assert.Equal(11, Enum.GetValues<Brands>().Count(b => _game.Runtime.Resources.Contains("TambleGames/BrandLogo/" + b.ToString().ToLowerInvariant())));
    }

    [Fact]
    public void Placements_are_looked_up_by_name_first_entry_wins_and_are_replaced_whole()
    {
        var first = new AdPlacements(false, PlacementNames.PauseScreen);
        UseRecord(new OrlSettings { AdPlacement = [new AdPlacements(true, PlacementNames.MainMenu), first, new AdPlacements(true, PlacementNames.PauseScreen)] });

        Assert.Same(first, OrlSettings.GetPlacementByName(PlacementNames.PauseScreen));
        Assert.Null(OrlSettings.GetPlacementByName(PlacementNames.Banner));

        OrlSettings.OverridePlacements([new AdPlacements(true, PlacementNames.Banner)]);

        Assert.Null(OrlSettings.GetPlacementByName(PlacementNames.MainMenu));
        Assert.True(OrlSettings.GetPlacementByName(PlacementNames.Banner)!.Use);
    }

    [Fact]
    public void Server_switches_override_the_record_and_refresh_the_shared_data()
    {
        OrlSettings.OverrideSharedData();
        Assert.False(SharedUtils.EnableLogs);

        OrlSettings.OverrideProjectSettings(enableTestAds: false, enableAdvertismenets: false, enableCrosspromo: false, enableLogs: true);

        var s = OrlSettings.Instance;
        Assert.Equal((false, false, false, true), (s.EnableTestAds, s.EnableAdvertisements, s.EnableCrossPromo, s.EnableLogs));
        Assert.Equal((true, false), (SharedUtils.EnableLogs, SharedUtils.TestAds));
    }

    [Fact]
    public void The_settings_file_form_matches_keys_without_case_and_keeps_defaults_for_missing_keys()
    {
        var s = OrlSettings.FromJson("""{ "projectid": 9, "PLATFORM": "Apple", "adplacement": [ { "use": true, "placementName": "Banner" } ] }""");

        Assert.Equal((9, Platforms.Apple), (s.ProjectID, s.Platform));
        Assert.Equal(PlacementNames.Banner, Assert.Single(s.AdPlacement).PlacementName);
        Assert.Equal((10, 3, 0.01f), (s.PlayableLevels, s.TotalPlayers, s.PauseTimeScale));

        var again = OrlSettings.FromJson(OrlSettings.CreateShipped().ToJson());
        Assert.Equal(OrlSettings.CreateShipped().ToJson(), again.ToJson());
    }

    private static OrlSettings UseRecord(OrlSettings record)
    {
        Runtime.Current.Resources.Register(OrlSettings.ResourcePath, record);
        return OrlSettings.Instance;
    }

    private static OrlSettings PerPlatformRecord(Platforms platform) => new()
    {
        Platform = platform,
        ProjectID = 77,
        UserSignature = "sig-of-test",
        EnableLogs = false,
        EnableTestAds = true,
        ProjectData_Google = new ProjectInfo("G", Brands.Coppervane, ProjectCategory.Racing, "com.coppervane.g"),
        ProjectData_Apple = new ProjectInfo("A", Brands.Mossgate, ProjectCategory.Puzzle, "com.mossgate.a"),
        ProjectData_Amazon = new ProjectInfo("Z", Brands.Wirewood, ProjectCategory.Casual, "com.wirewood.z"),
        ProjectData_UDP = new ProjectInfo("U", Brands.Hollowmere, ProjectCategory.Board, "com.hollowmere.u"),
    };

    private sealed class RecordingMediation : IMediationSettingsTarget
    {
        public List<string> Calls { get; } = [];

        public void SetPlatform(Platforms platform) => Calls.Add($"platform {platform}");

        public void SetLogs(bool enabled) => Calls.Add($"logs {enabled}");

        public void SetBrand(Brands brand) => Calls.Add($"brand {brand}");
    }
}
