/*
 * Drives CharacterMover.MoveAndSlide against boxes built with Bodies.Box and compares where the
 * collider ends with a position worked out from box faces and half sizes. The tests call the mover
 * directly and run no frame or physics step, so colliders must count as soon as they are placed.
 * xUnit builds a new instance per test, which gives each its own runtime.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class CharacterMoverTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_and_stays_on_the_floor()
    {
        Bodies.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        Bodies.Box("wall", new Vector3(2.5f, 1.5f, 0), new Vector3(1, 3, 20));
        Bodies.Box("zone", new Vector3(0, 1, 3), new Vector3(2, 2, 2)).IsTrigger = true;
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0, 1.2f, 0);
        var capsule = player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });

        var grounded = false;
        // In all, 5 units are asked along X and Z and 2 down; the fall from 1.2 ends at 0.9 after
        // about 15 moves, and X ends at 1.6 after about 32.
        for (var i = 0; i < 100; i++)
            CharacterMover.MoveAndSlide(capsule, new Vector3(0.05f, -0.02f, 0.05f), out grounded);

        var p = player.Transform.Position;
        Assert.True(grounded);
        Assert.Equal(2f - 0.4f, p.X, 2); // against the wall's face at x=2
        Assert.Equal(5f, p.Z, 2);        // the sideways part of the motion is kept in full; the trigger does not block
        Assert.Equal(0.9f, p.Y, 2);      // standing on the floor: half the capsule's height
    }

    [Fact]
    public void A_step_into_the_air_is_not_grounded_and_a_fast_move_does_not_pass_through_a_thin_wall()
    {
        Bodies.Box("wall", new Vector3(0, 0, 3), new Vector3(10, 10, 0.1f));
        var player = new GameObject("player");
        var capsule = player.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 1.8f });

        // A single move of 6 would end beyond the wall with no overlap there, so the path has to
        // be checked, not just its end.
        var moved = CharacterMover.MoveAndSlide(capsule, new Vector3(0, 0, 6), out var grounded);

        Assert.False(grounded);
        Assert.Equal(3f - 0.05f - 0.4f, player.Transform.Position.Z, 2);
        // The start is the origin, so the distance moved equals the final position.
        Assert.Equal(player.Transform.Position, moved);
    }

    [Fact]
    public void A_layer_mask_lets_the_mover_pass_colliders_on_other_layers_and_still_stop_at_those_on_it()
    {
        var soft = Bodies.Box("pedestrian", new Vector3(0, 0, 2), new Vector3(1, 2, 0.5f));
        soft.GameObject.Layer = 11;
        Bodies.Box("wall", new Vector3(0, 0, 5), new Vector3(10, 10, 0.1f));
        var car = new GameObject("car");
        var box = car.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1) });

        // Without the mask the pedestrian's face at z=1.75 would stop the car at 1.25.
        CharacterMover.MoveAndSlide(box, new Vector3(0, 0, 6), out _, ~PhysicsLayers.Mask(11));

        Assert.Equal(5f - 0.05f - 0.5f, car.Transform.Position.Z, 2);
    }
}
