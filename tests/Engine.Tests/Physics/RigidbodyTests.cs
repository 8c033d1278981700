/*
 * Checks Rigidbody motion and the collision reports it causes, for bodies that fall, are driven or
 * are pushed. In the collision tests a PhysicsLog on both objects records OnCollisionEnter, so the
 * two sides of one impact can be compared after the host has run some seconds of simulated time.
 * The impulse test takes a single step instead, which makes its result easy to work out. Driver
 * moves the car either from Update or from FixedUpdate.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Tests.Support;

namespace Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.Capsule)]
    public void A_dynamic_body_falls_onto_the_ground_stops_on_it_and_reports_one_impact(Shape shape)
    {
        var ground = Bodies.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundLog = ground.GameObject.AddComponent<PhysicsLog>();
        var falling = Bodies.Make(shape, "crate", new Vector3(0, 5, 0), 0.5f);
        var body = falling.GameObject.AddComponent<Rigidbody>();
        var log = falling.GameObject.AddComponent<PhysicsLog>();
        // Distance from the centre to the lowest point: Make gives the capsule a height of 4 half
        // widths, so 2 here and 1 to its end.
        var bottom = shape == Shape.Capsule ? 1f : 0.5f;

        _t.Host.RunSeconds(3);

        Assert.InRange(falling.Bounds.Min.Y, -0.02f, 0.01f);
        // One step of gravity adds 9.81 * 0.02 = 0.196, so a resting body may still show that much
        // and pass.
        Assert.True(body.Velocity.Length() < 0.25f, $"still moving at {body.Velocity}");
        Assert.Equal(["hit ground"], log.Events);
        Assert.Equal(["hit crate"], groundLog.Events);
        // Falling 5 - bottom units gives sqrt(2 g h) at impact, give or take a step of integration.
        var expected = MathF.Sqrt(2f * 9.81f * (5f - bottom));
        // That is about 9.4 for a drop of 4.5 and 8.9 for the capsule's 4; the margin of 0.4 is
        // about two steps of gravity.
        Assert.InRange(log.Hits[0].RelativeSpeed, expected - 0.4f, expected + 0.4f);
        Assert.True(log.Hits[0].RelativeVelocity.Y < 0f);
        Assert.Equal(-log.Hits[0].RelativeVelocity, groundLog.Hits[0].RelativeVelocity);
    }

    public enum Drive { TransformInUpdate, MovePositionInFixedUpdate }

    [Theory]
    [InlineData(Drive.TransformInUpdate, true, false)]
    [InlineData(Drive.TransformInUpdate, false, false)]
    [InlineData(Drive.MovePositionInFixedUpdate, true, true)]
    public void A_kinematic_car_hitting_a_pedestrian_reports_one_collision_enter_with_its_speed(Drive drive, bool pedestrianKinematic, bool colliderOnChild)
    {
        // With the collider on a child, the car's root (which carries the body) hears the hit as well.
        var car = new GameObject("car");
        car.Transform.Position = new Vector3(-6, 0.75f, 0);
        var shell = colliderOnChild ? new GameObject("chassis", car.Transform) : car;
        // The car's front starts at -5 and the pedestrian's near side is at -0.25, so at 5 units a
        // second they meet after 0.95 s, well inside the 2 s run.
        shell.AddComponent(new BoxCollider { Size = new Vector3(2, 1.5f, 4) });
        var carBody = car.AddComponent(new Rigidbody { IsKinematic = true });
        car.AddComponent(new Driver { Speed = 5f, Drive = drive });
        var carLog = car.AddComponent<PhysicsLog>();
        var pedestrian = Bodies.Box("pedestrian", new Vector3(0, 0.9f, 0), new Vector3(0.5f, 1.8f, 0.5f));
        pedestrian.GameObject.AddComponent(new Rigidbody { IsKinematic = pedestrianKinematic, UseGravity = false, Mass = 70 });
        var pedLog = pedestrian.GameObject.AddComponent<PhysicsLog>();

        // Frames of 1/60 s against 50 steps a second: some frames run no step, so the speed must not depend on the frame.
        _t.Host.RunSeconds(2);

        Assert.Equal(["hit pedestrian"], carLog.Events);
        // The pedestrian is told of the object that holds the collider, the chassis in the third
        // row, not of the root with the body.
        Assert.Equal(["hit " + shell.Name], pedLog.Events);
        Assert.Equal(5f, carLog.Hits[0].RelativeSpeed, 1);
        Assert.Equal(5f, pedLog.Hits[0].RelativeSpeed, 1);
        Assert.Equal(5f, carLog.Hits[0].RelativeVelocity.X, 1);
        Assert.Equal(5f, carBody.Velocity.X, 1);
    }

    [Fact]
    public void An_impulse_changes_velocity_by_impulse_over_mass_and_kinematic_bodies_ignore_it()
    {
        var ball = Bodies.Make(Shape.Sphere, "ball", new Vector3(0, 10, 0), 0.5f).GameObject.AddComponent(new Rigidbody { Mass = 2f, UseGravity = false });
        var still = Bodies.Make(Shape.Sphere, "still", new Vector3(5, 10, 0), 0.5f).GameObject.AddComponent(new Rigidbody { IsKinematic = true });

        ball.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        still.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        // Impulse over mass is 4 / 2 = 2, and one step then moves the ball 2 * 0.02 = 0.04.
        _t.Runtime.Step(0.02f);

        Assert.Equal(new Vector3(2, 0, 0), ball.Velocity);
        Assert.Equal(0.04f, ball.Position.X, 5);
        Assert.Equal(Vector3.Zero, still.Velocity);
    }

    private sealed class Driver : Component
    {
        public float Speed;
        public Drive Drive;

        protected internal override void Update()
        {
            // The left Drive is the field and the right one the enum type; C# allows both under
            // one name.
            if (Drive == Drive.TransformInUpdate) Transform.Position += new Vector3(Speed * Time.DeltaTime, 0, 0);
        }

        protected internal override void FixedUpdate()
        {
            // Relies on Time.DeltaTime being the fixed step here: 5 * 0.02 per step gives speed 5,
            // while a frame's 1/60 would give about 4.2.
            if (Drive == Drive.MovePositionInFixedUpdate)
                GetComponent<Rigidbody>()!.MovePosition(Transform.Position + new Vector3(Speed * Time.DeltaTime, 0, 0));
        }
    }
}
