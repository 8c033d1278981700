using System.Numerics;
using Engine;

namespace Game.World.Car;

/// <summary>The driving view: follows the car from behind and above, easing its heading so turns read smoothly.</summary>
public sealed class CarCameraRig : Component
{
    /// <summary>The car followed.</summary>
    public Transform? target;

    /// <summary>Distance behind the car.</summary>
    public float distance = 7f;

    /// <summary>Height above the car's origin.</summary>
    public float height = 3.2f;

    /// <summary>Height of the point looked at above the car's origin.</summary>
    public float lookHeight = 1.2f;

    /// <summary>How quickly the view catches up, per second.</summary>
    public float followRate = 6f;

    /// <summary>The camera object (a child).</summary>
    public Transform? view;

    /// <inheritdoc />
    protected override void OnEnable() => Snap();

    /// <summary>Puts the view at its resting place behind the car at once.</summary>
    public void Snap()
    {
        if (target is null) return;
        Transform.Position = Wanted();
        Aim();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target is null) return;
        var k = 1f - MathF.Exp(-followRate * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(Transform.Position, Wanted(), k);
        Aim();
    }

    private Vector3 Wanted()
    {
        var forward = target!.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        return target.Position - forward * distance + Vector3.UnitY * height;
    }

    private void Aim()
    {
        var look = target!.Position + Vector3.UnitY * lookHeight - Transform.Position;
        if (look.LengthSquared() < 1e-8f) return;
        Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
    }
}
