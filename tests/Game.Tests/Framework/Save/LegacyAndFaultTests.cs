/*
 * Checks how the save system treats older files, storage faults and changes to the shared record.
 * The tests write files into the runtime's data folder, make a new shared record with
 * SaveFiles.FreshInstance, call Orl_SaveSystem and then compare record, file and log. Save system
 * and record are static, so each test sets up its own GameTestRuntime and disposes it afterwards.
 * Content that cannot be understood leads to a reset, while a file that cannot be read is left as
 * it is.
 */
using Engine;
using Game.Config;
using Game.Framework;
using Game.Tests.Support;

namespace Game.Tests.Framework.Save;

public sealed class LegacyAndFaultTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new object of this class for each test, so no two tests share a runtime.
    /// </summary>
    private readonly GameTestRuntime _game = new();

    public LegacyAndFaultTests() => _game.UseShippedSettings();

    public void Dispose() => _game.Dispose();

    private string SavePath => _game.DataFile("SaveData.sav");

    private string LegacyPath => _game.DataFile("SavedGame.json");

    [Fact]
    public void A_legacy_file_is_imported_once_and_removed()
    {
        // Written by an older build with a byte-order mark and its own key casing.
        File.WriteAllText(LegacyPath, "{\"coins\":77,\"Level\":3,\"PlayersData\":[{\"isUnlocked\":true},{\"isUnlocked\":false}]}",
            new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        // A current save exists as well, and the legacy one has to win: 77 coins, not 5.
        SaveFiles.WriteScrambled(SavePath, "{\"Coins\":5}");
        var first = SaveFiles.FreshInstance();

        Orl_SaveSystem.LoadProgress();

        Assert.Equal(77, first.Coins);
        Assert.Equal(3, first.Level);
        Assert.False(File.Exists(LegacyPath));
        Assert.Contains("Orlframe: Legacy save file loaded and converted to new format.", _game.Lines(LogLevel.Info));
        Assert.Contains("\"Coins\":77", SaveFiles.ReadUnscrambled(SavePath), StringComparison.Ordinal);

        // Cleared so that the list below holds the second load's lines alone. A single line there
        // proves that nothing was imported again and that the 77 coins came from the new file.
        _game.Runtime.Log.ClearCaptured();
        var second = SaveFiles.FreshInstance();
        Orl_SaveSystem.LoadProgress();

        Assert.Equal(77, second.Coins);
        Assert.Equal([true, false], second.PlayersData.Select(p => p.isUnlocked));
        Assert.Equal(["Orlframe: Game save file successfully loaded from: " + SavePath], _game.Lines(LogLevel.Info));
    }

    /// <summary>
    /// A broken legacy file is removed as well, or it would be tried again at each start. It costs
    /// one error and does not affect the current save, whose 5 coins are loaded afterwards.
    /// </summary>
    [Fact]
    public void A_legacy_file_that_is_not_json_is_logged_removed_and_the_current_save_is_read()
    {
        File.WriteAllText(LegacyPath, "Coins=77; not json {");
        SaveFiles.WriteScrambled(SavePath, "{\"Coins\":5}");
        var record = SaveFiles.FreshInstance();

        Orl_SaveSystem.LoadProgress();

        Assert.False(File.Exists(LegacyPath));
        var error = Assert.Single(_game.Lines(LogLevel.Error));
        Assert.StartsWith("Orlframe: Legacy save file is invalid and has been removed", error, StringComparison.Ordinal);
        Assert.Equal(5, record.Coins);
        Assert.Contains("Orlframe: Game save file successfully loaded from: " + SavePath, _game.Lines(LogLevel.Info));
    }

    /// <summary>
    /// The scramble key is derived from the project number, so text written under 7 does not
    /// unscramble to a valid record under 42. That counts as an invalid save: two errors are logged
    /// and a default record is written with the new key.
    /// </summary>
    [Fact]
    public void A_save_written_under_another_project_number_is_reset()
    {
        SharedUtils.ProjectID = 7;
        SaveFiles.FreshInstance().Coins = 900;
        Orl_SaveSystem.SaveProgress();

        SharedUtils.ProjectID = 42;
        var record = SaveFiles.FreshInstance();
        Orl_SaveSystem.LoadProgress();

        Assert.Equal(0, record.Coins);
        Assert.Equal(2, _game.Lines(LogLevel.Error).Count);
        Assert.Equal(SaveFiles.DefaultJson, SaveFiles.ReadUnscrambled(SavePath));
    }

    [Theory]
    [InlineData("permission denied")]
    [InlineData("out of space")]
    public void A_failing_write_is_logged_and_the_record_stays(string fault)
    {
        var record = SaveFiles.FreshInstance();
        record.Coins = 60;
        // Replaced after the record is made and before the save, so the fault hits this one write.
        Orl_SaveSystem.Storage = new FaultyStorage(writeFault: Fault(fault));

        Orl_SaveSystem.SaveProgress();

        var error = Assert.Single(_game.Lines(LogLevel.Error));
        Assert.StartsWith("Orlframe: Game save file could not be saved: ", error, StringComparison.Ordinal);
        // The progress in memory survives a failed save, so a later save can still store it.
        Assert.Equal(60, SaveData.Instance!.Coins);
        Assert.DoesNotContain(_game.Lines(LogLevel.Info), l => l.Contains("successfully saved", StringComparison.Ordinal));
    }

    /// <summary>
    /// A read fault says nothing about the file's content, so it must not trigger the reset used
    /// for invalid saves. The record keeps its defaults, and the file stays the same byte for byte.
    /// </summary>
    [Theory]
    [InlineData("permission denied")]
    [InlineData("out of space")]
    public void A_failing_read_is_logged_and_the_unread_file_is_not_overwritten(string fault)
    {
        SaveFiles.WriteScrambled(SavePath, "{\"Coins\":5}");
        var before = File.ReadAllBytes(SavePath);
        var storage = new FaultyStorage(readFault: Fault(fault));
        Orl_SaveSystem.Storage = storage;
        var record = SaveFiles.FreshInstance();

        Orl_SaveSystem.LoadProgress();

        var error = Assert.Single(_game.Lines(LogLevel.Error));
        Assert.StartsWith("Orlframe: Game save file could not be read: ", error, StringComparison.Ordinal);
        Assert.Same(record, SaveData.Instance);
        Assert.Equal(0, record.Coins);
        Assert.Equal(0, storage.Writes);
        Assert.Equal(before, File.ReadAllBytes(SavePath));

        // Nor does any later save of the run that could not read it.
        record.AddCoins(10);
        Assert.Equal("Orlframe: Game save file not saved: it could not be read at start and is kept as it was.", _game.Lines(LogLevel.Error)[^1]);
        Assert.Equal(0, storage.Writes);
    }

    [Fact]
    public void A_save_that_unscrambles_to_a_lone_surrogate_is_reset_like_any_invalid_save()
    {
        // The C# escape puts the lone surrogate itself into the text, not a JSON escape sequence.
        // Such text has no valid UTF-8 form, and the failure has to end in the normal reset
        // instead of an exception.
        SaveFiles.WriteScrambled(SavePath, "{\"Coins\":\"\uD800\"}");
        var record = SaveFiles.FreshInstance();

        Orl_SaveSystem.LoadProgress();

        Assert.Equal(["Orlframe: Game save file is invalid or has been modified !", "Orlframe: Deleting current save file and resetting !"], _game.Lines(LogLevel.Error));
        Assert.Equal(0, record.Coins);
        Assert.Equal(SaveFiles.DefaultJson, SaveFiles.ReadUnscrambled(SavePath));
    }

    /// <summary>
    /// The methods change SaveData.Instance, whichever object they are called on: 500 - 120 = 380
    /// coins, while the other object stays at 0. Gems go to 3 - 5 = -2, as a balance is not held at
    /// zero. No explicit save follows, so the file shows that the changes store themselves.
    /// </summary>
    [Fact]
    public void Coin_and_gem_changes_act_on_the_shared_record_and_are_saved()
    {
        var shared = SaveFiles.FreshInstance();
        var other = new SaveData();

        other.AddCoins(500);
        shared.RemoveCoins(120);
        other.AddGems(3);
        shared.RemoveGems(5);

        Assert.Equal(380, shared.Coins);
        Assert.Equal(-2, shared.Gems);
        Assert.Equal(0, other.Coins);
        var json = SaveFiles.ReadUnscrambled(SavePath);
        Assert.Contains("\"Coins\":380", json, StringComparison.Ordinal);
        Assert.Contains("\"Gems\":-2", json, StringComparison.Ordinal);
    }

    /// <summary>
    /// The copy takes over coins, level and the ad flag but not the settings, so the volume is back
    /// at its default of 1. The player list is the same object in both, so a change made through
    /// one shows in the other.
    /// </summary>
    [Fact]
    public void Save_object_creator_copies_progress_and_shares_the_player_list()
    {
        var shared = SaveFiles.FreshInstance();
        shared.MusicVolume = 0.2f;
        shared.Coins = 10;
        shared.Level = 4;
        shared.RemoveAds = true;
        shared.PlayersData = [new PlayerData(true)];

        var copy = SaveData.SaveObjectCreator();

        Assert.Equal((10, 4, true), (copy.Coins, copy.Level, copy.RemoveAds));
        Assert.Same(shared.PlayersData, copy.PlayersData);
        Assert.Equal(1f, copy.MusicVolume);
    }

    /// <summary>
    /// The two exceptions have no common base below SystemException, so a handler for IOException
    /// alone would miss the denied access. Any text other than "out of space" gives the latter.
    /// </summary>
    private static Exception Fault(string kind) => kind == "out of space"
        ? new IOException("No space left on device")
        : new UnauthorizedAccessException("Access to the path is denied.");

    /// <summary>
    /// Passes calls on to the real file storage unless a fault was given for reading or writing; a
    /// given fault is thrown on each such call. Exists and Delete are never disturbed.
    /// </summary>
    private sealed class FaultyStorage(Exception? readFault = null, Exception? writeFault = null) : ISaveStorage
    {
        private readonly FileSaveStorage _real = new();

        public int Writes { get; private set; }

        public bool Exists(string path) => _real.Exists(path);

        public string ReadAllText(string path) => readFault is null ? _real.ReadAllText(path) : throw readFault;

        public void WriteAllText(string path, string text)
        {
            // Counted before the fault is thrown, so Writes holds attempts, not successes.
            Writes++;
            if (writeFault is not null) throw writeFault;
            _real.WriteAllText(path, text);
        }

        public void Delete(string path) => _real.Delete(path);
    }
}
