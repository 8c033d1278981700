namespace Game.Config;

/// <summary>One placement switch: whether ads may be shown at a placement.</summary>
public sealed class AdPlacements
{
    /// <summary>Creates a switched-off <see cref="Game.Config.PlacementNames.MainMenu"/> entry (for readers of the settings file).</summary>
    public AdPlacements() { }

    /// <summary>Creates an entry from both values.</summary>
    public AdPlacements(bool use, PlacementNames placementName)
    {
        Use = use;
        PlacementName = placementName;
    }

    /// <summary>Whether ads are shown at this placement.</summary>
    public bool Use;

    /// <summary>The placement.</summary>
    public PlacementNames PlacementName;
}
