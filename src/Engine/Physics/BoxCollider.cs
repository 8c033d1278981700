using System.Numerics;

namespace Engine.Physics;

/// <summary>An oriented box in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in local space.</summary>
    public Vector3 Center;

    /// <summary>Full size of the box in local space (a unit cube by default, matching the box primitive).</summary>
    public Vector3 Size = Vector3.One;

    internal override WorldShape BuildShape(in Matrix4x4 localToWorld) => WorldShape.Box(localToWorld, Center, Size);
}
