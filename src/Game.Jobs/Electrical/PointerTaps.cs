using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;

namespace Game.Jobs;

/// <summary>Where a tap on the world view happened this frame: the primary fire button, or a click with a free cursor, not over a widget.</summary>
internal static class PointerTaps
{
    /// <summary>Whether a tap went down this frame, and where.</summary>
    public static bool TryGetTap(Runtime runtime, out Vector2 pixel)
    {
        var input = runtime.Input;
        pixel = input.PointerLocked ? new Vector2(runtime.Screen.Width * 0.5f, runtime.Screen.Height * 0.5f) : input.PointerPosition;
        var down = runtime.Controls.GetButtonDown("Fire1") || (!input.PointerLocked && input.IsMouseDown(MouseButton.Left));
        if (!down) return false;
        return input.PointerLocked || runtime.Ui.HitSelectable(pixel) is null;
    }

    /// <summary>The collider under <paramref name="pixel"/> seen through <paramref name="camera"/>, on the default ray-cast layers.</summary>
    public static bool TryHit(Camera camera, Vector2 pixel, out RaycastHit hit)
    {
        var ray = camera.ScreenPointToRay(pixel);
        return camera.Runtime.Physics.Raycast(ray, out hit, float.PositiveInfinity, PhysicsLayers.DefaultRaycastLayers);
    }
}
