namespace Game.Menus.Native;

/// <summary>One button of a native alert: its label, what it does, and whether it is the cancel button.</summary>
/// <param name="Label">Text on the button.</param>
/// <param name="OnPressed">Called after the alert has closed; none does nothing.</param>
/// <param name="IsCancel">The cancel button (drawn in the muted style, answers the Escape key).</param>
public sealed record AlertButton(string Label, Action? OnPressed = null, bool IsCancel = false);
