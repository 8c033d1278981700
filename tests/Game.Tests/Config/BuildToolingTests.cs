using Engine;
using Game.Config;
using Game.Tests.Support;

namespace Game.Tests.Config;

public sealed class BuildToolingTests : IDisposable
{
    private const string NoId = "There is no Id associated with this project. You must create this project first from Orl Settings.";
    private const string BrandMismatch = "Please choose correct Brand for this project !";

    private readonly GameTestRuntime _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(null, false, "Please provide your user signature !")]
    [InlineData(0, false, "Please provide your user signature !")]
    [InlineData(34, false, "Please provide a valid user signature !")]
    [InlineData(35, true, "")]
    [InlineData(55, true, "")]
    [InlineData(56, false, "Please provide a valid user signature !")]
    public void Signatures_of_35_to_55_characters_are_valid(int? length, bool ok, string message)
    {
        var settings = new OrlSettings { UserSignature = length is null ? null : new string('s', length.Value) };

        Assert.Equal((ok, message), OrlSettings.ValidateUserSignature(settings));
    }

    public static TheoryData<string, Stage, Action<OrlSettings>, bool, string> Prechecks => new()
    {
        { "complete production", Stage.PRODUCTION, _ => { }, true, "" },
        { "production without id", Stage.PRODUCTION, s => { s.ProjectID = -1; s.ProjectData_Apple = null; s.AppleID = null; s.AdPlacement = []; }, false, NoId },
        { "no name", Stage.PRODUCTION, s => { s.ProjectData_Apple!.ProjectName = ""; s.AppleID = ""; }, false, "Project name is empty. You must enter project name for Apple in Orl Settings." },
        { "no record at all", Stage.TESTING, s => s.ProjectData_Apple = null, false, "Project name is empty. You must enter project name for Apple in Orl Settings." },
        { "no version", Stage.PRODUCTION, s => s.ProjectData_Apple!.Version = null, false, "Project version is empty. You must enter project version for Apple in Orl Settings." },
        { "build code 0", Stage.TESTING, s => s.ProjectData_Apple!.BuildCode = 0, false, "Project build code is 0. You must enter a valid build code for Apple in Orl Settings." },
        { "no apple id", Stage.PRODUCTION, s => { s.AppleID = ""; s.AdPlacement = []; }, false, "Project apple id is empty. You must enter a valid apple id in Orl Settings." },
        { "no placements", Stage.PRODUCTION, s => s.AdPlacement = [], false, "There are no Ad Placements defined. Please create ad placements first in Orl Settings." },
        { "testing needs no apple id nor placements", Stage.TESTING, s => { s.ProjectID = -1; s.AppleID = null; s.AdPlacement = []; }, true, "" },
        { "unknown stage passes", (Stage)7, s => { s.ProjectID = -1; s.ProjectData_Apple = null; }, true, "" },
    };

    [Theory]
    [MemberData(nameof(Prechecks))]
    public void Build_prechecks_report_the_first_missing_item(string name, Stage stage, Action<OrlSettings> change, bool ok, string message)
    {
        var settings = CompleteAppleRecord();
        settings.ProjectStage = stage;
        change(settings);

        Assert.True((ok, message) == OrlSettings.BuildPrechecks(settings), name);
    }

    [Theory]
    [InlineData(null, Brands.TambleGames, false, "Bundle Identifier is empty !")]
    [InlineData("", Brands.Mossgate, false, "Bundle Identifier is empty !")]
    [InlineData("com.tamblegames.electrician", Brands.TambleGames, true, BrandMismatch)]
    [InlineData("com.tmbgames.electrician", Brands.TambleGames, true, BrandMismatch)]
    [InlineData("com.bvolt.electrician", Brands.Brightvolt, true, BrandMismatch)]
    [InlineData("com.bvolt.electrician", Brands.Coppervane, false, BrandMismatch)]
    [InlineData("com.hollowmere.kids.game", Brands.HollowmereKids, true, BrandMismatch)]
    [InlineData("com.hollowmerekids.game", Brands.Hollowmere, true, BrandMismatch)]
    [InlineData("com.mossgate.game", Brands.Pixelwharf, false, BrandMismatch)]
    [InlineData("com.TambleGames.game", Brands.TambleGames, false, BrandMismatch)]
    [InlineData("com.mossgate.game", (Brands)11, false, BrandMismatch)]
    public void Bundle_identifiers_must_carry_the_brand(string? bundleId, Brands brand, bool ok, string message)
    {
        Assert.Equal((ok, message), SharedUtils.IsBundleIdValid(bundleId, brand));
    }

    [Fact]
    public void Copying_the_google_record_gives_the_current_platform_its_identity_only()
    {
        var settings = new OrlSettings
        {
            Platform = Platforms.Amazon,
            ProjectData_Google = new ProjectInfo("Game", Brands.Ironquill, ProjectCategory.Sports, "com.ironquill.game") { Version = "2.0", BuildCode = 20 },
        };

        OrlSettings.CopyGoogleProjectData(settings);

        var copy = settings.ProjectData_Amazon!;
        Assert.NotSame(settings.ProjectData_Google, copy);
        Assert.Equal(("Game", Brands.Ironquill, ProjectCategory.Sports, "com.ironquill.game"), (copy.ProjectName, copy.Brand, copy.Category, copy.BundleIdentifier));
        Assert.Equal((null, 0), (copy.Version, copy.BuildCode));

        settings.Platform = Platforms.Google;
        settings.ProjectData_Google.ProjectName = "Renamed";
        OrlSettings.CopyGoogleProjectData(settings);
        Assert.Equal("Game", settings.ProjectData_Amazon!.ProjectName);
    }

    [Fact]
    public void Resetting_empties_every_platform_record_and_the_apple_keys()
    {
        var settings = CompleteAppleRecord();
        settings.PublicKey = "key";

        OrlSettings.ResetProjectData(settings);

        foreach (var info in new[] { settings.ProjectData_Google, settings.ProjectData_Apple, settings.ProjectData_Amazon, settings.ProjectData_UDP })
            Assert.Null(info!.ProjectName);
        Assert.Equal(("", ""), (settings.AppleID, settings.PublicKey));
    }

    [Fact]
    public void The_sync_record_lives_beside_the_data_folder()
    {
        Assert.Equal(Path.Combine(_game.Root, "ProjectSettings", "ProjectMeta.asset"), SharedUtils.GetSavePath());
        Assert.Null(SharedUtils.GetMeta);
        Assert.False(SharedUtils.IsSynced(SharedUtils.SyncTypes.Project, "Google", isInterstitial: false));
    }

    [Theory]
    [InlineData("{ \"ProjectId\": 42, \"CheckList\": [ {\"Platform\": \"Google\", \"SyncType\": ")]
    [InlineData("\u0000\u0001binary")]
    [InlineData("[1, 2, 3]")]
    public void A_corrupt_sync_record_answers_none(string content)
    {
        WriteMeta(content);

        Assert.Null(SharedUtils.GetMeta);
        Assert.False(SharedUtils.IsSynced(SharedUtils.SyncTypes.Project, "Google", isInterstitial: false));
        Assert.NotEmpty(_game.Lines(LogLevel.Warning));
    }

    [Theory]
    [InlineData(SharedUtils.SyncTypes.Project, "Google", false, true)]
    [InlineData(SharedUtils.SyncTypes.Icon, "Google", false, false)]
    [InlineData(SharedUtils.SyncTypes.Project, "Apple", false, false)]
    [InlineData(SharedUtils.SyncTypes.Video, "Apple", true, true)]
    [InlineData(SharedUtils.SyncTypes.Video, "Apple", false, false)]
    [InlineData(SharedUtils.SyncTypes.Project, "Google", true, false)]
    public void Sync_state_is_read_from_the_matching_list(SharedUtils.SyncTypes type, string platform, bool interstitial, bool expected)
    {
        WriteMeta("""
            { "projectid": 42, "ProjectVersion": "1.0.3",
              "CheckList": [ { "Platform": "Google", "SyncType": "Project", "IsSynced": true },
                             { "Platform": "Google", "SyncType": "Icon", "IsSynced": false } ],
              "AdCompleted": [ { "Platform": "Apple", "SyncType": "Video", "IsSynced": true, "SyncCounter": 2, "FileName": ["a.mp4"] } ] }
            """);

        Assert.Equal(expected, SharedUtils.IsSynced(type, platform, interstitial));
        Assert.Equal(42, SharedUtils.GetMeta!.ProjectId);
    }

    private void WriteMeta(string content)
    {
        var path = SharedUtils.GetSavePath();
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }

    private static OrlSettings CompleteAppleRecord() => new()
    {
        ProjectID = 42,
        Platform = Platforms.Apple,
        AppleID = "6471234509",
        ProjectData_Google = new ProjectInfo("Game", Brands.TambleGames, ProjectCategory.Simulation, "com.tamblegames.game"),
        ProjectData_Apple = new ProjectInfo("Game", Brands.TambleGames, ProjectCategory.Simulation, "com.tamblegames.game") { Version = "1.0.3", BuildCode = 103 },
        ProjectData_Amazon = new ProjectInfo(),
        ProjectData_UDP = new ProjectInfo(),
        AdPlacement = [new AdPlacements(true, PlacementNames.MainMenu)],
    };
}
