namespace Game.Config;

/// <summary>One placement switch as the server sends it: the placement by its exact <see cref="PlacementNames"/> name.</summary>
public sealed class AdPlacement
{
    /// <summary>Whether ads are shown at the placement.</summary>
    public bool IsEnabled;

    /// <summary>The exact name of a <see cref="PlacementNames"/> value, such as "MainMenu".</summary>
    public string? PlacementName;
}
