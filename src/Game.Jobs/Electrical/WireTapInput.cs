using Engine;

namespace Game.Jobs;

/// <summary>Sits on the close-up wiring camera and hands a tap to the wire end whose collider is under the pointer.</summary>
public sealed class WireTapInput : Component
{
    /// <summary>The close-up camera the taps are cast through.</summary>
    public Camera? TapCamera;

    /// <inheritdoc />
    protected override void Update()
    {
        var camera = TapCamera ?? GetComponent<Camera>();
        if (camera is null || !PointerTaps.TryGetTap(Runtime, out var pixel)) return;
        if (!PointerTaps.TryHit(camera, pixel, out var hit)) return;
        hit.Collider.GameObject.GetComponent<WireConnectionsHandle>()?.OnTapped();
    }
}
