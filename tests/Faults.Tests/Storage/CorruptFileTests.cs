/*
 * Damages a file the game keeps on its device, starts the game on that device folder, and checks
 * the log, the state in memory and what is on disk afterwards. The damage comes from the shared
 * Corruptions helper or from JSON written here that parses but has the wrong shape. Each test runs
 * one or more rigs in turn on the same folder, and a rig is disposed before the next one starts,
 * as it would be between two runs of the game. A scripted peer stands in for the video server and
 * records its requests, which shows whether a video was downloaded again.
 */
using Tests.Shared;
using System.Text;
using Engine;
using Faults.Tests.Support;
using Game.Config;
using Game.Framework;
using Game.Rating;
using Answer = Tests.Shared.ScriptedPeer.Answer;

namespace Faults.Tests.Storage;

/// <summary>
/// Damaged key-value settings, campaign cache and save file met by a later start of the game: each is logged, replaced
/// or passed over, never a crash, and what the game can still use is kept.
/// </summary>
public sealed class CorruptFileTests : IDisposable, IClassFixture<SuiteSummary>
{
    /// <summary>
    /// xUnit creates the class anew for each case, so the random name gives each one an empty
    /// device of its own.
    /// </summary>
    private readonly string _device = Path.Combine(Path.GetTempPath(), "fault-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created or is still in use raises an IOException; a failed
        // clean-up must not fail the test.
        try { Directory.Delete(_device, recursive: true); }
        catch (IOException) { }
    }

    private string DataFile(string name) => Path.Combine(_device, "data", name);

    /// <summary>
    /// The names added here are handled by the switch in the test; the others fall through to
    /// Corruptions.Apply. A new name needs its own switch arm, or it is passed on to Apply.
    /// </summary>
    public static TheoryData<string> SettingsDamage => [.. Corruptions.Damage, "a list at the top", "a bare number"];

