namespace Game.Config;

/// <summary>The ad configuration of one store platform.</summary>
public sealed class AdConfig
{
    /// <summary>"Google", "Apple" or "Amazon"; the mediation settings ignore other texts.</summary>
    public string? Platform;

    /// <summary>Timer, network order and banner layout.</summary>
    public ConfigData? ConfigData;

    /// <summary>Network keys and identifiers.</summary>
    public AdIds? AdIds;
}
