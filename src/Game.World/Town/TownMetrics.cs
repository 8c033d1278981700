namespace Game.World.Town;

/// <summary>Sizes shared by the town's builders, in world units (one unit is a metre).</summary>
public static class TownMetrics
{
    /// <summary>Thickness of a house's outer walls.</summary>
    public const float WallThickness = 0.2f;

    /// <summary>Height of a storey, floor to ceiling.</summary>
    public const float StoreyHeight = 3f;

    /// <summary>Width of a door opening.</summary>
    public const float DoorWidth = 1.2f;

    /// <summary>Height of a door opening.</summary>
    public const float DoorHeight = 2.2f;

    /// <summary>Height of the pavement kerb above the road.</summary>
    public const float KerbHeight = 0.12f;
}
