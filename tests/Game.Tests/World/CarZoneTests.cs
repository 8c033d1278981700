/*
 * Places or walks the player around the van and checks the enter button, the way in and out, and
 * that nothing overlaps. The constructor clicks away the opening screen, so each test begins in
 * play. Around turns a direction in the van's own space into a world point at a set distance from
 * its outline, and the tests build their starting positions from it. The zone reach and outline
 * size come from CarBuilder, so expectations follow the van's dimensions.
 */
using System.Numerics;
using Engine;
using Game.World.Car;

namespace Game.Tests.World;

/// <summary>Getting into the van from any side, and walking against it, in the real gameplay scene.</summary>
public sealed class CarZoneTests : IDisposable
{
    private readonly GamePlaySceneRig _rig = new();

    public CarZoneTests()
    {
        _rig.Click(_rig.ButtonLabelled("Let's Go"));
        _rig.Frames(3);
    }

    public void Dispose() => _rig.Dispose();

    // Directions from the van's middle in its own space (x: left side, z: front); a corner is on the diagonal.
    public static TheoryData<string, float, float, float> Approaches()
    {
        var data = new TheoryData<string, float, float, float>();
        (string Side, float X, float Z)[] sides =
        [
            ("front", 0f, 1f), ("back", 0f, -1f), ("left", 1f, 0f), ("right", -1f, 0f),
            ("front left corner", 1f, 1f), ("front right corner", -1f, 1f), ("back left corner", 1f, -1f), ("back right corner", -1f, -1f),
        ];
        foreach (var (side, x, z) in sides)
        {
            // Each side is tried at a distance just short of the reach and at one just past it.
            data.Add(side, x, z, 1.4f);
            data.Add(side, x, z, 1.7f);
        }
        return data;
    }

    /// <summary>A point <paramref name="distance"/> from the van's outline in direction (x, z) of its own space, on the ground.</summary>
    private Vector3 Around(float x, float z, float distance)
    {
        var half = CarBuilder.OutlineHalf;
        // Direction (1, 0) gives the middle of the left side and (1, 1) gives the corner itself.
        // OutlineHalf's Y runs along the van's length.
        var corner = new Vector2(x * half.X, z * half.Y);
        var away = Vector2.Normalize(new Vector2(x, z));
        // The direction is normalised, so a diagonal approach at 1.4 m moves about 0.99 m on each
        // axis and not 1.4 on both.
        var local = corner + away * distance;
        var world = _rig.Car.Transform.TransformPoint(new Vector3(local.X, 0f, local.Y));
        return world with { Y = _rig.Car.Transform.Position.Y + 0.05f };
    }

    [Theory]
    [MemberData(nameof(Approaches))]
    public void From_any_side_within_one_and_a_half_metres_of_the_outline_the_button_shows_and_F_gets_in(string side, float x, float z, float distance)
    {
        _rig.Player.Transform.Position = Around(x, z, distance);
        _rig.Frames(4);
        // One flag drives both checks: outside the reach the button must be hidden and F must
        // leave the player on foot.
        var within = distance < CarBuilder.ZoneReach;
        Assert.True(GamePlaySceneRig.Shown(_rig.Gc.PlrEnterExitBtn) == within, $"{side} at {distance} m: button shown {!within}");

        _rig.Runtime.Input.SetKey(Engine.Input.Key.F, true);
        _rig.Runtime.MapControls = true;
        _rig.Frames(1);
        _rig.Runtime.Input.SetKey(Engine.Input.Key.F, false);
        _rig.Frames(3);
        Assert.Equal(within, _rig.Gc.PlayerInsideCar);
    }

