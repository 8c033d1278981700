using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The six planes of a camera's view volume in world space, taken from its view and projection matrices, for skipping
/// what the camera cannot see. Pure math, tested without a window.
/// </summary>
public readonly struct ViewFrustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>The volume seen through <paramref name="view"/> and the GL <paramref name="projection"/> (row-vector form).</summary>
    public ViewFrustum(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var m = view * projection;
        // Clip = world row-vector times m, so each clip coordinate is a column of m; a point is inside when -w <= x, y, z <= w.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = c3 + c0;
        _right = c3 - c0;
        _bottom = c3 + c1;
        _top = c3 - c1;
        _near = c3 + c2;
        _far = c3 - c2;
    }

    /// <summary>Whether any part of <paramref name="box"/> may be inside; false only when it lies wholly outside one plane.</summary>
    public bool Intersects(in WorldBox box) =>
        InFront(_left, box) && InFront(_right, box) && InFront(_bottom, box) && InFront(_top, box)
        && InFront(_near, box) && InFront(_far, box);

    /// <summary>Whether a sphere of <paramref name="radius"/> around <paramref name="centre"/> may be inside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        InFront(_left, centre, radius) && InFront(_right, centre, radius) && InFront(_bottom, centre, radius)
        && InFront(_top, centre, radius) && InFront(_near, centre, radius) && InFront(_far, centre, radius);

    private static bool InFront(Vector4 plane, in WorldBox box)
    {
        // The corner furthest along the plane's normal decides: when even it is behind, the whole box is.
        var x = plane.X >= 0f ? box.Max.X : box.Min.X;
        var y = plane.Y >= 0f ? box.Max.Y : box.Min.Y;
        var z = plane.Z >= 0f ? box.Max.Z : box.Min.Z;
        return plane.X * x + plane.Y * y + plane.Z * z + plane.W >= 0f;
    }

    private static bool InFront(Vector4 plane, Vector3 centre, float radius)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return plane.X * centre.X + plane.Y * centre.Y + plane.Z * centre.Z + plane.W >= -radius * length;
    }
}
