using System.Globalization;

namespace Game.Framework;

/// <summary>All progress of the player; the save file mirrors <see cref="Instance"/>. Field order is the file's key order.</summary>
public sealed class SaveData
{
    /// <summary>The current runtime's progress record; empty until the game loads the save.</summary>
    public static SaveData? Instance
    {
        get => GameServices.Current.Get<SaveSystemState>().Record;
        set => GameServices.Current.Get<SaveSystemState>().Record = value;
    }

    /// <summary>Creates a record with the defaults.</summary>
    public SaveData() { }

    /// <summary>Creates a record from the progress values; volumes and quality keep their defaults.</summary>
    public SaveData(bool removeAds, bool unlockLevels, bool unlockPlayers, int level, int coins, int gems,
        List<PlayerData> playersData, int tambleAdsCounter, int tambleAdsConditionalCounter)
    {
        RemoveAds = removeAds;
        UnlockLevels = unlockLevels;
        UnlockPlayers = unlockPlayers;
        Level = level;
        Coins = coins;
        Gems = gems;
        PlayersData = playersData ?? [];
        TambleAdsCounter = tambleAdsCounter;
        TambleAdsConditionalCounter = tambleAdsConditionalCounter;
    }

    /// <summary>Music volume 0..1.</summary>
    public float MusicVolume = 1f;

    /// <summary>Effects volume 0..1.</summary>
    public float SFXVolume = 1f;

    /// <summary>Graphics quality level.</summary>
    public int GraphicsQuality = 2;

    /// <summary>The ad facades show no ads.</summary>
    public bool RemoveAds;

    /// <summary>Every level is open.</summary>
    public bool UnlockLevels;

    /// <summary>Stored and reset with the record; nothing reads it.</summary>
    public bool UnlockPlayers;

    /// <summary>Progress level, 1-based.</summary>
    public int Level = 1;

    /// <summary>Coin balance.</summary>
    public int Coins;

    /// <summary>Gem balance.</summary>
    public int Gems;

    /// <summary>One entry per player character, in player order.</summary>
    public List<PlayerData> PlayersData = [];

    /// <summary>Counter kept for the cross-promotion ads.</summary>
    public int TambleAdsCounter;

    /// <summary>Second counter kept for the cross-promotion ads.</summary>
    public int TambleAdsConditionalCounter;

    /// <summary>Reserved; never computed or compared.</summary>
    public string hashOfSaveData = "";

    /// <summary>A new record made from <see cref="Instance"/>'s progress values, sharing its player list.</summary>
    public static SaveData SaveObjectCreator()
    {
        var s = Instance ?? new SaveData();
        return new SaveData(s.RemoveAds, s.UnlockLevels, s.UnlockPlayers, s.Level, s.Coins, s.Gems, s.PlayersData,
            s.TambleAdsCounter, s.TambleAdsConditionalCounter);
    }

    /// <summary>Adds coins to <see cref="Instance"/> and saves; callers check balances.</summary>
    public void AddCoins(int amount) => Change(static (s, a) => s.Coins += a, amount);

    /// <summary>Takes coins from <see cref="Instance"/> and saves; no lower bound is enforced here.</summary>
    public void RemoveCoins(int amount) => Change(static (s, a) => s.Coins -= a, amount);

    /// <summary>Adds gems to <see cref="Instance"/> and saves.</summary>
    public void AddGems(int amount) => Change(static (s, a) => s.Gems += a, amount);

    /// <summary>Takes gems from <see cref="Instance"/> and saves; no lower bound is enforced here.</summary>
    public void RemoveGems(int amount) => Change(static (s, a) => s.Gems -= a, amount);

    /// <summary><see cref="Instance"/>'s coin balance for display ("950", "5.1K", "1.23M", "2B").</summary>
    public string GetCoins() => FormatCoins((Instance ?? this).Coins);

    /// <summary>
    /// A coin amount for display. Below 1,000 the plain number; from there in thousands (K), millions (M) or billions (B):
    /// no decimals for a whole multiple of the unit, one for a multiple of a tenth of it, two otherwise. An amount that
    /// would round to 1,000 of a unit shows as 1 of the next unit.
    /// </summary>
    public static string FormatCoins(int n)
    {
        if (n < 1_000) return n.ToString(CultureInfo.InvariantCulture);
        var unit = n >= 1_000_000_000 ? 1_000_000_000 : n >= 1_000_000 ? 1_000_000 : 1_000;
        var decimals = n % unit == 0 ? 0 : n % (unit / 10) == 0 ? 1 : 2;
        // Decimal arithmetic keeps 1,005 at 1.005 exactly, so half-way amounts round the same way everywhere.
        var scaled = Math.Round((decimal)n / unit, decimals, MidpointRounding.AwayFromZero);
        if (scaled >= 1_000m) return unit == 1_000 ? "1M" : "1B";
        var format = decimals switch { 0 => "0", 1 => "0.0", _ => "0.00" };
        return scaled.ToString(format, CultureInfo.InvariantCulture) + Suffix(unit);
    }

    /// <summary>Copies every field of <paramref name="other"/> into this record.</summary>
    internal void CopyFrom(SaveData other)
    {
        MusicVolume = other.MusicVolume;
        SFXVolume = other.SFXVolume;
        GraphicsQuality = other.GraphicsQuality;
        RemoveAds = other.RemoveAds;
        UnlockLevels = other.UnlockLevels;
        UnlockPlayers = other.UnlockPlayers;
        Level = other.Level;
        Coins = other.Coins;
        Gems = other.Gems;
        PlayersData = other.PlayersData;
        TambleAdsCounter = other.TambleAdsCounter;
        TambleAdsConditionalCounter = other.TambleAdsConditionalCounter;
        hashOfSaveData = other.hashOfSaveData;
    }

    /// <summary>A copy whose player list is a new list of new entries.</summary>
    internal SaveData Clone()
    {
        var copy = new SaveData();
        copy.CopyFrom(this);
        var players = new List<PlayerData>(PlayersData.Count);
        foreach (var p in PlayersData) players.Add(new PlayerData(p?.isUnlocked ?? false));
        copy.PlayersData = players;
        return copy;
    }

    private void Change(Action<SaveData, int> apply, int amount)
    {
        var target = Instance ?? this;
        apply(target, amount);
        if (ReferenceEquals(target, Instance)) Orl_SaveSystem.SaveProgress();
    }

    private static string Suffix(int unit) => unit switch { 1_000 => "K", 1_000_000 => "M", _ => "B" };
}
