using System.Numerics;
using Engine;

namespace Game.World.Traffic;

/// <summary>Swings a walker's legs and arms in step with how fast its path walker moves it; disabled while it lies down.</summary>
public sealed class WalkAnimationDriver : Component
{
    /// <summary>The walker whose speed sets the pace.</summary>
    public WaypointPathWalker? walker;

    /// <summary>Left and right leg pivots (at the hips).</summary>
    public Transform? leftLeg, rightLeg;

    /// <summary>Left and right arm pivots (at the shoulders).</summary>
    public Transform? leftArm, rightArm;

    /// <summary>Largest swing in degrees.</summary>
    public float swingDegrees = 28f;

    /// <summary>Swing cycles per unit walked.</summary>
    public float cyclesPerUnit = 0.75f;

    private float _phase;

    /// <summary>The current swing phase in radians.</summary>
    public float Phase => _phase;

    /// <inheritdoc />
    protected override void Awake() => walker ??= GetComponent<WaypointPathWalker>();

    /// <inheritdoc />
    protected override void Update()
    {
        var speed = walker is null ? 0f : walker.CurrentSpeed;
        var dt = Time.DeltaTime;
        if (speed > 0.01f) _phase = (_phase + speed * dt * cyclesPerUnit * MathF.Tau) % MathF.Tau;
        else _phase *= MathF.Max(0f, 1f - 8f * dt); // settle to standing
        var swing = MathF.Sin(_phase) * swingDegrees * MathUtil.Deg2Rad;
        Set(leftLeg, swing);
        Set(rightLeg, -swing);
        Set(leftArm, -swing * 0.8f);
        Set(rightArm, swing * 0.8f);
    }

    private static void Set(Transform? limb, float radians)
    {
        if (limb is not null) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }
}
