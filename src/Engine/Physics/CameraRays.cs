using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Rays through screen points and the reverse mapping, in the renderer's convention: the camera looks along its
/// transform's <see cref="Transform.Forward"/> (+Z) with <see cref="Transform.Up"/> (+Y) up and its
/// <see cref="Transform.Right"/> (+X, Up × Forward) on the screen's right, exactly as the renderer draws it. Pixels have their origin at the top left with
/// Y down; the field of view is vertical and the aspect is the screen's width over height.
/// </summary>
public static class CameraRays
{
    /// <summary>The ray from the camera through <paramref name="pixel"/> of the runtime's screen.</summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector2 pixel) => ScreenPointToRay(camera, pixel, camera.Runtime.Screen);

    /// <summary>The ray from the camera's position through <paramref name="pixel"/> of <paramref name="screen"/>.</summary>
    public static Ray ScreenPointToRay(Camera camera, Vector2 pixel, Screen screen)
    {
        var w = Math.Max(screen.Width, 1);
        var h = Math.Max(screen.Height, 1);
        var viewport = new Vector2(pixel.X / w, 1f - pixel.Y / h);
        return ViewportPointToRay(camera, viewport, (float)w / h);
    }

    /// <summary>The ray through a viewport point (0..1 each way, origin at the bottom left) for an aspect of width over height.</summary>
    public static Ray ViewportPointToRay(Camera camera, Vector2 viewport, float aspect)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var up = t.Up;
        var right = t.Right;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var x = (viewport.X * 2f - 1f) * tanHalf * aspect;
        var y = (viewport.Y * 2f - 1f) * tanHalf;
        return new Ray(t.Position, forward + right * x + up * y);
    }

    /// <summary>Where a world point appears on the screen in pixels; false when it is behind the camera.</summary>
    public static bool WorldToScreenPoint(Camera camera, Vector3 world, Screen screen, out Vector2 pixel)
    {
        var t = camera.Transform;
        var forward = t.Forward;
        var up = t.Up;
        var right = t.Right;
        var d = world - t.Position;
        var z = Vector3.Dot(d, forward);
        pixel = default;
        if (z <= 1e-6f) return false;
        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var w = Math.Max(screen.Width, 1);
        var h = Math.Max(screen.Height, 1);
        var aspect = (float)w / h;
        var x = Vector3.Dot(d, right) / (z * tanHalf * aspect);
        var y = Vector3.Dot(d, up) / (z * tanHalf);
        pixel = new Vector2((x + 1f) * 0.5f * w, (1f - (y + 1f) * 0.5f) * h);
        return true;
    }

    /// <summary>Screen-right in world space for a view from <paramref name="view"/>: its <see cref="Transform.Right"/>.</summary>
    public static Vector3 ScreenRight(Transform view) => view.Right;
}
