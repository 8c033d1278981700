using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.World.Extras;

/// <summary>A rolling ball steered by tilting the device or the d-pad, with the main camera following it.</summary>
public sealed class BallMove : Component
{
    /// <summary>Fastest spin of the ball, radians per second.</summary>
    public const float MaxAngularSpeed = 25f;

    /// <summary>The ball's rigid body.</summary>
    public Rigidbody? rb;

    /// <summary>The current tilt (x and z are used).</summary>
    public Vector3 tilt;

    /// <summary>The ball's transform.</summary>
    public Transform? ball;

    /// <summary>The main camera's transform.</summary>
    public Transform? mainCamera;

    /// <summary>The device's tilt: x forward, y sideways (none on the desktop).</summary>
    public Vector2 deviceTilt;

    /// <inheritdoc />
    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody>();
        ball ??= Transform;
        if (rb is not null) rb.MaxAngularVelocity = MaxAngularSpeed;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dpad = Runtime.Controls.GetAxis("dPad");
        tilt.X = deviceTilt.X + dpad.X;
        tilt.Z = dpad.Y - deviceTilt.Y;
        if (ball is null || mainCamera is null) return;
        var b = ball.Position;
        mainCamera.Position = new Vector3(b.X, mainCamera.Position.Y, b.Z - 5f);
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => rb?.AddForce(tilt * 5f * Time.FixedDeltaTime, ForceMode.Impulse);
}
