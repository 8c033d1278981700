using System.Numerics;
using Engine;

namespace Game.Jobs.Content;

/// <summary>Makes a floating marker turn and bob so it catches the eye.</summary>
public sealed class MarkerBob : Component
{
    /// <summary>Degrees per second about the vertical axis.</summary>
    public float TurnSpeed = 90f;

    /// <summary>Height of the bob in scene units.</summary>
    public float BobHeight = 0.05f;

    /// <summary>Bobs per second.</summary>
    public float BobRate = 0.8f;

    private Vector3 _home;
    private float _phase;

    /// <inheritdoc />
    protected override void Awake() => _home = Transform.LocalPosition;

    /// <inheritdoc />
    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _phase += dt * BobRate * MathF.Tau;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(_phase) * BobHeight, 0f);
        Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, TurnSpeed * dt * MathUtil.Deg2Rad));
    }
}
