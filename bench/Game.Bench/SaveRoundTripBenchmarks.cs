using BenchmarkDotNet.Attributes;
using Engine;
using Game.Config;
using Game.Framework;

namespace Game.Bench;

/// <summary>The save file's write and read path on the real file system: serialise, scramble, atomic write, read, unscramble, parse.</summary>
[MemoryDiagnoser]
public class SaveRoundTripBenchmarks
{
    private Runtime _runtime = null!;
    private string _root = "";

    /// <summary>A runtime on a private data folder, the shipped settings with logs off, and a mid-game record.</summary>
    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "game-bench-" + Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions
        {
            DataPath = Path.Combine(_root, "data"),
            LogToConsole = false,
            LogToFile = false,
            MapControlsFromInput = false,
        });
        GameResources.RegisterBuiltIns(_runtime);
        OrlSettings.OverrideSharedData();
        SharedUtils.EnableLogs = false;
        SaveData.Instance = new SaveData
        {
            Level = 7,
            Coins = 123_456,
            Gems = 12,
            PlayersData = [new PlayerData(true), new PlayerData(true), new PlayerData(false)],
            TambleAdsCounter = 3,
        };
        Orl_SaveSystem.SaveProgress();
    }

    /// <summary>Removes the data folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>One save followed by one load into a fresh record, as a coin change and the next start do.</summary>
    [Benchmark]
    public int SaveThenLoad()
    {
        _runtime.MakeCurrent();
        var saved = SaveData.Instance!;
        Orl_SaveSystem.SaveProgress();
        var loaded = SaveData.Instance = new SaveData();
        Orl_SaveSystem.LoadProgress();
        SaveData.Instance = saved;
        return loaded.Coins;
    }

    /// <summary>The in-memory part alone: scramble and unscramble the record's JSON text.</summary>
    [Benchmark]
    public int ScrambleRoundTrip()
    {
        _runtime.MakeCurrent();
        return Orl_SaveSystem.EncryptDecryptData(Orl_SaveSystem.EncryptDecryptData(Json)).Length;
    }

    private const string Json =
        "{\"MusicVolume\":1,\"SFXVolume\":1,\"GraphicsQuality\":2,\"RemoveAds\":false,\"UnlockLevels\":false," +
        "\"UnlockPlayers\":false,\"Level\":7,\"Coins\":123456,\"Gems\":12,\"PlayersData\":[{\"isUnlocked\":true}," +
        "{\"isUnlocked\":true},{\"isUnlocked\":false}],\"TambleAdsCounter\":3,\"TambleAdsConditionalCounter\":0,\"hashOfSaveData\":\"\"}";
}
