using System.Numerics;

namespace Engine.UI;

/// <summary>What a UI object inherits from above while a pass walks the tree: rectangle, scale, rotation and group state.</summary>
internal struct UiNode
{
    /// <summary>Screen rectangle in pixels.</summary>
    public PixelRect Rect;
    /// <summary>Product of the local scales from the canvas down.</summary>
    public Vector2 Scale;
    /// <summary>Clockwise screen rotation in degrees.</summary>
    public float Rotation;
    /// <summary>Product of the group opacities.</summary>
    public float Alpha;
    /// <summary>No group above disables interaction.</summary>
    public bool Interactable;
    /// <summary>No group above lets the pointer through.</summary>
    public bool Blocks;
    /// <summary>Screen pixels per reference pixel of the canvas.</summary>
    public float K;
    /// <summary>Inside a canvas (a canvas further down is then a plain node).</summary>
    public bool UnderCanvas;
}
