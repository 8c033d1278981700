/*
 * Plans routes on foot and by van with TownRoutes, then checks each returned leg separately by
 * sweeping spheres along it through the physics world. The constructor swaps the doors, runs a
 * frame, collects the obstacles and only then builds the planner, so the routes are planned for a
 * town with its houses open. AssertWalk and AssertDrive ask for a route and chain its points from
 * the start, handing each pair to AssertLegClear. The fuse switch test changes the colliders, so
 * it collects again before planning, and also checks that the route's end has the switch within
 * reach and in sight.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.Jobs;
using Game.World.Player;
using Game.World;
using Game.World.Guidance;
using Game.World.Town;

namespace Game.Tests.World.Guidance;

/// <summary>The ways on foot and by van between every lot of the real town, checked against the town's colliders.</summary>
public sealed class TownRouteTests : IDisposable
{
    private readonly GamePlaySceneRig _rig = new();
    private readonly TownLayout _layout;
    private readonly TownRoutes _routes;

    public TownRouteTests()
    {
        _layout = _rig.Runtime.FindObjectOfType<TownMap>()!.Layout;
        // Every house as a job: the working doors stand open.
        foreach (var lot in _layout.Lots)
        {
            lot.NotWorkingDoors.SetActive(false);
            lot.WorkingDoors.SetActive(true);
        }
        _rig.Frames(1);
        var obstacles = new RouteObstacles();
        obstacles.Collect(_rig.Runtime);
        _routes = new TownRoutes(_layout, obstacles);
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// These are indices into the layout's lots. A town with fewer than seven lots would throw on
    /// indexing, and a lot added after index 6 gets no case of its own until its number is listed
    /// here.
    /// </summary>
    public static TheoryData<int> Lots() => [0, 1, 2, 3, 4, 5, 6];

    // An independent check with the engine's own overlap test: spheres of the mover's size swept along the leg.
    private void AssertLegClear(Vector3 a, Vector3 b, float radius, float[] heights, string what)
    {
        var hits = new List<Collider>();
        var length = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        // Samples lie at most 0.2 apart, less than the smallest radius used here (0.3), so
        // neighbouring spheres overlap. A leg of 1.5 gives 8 steps and 9 samples, both ends
        // included; the minimum of 1 avoids dividing by zero when the two points coincide.
        var steps = Math.Max(1, (int)MathF.Ceiling(length / 0.2f));
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)steps);
            foreach (var y in heights)
            {
                // The list is reused between samples, so it is emptied to keep the assertion about
                // this sphere alone.
                hits.Clear();
                // The sample's own height is replaced by the requested one, so the heights are
                // absolute and not relative to the leg. Only the scenery layer and layer 0 count,
                // and triggers are left out because they do not block a mover.
                _rig.Runtime.Physics.OverlapSphere(p with { Y = y }, radius, hits, (1 << WorldLayers.Scenery) | 1, hitTriggers: false);
                Assert.True(hits.Count == 0, $"{what}: the leg {a} -> {b} runs into {string.Join(", ", hits.Select(h => h.GameObject.Name))} at {p}");
            }
        }
    }

    private void AssertWalk(Vector3 from, Vector3 to, string what)
    {
        var route = new List<Vector3>();
        _routes.Walk(from, to, route);
        var at = from;
        foreach (var point in route)
        {
            // Two spheres stand in for the body: with radius 0.3 they cover heights 0.3 to 0.9 and
            // 1.1 to 1.7.
            AssertLegClear(at, point, 0.3f, [0.6f, 1.4f], what);
            at = point;
        }
    }

    private void AssertDrive(Vector3 from, Vector3 to, string what)
    {
        var route = new List<Vector3>();
        _routes.Drive(from, to, route);
        // Without this an empty route would skip the loop below and pass with nothing checked.
        Assert.True(route.Count > 1, $"{what}: no way along the road");
        var at = from;
        foreach (var point in route)
        {
            // One sphere stands for the van, reaching 1.05 to each side and from 0.25 to 2.35 in
            // height.
            AssertLegClear(at, point, 1.05f, [1.3f], what);
            at = point;
        }
    }

    [Theory]
    [MemberData(nameof(Lots))]
    public void On_foot_every_leg_from_the_car_park_and_from_every_other_lot_to_a_lots_door_is_clear(int index)
    {
        var target = TownRoutes.InsideDoor(_layout.Lots[index]);
        AssertWalk(_rig.Gc.PlrEnterExitPos!.Position, target, "from the van");
        AssertWalk(Game.World.JobWorld.PlayerStart, target, "from the day's start");
        foreach (var other in _layout.Lots)
        {
            // A lot has no way to itself to check.
            if (other.Index == index) continue;
            AssertWalk(TownRoutes.InsideDoor(other), target, "from " + other.Name);
        }
        // Back to the van from inside.
        AssertWalk(target, _rig.Gc.PlrEnterExitPos!.Position, "to the van");
    }

    [Theory]
    [MemberData(nameof(Lots))]
    public void By_van_every_leg_from_the_car_park_to_a_lots_parking_spot_and_back_is_clear(int index)
    {
        var spot = _layout.Lots[index].ParkingSpot;
        AssertDrive(TownRoutes.CarParkStop, spot, "from the car park");
        AssertDrive(spot, TownRoutes.CarParkStop, "back to the car park");
        foreach (var other in _layout.Lots)
            if (other.Index != index) AssertDrive(other.ParkingSpot, spot, "from " + other.Name);
    }

    [Theory]
    [MemberData(nameof(Lots))]
    public void In_a_house_the_way_to_every_fuse_switch_goes_round_the_furniture_and_ends_in_reach_of_the_switch(int index)
    {
        var lot = _layout.Lots[index];
        // The house as it stands during its job: furniture shown, every task it can offer in place.
        var house = lot.Root.GetComponent<HouseTaskManager>()!;
        foreach (var piece in house.ObjectsToOnOff) piece.SetActive(true);
        // Each task is unparented with its world position kept, so it stays where the house placed
        // it but no longer follows the house's hierarchy.
        foreach (var task in house.HouseTasks) task.Instantiate(house.Transform).Transform.SetParent(null, worldPositionStays: true);
        _rig.Frames(2);
        // As the guidance does once colliders come or go.
        _routes.Obstacles.Collect(_rig.Runtime);
        // The first start is the door; the loop below adds each task zone inside this house, since
        // a player may come to the switch from either.
        var starts = new List<(Vector3 At, string What)> { (TownRoutes.InsideDoor(lot), "from the door") };
        var zones = new List<TaskSelectionHandle>();
        _rig.Runtime.FindObjectsOfType(zones);
        foreach (var zone in zones)
        {
            var at = zone.GetComponent<SphereCollider>()!.Bounds.Center with { Y = 0f };
            if (StepPlanner.Inside(lot, at)) starts.Add((at, "from the task at " + at));
        }
        var switches = new List<TripButtonHandle>();
        _rig.Runtime.FindObjectsOfType(switches, includeInactive: true);
        // The search covers the whole scene, inactive switches included, so those of other houses
        // are dropped. The check that follows keeps the test from passing on a house where none
        // was found.
        switches.RemoveAll(s => !StepPlanner.Inside(lot, s.Transform.Position));
        Assert.NotEmpty(switches);
        // Legs are flattened to the interior's floor, and the sweep and eye heights are measured
        // up from it.
        var floor = lot.Interior.Transform.Position.Y;
        var route = new List<Vector3>();
        foreach (var trip in switches)
        {
            var lever = trip.GetComponent<BoxCollider>()!;
            // The ray below has to hit this collider, so it is on while its switch is checked and
            // off again before the next one.
            lever.Enabled = true;
            var stand = StepPlanner.FuseStand(trip);
            foreach (var (from, what) in starts)
            {
                _routes.Walk(from, stand, route);
                var at = from;
                foreach (var point in route)
                {
                    AssertLegClear(at with { Y = floor }, point with { Y = floor }, 0.3f, [floor + 0.6f, floor + 1.4f], $"{lot.Name} {what}");
                    at = point;
                }
                // The route's last point is where the player ends up standing, so the view is
                // tested from eye height above it.
                var eye = route[^1] with { Y = floor + PlayerBuilder.EyeHeight };
                var toSwitch = lever.Bounds.Center - eye;
                Assert.True(toSwitch.Length() < 2.5f, $"{lot.Name} {what}: the way ends {toSwitch.Length():F1} m from the switch");
                // Being near is not enough: the first thing the ray meets within 2.5 must be the
                // lever itself, so furniture or a wall in between fails the test.
                Assert.True(_rig.Runtime.Physics.Raycast(eye, toSwitch, out var hit, 2.5f, WorldLayers.AimMask, hitTriggers: false) && hit.Collider == lever,
                    $"{lot.Name} {what}: from the way's end the switch is hidden behind {hit.Collider?.GameObject.Name}");
            }
            lever.Enabled = false;
        }
    }
}
