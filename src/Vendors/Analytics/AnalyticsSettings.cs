namespace Vendors.Analytics;

/// <summary>A platform an analytics key pair belongs to.</summary>
public enum AnalyticsPlatform
{
    /// <summary>Android builds.</summary>
    Android,
    /// <summary>iOS builds.</summary>
    Ios,
}

/// <summary>The key pair and build of one platform. The secret key can be set and used but never read back.</summary>
public sealed class AnalyticsPlatformSlot(AnalyticsPlatform platform)
{
    /// <summary>The platform.</summary>
    public AnalyticsPlatform Platform { get; } = platform;

    /// <summary>The public game key.</summary>
    public string GameKey { get; private set; } = "";

    /// <summary>The build text sent with every session.</summary>
    public string Build { get; set; } = "";

    /// <summary>Whether a secret key is set.</summary>
    public bool HasSecretKey => SecretKey.Length > 0;

    internal string SecretKey { get; private set; } = "";

    /// <summary>Sets both keys.</summary>
    public void SetKeys(string gameKey, string secretKey)
    {
        GameKey = gameKey ?? "";
        SecretKey = secretKey ?? "";
    }

    /// <summary>Platform, game key and build; the secret is never part of it.</summary>
    public override string ToString() => $"{Platform}: game key '{GameKey}', secret {(HasSecretKey ? "set" : "missing")}, build '{Build}'";
}

/// <summary>The analytics client's settings: one slot per platform, filled by the game before it starts the client.</summary>
public sealed class AnalyticsSettings
{
    private readonly List<AnalyticsPlatformSlot> _slots = [];

    /// <summary>The slots in the order they were added.</summary>
    public IReadOnlyList<AnalyticsPlatformSlot> Platforms => _slots;

    /// <summary>Removes every slot.</summary>
    public void RemoveAllPlatforms() => _slots.Clear();

    /// <summary>Adds a slot for <paramref name="platform"/> at the end.</summary>
    public AnalyticsPlatformSlot AddPlatform(AnalyticsPlatform platform)
    {
        var slot = new AnalyticsPlatformSlot(platform);
        _slots.Add(slot);
        return slot;
    }

    /// <summary>Sets the key pair of slot <paramref name="index"/>; an index outside the slots is ignored.</summary>
    public void UpdateKeys(int index, string gameKey, string secretKey)
    {
        if (index >= 0 && index < _slots.Count) _slots[index].SetKeys(gameKey, secretKey);
    }

    /// <summary>Sets the build text of every slot.</summary>
    public void SetBuildForAll(string build)
    {
        foreach (var s in _slots) s.Build = build ?? "";
    }
}
