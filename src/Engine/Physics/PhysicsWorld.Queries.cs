using System.Numerics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>.
    /// Shapes are taken as their transforms stand now, so colliders moved or enabled this frame are hit. A ray that starts
    /// inside a collider does not hit that collider (a camera inside the player's capsule sees past it).
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.All, bool hitTriggers = true)
    {
        hit = default;
        if (!(maxDistance >= 0f)) return false;
        var best = maxDistance;
        Collider? found = null;
        var bestNormal = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (c.IsTrigger && !hitTriggers) || !PhysicsLayers.InMask(c.GameObject.Layer, layerMask)) continue;
            c.UpdateShape();
            if (!c.Shape.Bounds.IntersectsRay(ray, best)) continue;
            if (!ShapeQueries.Raycast(c.Shape, ray, best, out var distance, out var normal)) continue;
            if (found is not null && distance >= best) continue;
            best = distance;
            found = c;
            bestNormal = normal;
        }
        if (found is null) return false;
        hit = new RaycastHit { Collider = found, Distance = best, Point = ray.GetPoint(best), Normal = bestNormal };
        return true;
    }

    /// <summary>Whether the ray hits anything within <paramref name="maxDistance"/> on <paramref name="layerMask"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.All, bool hitTriggers = true) =>
        Raycast(ray, out _, maxDistance, layerMask, hitTriggers);

    /// <summary>The nearest hit of a ray from <paramref name="origin"/> along <paramref name="direction"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.All, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Appends every live collider overlapping the sphere to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.All, bool hitTriggers = true)
    {
        var probe = WorldShape.Sphere(Matrix4x4.Identity, center, radius);
        var added = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (c.IsTrigger && !hitTriggers) || !PhysicsLayers.InMask(c.GameObject.Layer, layerMask)) continue;
            c.UpdateShape();
            if (!c.Shape.Bounds.Intersects(probe.Bounds) || !ShapeQueries.Overlaps(probe, c.Shape)) continue;
            results.Add(c);
            added++;
        }
        return added;
    }

    /// <summary>Live solid colliders on <paramref name="layerMask"/> whose current box meets <paramref name="area"/>, other than those on or below <paramref name="owner"/>.</summary>
    internal List<Collider> SolidsNear(in Bounds area, Transform owner, int layerMask = PhysicsLayers.All)
    {
        _candidates.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || c.IsTrigger || !PhysicsLayers.InMask(c.GameObject.Layer, layerMask) || c.Transform.IsChildOf(owner)) continue;
            c.UpdateShape();
            if (c.Shape.Bounds.Intersects(area)) _candidates.Add(c);
        }
        return _candidates;
    }
}
