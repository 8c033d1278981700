namespace Engine.UI;

/// <summary>A button: a click is the pointer going down and up on it while it is interactable.</summary>
public sealed class UiButton : UiSelectable
{
    /// <summary>Raised on every click; listeners can all be removed and replaced.</summary>
    public Notification OnClick { get; } = new();

    /// <summary>Clicks the button from code (for scripted players), with the same checks as a real click.</summary>
    /// <returns>Whether the click happened.</returns>
    public bool Click()
    {
        if (!IsInteractableInHierarchy) return false;
        OnClick.Raise();
        return true;
    }

    internal override void PointerClick(UiSystem ui) => Click();
}
