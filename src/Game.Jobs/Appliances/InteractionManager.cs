using Engine;

namespace Game.Jobs;

/// <summary>Turns taps on the repair close-up into <see cref="InteractablePartBase.Interact"/> calls on the tapped part.</summary>
public sealed class InteractionManager : Component
{
    /// <summary>The camera through which taps are cast.</summary>
    public Camera? interactionCamera;

    /// <inheritdoc />
    protected override void Update()
    {
        if (interactionCamera is null || !interactionCamera.IsActiveAndEnabled) return;
        if (!PointerTaps.TryGetTap(Runtime, out var pixel) || !PointerTaps.TryHit(interactionCamera, pixel, out var hit)) return;
        hit.Collider.GameObject.GetComponentInParent<InteractablePartBase>()?.Interact();
    }
}
