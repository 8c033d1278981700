using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.World.Car;

/// <summary>
/// The drivable service car: while its driver view is shown it accelerates, brakes, reverses and steers from the
/// joystick, and collides with the town on its box. It moves its kinematic rigid body at the physics step, so the
/// body's velocity is the car's real speed (the accident manager reads it).
/// </summary>
public sealed class CarController : Component
{
    /// <summary>Top speed forwards, units per second.</summary>
    public float maxSpeed = 13f;

    /// <summary>Top speed in reverse, units per second.</summary>
    public float maxReverseSpeed = 4.5f;

    /// <summary>Acceleration under full throttle, units per second squared.</summary>
    public float acceleration = 6f;

    /// <summary>Deceleration when the joystick pulls against the motion.</summary>
    public float brakeDeceleration = 14f;

    /// <summary>Deceleration when rolling without throttle.</summary>
    public float rollingDeceleration = 3f;

    /// <summary>Front wheel angle at full lock, degrees.</summary>
    public float maxSteerAngle = 32f;

    /// <summary>Distance between the axles, units.</summary>
    public float wheelBase = 2.6f;

    /// <summary>Shown while someone drives: the car reads the joystick only then.</summary>
    public GameObject? driverView;

    /// <summary>Front wheel pivots (steered and spun) and rear wheel pivots (spun).</summary>
    public Transform? frontLeftWheel, frontRightWheel, rearLeftWheel, rearRightWheel;

    /// <summary>Wheel radius for the spin, units.</summary>
    public float wheelRadius = 0.36f;

    /// <summary>Throttle input, -1..1 (negative brakes, then reverses).</summary>
    public float throttleInput;

    /// <summary>Steering input, -1..1 (positive to the screen's right).</summary>
    public float steerInput;

    private BoxCollider? _body;
    private Rigidbody? _rb;
    private float _speed;
    private float _yaw;
    private float _wheelSpin;

    /// <summary>Signed speed along the car's heading, units per second.</summary>
    public float Speed => _speed;

    /// <summary>Whether a driver sits in the car.</summary>
    public bool HasDriver => driverView is not null && driverView.ActiveInHierarchy;

    /// <inheritdoc />
    protected override void Start()
    {
        _body = GetComponent<BoxCollider>();
        _rb = GetComponent<Rigidbody>();
        _yaw = Transform.EulerAngles.Y;
    }

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (HasDriver)
        {
            var joystick = Runtime.Controls.GetAxis("Joystick");
            throttleInput = Math.Clamp(joystick.Y, -1f, 1f);
            steerInput = Math.Clamp(joystick.X, -1f, 1f);
        }
        else
        {
            throttleInput = 0f;
            steerInput = 0f;
        }
        Drive(Time.FixedDeltaTime);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var steer = steerInput * maxSteerAngle;
        _wheelSpin = (_wheelSpin + _speed * Time.DeltaTime / wheelRadius) % MathF.Tau;
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _wheelSpin);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, steer * MathUtil.Deg2Rad);
        if (frontLeftWheel is not null) frontLeftWheel.LocalRotation = turn * spin;
        if (frontRightWheel is not null) frontRightWheel.LocalRotation = turn * spin;
        if (rearLeftWheel is not null) rearLeftWheel.LocalRotation = spin;
        if (rearRightWheel is not null) rearRightWheel.LocalRotation = spin;
    }

    /// <summary>Stops the car where it stands.</summary>
    public void Halt()
    {
        _speed = 0f;
        throttleInput = 0f;
        steerInput = 0f;
    }

    private void Drive(float dt)
    {
        if (dt <= 0f) return;
        UpdateSpeed(dt);
        if (MathF.Abs(_speed) < 1e-4f) return;

        // Bicycle model: the heading turns with the distance driven and the front wheel angle.
        var distance = _speed * dt;
        var steer = steerInput * maxSteerAngle * MathUtil.Deg2Rad;
        _yaw += distance * MathF.Tan(steer) / wheelBase * MathUtil.Rad2Deg;
        _yaw = MathUtil.Wrap(_yaw);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);

        var forward = Transform.Forward;
        var wanted = forward * distance;
        if (_body is null || !_body.IsActiveAndEnabled)
        {
            Transform.Position += wanted;
            return;
        }
        var start = Transform.Position;
        var moved = CharacterMover.MoveAndSlide(_body, wanted, out _, WorldLayers.CarBlockers);
        if (_rb is { IsKinematic: true } && _rb.IsActiveAndEnabled)
        {
            // Handing the step's end to the body gives it the exact velocity of the step, whatever the frame rate.
            Transform.Position = start;
            _rb.MovePosition(start + moved);
        }
        // Whatever a wall took off the motion is taken off the speed too: a car that hit a wall stands.
        var along = Vector3.Dot(moved, forward) / dt;
        if (_speed > 0f) _speed = Math.Clamp(along, 0f, _speed);
        else _speed = Math.Clamp(along, _speed, 0f);
        if (_rb is not null && !_rb.IsKinematic) _rb.Velocity = forward * _speed;
    }

    private void UpdateSpeed(float dt)
    {
        var t = throttleInput;
        if (MathF.Abs(t) < 0.05f)
        {
            _speed = MathUtil.MoveTowards(_speed, 0f, rollingDeceleration * dt);
            return;
        }
        var against = _speed * t < 0f;
        if (against)
        {
            _speed = MathUtil.MoveTowards(_speed, 0f, brakeDeceleration * MathF.Abs(t) * dt);
            return;
        }
        var accel = t > 0f ? acceleration : acceleration * 0.6f;
        _speed = Math.Clamp(_speed + t * accel * dt, -maxReverseSpeed, maxSpeed);
    }
}
