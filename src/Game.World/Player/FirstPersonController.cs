using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.World.Player;

/// <summary>
/// A first-person character: turns and tilts the view from the look inputs, walks from the move inputs through walls
/// and furniture on its capsule, and falls under gravity. The input handler sets the inputs; this only moves.
/// </summary>
public sealed class FirstPersonController : Component
{
    /// <summary>Walking speed in units per second (while <see cref="isWalking"/> is set).</summary>
    public float walkSpeed = 3.2f;

    /// <summary>Running speed in units per second (while <see cref="isWalking"/> is clear).</summary>
    public float runSpeed = 5.5f;

    /// <summary>Degrees turned per look-pad unit.</summary>
    public float lookSensitivity = 1f;

    /// <summary>Steepest look up or down, in degrees.</summary>
    public float pitchLimit = 80f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 20f;

    /// <summary>The view that tilts (a child at eye height); turning moves the whole character.</summary>
    public Transform? cameraPivot;

    /// <summary>Sideways movement input, -1..1 (positive: to the screen's right).</summary>
    public float horizontalInput;

    /// <summary>Forward movement input, -1..1.</summary>
    public float verticalInput;

    /// <summary>Look about the x axis (positive: up), in look-pad units.</summary>
    public float lookX;

    /// <summary>Look about the y axis (positive: to the right), in look-pad units.</summary>
    public float lookY;

    /// <summary>Walk instead of run.</summary>
    public bool isWalking = true;

    private CapsuleCollider? _capsule;
    private float _yaw;
    private float _pitch;
    private float _fallSpeed;

    /// <summary>Whether the character stood on ground after its last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The movement collider (switched off while the character sits in the car).</summary>
    public CapsuleCollider? MovementCollider => _capsule;

    /// <summary>Heading in degrees about the vertical axis.</summary>
    public float Yaw => _yaw;

    /// <summary>View tilt in degrees (negative looks up).</summary>
    public float Pitch => _pitch;

    /// <inheritdoc />
    protected override void Start()
    {
        _capsule = GetComponent<CapsuleCollider>();
        _yaw = Transform.EulerAngles.Y;
        _pitch = cameraPivot is null ? 0f : Wrap180(cameraPivot.LocalEulerAngles.X);
    }

    /// <summary>Turns the character to face <paramref name="yawDegrees"/> with a level view.</summary>
    public void FaceYaw(float yawDegrees)
    {
        _yaw = yawDegrees;
        _pitch = 0f;
        ApplyView();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _yaw += lookY * lookSensitivity;
        _pitch = Math.Clamp(_pitch - lookX * lookSensitivity, -pitchLimit, pitchLimit);
        // Look inputs are per-frame drags: used once, so a frame without a physics step does not turn the view again.
        lookX = 0f;
        lookY = 0f;
        _yaw = MathUtil.Wrap(_yaw);
        ApplyView();
        if (dt <= 0f || _capsule is null || !_capsule.IsActiveAndEnabled) return;

        var forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(Vector3.UnitY, forward);
        var wish = forward * verticalInput + right * horizontalInput;
        if (wish.LengthSquared() > 1f) wish = Vector3.Normalize(wish);
        var speed = isWalking ? walkSpeed : runSpeed;

        _fallSpeed = IsGrounded ? 2f : _fallSpeed + gravity * dt;
        var motion = wish * (speed * dt) + new Vector3(0f, -_fallSpeed * dt, 0f);
        CharacterMover.MoveAndSlide(_capsule, motion, out var grounded);
        IsGrounded = grounded;
        if (grounded) _fallSpeed = 0f;
    }

    private void ApplyView()
    {
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _yaw * MathUtil.Deg2Rad);
        if (cameraPivot is not null) cameraPivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, _pitch * MathUtil.Deg2Rad);
    }

    private static float Wrap180(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
