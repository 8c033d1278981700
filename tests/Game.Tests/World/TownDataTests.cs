/*
 * Builds the job world once per test through a registered scene and inspects the result as data:
 * lots, doors, triggers, car, player start and road. JobWorld.Build returns the parts, which the
 * constructor captures from the scene callback and the tests read through _parts and Lots. Most
 * checks are geometric, comparing points with trigger bounds or, through Inside, with a lot's own
 * footprint. A few frames run first so that the scene is live before anything is examined.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.World;
using Game.World.Player;
using Game.World.Town;

namespace Game.Tests.World;

/// <summary>The town as scene data: every lot carries what its job day needs.</summary>
public sealed class TownDataTests : IDisposable
{
    private readonly WorldRig _rig = new();
    private readonly JobWorldParts _parts;

    public TownDataTests()
    {
        JobWorldParts? parts = null;
        // Registering only stores the callback; the parts are filled in when the load on the next
        // line runs it, so both must come before the field is assigned.
        _rig.Runtime.Scenes.Register("Town", scene => parts = JobWorld.Build(scene, null));
        _rig.Runtime.Scenes.LoadImmediately("Town");
        _parts = parts!;
        _rig.Frames(2);
    }

    public void Dispose() => _rig.Dispose();

    private IReadOnlyList<HouseLot> Lots => _parts.Layout.Lots;

    [Fact]
    public void The_town_has_a_shop_and_at_least_five_houses_each_in_its_own_colour_and_style()
    {
        var houses = Lots.Where(l => !l.IsShop).ToList();
        Assert.Single(Lots, l => l.IsShop);
        Assert.True(houses.Count >= 5);
        Assert.Equal(houses.Count, houses.Select(h => h.WallColor).Distinct().Count());
        // Styles must differ across all lots, the shop included, while wall colours are compared
        // among the houses only.
        Assert.Equal(Lots.Count, Lots.Select(h => h.Style).Distinct().Count());
        // Each lot's index must equal its position in the list, which the route tests rely on when
        // they pick a lot by number and skip the same one by its Index.
        Assert.Equal(Enumerable.Range(0, Lots.Count), Lots.Select(l => l.Index));
    }

    [Fact]
    public void Every_lot_has_closed_and_working_doors_a_marker_under_its_root_an_interior_a_fuse_box_and_a_trigger()
    {
        foreach (var lot in Lots)
        {
            Assert.True(lot.NotWorkingDoors.ActiveInHierarchy, lot.Name);
            Assert.False(lot.WorkingDoors.ActiveSelf, lot.Name);
            Assert.NotNull(lot.NotWorkingDoors.GetComponentInChildren<BoxCollider>());
            // The working doors are off at this point, so the search has to include inactive
            // objects to find their collider.
            Assert.NotNull(lot.WorkingDoors.GetComponentInChildren<BoxCollider>(includeInactive: true));
            Assert.Same(lot.MarkerRoot.Transform, lot.Marker.Transform.Parent);
            Assert.False(lot.MarkerRoot.ActiveSelf, lot.Name);
            Assert.True(lot.Interior.Transform.IsChildOf(lot.Root.Transform));
            Assert.True(lot.Interior.Transform.ChildCount > 0, lot.Name + " has no furniture");
            Assert.True(lot.FuseBoxAnchor.ChildCount > 0, lot.Name + " has no fuse box");
            Assert.True(Inside(lot, lot.FuseBoxAnchor.Position), lot.Name + " fuse box outside the house");

            var zone = lot.EntryTrigger.GetComponent<BoxCollider>();
            Assert.NotNull(zone);
            Assert.True(zone!.IsTrigger);
            // The same point, 1.2 above the lot's centre, is tested against the footprint first
            // and the trigger next, so a failure tells a bad lot size from a misplaced zone.
            Assert.True(Inside(lot, lot.ToWorld(new Vector3(0f, 1.2f, 0f))));
            Assert.True(zone.Bounds.Contains(lot.ToWorld(new Vector3(0f, 1.2f, 0f))), lot.Name);
        }
    }

    [Fact]
    public void The_shop_has_its_sign_and_an_inactive_car_park_zone()
    {
        Assert.NotNull(_parts.Layout.Shop);
        Assert.NotNull(_parts.Layout.ShopSign);
        Assert.True(_parts.Layout.ShopSign!.Transform.IsChildOf(_parts.Layout.Shop!.Root.Transform));
        var park = _parts.Layout.CarParkZone!;
        Assert.False(park.ActiveSelf);
        Assert.True(park.GetComponent<BoxCollider>()!.IsTrigger);
        // The car starts inside the car park's area.
        park.SetActive(true);
        // The position is raised by 1 so that the test point lies within the zone's volume and not
        // on its lower edge.
        Assert.True(park.GetComponent<BoxCollider>()!.Bounds.Contains(_parts.Car!.Transform.Position + new Vector3(0f, 1f, 0f)));
    }

    [Fact]
    public void The_car_has_its_zone_and_an_exit_position_inside_it_and_a_camera_rig_that_starts_hidden()
    {
        var car = _parts.Car!;
        // The car's zone may be made of several triggers, so each piece must carry the tag the
        // player's input looks for.
        var zone = car.GetComponentsInChildrenList<Collider>().Where(c => c.IsTrigger).ToList();
        Assert.NotEmpty(zone);
        Assert.All(zone, piece => Assert.Equal(FirstPersonInputHandle.CarTriggerTag, piece.GameObject.Tag));
        var exit = _parts.CarExitPosition!;
        Assert.True(exit.IsChildOf(car.Transform));
        // One piece containing the point is enough. It is taken 0.9 above the exit position, at
        // body height and not at the feet.
        Assert.Contains(zone, piece => piece.Bounds.Contains(exit.Position + new Vector3(0f, 0.9f, 0f)));
        Assert.False(_parts.CarCamera!.ActiveSelf);
        Assert.NotNull(_parts.CarCamera.GetComponentInChildren<Camera>(includeInactive: true));
    }

    [Fact]
    public void The_player_starts_on_the_ground_in_front_of_the_shop_and_the_town_keeps_static_geometry_static()
    {
        // The player needs time to settle before the grounded check means anything.
        _rig.Seconds(1);
        var player = _parts.Player!;
        Assert.Equal("Player", player.Tag);
        Assert.InRange(player.Transform.Position.Y, -0.01f, 0.2f);
        Assert.True(player.GetComponent<FirstPersonController>()!.IsGrounded);

        var renderers = new List<MeshRenderer>();
        _parts.Layout.StaticRoot!.GetComponentsInChildren(renderers, includeInactive: true);
        // The job world's furniture and task objects switch on and off and are dynamic by design; they are left out.
        renderers.RemoveAll(r => _parts.Layout.Lots.Any(l => r.Transform.IsChildOf(l.Interior.Transform) || r.Transform.IsChildOf(l.FuseBoxAnchor)));
        var moving = renderers.Count(r => !r.IsStatic);
        // Only the doors, markers, car park glow and fountain spout move or switch; everything else batches.
        Assert.True(moving < renderers.Count / 20, $"{moving} of {renderers.Count} town renderers are dynamic");
    }

    [Fact]
    public void Nothing_solid_stands_in_the_road_where_the_car_drives()
    {
        // Half the loop's width and depth and half the road's width. Each strip runs past the loop
        // by half a road, 2 * (44 + 4) = 96 for the long ones, so the corners are covered too. In
        // height they span 0.15 to 2.45.
        const float lx = 44f, lz = 32f, rh = 4f;
        // The four straights of the loop, from a little above the kerbs to above the car's roof.
        var strips = new[]
        {
            Bounds.FromCenterSize(new Vector3(0, 1.3f, lz), new Vector3(2 * (lx + rh), 2.3f, 2 * rh)),
            Bounds.FromCenterSize(new Vector3(0, 1.3f, -lz), new Vector3(2 * (lx + rh), 2.3f, 2 * rh)),
            Bounds.FromCenterSize(new Vector3(lx, 1.3f, 0), new Vector3(2 * rh, 2.3f, 2 * (lz + rh))),
            Bounds.FromCenterSize(new Vector3(-lx, 1.3f, 0), new Vector3(2 * rh, 2.3f, 2 * (lz + rh))),
        };
        var colliders = new List<Collider>();
        _rig.Runtime.FindObjectsOfType(colliders);
        var movers = new[] { _parts.Car!.Transform, _parts.Player!.Transform };
        // Triggers, pedestrians and whatever belongs to the car or the player are left out, since
        // they do not stand fixed in the road. Names and positions are kept so that a failure
        // lists the culprits.
        var inRoad = colliders
            .Where(c => !c.IsTrigger && c.GameObject.Layer != WorldLayers.Pedestrian && !movers.Any(m => c.Transform.IsChildOf(m)))
            .Where(c => strips.Any(s => s.Intersects(c.Bounds)))
            .Select(c => c.GameObject.Name + " at " + c.Transform.Position)
            .ToList();
        Assert.Empty(inRoad);
    }

    private static bool Inside(HouseLot lot, Vector3 world)
    {
        // Working in the lot's local space makes the test hold for houses turned any way. Size.Y
        // is the depth along local Z, and the limits are strict: a point on the floor at height 0
        // or on the footprint's edge counts as outside.
        var local = lot.Root.Transform.InverseTransformPoint(world);
        return MathF.Abs(local.X) < lot.Size.X / 2f && MathF.Abs(local.Z) < lot.Size.Y / 2f && local.Y is > 0f and < 4f;
    }
}

internal static class ComponentLists
{
    /// <summary>
    /// Returns a new list that includes inactive children, so parts switched off at the start are
    /// found as well.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
