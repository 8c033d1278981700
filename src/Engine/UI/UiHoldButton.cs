namespace Engine.UI;

/// <summary>An on-screen button that holds the named control button (<see cref="ControlName"/>) while the pointer holds it.</summary>
public sealed class UiHoldButton : UiSelectable
{
    /// <summary>The control button set while held ("Accelerate", "Brake", ...).</summary>
    public string ControlName { get; set; } = "";

    /// <summary>Whether the pointer is holding the button.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Sets the control every frame it is held (the control mapper may clear it first), and clears it once on release.</summary>
    internal void SetHeld(bool held)
    {
        var wasHeld = IsHeld;
        IsHeld = held;
        if (ControlName.Length == 0) return;
        if (held) Runtime.Controls.SetButton(ControlName, true);
        else if (wasHeld) Runtime.Controls.SetButton(ControlName, false);
    }
}
