using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Jobs.Content;

/// <summary>Small builders for the primitives the job world's objects are made of.</summary>
internal static class Prim
{
    /// <summary>A rotation about the vertical axis by <paramref name="degrees"/>.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    /// <summary>A rotation about an axis by <paramref name="degrees"/>.</summary>
    public static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);

    /// <summary>An empty object at a local position (and rotation).</summary>
    public static GameObject Node(Transform? parent, string name, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>A drawn shape with its own material.</summary>
    public static GameObject Shape(Transform? parent, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color,
        Quaternion? rotation = null, Color? emission = null)
    {
        var go = Node(parent, name, position, rotation);
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = Mat(color, emission);
        return go;
    }

    /// <summary>A box.</summary>
    public static GameObject Box(Transform? parent, string name, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null, Color? emission = null) =>
        Shape(parent, name, PrimitiveShape.Box, position, size, color, rotation, emission);

    /// <summary>A cylinder along the local Y axis (diameter x, height y, diameter z).</summary>
    public static GameObject Cylinder(Transform? parent, string name, Vector3 position, Vector3 size, Color color, Quaternion? rotation = null, Color? emission = null) =>
        Shape(parent, name, PrimitiveShape.Cylinder, position, size, color, rotation, emission);

    /// <summary>A sphere.</summary>
    public static GameObject Sphere(Transform? parent, string name, Vector3 position, float diameter, Color color, Color? emission = null) =>
        Shape(parent, name, PrimitiveShape.Sphere, position, new Vector3(diameter), color, null, emission);

    /// <summary>A straight cable of <paramref name="thickness"/> between two local points.</summary>
    public static GameObject Cable(Transform? parent, string name, Vector3 from, Vector3 to, float thickness, Color color, Color? emission = null)
    {
        var d = to - from;
        var length = d.Length();
        var rotation = length < 1e-5f ? Quaternion.Identity : FromTo(Vector3.UnitY, d / length);
        return Cylinder(parent, name, (from + to) * 0.5f, new Vector3(thickness, length, thickness), color, rotation, emission);
    }

    /// <summary>A material, glowing when an emission colour is given.</summary>
    public static Material Mat(Color color, Color? emission = null)
    {
        var m = new Material(color);
        if (emission is { } e)
        {
            m.Emission = e;
            m.EmissionEnabled = true;
        }
        return m;
    }

    /// <summary>Adds a box collider sized in the object's local units.</summary>
    public static BoxCollider BoxCollider(GameObject go, Vector3 size, Vector3? center = null, bool enabled = true, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center ?? Vector3.Zero;
        c.IsTrigger = trigger;
        c.Enabled = enabled;
        return c;
    }

    /// <summary>The shortest rotation taking direction <paramref name="a"/> to <paramref name="b"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 a, Vector3 b)
    {
        var dot = Vector3.Dot(a, b);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitZ, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }
}
