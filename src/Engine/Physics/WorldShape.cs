using System.Numerics;

namespace Engine.Physics;

/// <summary>What a collider occupies in world space, refreshed from its transform.</summary>
internal enum ShapeKind : byte
{
    /// <summary>An oriented box.</summary>
    Box,
    /// <summary>A segment swept by a sphere; a sphere is the case of a zero-length segment.</summary>
    Capsule,
}

/// <summary>A collider's world-space geometry: an oriented box, or a capsule given by its core segment and radius.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    public Vector3 Half;
    public Vector3 A, B;
    public float Radius;
    public Bounds Bounds;

    /// <summary>An oriented box from a local box and the object's world matrix (rows are the scaled axes).</summary>
    public static WorldShape Box(in Matrix4x4 m, Vector3 localCenter, Vector3 localSize)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var sx = rx.Length();
        var sy = ry.Length();
        var sz = rz.Length();
        var s = new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = Vector3.Transform(localCenter, m),
            AxisX = sx > 1e-12f ? rx / sx : Vector3.UnitX,
            AxisY = sy > 1e-12f ? ry / sy : Vector3.UnitY,
            AxisZ = sz > 1e-12f ? rz / sz : Vector3.UnitZ,
            Half = Vector3.Abs(localSize) * 0.5f * new Vector3(sx, sy, sz),
        };
        s.A = s.B = s.Center;
        var ext = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Bounds = new Bounds(s.Center - ext, s.Center + ext);
        return s;
    }

    /// <summary>A capsule along the local Y axis (a sphere when <paramref name="localHeight"/> is at most twice the radius).</summary>
    public static WorldShape Capsule(in Matrix4x4 m, Vector3 localCenter, float localRadius, float localHeight)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var sy = ry.Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        var radius = MathF.Abs(localRadius) * MathF.Max(sx, sz);
        var halfCore = MathF.Max(0f, MathF.Abs(localHeight) * 0.5f * sy - radius);
        var up = sy > 1e-12f ? ry / sy : Vector3.UnitY;
        var center = Vector3.Transform(localCenter, m);
        return Swept(center - up * halfCore, center + up * halfCore, radius, up);
    }

    /// <summary>A sphere scaled by the largest axis scale of the matrix.</summary>
    public static WorldShape Sphere(in Matrix4x4 m, Vector3 localCenter, float localRadius)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).Length();
        var sy = new Vector3(m.M21, m.M22, m.M23).Length();
        var sz = new Vector3(m.M31, m.M32, m.M33).Length();
        var center = Vector3.Transform(localCenter, m);
        return Swept(center, center, MathF.Abs(localRadius) * MathF.Max(sx, MathF.Max(sy, sz)), Vector3.UnitY);
    }

    /// <summary>This shape moved by <paramref name="offset"/>.</summary>
    public readonly WorldShape Translated(Vector3 offset)
    {
        var s = this;
        s.Center += offset;
        s.A += offset;
        s.B += offset;
        s.Bounds = Bounds.Translated(offset);
        return s;
    }

    private static WorldShape Swept(Vector3 a, Vector3 b, float radius, Vector3 up)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = (a + b) * 0.5f,
            A = a,
            B = b,
            Radius = radius,
            AxisY = up,
            Bounds = new Bounds(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }
}
