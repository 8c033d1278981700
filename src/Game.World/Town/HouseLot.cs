using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>
/// One lot of the town: where the house stands, which way its front door faces, and the shell objects the town built
/// for it. The job logic of the house (its task manager, interior furniture and fuse box) is added on top of these.
/// </summary>
public sealed class HouseLot
{
    /// <summary>Position of the lot in the town's house list (the shop included).</summary>
    public int Index { get; init; }

    /// <summary>Readable name ("Shop", "Blue House", ...), also the name of <see cref="Root"/>.</summary>
    public string Name { get; init; } = "";

    /// <summary>Whether this lot is the player's own shop.</summary>
    public bool IsShop { get; init; }

    /// <summary>The building's shape.</summary>
    public HouseStyle Style { get; init; }

    /// <summary>Across-the-front position of the door's centre in the root's space (0: the middle of the front).</summary>
    public float DoorLocalX { get; init; }

    /// <summary>Height of the ground floor's walls; the ceiling's underside is just below it.</summary>
    public float WallHeight { get; init; }

    /// <summary>Centre of the house's ground floor in world space (floor level).</summary>
    public Vector3 Position { get; init; }

    /// <summary>Yaw in degrees of the house's front: the front door looks along this direction, towards the road.</summary>
    public float Facing { get; init; }

    /// <summary>Outer width (along the front) and depth of the house, in world units.</summary>
    public Vector2 Size { get; init; }

    /// <summary>Main wall colour, distinct per house.</summary>
    public Color WallColor { get; init; }

    /// <summary>The house's root object; its local +Z is the front, its origin the floor centre.</summary>
    public GameObject Root { get; init; } = null!;

    /// <summary>The doors that open, shown while the house is a job (inactive at start).</summary>
    public GameObject WorkingDoors { get; init; } = null!;

    /// <summary>The closed doors shown otherwise.</summary>
    public GameObject NotWorkingDoors { get; init; } = null!;

    /// <summary>Parent of <see cref="Marker"/>, shown while the house is the current job (inactive at start).</summary>
    public GameObject MarkerRoot { get; init; } = null!;

    /// <summary>The floating marker over the house.</summary>
    public GameObject Marker { get; init; } = null!;

    /// <summary>
    /// The object carrying the trigger zone over the interior: the root itself, so a component added to <see cref="Root"/>
    /// hears the player walk in and out.
    /// </summary>
    public GameObject EntryTrigger { get; init; } = null!;

    /// <summary>Empty parent for the interior's rooms and furniture, under <see cref="Root"/>; its origin is the middle of the floor's top.</summary>
    public GameObject Interior { get; init; } = null!;

    /// <summary>Where the fuse box goes, on the inside of a wall by the entrance or at the back; its +Z points into the room.</summary>
    public Transform FuseBoxAnchor { get; init; } = null!;

    /// <summary>A spot on the street in front of the house where the car can park.</summary>
    public Vector3 ParkingSpot { get; init; }

    /// <summary>Inner floor area in the root's space (x: width, y: depth), walls excluded; the floor's top is at y = 0.1.</summary>
    public Vector2 InnerSize => new(Size.X - 2f * TownMetrics.WallThickness, Size.Y - 2f * TownMetrics.WallThickness);

    /// <summary>Turns a point of the house's local space (x across, z towards the front, y up) into world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Root.Transform.TransformPoint(local);
}
