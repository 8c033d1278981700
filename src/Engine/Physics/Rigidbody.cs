using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A simple rigid body for the colliders on its object and below. Dynamic bodies integrate gravity, forces and drag at the
/// fixed step and are pushed out of non-trigger colliders; kinematic bodies move only when a script moves them, and their
/// <see cref="Velocity"/> is then derived from that movement so contacts report a real impact speed.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private Vector3 _velocity;
    private Vector3 _acceleration;
    private Vector3? _movePosition;
    private Quaternion? _moveRotation;
    internal Vector3 SampledPosition;
    internal double SampledTime;
    internal bool Sampled;
    internal readonly List<Collider> Colliders = [];
    internal int Index;

    /// <summary>Mass in kilograms; forces and impulses are divided by it. Always positive.</summary>
    public float Mass { get => _mass; set => _mass = value > 1e-6f ? value : 1e-6f; }

    /// <summary>A kinematic body is moved by scripts only and is not pushed by contacts.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Whether the world's gravity accelerates this body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Velocity in units per second (for a kinematic body: derived from its movement at each step).</summary>
    public Vector3 Velocity { get => _velocity; set => _velocity = value; }

    /// <summary>Rotation speed in radians per second about world axes (dynamic bodies only).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>Largest angular speed in radians per second.</summary>
    public float MaxAngularVelocity { get; set; } = 7f;

    /// <summary>Keeps the rotation as it is (characters, upright pedestrians).</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Speed in units per second.</summary>
    public float Speed => _velocity.Length();

    /// <summary>World position of the body.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Adds a force, acceleration, impulse or velocity change; ignored by kinematic bodies.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: _acceleration += force / _mass; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            case ForceMode.VelocityChange: _velocity += force; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step (a kinematic body gets the matching velocity).</summary>
    public void MovePosition(Vector3 position) => _movePosition = position;

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation) => _moveRotation = rotation;

    /// <summary>Stops the body.</summary>
    public void Stop()
    {
        _velocity = Vector3.Zero;
        AngularVelocity = Vector3.Zero;
        _acceleration = Vector3.Zero;
    }

    internal bool IsLive => EnabledCalled && !IsDestroyPending && !GameObject.IsDestroyPending;

    internal bool IsDynamic => !IsKinematic;

    /// <summary>Advances the body by one fixed step before contacts are resolved.</summary>
    internal void Advance(float dt, Vector3 gravity, double now)
    {
        var t = Transform;
        if (_moveRotation is { } rot)
        {
            t.Rotation = rot;
            _moveRotation = null;
        }
        if (IsKinematic)
        {
            AdvanceKinematic(t, dt, now);
            return;
        }
        if (_movePosition is { } target)
        {
            t.Position = target;
            _movePosition = null;
        }
        var acc = _acceleration + (UseGravity ? gravity : Vector3.Zero);
        _acceleration = Vector3.Zero;
        _velocity += acc * dt;
        if (Drag > 0f) _velocity *= 1f / (1f + Drag * dt);
        t.Position += _velocity * dt;
        if (!FreezeRotation) Spin(t, dt);
        Sample(t, now);
    }

    /// <summary>Remembers where the body stands after the step, for the next step's kinematic velocity.</summary>
    internal void Sample(Transform t, double now)
    {
        SampledPosition = t.Position;
        SampledTime = now;
        Sampled = true;
    }

    /// <summary>Shifts a dynamic body out of a contact.</summary>
    internal void Push(Vector3 offset) => Transform.Position += offset;

    private void AdvanceKinematic(Transform t, float dt, double now)
    {
        _acceleration = Vector3.Zero;
        if (_movePosition is { } target)
        {
            _velocity = (target - t.Position) / dt;
            t.Position = target;
            _movePosition = null;
            Sample(t, now);
            return;
        }
        var pos = t.Position;
        if (!Sampled)
        {
            Sample(t, now);
            return;
        }
        var moved = pos - SampledPosition;
        var elapsed = (float)(now - SampledTime);
        if (elapsed > 1e-6f) _velocity = moved / elapsed;
        else if (moved.LengthSquared() > 0f) _velocity = moved / dt; // moved during this frame's fixed updates
        // Unmoved within the same frame (a second step in one frame): keep the velocity of the frame's movement.
        Sample(t, now);
    }

    private void Spin(Transform t, float dt)
    {
        var w = AngularVelocity;
        if (AngularDrag > 0f) w *= 1f / (1f + AngularDrag * dt);
        var speed = w.Length();
        if (speed > MaxAngularVelocity)
        {
            w *= MaxAngularVelocity / speed;
            speed = MaxAngularVelocity;
        }
        AngularVelocity = w;
        if (speed < 1e-6f) return;
        var turn = Quaternion.CreateFromAxisAngle(w / speed, speed * dt);
        t.Rotation = Quaternion.Normalize(turn * t.Rotation);
    }
}
