using System.Numerics;
using Game.World.Town;
using static Game.World.Town.TownPlan;

namespace Game.World.Guidance;

/// <summary>
/// The ways through the town: on foot along the middle of the outer pavement, up each lot's front path to its door and
/// round the room inside, clear of the furniture in its middle,
/// by van along the road's centre line round the loop to the parking spot in front of each lot and into the car park.
/// Either end of a way joins these waypoints where a straight leg to them is clear of the town's solid things.
/// </summary>
public sealed class TownRoutes
{
    /// <summary>Half width kept clear round a walker (the character's radius and a little more).</summary>
    public const float WalkClearance = 0.4f;

    /// <summary>Half width kept clear round the van.</summary>
    public const float DriveClearance = 1.3f;

    /// <summary>Longest straight drive off the road's waypoints: the van goes round by the road, not across the park.</summary>
    public const float MaxDriveJoin = 20f;

    // How far the room's ring keeps from the side walls (boards), the front (the door's leaf) and the back (appliances).
    private const float RoomSideInset = 1.0f;
    private const float RoomFrontInset = 1.2f;
    private const float RoomBackInset = 1.5f;

    private readonly Func<Vector3, Vector3, bool> _walkClear;
    private readonly Func<Vector3, Vector3, bool> _driveClear;

