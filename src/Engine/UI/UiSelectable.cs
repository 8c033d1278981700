using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Base of the widgets the pointer works: an interactable flag combined with the canvas groups above, and state tints
/// (normal, hover, pressed, disabled) applied to a target graphic.
/// </summary>
public abstract class UiSelectable : Component
{
    private UiGraphic? _target;

    /// <summary>The widget's own interactable flag (canvas groups above can still disable it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; the first graphic on the same object when not set.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target.IsAlive() ? _target : _target = GameObject?.GetComponent<UiGraphic>();
        set => _target = value;
    }

    /// <summary>Tint when idle.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while the pointer is over the widget.</summary>
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while the pointer holds the widget down.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while the widget cannot be used.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Usable now: interactable, enabled on an active object and not disabled by a canvas group above.</summary>
    public bool IsInteractableInHierarchy =>
        Interactable && IsActiveAndEnabled && !IsDestroyPending && Runtime.Ui.GroupsAllowInteraction(GameObject);

    /// <summary>Whether the pointer is over this widget.</summary>
    public bool IsHovered => Runtime.Ui.Hovered == this;

    /// <summary>Whether the pointer went down on this widget and is still held.</summary>
    public bool IsPressed => Runtime.Ui.Pressed == this;

    /// <summary>The tint for the current state.</summary>
    internal Color StateColor()
    {
        if (!IsInteractableInHierarchy) return DisabledColor;
        var ui = Runtime.Ui;
        if (ui.Pressed == this) return ui.Hovered == this ? PressedColor : HighlightedColor;
        return ui.Hovered == this ? HighlightedColor : NormalColor;
    }

    /// <summary>The pointer went down on this widget (it is interactable).</summary>
    internal virtual void PointerDown(UiSystem ui, Vector2 pixel) { }

    /// <summary>The pointer moved while held down on this widget.</summary>
    internal virtual void PointerDrag(UiSystem ui, Vector2 pixel) { }

    /// <summary>The pointer went down and up on this widget.</summary>
    internal virtual void PointerClick(UiSystem ui) { }
}
