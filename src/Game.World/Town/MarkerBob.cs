using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>Makes a job marker float: a slow spin and a gentle bob, so it catches the eye from down the street.</summary>
public sealed class MarkerBob : Component
{
    /// <summary>Bob height in units.</summary>
    public float amplitude = 0.25f;

    /// <summary>Turns per second.</summary>
    public float spin = 0.35f;

    private float _t;

    /// <inheritdoc />
    protected override void Update()
    {
        _t += Time.DeltaTime;
        Transform.LocalPosition = new Vector3(0f, MathF.Sin(_t * 2.2f) * amplitude, 0f);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _t * spin * MathF.Tau % MathF.Tau);
    }
}
