using Engine.Physics;

namespace Game.World;

/// <summary>The physics layers of the job world and the masks built from them.</summary>
public static class WorldLayers
{
    /// <summary>Things the aiming ray may hit besides the default layer (switches, boards, wires).</summary>
    public const int Interactable = 8;

    /// <summary>The walking character.</summary>
    public const int Player = 9;

    /// <summary>Town geometry: ground, roads, walls, roofs, trees; blocks movement, ignored by the aiming ray.</summary>
    public const int Scenery = 10;

    /// <summary>Pedestrians: the car drives into them instead of stopping at them.</summary>
    public const int Pedestrian = 11;

    /// <summary>The service car.</summary>
    public const int Car = 12;

    /// <summary>Trigger zones (house interiors, the car zone, the car park); never hit by a ray.</summary>
    public const int Zones = PhysicsLayers.IgnoreRaycast;

    /// <summary>What the aiming ray hits: the default layer and <see cref="Interactable"/>.</summary>
    public const int AimMask = (1 << PhysicsLayers.Default) | (1 << Interactable);

    /// <summary>What stops the car: everything but pedestrians.</summary>
    public const int CarBlockers = ~(1 << Pedestrian);
}
