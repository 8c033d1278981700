using System.Numerics;

namespace Engine.Physics;

/// <summary>A capsule along the object's local Y axis; the radius scales with the larger of X and Z, the height with Y.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center;

    /// <summary>Radius in local units (0.5 matches the capsule primitive).</summary>
    public float Radius = 0.5f;

    /// <summary>Total height including both caps, in local units (2 matches the capsule primitive).</summary>
    public float Height = 2f;

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) => WorldShape.Capsule(localToWorld, Center, Radius, Height);
}
