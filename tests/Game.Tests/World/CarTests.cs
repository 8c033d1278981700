/*
 * Drives a CarController over flat ground with a scripted joystick and checks position, speed and
 * heading. The constructor assembles the car while it is inactive and leaves the driver view
 * switched off. A test that wants a driver activates that view, holds the "Joystick" axis, lets
 * simulated seconds pass and compares the result with a range.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Game.World;
using Game.World.Car;

namespace Game.Tests.World;

public sealed class CarTests : IDisposable
{
    private readonly WorldRig _rig = new();
    private readonly CarController _car;
    private readonly GameObject _driver;
    private readonly Rigidbody _body;

    public CarTests()
    {
        // One metre thick and centred at -0.5, so its top lies at y = 0, where the car starts.
        var ground = WorldRig.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), WorldLayers.Scenery);
        _ = ground;
        var go = new GameObject("car") { Layer = WorldLayers.Car };
        // Kept inactive until the collider, body, controller and driver view are all in place, so
        // the controller does not go live half wired.
        go.SetActive(false);
        // The underside sits at 1.1 - 0.95 = 0.15, clear of the ground, and the nose reaches 2.3
        // ahead of the origin.
        go.AddComponent(new BoxCollider { Center = new Vector3(0, 1.1f, 0), Size = new Vector3(2f, 1.9f, 4.6f) });
        _body = go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        _car = go.AddComponent<CarController>();
        _driver = new GameObject("driver view");
        _driver.SetActive(false);
        _car.driverView = _driver;
        go.SetActive(true);
    }

    public void Dispose() => _rig.Dispose();

    private Vector3 Position => _car.Transform.Position;

    [Fact]
    public void Without_a_driver_the_joystick_does_not_move_the_car()
    {
        _rig.Controls.SetAxis("Joystick", new Vector2(0, 1));
        _rig.Seconds(1);
        Assert.Equal(Vector3.Zero, Position);
    }

    [Fact]
    public void Full_throttle_accelerates_forwards_and_the_body_reports_the_real_speed()
    {
        _driver.SetActive(true);
        _rig.Controls.SetAxis("Joystick", new Vector2(0, 1));
        _rig.Seconds(1.5);

        Assert.True(Position.Z > 4f, $"drove only to {Position}");
        Assert.Equal(0f, Position.X, 3);
        Assert.InRange(_car.Speed, 8f, 9.5f);
        // The body is kinematic, so its velocity has to be kept in step with the car's own speed;
        // they must agree to one decimal.
        Assert.Equal(_car.Speed, _body.Velocity.Length(), 1);
    }

    [Fact]
    public void Braking_stops_the_car_and_holding_on_reverses_it()
    {
        _driver.SetActive(true);
        _rig.Controls.SetAxis("Joystick", new Vector2(0, 1));
        _rig.Seconds(1);
        _rig.Controls.SetAxis("Joystick", new Vector2(0, -1));
        _rig.Seconds(0.5);
        // There is no lower bound, because the car may already be reversing by now.
        Assert.True(_car.Speed <= 0.01f);
        var stopped = Position.Z;
        _rig.Seconds(1);
        Assert.True(_car.Speed < -1f);
        Assert.True(Position.Z < stopped);
        _rig.Controls.SetAxis("Joystick", Vector2.Zero);
        _rig.Seconds(3);
        // With the stick released the car must settle at exactly zero, not merely close to it.
        Assert.Equal(0f, _car.Speed);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Steering_turns_the_heading_towards_the_screen_side_of_the_stick(float steer)
    {
        _driver.SetActive(true);
        _rig.Controls.SetAxis("Joystick", new Vector2(steer, 1));
        _rig.Seconds(1.2);
        var forward = _car.Transform.Forward;
        // Screen right is up x forward; for a car that set off along +Z that is world +X.
        var right = Vector3.UnitX;
        // Multiplying by steer folds both cases into one check: for -1 the dot product itself must
        // be below -0.3.
        Assert.True(Vector3.Dot(forward, right) * steer > 0.3f, $"heading {forward}");
        Assert.True(Vector3.Dot(Position, right) * steer > 1f, $"position {Position}");
    }

    [Fact]
    public void A_wall_stops_the_car_and_takes_its_speed()
    {
        WorldRig.Box("wall", new Vector3(0, 1.5f, 12), new Vector3(20, 3, 0.5f), WorldLayers.Scenery);
        _driver.SetActive(true);
        _rig.Controls.SetAxis("Joystick", new Vector2(0, 1));
        _rig.Seconds(4);

        // Wall centre 12, less half its thickness 0.25 and the car's half length 2.3, gives 9.45
        // for a car touching the wall; 9.40 to 9.46 is accepted.
        Assert.InRange(Position.Z, 12f - 0.25f - 2.3f - 0.05f, 12f - 0.25f - 2.3f + 0.01f);
        Assert.True(_car.Speed < 0.5f);
    }

    [Fact]
    public void Pedestrians_do_not_stop_the_car()
    {
        var pedestrian = WorldRig.Box("pedestrian", new Vector3(0, 0.9f, 6), new Vector3(0.6f, 1.8f, 0.4f), WorldLayers.Pedestrian);
        _ = pedestrian;
        _driver.SetActive(true);
        _rig.Controls.SetAxis("Joystick", new Vector2(0, 1));
        _rig.Seconds(3);
        // A car stopped by the pedestrian would stay near 6 - 0.2 - 2.3 = 3.5, so passing 10 shows
        // that it drove on.
        Assert.True(Position.Z > 10f);
    }
}
