using System.Numerics;

namespace Engine.Physics;

/// <summary>Base of the box, sphere and capsule colliders.</summary>
/// <remarks>
/// Shapes are given in the object's local space and follow its world matrix (position, rotation, lossy scale). A collider
/// takes part in physics while it is enabled on an active object; disabling, hiding or destroying it drops its overlaps
/// without an exit.
/// </remarks>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking movement.</summary>
    public bool IsTrigger;

    internal int Id;
    internal WorldShape Shape;
    internal int QueryStamp;
    private Rigidbody? _body;
    private int _bodyVersion = -1;

    /// <summary>World-space box around the collider as its transform stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            UpdateShape();
            return Shape.Bounds;
        }
    }

    /// <summary>The rigid body on this object or its nearest ancestor, or none.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var world = Runtime.Physics;
            if (_bodyVersion != world.Version)
            {
                _body = GameObject.GetComponentInParent<Rigidbody>();
                _bodyVersion = world.Version;
            }
            return _body.IsAlive() ? _body : null;
        }
    }

    /// <summary>Casts a ray against this collider alone (a ray starting inside it does not hit it).</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        UpdateShape();
        if (!ShapeQueries.Raycast(Shape, ray, maxDistance, out var distance, out var normal)) return false;
        hit = new RaycastHit { Collider = this, Distance = distance, Point = ray.GetPoint(distance), Normal = normal };
        return true;
    }

    /// <summary>Whether this collider overlaps <paramref name="other"/> as both stand now.</summary>
    public bool Overlaps(Collider other)
    {
        UpdateShape();
        other.UpdateShape();
        return ShapeQueries.Overlaps(Shape, other.Shape);
    }

    /// <summary>Enabled and awake on an active object, and not being destroyed.</summary>
    internal bool IsLive => EnabledCalled && !IsDestroyPending && !GameObject.IsDestroyPending;

    /// <summary>Refreshes <see cref="Shape"/> from the transform.</summary>
    internal void UpdateShape()
    {
        var m = Transform.LocalToWorld;
        Shape = BuildShape(m);
    }

    /// <summary>The collider's world shape under matrix <paramref name="localToWorld"/>.</summary>
    internal abstract WorldShape BuildShape(in Matrix4x4 localToWorld);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Physics.DropPairs(this);
}
