/*
 * Measures the managed memory that the town's frames allocate on the test thread. The constructor
 * builds the town through a registered scene, keeps the parts it returns and runs 60 frames before
 * any test measures. Each test then positions the player or the car, holds the axes, runs warm-up
 * frames and calls Allocated.
 */
using System.Numerics;
using Game.World;
using Game.World.Car;
using Game.World.Player;

namespace Game.Tests.World;

/// <summary>The town's frame loop allocates nothing while the player walks about or drives, with the pedestrians out.</summary>
public sealed class AllocationTests : IDisposable
{
    private readonly WorldRig _rig = new();
    private readonly JobWorldParts _parts;

    public AllocationTests()
    {
        JobWorldParts? parts = null;
        // The builder must run before LoadImmediately returns, because parts is read straight
        // afterwards.
        _rig.Runtime.Scenes.Register("Town", scene => parts = JobWorld.Build(scene, null));
        _rig.Runtime.Scenes.LoadImmediately("Town");
        _parts = parts!;
        _rig.Frames(60);
    }

    public void Dispose() => _rig.Dispose();

    private long Allocated(int frames)
    {
        // This counter covers the current thread only, so work done on other threads would not
        // show up.
        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Walking_in_circles_through_the_park_allocates_nothing()
    {
        _parts.Player!.Transform.Position = new Vector3(-22f, 0.05f, -4f);
        _rig.Controls.SetAxis("Joystick", new Vector2(0.2f, 1f));
        _rig.Controls.SetAxis("Touchpad", new Vector2(0.35f, 0.02f));
        _rig.Frames(120);
        var start = _parts.Player.Transform.Position;

        var bytes = Allocated(1200);

        // Guards against a hollow pass: a player who stood still could also allocate nothing.
        Assert.True(Vector3.Distance(start, _parts.Player.Transform.Position) > 1f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Driving_up_the_east_road_allocates_nothing()
    {
        var car = _parts.Car!;
        var controller = car.GetComponent<CarController>()!;
        _parts.Player!.SetActive(false);
        _parts.CarCamera!.SetActive(true);
        // The first run past the street furniture sizes the physics' pair sets; the second is the steady state.
        long bytes = 0;
        for (var run = 0; run < 2; run++)
        {
            // Both runs start from the same place, heading and zero speed, so the second covers
            // ground already driven. Its figure overwrites the first and is the one asserted.
            controller.Halt();
            car.Transform.Position = new Vector3(TownLane, 0f, -24f);
            car.Transform.EulerAngles = Vector3.Zero;
            _rig.Controls.SetAxis("Joystick", Vector2.Zero);
            _rig.Frames(2);
            _rig.Controls.SetAxis("Joystick", new Vector2(0f, 0.35f));
            _rig.Frames(60);
            bytes = Allocated(300);
        }

        Assert.True(controller.Speed > 3f);
        Assert.Equal(0, bytes);
    }

    private const float TownLane = 46f;
}
