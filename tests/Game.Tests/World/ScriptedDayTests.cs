using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Framework;
using Game.World.Town;

namespace Game.Tests.World;

/// <summary>A scripted player in the real gameplay scene, working only the on-screen controls.</summary>
public sealed class ScriptedDayTests : IDisposable
{
    private GamePlaySceneRig _rig = null!;

    public void Dispose() => _rig?.Dispose();

    private void PassBriefing()
    {
        _rig.Click(_rig.ButtonLabelled("Let's Go"));
        _rig.Frames(5);
        Assert.NotEqual(GameState.GamePaused, _rig.Gm.CurrentGameState);
    }

    private Vector3 CarZoneCentre()
    {
        // Beside the driver's door.
        return _rig.Gc.PlrEnterExitPos!.Position;
    }

    [Theory]
    [InlineData(1)] // the blue house, north
    [InlineData(2)] // the lavender bungalow, east
    [InlineData(6)] // the terracotta house, west
    [InlineData(7)] // the mint house, north
    public void Walking_from_the_shop_to_the_car_driving_to_a_house_and_walking_into_it(int seed)
    {
        _rig = new GamePlaySceneRig(seed: seed);
        PassBriefing();

        // Take the first customer's call on the phone: that house opens its doors and shows its marker.
        _rig.Tap("Phone");
        Assert.True(GamePlaySceneRig.Shown(_rig.Gc.MobileMsgObj));
        var list = _rig.Gc.MobileScreenobj!;
        Assert.True(list.ChildCount > 0);
        _rig.Click(list.GetChild(0).GameObject.GetComponentInChildren<UiButton>()!);
        _rig.Frames(3);
        var lots = new List<HouseLot>();
        foreach (var root in _rig.Gc.GetComponent<Game.Jobs.HouseSelectionManager>()!.HouseList)
            lots.Add(LotOf(root));
        var house = lots.Single(l => l.MarkerRoot.ActiveSelf);
        Assert.False(GamePlaySceneRig.Shown(_rig.Gc.MobileMsgObj));

        // Walk round the front of the car to the driver's door and get in.
        var car = _rig.Car.Transform;
        Assert.True(_rig.WalkTo(car.TransformPoint(new Vector3(2.2f, 0f, 3.6f))), "did not reach the front of the car");
        Assert.True(_rig.WalkTo(CarZoneCentre(), reach: 0.5f), "did not reach the car's door");
        _rig.Frames(3);
        Assert.True(GamePlaySceneRig.Shown(_rig.Gc.PlrEnterExitBtn));
        _rig.Tap("Car");
        _rig.Frames(2);
        Assert.True(_rig.Gc.PlayerInsideCar);
        Assert.False(_rig.Player.ActiveSelf);

        // Drive round the loop to the house's parking spot, keeping the houses on the exit side.
        var route = Route(_rig.Car.Transform.Position, house);
        Assert.True(_rig.DriveRoute(route), $"did not reach {house.Name}'s parking spot; car at {_rig.Car.Transform.Position}");
        Assert.True(Vector3.Distance(_rig.Car.Transform.Position with { Y = 0 }, house.ParkingSpot) < 3f);

        _rig.Tap("Car");
        _rig.Frames(2);
        Assert.False(_rig.Gc.PlayerInsideCar);
        Assert.True(_rig.Player.ActiveSelf);

        // Up the front path, through the open door, into the room short of the furniture.
        var frontPath = house.ToWorld(new Vector3(house.DoorLocalX, 0f, house.Size.Y / 2f + TownPlan.Yard + 0.5f));
        var doorway = house.ToWorld(new Vector3(house.DoorLocalX, 0f, house.Size.Y / 2f + 0.8f));
        var inside = house.ToWorld(new Vector3(house.DoorLocalX, 0f, house.Size.Y / 2f - 1.6f));
        Assert.True(_rig.WalkTo(frontPath), "did not reach the front path at " + frontPath + ", player at " + _rig.Player.Transform.Position);
        Assert.True(_rig.WalkTo(doorway), "did not reach the door");
        Assert.True(_rig.WalkTo(inside, reach: 0.6f), "did not get inside; player at " + _rig.Player.Transform.Position);
        _rig.Frames(3);

        var zone = house.EntryTrigger.GetComponent<BoxCollider>()!;
        Assert.True(zone.Bounds.Contains(_rig.Player.Transform.Position + new Vector3(0f, 1f, 0f)));
        Assert.True(house.Interior.Transform.GetChild(0).GameObject.ActiveSelf, "the interior did not come on");
        Assert.False(house.MarkerRoot.Transform.GetChild(0).GameObject.ActiveSelf && house.Marker.ActiveSelf);

        // The furniture is solid: walking at the sofa ends at its front, not in it.
        var sofa = house.Interior.Transform.Find("Furnishings/Sofa")!.GameObject.GetComponent<BoxCollider>()!.Bounds;
        Assert.False(_rig.WalkTo(sofa.Center, reach: 0.2f, maxFrames: 240), "walked into the sofa");
        var feet = _rig.Player.Transform.Position;
        var outside = new Vector2(MathF.Max(sofa.Min.X - feet.X, feet.X - sofa.Max.X), MathF.Max(sofa.Min.Z - feet.Z, feet.Z - sofa.Max.Z));
        Assert.True(MathF.Max(outside.X, outside.Y) > 0.3f, $"player at {feet}, sofa {sofa}");
    }

    private HouseLot LotOf(GameObject root) => _rig.Runtime.FindObjectOfType<TownMap>()!.Layout.Lots.Single(l => l.Root == root);

    /// <summary>From the car park onto the road, then round the loop (east along the south road) to the spot.</summary>
    private static List<Vector3> Route(Vector3 start, HouseLot house)
    {
        const float lane = TownPlan.LoopZ + TownPlan.RoadHalf / 2f;
        const float laneX = TownPlan.LoopX + TownPlan.RoadHalf / 2f;
        var corners = new[] { new Vector3(laneX, 0, -lane), new Vector3(laneX, 0, lane), new Vector3(-laneX, 0, lane), new Vector3(-laneX, 0, -lane) };
        var route = new List<Vector3> { start, new(start.X, 0, -lane - 3f), new(start.X + 6f, 0, -lane) };
        var spot = house.ParkingSpot;
        // Which side of the loop the spot is on: 0 south, 1 east, 2 north, 3 west.
        var side = MathF.Abs(spot.Z + lane) < 0.5f ? 0 : MathF.Abs(spot.X - laneX) < 0.5f ? 1 : MathF.Abs(spot.Z - lane) < 0.5f ? 2 : 3;
        if (side == 0 && spot.X > start.X + 6f)
        {
            route.Add(spot);
            return route;
        }
        for (var c = 0; c < 4; c++)
        {
            route.Add(corners[c]);
            if (c + 1 == side || (side == 0 && c == 3)) break;
        }
        route.Add(spot);
        return route;
    }
}