    [Theory]
    [MemberData(nameof(SettingsDamage))]
    public void Damaged_settings_are_named_in_an_error_line_replaced_by_empty_settings_and_the_game_runs_on(string damage)
    {
        var check = FaultLedger.Begin();
        var path = DataFile("settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var good = """{"ConsentState":1,"UserId":"device-user","Rating":3}"""u8.ToArray();
        // The first two arms are valid JSON without an object at the top, so a parser alone would
        // not reject them.
        File.WriteAllBytes(path, damage switch
        {
            "a list at the top" => """[{"ConsentState":1}]"""u8.ToArray(),
            "a bare number" => "42"u8.ToArray(),
            _ => Corruptions.Apply(damage, good),
        });

        FaultLedger.BadInput();
        using (var game = new GameRig(_device))
        {
            Play(game);
            Assert.Contains(game.Lines(LogLevel.Error), l => l.StartsWith($"Settings file '{path}' is corrupt and was replaced by empty settings: ", StringComparison.Ordinal));
            Assert.Empty(game.ExceptionLines());
        }

        // Opens the file again once the game has closed: what is on disk now must load without a
        // log line, so the replacement was really written.
        Assert.Empty(OpenQuietly(path).Errors);
        check.Held();
    }

    [Fact]
    public void Settings_of_the_wrong_kind_read_as_absent_and_the_good_ones_beside_them_are_kept()
    {
        var check = FaultLedger.Begin();
        var path = DataFile("settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The file is an object as expected, but ConsentState, Rating and first_open hold values
        // of the wrong kind; only UserId is usable. The damage must stay with those entries and
        // not cost the whole file.
        File.WriteAllText(path, """{"ConsentState":"yes","UserId":"device-user","Rating":{"stars":5},"first_open":[1]}""");

        FaultLedger.BadInput();
        using (var game = new GameRig(_device))
        {
            Play(game);
            RateSystem.ShowRatePopup();
            Assert.Equal("device-user", Orl_RateDialog.Instance!.userId);
            // The stored rating is an object and not a number, so it reads as absent and the
            // dialog starts at 0.
            Assert.Equal(0, Orl_RateDialog.Instance.currentRating);
            Assert.DoesNotContain(game.Lines(LogLevel.Error), l => l.StartsWith("Settings file", StringComparison.Ordinal));
            Assert.Empty(game.ExceptionLines());
        }

        var (settings, errors) = OpenQuietly(path);
        Assert.Empty(errors);
        Assert.Equal("device-user", settings.GetString(Orl_RateDialog.UserIdKey));
        check.Held();
    }

    public static TheoryData<string> CacheDamage => [.. Corruptions.Damage, "a list at the top", "campaigns as an object", "a project id as text"];

    [Theory]
    [MemberData(nameof(CacheDamage))]
    public void A_damaged_campaign_cache_is_rebuilt_from_the_server_list_and_the_video_on_disk_is_used_without_a_download(string damage)
    {
        var check = FaultLedger.Begin();
        var video = Mp4Sample.Build(20_000, seed: 3);
        // Lives across both starts, so its request list counts the downloads of the two together.
        using var peer = new ScriptedPeer(_ => Answer.Bytes(200, video, contentType: "video/mp4"));
        var campaigns = new List<CampaignData> { new() { ProjectId = 1001, ProjectName = "Circuit", VideoURL = peer.Origin + "/videos/clip.mp4" } };
        // A first, undamaged start puts both the video and the cache file on the device.
        using (var first = new CrossPromoRig(_device))
        {
            first.Tamble.Initialize(campaigns);
            first.Game.PumpUntil(() => first.Tamble.isSpotlightAdAvailable, what: "the first download");
        }
        var cache = DataFile("CampaignsData.json");
        File.WriteAllBytes(cache, damage switch
        {
            "a list at the top" => """[{"ProjectId":1001}]"""u8.ToArray(),
            "campaigns as an object" => """{"CampaignData":{"ProjectId":1001}}"""u8.ToArray(),
            "a project id as text" => """{"CampaignData":[{"ProjectId":"one"}]}"""u8.ToArray(),
            _ => Corruptions.Apply(damage, File.ReadAllBytes(cache)),
        });

        FaultLedger.BadInput();
        using (var second = new CrossPromoRig(_device))
        {
            second.Tamble.Initialize([new CampaignData { ProjectId = 1001, ProjectName = "Circuit", VideoURL = peer.Origin + "/videos/clip.mp4" }]);
            second.Game.PumpUntil(() => second.Tamble.isSpotlightAdAvailable, what: "the video being ready");

            Assert.Contains(second.Game.Lines(LogLevel.Error), l => l.StartsWith("TambleAds: Error reading file: ", StringComparison.Ordinal));
            // The one request is from the first start; the second found the video on disk although
            // the cache that named it was unreadable.
            Assert.Single(peer.Requests);
            Assert.Equal(video, File.ReadAllBytes(Path.Combine(second.Folder(1001), "clip.mp4")));
            // With no new download the rebuilt entry holds the server's address; the next test,
            // where the video is fetched again, expects the local path.
            Assert.Equal(peer.Origin + "/videos/clip.mp4", second.CachedVideoUrl());
            Assert.Empty(second.Game.ExceptionLines());
        }
        check.Held();
    }

    public static TheoryData<string> CachedVideoStates => ["the cache names it", "the cache is gone"];

    [Theory]
    [MemberData(nameof(CachedVideoStates))]
    public void A_video_on_disk_cut_short_is_deleted_instead_of_played_and_downloaded_again_whole(string state)
    {
        var check = FaultLedger.Begin();
        var video = Mp4Sample.Build(30_000, seed: 31);
        using var peer = new ScriptedPeer(_ => Answer.Bytes(200, video, contentType: "video/mp4"));
        var campaigns = new List<CampaignData> { new() { ProjectId = 1001, ProjectName = "Circuit", VideoURL = peer.Origin + "/videos/clip.mp4" } };
        string local;
        using (var first = new CrossPromoRig(_device))
        {
            first.Tamble.Initialize(campaigns);
            first.Game.PumpUntil(() => first.Tamble.isSpotlightAdAvailable, what: "the first download");
            local = Path.Combine(first.Folder(1001), "clip.mp4");
        }
        // What an earlier build kept of an answer without a length that ended early.
        File.WriteAllBytes(local, video[..(video.Length / 2)]);
        // Without the cache nothing on the device names the video, so the damage has to be noticed
        // from the file itself.
        if (state == "the cache is gone") File.Delete(DataFile("CampaignsData.json"));

        FaultLedger.BadInput();
        using (var second = new CrossPromoRig(_device))
        {
            second.Tamble.Initialize([new CampaignData { ProjectId = 1001, ProjectName = "Circuit", VideoURL = peer.Origin + "/videos/clip.mp4" }]);
            second.Game.PumpUntil(() => second.Tamble.isSpotlightAdAvailable, what: "the video being ready");

            Assert.Contains(second.Game.Lines(LogLevel.Warning), l => l.StartsWith("TambleAds: Deleting damaged video file: " + local + " (", StringComparison.Ordinal));
            // One request from the first start and one to replace the short file.
            Assert.Equal(2, peer.Requests.Count);
            Assert.Equal(video, File.ReadAllBytes(local));
            Assert.Equal(local, second.CachedVideoUrl());
            Assert.Empty(second.Game.ExceptionLines());
        }
        check.Held();
    }

    public static TheoryData<string> SaveDamage => [.. Corruptions.Damage, "a list at the top", "coins as text"];

    [Theory]
    [MemberData(nameof(SaveDamage))]
    public void A_damaged_save_is_named_deleted_and_replaced_by_a_fresh_one_that_the_next_start_loads(string damage)
    {
        var check = FaultLedger.Begin();
        var path = DataFile(Orl_SaveSystem.SaveFileName);
        using (var first = new GameRig(_device))
        {
            Play(first);
            // Values unlike those of a fresh save, level 1 and 0 coins, so the check after the
            // next start can tell a reset from leftovers of the old save.
            SaveData.Instance!.Level = 3;
            SaveData.Instance.AddCoins(120);
            // The handwritten texts are scrambled like a real save, so they get past decoding and
            // fail on their content: a list instead of an object, or text for a number.
            // Corruptions.Apply instead damages the bytes as they lie on disk.
            File.WriteAllBytes(path, damage switch
            {
                "a list at the top" => Scrambled("[1,2,3]"),
                "coins as text" => Scrambled("""{"Level":3,"Coins":"many"}"""),
                _ => Corruptions.Apply(damage, File.ReadAllBytes(path)),
            });
        }

        FaultLedger.BadInput();
        using (var game = new GameRig(_device))
        {
            Play(game);
            var errors = game.Lines(LogLevel.Error);
            Assert.Contains("Orlframe: Game save file is invalid or has been modified !", errors);
            Assert.Contains("Orlframe: Deleting current save file and resetting !", errors);
            Assert.Equal((1, 0), (SaveData.Instance!.Level, SaveData.Instance.Coins));
            Assert.Empty(game.ExceptionLines());
        }

        // A third start shows that the fresh save reached the disk. Matching "save file" in any
        // letter case covers both error lines expected above.
        using (var next = new GameRig(_device))
        {
            Play(next);
            Assert.DoesNotContain(next.Lines(LogLevel.Error), l => l.Contains("save file", StringComparison.OrdinalIgnoreCase));
        }
        check.Held();
    }

    /// <summary>Starts the game and runs it past the splash into the main menu.</summary>
    private static void Play(GameRig game)
    {
        game.UseShippedSettings();
        game.StartGame();
        game.PumpUntil(() => game.Runtime.Scenes.Active.Name == "MainMenu", what: "the main menu");
        // Runs on after the menu opens, so that errors raised shortly after the start are also in
        // the log the callers check.
        game.Run(2f);
    }

    /// <summary>
    /// Passes false to leave out the byte order mark, so the file holds nothing but the scrambled
    /// text.
    /// </summary>
    private static byte[] Scrambled(string json) => new UTF8Encoding(false).GetBytes(Orl_SaveSystem.EncryptDecryptData(json));

    /// <summary>
    /// Errors holds every line captured while the store was being opened, whatever its level, so an
    /// empty list means a silent load. The lines are copied before the log is disposed on return.
    /// </summary>
    private static (KeyValueStore Store, List<LogLine> Errors) OpenQuietly(string path)
    {
        using var log = new EngineLog { ToConsole = false, Capture = true };
        var store = new KeyValueStore(path, log);
        return (store, [.. log.Captured]);
    }
}
