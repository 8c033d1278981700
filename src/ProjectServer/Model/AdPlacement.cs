namespace ProjectServer.Model;

/// <summary>One placement switch; the name is the exact text of a game placement.</summary>
public sealed class AdPlacement
{
    public bool IsEnabled { get; set; }
    public string? PlacementName { get; set; }
}