    /// <summary>Builds the ways of the town laid out as <paramref name="layout"/>, kept clear of <paramref name="obstacles"/>.</summary>
    public TownRoutes(TownLayout layout, RouteObstacles obstacles)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Obstacles = obstacles ?? throw new ArgumentNullException(nameof(obstacles));
        _walkClear = (a, b) => Obstacles.Clear(a, b, WalkClearance, RouteObstacles.WalkBand);
        _driveClear = (a, b) => Obstacles.Clear(a, b, DriveClearance, RouteObstacles.DriveBand);
        BuildWalking(layout);
        BuildDriving(layout);
    }

    /// <summary>What the ways keep clear of.</summary>
    public RouteObstacles Obstacles { get; }

    /// <summary>The waypoints and legs on foot.</summary>
    public RouteGraph Walking { get; } = new();

    /// <summary>The waypoints and legs by van.</summary>
    public RouteGraph Driving { get; } = new();

    /// <summary>Where the van stops at the shop: inside its car park.</summary>
    public static Vector3 CarParkStop => new(CarStart.X, 0f, (CarPark.Y + CarPark.W) * 0.5f);

    /// <summary>The door of <paramref name="lot"/> on the ground, and the way its front faces.</summary>
    public static (Vector3 Door, Vector3 Front) DoorOf(HouseLot lot)
    {
        ArgumentNullException.ThrowIfNull(lot);
        var door = lot.ToWorld(new Vector3(lot.DoorLocalX, 0f, lot.Size.Y / 2f)) with { Y = 0f };
        var front = lot.Root.Transform.Forward;
        front.Y = 0f;
        return (door, Vector3.Normalize(front));
    }

    /// <summary>Just inside the door of <paramref name="lot"/>.</summary>
    public static Vector3 InsideDoor(HouseLot lot)
    {
        var (door, front) = DoorOf(lot);
        return door - front * 1.4f;
    }

    /// <summary>The way on foot; returns its length.</summary>
    public float Walk(Vector3 from, Vector3 to, List<Vector3> route) => Walking.Plan(from, to, _walkClear, route);

    /// <summary>The way by van; returns its length.</summary>
    public float Drive(Vector3 from, Vector3 to, List<Vector3> route) => Driving.Plan(from, to, _driveClear, route, joinWeight: 3f, maxJoin: MaxDriveJoin);

    /// <summary>Whether a straight walk between the two points is clear.</summary>
    public bool WalkClear(Vector3 a, Vector3 b) => _walkClear(a, b);

    /// <summary>Whether a straight drive between the two points is clear.</summary>
    public bool DriveClear(Vector3 a, Vector3 b) => _driveClear(a, b);

    private void BuildWalking(TownLayout layout)
    {
        const float px = LoopX + RoadHalf + Pavement / 2f, pz = LoopZ + RoadHalf + Pavement / 2f;
        var ring = new List<int> { Walking.Add(new(-px, 0f, -pz)), Walking.Add(new(px, 0f, -pz)), Walking.Add(new(px, 0f, pz)), Walking.Add(new(-px, 0f, pz)) };
        foreach (var lot in layout.Lots)
        {
            var (door, front) = DoorOf(lot);
            var pavement = Walking.Add(door + front * (Yard + Pavement / 2f));
            var yard = Walking.Add(door + front * 2f);
            var inside = Walking.Add(InsideDoor(lot));
            ring.Add(pavement);
            Walking.Join(pavement, yard);
            Walking.Join(yard, inside);
            RoomRing(lot, inside);
        }
        var mouth = Walking.Add(new Vector3((CarPark.X + CarPark.Z) * 0.5f, 0f, -pz));
        var park = Walking.Add(new Vector3((CarPark.X + CarPark.Z) * 0.5f + 1f, 0f, CarPark.W - 3.5f));
        ring.Add(mouth);
        Walking.Join(mouth, park);
        JoinRing(Walking, ring);
        Walking.Seal();
    }

    private void BuildDriving(TownLayout layout)
    {
        var ring = new List<int>
        {
            Driving.Add(new(-LoopX, 0f, -LoopZ)), Driving.Add(new(LoopX, 0f, -LoopZ)), Driving.Add(new(LoopX, 0f, LoopZ)), Driving.Add(new(-LoopX, 0f, LoopZ)),
        };
        foreach (var lot in layout.Lots)
        {
            var spot = lot.ParkingSpot;
            var lane = Driving.Add(OnLoop(spot));
            var stop = Driving.Add(spot);
            ring.Add(lane);
            Driving.Join(lane, stop);
        }
        var mouth = Driving.Add(new Vector3(CarStart.X, 0f, -LoopZ));
        var inside = Driving.Add(CarParkStop);
        ring.Add(mouth);
        Driving.Join(mouth, inside);
        JoinRing(Driving, ring);
        Driving.Seal();
    }

    // Waypoints round the room between the furniture in its middle and the jobs on its walls, so a way from one wall to
    // another goes round the sofa instead of ending short of it. Checked when searched: the furniture shows only once
    // the player walks in, and the front door's leaf opens into the room.
    private void RoomRing(HouseLot lot, int inside)
    {
        var half = lot.InnerSize / 2f;
        var x = half.X - RoomSideInset;
        float front = half.Y - RoomFrontInset, back = -half.Y + RoomBackInset;
        ReadOnlySpan<Vector2> corners = [new(-x, back), new(0f, back), new(x, back), new(x, 0f), new(x, front), new(0f, front), new(-x, front), new(-x, 0f)];
        var first = Walking.Nodes.Count;
        foreach (var c in corners) Walking.Add(lot.ToWorld(new Vector3(c.X, 0f, c.Y)));
        for (var i = 0; i < corners.Length; i++) Walking.JoinChecked(first + i, first + (i + 1) % corners.Length);
        // The door's way in joins the front of the ring.
        for (var i = 4; i <= 6; i++) Walking.JoinChecked(inside, first + i);
    }

    // The nearest point of the road's centre line.
    private static Vector3 OnLoop(Vector3 p)
    {
        var x = Math.Clamp(p.X, -LoopX, LoopX);
        var z = Math.Clamp(p.Z, -LoopZ, LoopZ);
        var toSide = LoopX - MathF.Abs(x);
        var toEnd = LoopZ - MathF.Abs(z);
        return toSide < toEnd ? new Vector3(MathF.CopySign(LoopX, x), 0f, z) : new Vector3(x, 0f, MathF.CopySign(LoopZ, z));
    }

    // Waypoints on a rectangle round the town's middle, joined in turn all the way round.
    private static void JoinRing(RouteGraph graph, List<int> ring)
    {
        ring.Sort((a, b) => Angle(graph.Nodes[a]).CompareTo(Angle(graph.Nodes[b])));
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            if (Vector3.DistanceSquared(graph.Nodes[a], graph.Nodes[b]) > 1e-4f) graph.Join(a, b);
        }
    }

    private static float Angle(Vector3 p) => MathF.Atan2(p.Z, p.X);
}
