/*
 * Puts the walking character on a floor and feeds it virtual stick and pad axes, then checks where
 * it stands, how far it walks and which way it looks after simulated time. The constructor builds
 * floor and player for each test, and an axis keeps its value until it is set again. The last test
 * uses the same rig for BallMove, a pushed ball with a following camera.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.World;
using Game.World.Extras;
using Game.World.Player;

namespace Game.Tests.World;

public sealed class PlayerControllerTests : IDisposable
{
    private readonly WorldRig _rig = new();
    private readonly FirstPersonController _fpc;
    private readonly FirstPersonInputHandle _handle;

    public PlayerControllerTests()
    {
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where the feet are
        // expected to rest.
        WorldRig.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), WorldLayers.Scenery);
        var (player, _) = PlayerBuilderAccess.Build(new Vector3(0, 1.5f, 0));
        _fpc = player.GetComponent<FirstPersonController>()!;
        _handle = player.GetComponent<FirstPersonInputHandle>()!;
    }

    public void Dispose() => _rig.Dispose();

    private Vector3 Feet => _fpc.Transform.Position;

    [Fact]
    public void The_character_falls_to_the_floor_and_stands_on_it()
    {
        _rig.Seconds(1.5);
        Assert.True(_fpc.IsGrounded);
        Assert.Equal(0f, Feet.Y, 2);
    }

    [Theory]
    [InlineData(true, 3.2f)]
    [InlineData(false, 5.5f)]
    public void The_joystick_walks_forward_at_the_speed_the_walking_flag_picks(bool walking, float speed)
    {
        // The character is dropped from 1.5, so it gets a second to land before the distance is
        // measured.
        _rig.Seconds(1);
        _handle.SetSprint(walking);
        var start = Feet;
        _rig.Controls.SetAxis("Joystick", new Vector2(0, 1));
        _rig.Seconds(2);
        // Height is ignored, and precision 0 compares whole units: 3.2 for two seconds is 6.4 and
        // must round to 6, while 5.5 gives 11. That tolerates the short time spent speeding up.
        Assert.Equal(speed * 2f, Vector3.Distance(start with { Y = 0 }, Feet with { Y = 0 }), 0);
        Assert.True(Feet.Z > start.Z);
    }

    [Fact]
    public void The_look_pad_turns_and_tilts_the_view_and_a_wall_stops_the_walk()
    {
        WorldRig.Box("wall", new Vector3(0, 1.5f, 3), new Vector3(10, 3, 0.2f), WorldLayers.Scenery);
        _rig.Seconds(1);
        _rig.Controls.SetAxis("Touchpad", new Vector2(0f, 2f));
        _rig.Frames(10);
        Assert.True(_fpc.Pitch < -5f, "a drag up should tilt the view up");
        _rig.Controls.SetAxis("Touchpad", new Vector2(3f, 0f));
        _rig.Frames(10);
        var right = Vector3.UnitX;
        Assert.True(Vector3.Dot(_fpc.Transform.Forward, right) > 0.2f, "a drag right should turn the view right");
        // The same drag for the same ten frames the other way undoes the right turn, so the walk
        // below heads for the wall. The axis must then be zeroed or the view would go on turning.
        _rig.Controls.SetAxis("Touchpad", new Vector2(-3f, 0f));
        _rig.Frames(10);
        _rig.Controls.SetAxis("Touchpad", Vector2.Zero);

        _rig.Controls.SetAxis("Joystick", new Vector2(0, 1));
        _rig.Seconds(3);
        // The wall's near face is at 3 - 0.1 = 2.9, and the character stops a further 0.35 short,
        // at 2.55. The range allows 2.50 to 2.56, so pushing into the wall fails sooner than
        // stopping early.
        Assert.InRange(Feet.Z, 3f - 0.1f - 0.35f - 0.05f, 3f - 0.1f - 0.35f + 0.01f);
    }

    [Fact]
    public void The_rolling_ball_is_pushed_by_the_d_pad_and_the_camera_follows_five_units_behind()
    {
        var ball = new GameObject("ball");
        // The ball is inactive while its parts are added, so BallMove wakes with collider, body
        // and camera present.
        ball.SetActive(false);
        ball.Transform.Position = new Vector3(10, 0.5f, 10);
        ball.AddComponent(new SphereCollider());
        var body = ball.AddComponent(new Rigidbody { UseGravity = false });
        var cam = new GameObject("main camera");
        cam.Transform.Position = new Vector3(0, 4f, 0);
        var move = ball.AddComponent(new BallMove { mainCamera = cam.Transform });
        ball.SetActive(true);

        Assert.Equal(BallMove.MaxAngularSpeed, body.MaxAngularVelocity);
        _rig.Controls.SetAxis("dPad", new Vector2(1f, -1f));
        _rig.Seconds(1);

        // The pad's horizontal axis becomes X and its vertical axis Z, so (1, -1) tilts to (1, 0,
        // -1).
        Assert.Equal(new Vector3(1f, 0f, -1f), move.tilt);
        Assert.True(body.Velocity.X > 0.5f && body.Velocity.Z < -0.5f, $"velocity {body.Velocity}");
        var b = ball.Transform.Position;
        // The camera takes the ball's X, stays 5 behind it in Z and keeps its own starting height
        // of 4.
        Assert.Equal(new Vector3(b.X, 4f, b.Z - 5f), cam.Transform.Position);
    }
}

/// <summary>Builds the game's walking character for tests.</summary>
internal static class PlayerBuilderAccess
{
    public static (GameObject Player, GameObject Camera) Build(Vector3 feet) => PlayerBuilder.Build(feet, 0f, null);
}
