using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.World.Town;

/// <summary>
/// Builds the town's pieces from primitive shapes: static by default (merged into batches), on the scenery layer, with
/// one shared material per colour so thousands of pieces cost a handful of materials.
/// </summary>
internal static class Prim
{
    [ThreadStatic] private static Dictionary<Color, Material>? _materials;

    /// <summary>The shared material of <paramref name="color"/> (build time only).</summary>
    public static Material Mat(Color color)
    {
        _materials ??= [];
        if (!_materials.TryGetValue(color, out var m))
        {
            m = new Material(color);
            _materials[color] = m;
        }
        return m;
    }

    /// <summary>Forgets the shared materials (a new scene starts with its own).</summary>
    public static void Reset() => _materials = null;

    /// <summary>A shape under <paramref name="parent"/> at a local position, scale and rotation (Euler degrees).</summary>
    public static GameObject Shape(Transform? parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        Vector3 euler = default, bool isStatic = true)
    {
        var go = new GameObject(name, parent);
        go.Layer = WorldLayers.Scenery;
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        if (euler != Vector3.Zero) go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = Mat(color);
        r.IsStatic = isStatic;
        return go;
    }

    /// <summary>A box centred at <paramref name="position"/> of full size <paramref name="size"/>, optionally solid.</summary>
    public static GameObject Box(Transform? parent, string name, Vector3 position, Vector3 size, Color color, Vector3 euler = default,
        bool solid = false, bool isStatic = true)
    {
        var go = Shape(parent, name, PrimitiveShape.Box, position, size, color, euler, isStatic);
        if (solid) go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A box spanning x0..x1, y0..y1, z0..z1 in the parent's space.</summary>
    public static GameObject Span(Transform? parent, string name, float x0, float y0, float z0, float x1, float y1, float z1, Color color,
        bool solid = false)
    {
        var min = new Vector3(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Min(z0, z1));
        var max = new Vector3(MathF.Max(x0, x1), MathF.Max(y0, y1), MathF.Max(z0, z1));
        return Box(parent, name, (min + max) * 0.5f, max - min, color, solid: solid);
    }

    /// <summary>A flat rectangle lying at height <paramref name="y"/> spanning x0..x1, z0..z1 (road paint, paths, lawns).</summary>
    public static GameObject Flat(Transform? parent, string name, float x0, float z0, float x1, float z1, float y, Color color)
    {
        var cx = (x0 + x1) * 0.5f;
        var cz = (z0 + z1) * 0.5f;
        var go = Shape(parent, name, PrimitiveShape.Plane, new Vector3(cx, y, cz), new Vector3(MathF.Abs(x1 - x0), 1f, MathF.Abs(z1 - z0)), color);
        go.GetComponent<MeshRenderer>()!.CastShadows = false;
        return go;
    }

    /// <summary>An empty object under <paramref name="parent"/>.</summary>
    public static GameObject Empty(Transform? parent, string name, Vector3 position = default, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        if (yaw != 0f) go.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        return go;
    }

    /// <summary>A trigger box on the zones layer, centred at <paramref name="position"/>.</summary>
    public static GameObject Zone(Transform? parent, string name, Vector3 position, Vector3 size, string tag = "Untagged")
    {
        var go = Empty(parent, name, position);
        go.Layer = WorldLayers.Zones;
        go.Tag = tag;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }

    /// <summary>Makes a renderer glow with <paramref name="emission"/> (its own material, so the shared one is untouched).</summary>
    public static GameObject Glow(GameObject go, Color emission)
    {
        var r = go.GetComponent<MeshRenderer>()!;
        var m = r.Material.Clone();
        m.Emission = emission;
        m.EmissionEnabled = true;
        r.Material = m;
        return go;
    }
}
