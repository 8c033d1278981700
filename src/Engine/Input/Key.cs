namespace Engine.Input;

/// <summary>Keyboard keys the host reports; a small set of our own so the game never sees a native key code.</summary>
public enum Key
{
    None, W, A, S, D, Q, E, F, R, T, G, C, P, M, Space, Escape, Enter, Backspace, Tab, LeftShift, LeftControl,
    Up, Down, Left, Right, F1, F2, F3, F12, Digit1, Digit2, Digit3,
}

/// <summary>Gamepad buttons and axes the host reports.</summary>
public enum PadButton
{
    None, South, East, West, North, LeftBumper, RightBumper, Start, Select, DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>Mouse buttons.</summary>
public enum MouseButton
{
    Left, Right, Middle,
}
