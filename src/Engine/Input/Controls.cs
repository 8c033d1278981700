using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The on-screen controls the game reads by name: axes ("Joystick", "Touchpad", "dPad") and buttons ("Action", "Fire1",
/// ...). On the desktop a <see cref="ControlMapper"/> feeds them from keyboard, mouse and gamepad; tests set them directly.
/// </summary>
public sealed class Controls
{
    private readonly Dictionary<string, Vector2> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);

    private sealed class ButtonState
    {
        public bool Held;
        public bool Prev;
        public bool PressedPending;
    }

    /// <summary>The value of a named axis, zero when unknown.</summary>
    public Vector2 GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : Vector2.Zero;

    /// <summary>Sets a named axis for this frame.</summary>
    public void SetAxis(string name, Vector2 value) => _axes[name] = value;

    /// <summary>Whether a named button is held.</summary>
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;

    /// <summary>Whether a named button went down this frame.</summary>
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && ((b.Held && !b.Prev) || b.PressedPending);

    /// <summary>Whether a named button went up this frame.</summary>
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && !b.Held && b.Prev;

    /// <summary>Sets whether a named button is held.</summary>
    public void SetButton(string name, bool held) => Button(name).Held = held;

    /// <summary>Registers one press of a named button this frame (down and up within the frame, as a tap).</summary>
    public void Tap(string name) => Button(name).PressedPending = true;

    internal void EndFrame()
    {
        foreach (var b in _buttons.Values)
        {
            b.Prev = b.Held;
            b.PressedPending = false;
        }
    }

    private ButtonState Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState();
            _buttons[name] = b;
        }
        return b;
    }
}
