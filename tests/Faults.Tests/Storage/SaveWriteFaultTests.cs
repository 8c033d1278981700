/*
 * Plays the game on a device whose save holds level 3 and 120 coins, while a storage double
 * refuses writes or reads. The constructor makes that save, and each test opens a new GameRig on
 * the folder with the faulty storage in place before Start loads it. State is compared in three
 * places: the live SaveData.Instance, the bytes on disk through OnDisk, and what a further start
 * loads through LoadedByNextStart. That last step comes after the faulty rig is closed.
 */
using Faults.Tests.Support;
using Game.Framework;

namespace Faults.Tests.Storage;

/// <summary>The save file meeting storage that refuses writes or reads, in the running game.</summary>
public sealed class SaveWriteFaultTests : IDisposable, IClassFixture<SuiteSummary>
{
    private readonly string _device;

    public SaveWriteFaultTests()
    {
        // A first start on the device that reached level 3 with 120 coins.
        using var first = new GameRig();
        _device = first.Root;
        Start(first);
        SaveData.Instance!.Level = 3;
        SaveData.Instance.AddCoins(120);
        first.EndRun();
        // The rig owns its folder; keep it for the later starts of this test.
        Directory.Move(first.Root, _device + "-device");
        // From here the field names the moved folder, which Dispose deletes and SavePath is built
        // on.
        _device += "-device";
    }

    public void Dispose()
    {
        try { Directory.Delete(_device, recursive: true); }
        catch (IOException) { }
    }

    private string SavePath => Path.Combine(_device, "data", Orl_SaveSystem.SaveFileName);

    [Theory]
    [MemberData(nameof(StorageFaults.Names), MemberType = typeof(StorageFaults))]
    public void A_save_that_cannot_be_written_leaves_the_previous_save_whole_and_the_next_save_after_the_fault_keeps_everything(string fault)
    {
        var check = FaultLedger.Begin();
        var before = File.ReadAllBytes(SavePath);
        using (var game = new GameRig(_device))
        {
            var storage = new FaultySaveStorage();
            // Storage is static and Start waits for the load, so the double must be in place
            // before it.
            Orl_SaveSystem.Storage = storage;
            Start(game);
            Assert.Equal(120, SaveData.Instance!.Coins);

            // Set after the load, so the game holds the true 120 coins and the fault hits writes
            // alone.
            storage.WriteFault = fault;
            SaveData.Instance.AddCoins(30);
            // Gives the game four seconds of frames to attempt the save; the count below proves
            // that it did.
            game.Run(4f);

            Assert.True(storage.FailedWrites >= 1);
            Assert.Equal(before, File.ReadAllBytes(SavePath));
            // The pattern also matches names with a leading dot, so a leftover temporary file of
            // the save would show up.
            Assert.Equal(["SaveData.sav"], Directory.GetFiles(game.DataPath, "*Save*").Select(Path.GetFileName));
            Assert.Equal((3, 120), OnDisk());
            Assert.Contains(game.Lines(Engine.LogLevel.Error), l => l.StartsWith("Orlframe: Game save file could not be saved: ", StringComparison.Ordinal)
                && (fault != StorageFaults.RealFullDisk || l.Contains("No space left on device", StringComparison.Ordinal)));
            // Memory runs ahead of the disk: 120 + 30 = 150 here, while the file still says 120.
            Assert.Equal(150, SaveData.Instance.Coins);

            storage.WriteFault = null;
            // No frames run after this, so the 155 coins must reach the disk through this call or
            // the closing of the rig.
            SaveData.Instance.AddCoins(5);
            Assert.Empty(game.ExceptionLines());
        }

        Assert.Equal((3, 155), LoadedByNextStart());
        check.Held();
    }

    [Fact]
    public void A_save_that_cannot_be_read_at_start_is_not_written_over_by_the_start_that_could_not_read_it()
    {
        var check = FaultLedger.Begin();
        var before = File.ReadAllBytes(SavePath);
        using (var game = new GameRig(_device))
        {
            Orl_SaveSystem.Storage = new FaultySaveStorage { ReadFault = "permission denied" };
            Start(game);
            game.Run(4f);

            Assert.Contains(game.Lines(Engine.LogLevel.Error), l => l.StartsWith("Orlframe: Game save file could not be read: ", StringComparison.Ordinal));
            // The unread save leaves the game on zero coins; writing that state out would destroy
            // the 120 on disk.
            Assert.Equal(0, SaveData.Instance!.Coins);
            SaveData.Instance.AddCoins(10);
            Assert.Equal(before, File.ReadAllBytes(SavePath));
            Assert.Equal("Orlframe: Game save file not saved: it could not be read at start and is kept as it was.", game.Lines(Engine.LogLevel.Error)[^1]);
            Assert.Empty(game.ExceptionLines());
        }

        Assert.Equal((3, 120), LoadedByNextStart());
        check.Held();
    }

    private static void Start(GameRig game)
    {
        game.UseShippedSettings();
        game.StartGame();
        game.PumpUntil(() => SaveData.Instance is not null, what: "the save loading");
    }

    private (int Level, int Coins) OnDisk()
    {
        // Reads into a fresh record, so the check does not disturb the running game's
        // SaveData.Instance.
        var record = new SaveData();
        Assert.True(SaveDataJson.TryRead(Orl_SaveSystem.EncryptDecryptData(File.ReadAllText(SavePath)), record, out var error), error);
        return (record.Level, record.Coins);
    }

    private (int Level, int Coins) LoadedByNextStart()
    {
        using var next = new GameRig(_device);
        Start(next);
        // A start that failed to load would also return numbers, so complaints about the save file
        // are ruled out first.
        Assert.DoesNotContain(next.Lines(Engine.LogLevel.Error), l => l.Contains("save file", StringComparison.OrdinalIgnoreCase));
        return (SaveData.Instance!.Level, SaveData.Instance.Coins);
    }
}
