namespace ProjectServer.Model;

/// <summary>Ad configuration of one store platform.</summary>
public sealed class AdConfig
{
    public string? Platform { get; set; }
    public ConfigData? ConfigData { get; set; }
    public AdIds? AdIds { get; set; }
}
