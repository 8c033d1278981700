using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.World.Guidance;

/// <summary>
/// The solid things a way through the town must keep clear of: the town's colliders (walls, hedges, trees, furniture)
/// that stand in a height band, seen from above as boxes widened by the mover's half width. Collected once; whether
/// each is switched on is read at every check (furniture shows when the player walks in, doors open for a job).
/// </summary>
public sealed class RouteObstacles
{
    private readonly List<Collider> _colliders = [];
    private readonly List<Bounds> _bounds = [];
    private readonly List<Collider> _found = new(2048);

    /// <summary>Height band a walker fills: anything lower is stepped over, anything higher passed under.</summary>
    public static readonly Vector2 WalkBand = new(0.25f, 1.8f);

    /// <summary>Height band of the van.</summary>
    public static readonly Vector2 DriveBand = new(0.3f, 2.1f);

    /// <summary>Extra colliders checked as they stand now (the van, for someone walking to it).</summary>
    public Collider? Moving { get; set; }

    /// <summary>How many colliders the physics world held at the last collection.</summary>
    public int CollectedAt { get; private set; } = -1;

    /// <summary>Number of colliders collected.</summary>
    public int Count => _colliders.Count;

    /// <summary>
    /// Collects the solid scenery and default-layer colliders of the running scenes, active or not; again whenever
    /// colliders come or go (a house's tasks stand in its room only once its job is taken).
    /// </summary>
    public void Collect(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _colliders.Clear();
        _bounds.Clear();
        _found.Clear();
        runtime.FindObjectsOfType(_found, includeInactive: true);
        foreach (var c in _found)
        {
            var layer = c.GameObject.Layer;
            if (c.IsTrigger || layer is not (WorldLayers.Scenery or Engine.Physics.PhysicsLayers.Default)) continue;
            _colliders.Add(c);
            _bounds.Add(c.Bounds);
        }
        _found.Clear();
        CollectedAt = runtime.Physics.ColliderCount;
    }

    /// <summary>
    /// Whether a mover of half width <paramref name="clearance"/> goes straight from <paramref name="a"/> to <paramref name="b"/>
    /// (x, z) touching nothing in <paramref name="band"/>. A box whose widened outline already holds an end is left out:
    /// the mover stands beside it and moves away or along it.
    /// </summary>
    public bool Clear(Vector3 a, Vector3 b, float clearance, Vector2 band)
    {
        var from = new Vector3(a.X, 0f, a.Z);
        var to = new Vector3(b.X, 0f, b.Z);
        var length = Vector3.Distance(from, to);
        if (length < 1e-3f) return true;
        var ray = new Ray(from, to - from);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            if (Blocks(_bounds[i], from, to, ray, length, clearance, band)) return false;
        }
        var moving = Moving;
        return moving is null || !moving.IsActiveAndEnabled || !Blocks(moving.Bounds, from, to, ray, length, clearance, band);
    }

    private static bool Blocks(in Bounds box, Vector3 from, Vector3 to, in Ray ray, float length, float clearance, Vector2 band)
    {
        if (box.Max.Y < band.X || box.Min.Y > band.Y) return false;
        var flat = new Bounds(new Vector3(box.Min.X - clearance, -1f, box.Min.Z - clearance), new Vector3(box.Max.X + clearance, 1f, box.Max.Z + clearance));
        if (flat.Contains(from) || flat.Contains(to)) return false;
        return flat.IntersectsRay(ray, length);
    }
}