    [Theory]
    [InlineData(0f, 1f, 60)]
    [InlineData(0f, -1f, 60)]
    [InlineData(1f, 0f, 60)]
    [InlineData(-1f, 0f, 60)]
    [InlineData(1f, 1f, 60)]
    [InlineData(-1f, -1f, 60)]
    [InlineData(0f, 1f, 12)]
    [InlineData(1f, 0f, 12)]
    [InlineData(-1f, 1f, 12)]
    public void Walking_into_the_van_leaves_the_camera_outside_its_body(float x, float z, int framesPerSecond)
    {
        // At 12 frames per second a step lasts about 0.083 s, five times longer than at 60, so the
        // player covers more ground between collision checks.
        _rig.Host.FrameDelta = 1f / framesPerSecond;
        var start = Around(x, z, 2.5f);
        _rig.Player.Transform.Position = start;
        _rig.Frames(2);
        var fpc = _rig.Player.GetComponent<Game.World.Player.FirstPersonController>()!;
        var toCar = _rig.Car.Transform.Position - start;
        // With x as the first argument, yaw 0 faces +Z and 90 degrees faces +X.
        fpc.FaceYaw(MathF.Atan2(toCar.X, toCar.Z) * 180f / MathF.PI);
        fpc.isWalking = false;
        var camera = _rig.Gc.PlayerCamera!.GetComponent<Camera>()!;
        // The inside test below holds only for boxes, so other shapes are left out; an empty list
        // would make that test pass without checking anything.
        var boxes = _rig.Car.GetComponentsInChildrenList<MeshRenderer>().Where(r => r.Shape == PrimitiveShape.Box).ToList();
        Assert.NotEmpty(boxes);

        _rig.Controls.SetAxis("Joystick", new Vector2(0f, 1f));
        for (var frame = 0; frame < 150; frame++)
        {
            _rig.Frames(1);
            // Each body box widened by the near plane's reach, so no part of the view clips into the box.
            var eye = camera.Transform.Position;
            var margin = camera.NearClip * 2f;
            foreach (var box in boxes)
            {
                var t = box.Transform;
                // Undoes the translation first and then the rotation. Scale is left in, so the
                // result stays in world units and compares directly with half the box's lossy
                // scale.
                var local = Vector3.Transform(eye, Matrix4x4.CreateTranslation(-t.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(t.Rotation)));
                var half = t.LossyScale / 2f + new Vector3(margin);
                // The eye is inside only when all three axes are within range; being clear on one
                // is enough.
                var inside = MathF.Abs(local.X) < half.X && MathF.Abs(local.Y) < half.Y && MathF.Abs(local.Z) < half.Z;
                Assert.False(inside, $"frame {frame}: the camera at {eye} is inside the van's {box.GameObject.Name}");
            }
        }
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        var moved = Vector3.Distance(start, _rig.Player.Transform.Position);
        // Without real movement the camera checks above would prove nothing.
        Assert.True(moved > 0.5f, $"the player did not walk up to the van (moved {moved} m)");
    }

    [Fact]
    public void Getting_out_with_a_wall_by_the_drivers_door_puts_the_player_on_a_free_side_clear_of_the_van_and_the_wall()
    {
        var car = _rig.Car.Transform;
        // The half-metre thick wall is centred 0.85 beyond the left outline, leaving a gap of
        // about 0.6 while the van stands square to the axes: too little room to put the player
        // there freely.
        var wall = WorldRig.Box("Wall", car.TransformPoint(new Vector3(CarBuilder.OutlineHalf.X + 0.85f, 1.5f, 0f)), new Vector3(0.5f, 3f, 8f),
            Game.World.WorldLayers.Scenery);
        // Starts on the right side, away from the wall and within the zone.
        _rig.Player.Transform.Position = Around(-1f, 0f, 1f);
        _rig.Frames(3);
        _rig.Tap("Car");
        _rig.Seconds(0.6);
        Assert.True(_rig.Gc.PlayerInsideCar);
        _rig.Tap("Car");
        _rig.Frames(5);

        Assert.False(_rig.Gc.PlayerInsideCar);
        var feet = _rig.Player.Transform.Position;
        var hits = new List<Engine.Physics.Collider>();
        // Two spheres, low and high, sample the standing body. The radius is cut by 0.02 so mere
        // contact does not count, and the mask leaves out the player's own layer.
        foreach (var y in new[] { 0.55f, 1.2f })
            _rig.Runtime.Physics.OverlapSphere(feet + new Vector3(0f, y, 0f), Game.World.Player.PlayerBuilder.Radius - 0.02f, hits,
                ~(1 << Game.World.WorldLayers.Player), hitTriggers: false);
        Assert.True(hits.Count == 0, $"the player at {feet} stands in {string.Join(", ", hits.Select(h => h.GameObject.Name))}");
        Assert.True(GamePlaySceneRig.Shown(_rig.Gc.PlrEnterExitBtn), "out of the van the player stands in its zone");
        _ = wall;
    }
}
