using System.Numerics;

namespace Engine.Physics;

/// <summary>A sphere in the object's local space, scaled by the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in local space.</summary>
    public Vector3 Center;

    /// <summary>Radius in local units (0.5 matches the sphere primitive).</summary>
    public float Radius = 0.5f;

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) => WorldShape.Sphere(localToWorld, Center, Radius);
}
