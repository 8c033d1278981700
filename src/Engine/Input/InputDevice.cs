namespace Engine.Input;

/// <summary>What the player is using to play, judged from the latest input.</summary>
public enum InputDevice
{
    /// <summary>The on-screen controls only (no keyboard, mouse or gamepad input seen yet).</summary>
    Touch,
    /// <summary>Keyboard and mouse.</summary>
    KeyboardMouse,
    /// <summary>A gamepad.</summary>
    Gamepad,
}
