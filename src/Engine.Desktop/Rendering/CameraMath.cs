using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// View and projection matrices from the engine's camera conventions to GL clip space, in System.Numerics' row-vector
/// form, and their conversion to the layout raylib expects. Pure math, tested without a window.
/// </summary>
public static class CameraMath
{
    /// <summary>
    /// World-to-view matrix of a camera at <paramref name="position"/> turned by <paramref name="rotation"/>: the camera's
    /// right (+X) becomes screen right, its up (+Y) screen up and its forward (+Z) the view direction (GL's -Z).
    /// </summary>
    /// <remarks>
    /// This equals raylib's look-at from <c>position</c> to <c>position + forward</c> with the view's X mirrored: a
    /// plain look-at would show the engine's right on the left of the screen.
    /// </remarks>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1);
    }

    /// <summary>GL perspective projection (depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// The same matrix in raylib's layout. raylib's matrix struct is column-vector math stored row by row, which is the
    /// transpose of a System.Numerics matrix; every matrix handed to Raylib-cs goes through here.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Clip-space position of a world point (before the divide by W).</summary>
    public static Vector4 ToClip(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection) =>
        Vector4.Transform(Vector4.Transform(new Vector4(world, 1f), view), projection);

    /// <summary>Screen pixel of a world point (origin top left), and whether it lies in front of the camera.</summary>
    public static bool WorldToScreen(Vector3 world, in Matrix4x4 view, in Matrix4x4 projection, int width, int height, out Vector2 pixel)
    {
        var clip = ToClip(world, view, projection);
        if (clip.W <= 1e-6f)
        {
            pixel = default;
            return false;
        }
        var ndcX = clip.X / clip.W;
        var ndcY = clip.Y / clip.W;
        pixel = new Vector2((ndcX * 0.5f + 0.5f) * width, (0.5f - ndcY * 0.5f) * height);
        return true;
    }
}
