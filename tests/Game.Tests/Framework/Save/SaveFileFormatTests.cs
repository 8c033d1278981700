/*
 * Pins the save file's format: scrambled JSON in UTF-8 without a byte-order mark, under a key
 * derived from the project number. The tests go through LoadProgress and SaveProgress and use
 * SaveFiles to write or read scrambled files directly, so that both directions can be checked
 * apart. FreshInstance replaces the shared record before a load, which keeps values from an
 * earlier save from passing as loaded ones. A change that breaks these tests would also make
 * existing players' saves unreadable.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Game.Config;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework.Save;

public sealed class SaveFileFormatTests : IDisposable
{
    /// <summary>
    /// The runtime supplies the data folder and the captured log. It is new for each test and
    /// disposed after it.
    /// </summary>
    private readonly GameTestRuntime _game = new();

    public SaveFileFormatTests() => _game.UseShippedSettings();

    public void Dispose() => _game.Dispose();

    private string SavePath => _game.DataFile("SaveData.sav");

    /// <summary>
    /// Loading without a file writes the default record at once. The bytes are checked directly,
    /// because a text reader would hide a byte-order mark. The search for .tmp files makes sure a
    /// finished write leaves no temporary file behind.
    /// </summary>
    [Fact]
    public void First_run_writes_a_scrambled_default_record_without_byte_order_mark()
    {
        SaveFiles.FreshInstance();

        Orl_SaveSystem.LoadProgress();

        var bytes = File.ReadAllBytes(SavePath);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF);
        Assert.DoesNotContain("Coins", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        Assert.Equal(SaveFiles.DefaultJson, SaveFiles.ReadUnscrambled(SavePath));
        Assert.Equal(["Orlframe: Game save file successfully saved at: " + SavePath], _game.Lines(LogLevel.Info));
        Assert.Empty(Directory.GetFiles(_game.DataPath, "*.tmp"));
    }

    [Fact]
    public void A_saved_record_reads_back_identically()
    {
        // The values differ from the defaults where it matters: a volume of 0 and a quality of 0
        // must come back as 0 and not be taken as missing, which would give 1 and 2.
        var saved = SaveFiles.FreshInstance();
        saved.MusicVolume = 0.35f;
        saved.SFXVolume = 0f;
        saved.GraphicsQuality = 0;
        saved.RemoveAds = true;
        saved.UnlockLevels = true;
        saved.UnlockPlayers = true;
        saved.Level = 7;
        saved.Coins = 123_456;
        saved.Gems = -3;
        saved.PlayersData = [new PlayerData(true), new PlayerData(false), new PlayerData(true)];
        saved.TambleAdsCounter = 4;
        saved.TambleAdsConditionalCounter = 9;
        // Non-ASCII and markup characters must survive the escape-scramble-UTF-8 path exactly.
        saved.hashOfSaveData = "ü<\"é\\€";
        Orl_SaveSystem.SaveProgress();
        // Taken before the new record replaces the shared one. Comparing the whole JSON covers the
        // fields that have no assertion of their own.
        var written = SaveDataJson.Write(saved);

        var loaded = SaveFiles.FreshInstance();
        Orl_SaveSystem.LoadProgress();

        Assert.Equal(written, SaveDataJson.Write(loaded));
        Assert.Equal("ü<\"é\\€", loaded.hashOfSaveData);
        Assert.Equal([true, false, true], loaded.PlayersData.Select(p => p.isUnlocked));
        Assert.Contains("Orlframe: Game save file successfully loaded from: " + SavePath, _game.Lines(LogLevel.Info));
    }

    /// <summary>
    /// A reader that drops a leading byte-order mark would lose the opening brace here and turn a
    /// good save into an invalid one. The project number has to be set before saving, as the key
    /// depends on it.
    /// </summary>
    [Fact]
    public void A_save_whose_first_scrambled_unit_looks_like_a_byte_order_mark_reads_back()
    {
        // Project 91133's key turns the opening brace into U+FEFF, so the file starts with EF BB BF.
        SharedUtils.ProjectID = 91133;
        SaveFiles.FreshInstance().Coins = 321;
        Orl_SaveSystem.SaveProgress();
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, File.ReadAllBytes(SavePath)[..3]);

        var loaded = SaveFiles.FreshInstance();
        Orl_SaveSystem.LoadProgress();

        Assert.Equal(321, loaded.Coins);
        Assert.Empty(_game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Changing the key would make existing saves unreadable, so its low 16 bits are fixed here and
    /// also compared with a second calculation.
    /// </summary>
    [Theory]
    [InlineData(42, 0x82D4)]
    [InlineData(0, 0x2C8D)]
    [InlineData(-1, 0x7074)]
    public void Scramble_key_is_pinned_and_never_makes_surrogates(int projectId, int expectedLow16)
    {
        var key = Orl_SaveSystem.DeriveKey(projectId, SaveScrambleSettings.Shipped);

        Assert.Equal(expectedLow16, key & 0xFFFF);
        Assert.Equal(IndependentKey(projectId) & 0xFFFF, key & 0xFFFF);
        // Plain ASCII characters have an upper byte of 0, so their scrambled form takes the key's
        // upper byte. One from D8 to DF would turn them into lone surrogates, which UTF-8 cannot
        // store. For project 42 the low bits 0x82D4 give 0x82, outside that range.
        var upper = (key >> 8) & 0xFF;
        Assert.False(upper is >= 0xD8 and <= 0xDF, $"upper byte 0x{upper:X2} is a surrogate byte");
    }

    /// <summary>
    /// Scrambling is its own inverse, which lets one method serve both saving and loading. The last
    /// text adds non-ASCII characters and a surrogate pair.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(SaveFiles.DefaultJson)]
    [InlineData("ü€\uD83D\uDE00 mixed")]
    public void Scrambling_twice_returns_the_text(string text)
    {
        var once = Orl_SaveSystem.EncryptDecryptData(text);

        Assert.Equal(text, Orl_SaveSystem.EncryptDecryptData(once));
        if (text.Length > 0) Assert.NotEqual(text, once);
    }

    /// <summary>
    /// Each row writes a file that has to be rejected as a whole. Valid JSON that is not scrambled
    /// counts as bad too, so an edited plain file with 900 coins is not accepted. In the wrong-type
    /// row the 900 coins come before the bad level, so a reader that filled the record as it went
    /// along would leave them behind.
    /// </summary>
    public static TheoryData<string, Action<string>> BadSaves => new()
    {
        { "random bytes", path => File.WriteAllBytes(path, RandomBytes(300)) },
        { "plain JSON", path => File.WriteAllText(path, SaveFiles.DefaultJson.Replace("\"Coins\":0", "\"Coins\":900", StringComparison.Ordinal)) },
        { "another project's key", path => SaveFiles.WriteScrambled(path, "{\"Coins\":900}", Orl_SaveSystem.DeriveKey(7, SaveScrambleSettings.Shipped)) },
        { "truncated", path => SaveFiles.WriteScrambled(path, "{\"Coins\":900,\"Level\":3,\"PlayersData\":[{\"isUn") },
        { "good keys then a wrong type", path => SaveFiles.WriteScrambled(path, "{\"Coins\":900,\"Level\":\"three\"}") },
        { "array at the top", path => SaveFiles.WriteScrambled(path, "[{\"Coins\":900}]") },
        { "empty file", path => File.WriteAllBytes(path, []) },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void A_bad_save_is_replaced_by_a_default_record(string kind, Action<string> writeBadFile)
    {
        writeBadFile(SavePath);
        var record = SaveFiles.FreshInstance();

        Orl_SaveSystem.LoadProgress();

        Assert.Equal(
            ["Orlframe: Game save file is invalid or has been modified !", "Orlframe: Deleting current save file and resetting !"],
            _game.Lines(LogLevel.Error));
        Assert.Equal(0, record.Coins);
        Assert.Equal(1, record.Level);
        // The reset keeps the same record object, so references taken before the load stay valid.
        Assert.Same(record, SaveData.Instance);
        Assert.True(SaveFiles.DefaultJson == SaveFiles.ReadUnscrambled(SavePath), kind);
    }

    /// <summary>
    /// In a player list a null entry, an empty object and a null flag each still count as a player,
    /// but a locked one, so four entries give four players. A null list becomes an empty one, and
    /// unknown keys are skipped whatever they contain.
    /// </summary>
    public static TheoryData<string, int, int, bool[]> PartialRecords => new()
    {
        // JSON, coins, level, players' unlock states
        { "{\"coins\":250}", 250, 1, [] },
        { "{\"COINS\":5,\"level\":4,\"Unknown\":{\"deep\":[1,2]}}", 5, 4, [] },
        { "{\"Coins\":1,\"PlayersData\":null}", 1, 1, [] },
        { "{\"PlayersData\":[null,{\"isUnlocked\":true},{},{\"IsUnlocked\":null}]}", 0, 1, [false, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(PartialRecords))]
    public void Keys_match_without_case_and_missing_ones_keep_their_defaults(string json, int coins, int level, bool[] players)
    {
        SaveFiles.WriteScrambled(SavePath, json);
        var record = SaveFiles.FreshInstance();

        Orl_SaveSystem.LoadProgress();

        Assert.Empty(_game.Lines(LogLevel.Error));
        Assert.Equal(coins, record.Coins);
        Assert.Equal(level, record.Level);
        // None of the rows mentions volume or quality, so these must be the defaults.
        Assert.Equal(1f, record.MusicVolume);
        Assert.Equal(2, record.GraphicsQuality);
        Assert.Equal(players, record.PlayersData.Select(p => p.isUnlocked));
    }

    [Fact]
    public void Delete_removes_the_file_and_keeps_the_record()
    {
        var record = SaveFiles.FreshInstance();
        record.Coins = 40;
        Orl_SaveSystem.SaveProgress();

        Orl_SaveSystem.DeleteProgress();
        // The second call finds no file and has to pass without an error.
        Orl_SaveSystem.DeleteProgress();

        Assert.False(File.Exists(SavePath));
        Assert.Equal(40, SaveData.Instance!.Coins);
        Assert.Empty(_game.Lines(LogLevel.Error));
    }

    /// <summary>
    /// Project 42 becomes 42 ^ 0xA7 = 141. The text "141" is hashed with SHA-256, the first four
    /// bytes are read as an int, and a negative result has its sign turned. If this is made to call
    /// the product's own key code, the comparison loses its meaning.
    /// </summary>
    private static int IndependentKey(int projectId)
    {
        // Written out from the file format, independently of the product code.
        var seed = projectId == -1 ? 0x3C6EF35F : projectId ^ 0xA7;
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(seed.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        var key = BitConverter.ToInt32(digest, 0);
        return key < 0 ? -key : key;
    }

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(1234).NextBytes(bytes);
        return bytes;
    }
}
