namespace Engine.UI;

/// <summary>
/// Esc and Enter for a menu, panel or dialog: Esc (or the named control "Cancel") presses <see cref="Back"/>, Enter
/// (or "Submit") presses <see cref="Confirm"/>. Of the panels on screen the one drawn on top answers; a key it has no
/// button for goes on to the panel below, unless the panel is <see cref="Modal"/>.
/// </summary>
public sealed class UiDialogKeys : Component
{
    /// <summary>The button Esc presses: back, close or cancel. None leaves Esc to what lies below (or to nothing, when modal).</summary>
    public UiButton? Back { get; set; }

    /// <summary>The button Enter presses: the panel's default, primary action.</summary>
    public UiButton? Confirm { get; set; }

    /// <summary>Whether a key without a button here is kept from the panels below (true for dialogs, false for HUD pieces).</summary>
    public bool Modal { get; set; } = true;

    /// <summary>Names the two buttons; either may be none.</summary>
    public UiDialogKeys Bind(UiButton? back, UiButton? confirm)
    {
        Back = back;
        Confirm = confirm;
        return this;
    }

    internal bool Answers(bool back) => Modal || (back ? Back : Confirm) is not null;

    /// <summary>Presses the button for the key, when it can be used now.</summary>
    internal void Press(bool back)
    {
        var button = back ? Back : Confirm;
        if (button.IsAlive() && button.GameObject.ActiveInHierarchy) button.Click();
    }
}
