using System.Numerics;
using Engine.Input;
using Raylib_cs;

namespace Engine.Desktop.Input;

/// <summary>
/// Reads keyboard, mouse, typed text and gamepad 0 from raylib into the runtime's <see cref="InputState"/>, and captures
/// the cursor for mouse look while the game hides it.
/// </summary>
public sealed class RaylibInput
{
    private const float StickDeadZone = 0.15f;

    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly Key[] FromNative = BuildReverseMap();
    private static readonly (PadButton Pad, GamepadButton Native)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1), (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Start, GamepadButton.MiddleRight), (PadButton.Select, GamepadButton.MiddleLeft),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    private bool _captured;
    private bool _skipDelta;

    /// <summary>Whether the cursor is captured for mouse look.</summary>
    public bool IsCaptured => _captured;

    /// <summary>Captures or frees the cursor to match <paramref name="cursorVisible"/>, then reads this frame's input.</summary>
    public void Read(InputState input, bool cursorVisible, int screenWidth, int screenHeight)
    {
        if (!cursorVisible && !_captured)
        {
            Raylib.DisableCursor();
            _captured = true;
            // The first delta after capture is the jump to the window centre, not a look.
            _skipDelta = true;
        }
        else if (cursorVisible && _captured)
        {
            Raylib.EnableCursor();
            _captured = false;
            _skipDelta = true;
        }

        for (var k = 1; k < KeyMap.Length; k++) input.SetKey((Key)k, Raylib.IsKeyDown(KeyMap[k]));
        // A key pressed and released between two frames is already up again, but its press waits in raylib's queue:
        // it counts as held for this frame, so a quick tap on a slow frame is not lost.
        for (var n = Raylib.GetKeyPressed(); n != 0; n = Raylib.GetKeyPressed())
            if ((uint)n < (uint)FromNative.Length && FromNative[n] != Key.None) input.SetKey(FromNative[n], true);

        input.SetMouse(Engine.Input.MouseButton.Left, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        input.SetMouse(Engine.Input.MouseButton.Right, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetMouse(Engine.Input.MouseButton.Middle, Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        input.PointerLocked = _captured;
        // A captured pointer aims from the middle of the view.
        input.PointerPosition = _captured ? new Vector2(screenWidth * 0.5f, screenHeight * 0.5f) : Raylib.GetMousePosition();
        input.PointerDelta = _skipDelta ? Vector2.Zero : Raylib.GetMouseDelta();
        _skipDelta = false;
        input.Scroll = Raylib.GetMouseWheelMove();

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c < 0x10000)
            {
                input.Type((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                var v = c - 0x10000;
                input.Type((char)(0xD800 + (v >> 10)));
                input.Type((char)(0xDC00 + (v & 0x3FF)));
            }
        }

        if (Raylib.IsGamepadAvailable(0))
        {
            foreach (var (pad, native) in PadMap) input.SetPad(pad, Raylib.IsGamepadButtonDown(0, native));
            input.PadLeftStick = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            input.PadRightStick = Stick(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        }
        else
        {
            foreach (var (pad, _) in PadMap) input.SetPad(pad, false);
            input.PadLeftStick = Vector2.Zero;
            input.PadRightStick = Vector2.Zero;
        }
    }

    /// <summary>A stick with raylib's Y-down axis turned Y-up and a radial dead zone.</summary>
    private static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, -y);
        var len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        var scaled = (MathF.Min(len, 1f) - StickDeadZone) / (1f - StickDeadZone);
        return v / len * scaled;
    }

    private static Key[] BuildReverseMap()
    {
        var map = new Key[512];
        for (var k = 1; k < KeyMap.Length; k++)
            if ((int)KeyMap[k] > 0 && (int)KeyMap[k] < map.Length) map[(int)KeyMap[k]] = (Key)k;
        return map;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[Enum.GetValues<Key>().Length];
        map[(int)Key.W] = KeyboardKey.W;
        map[(int)Key.A] = KeyboardKey.A;
        map[(int)Key.S] = KeyboardKey.S;
        map[(int)Key.D] = KeyboardKey.D;
        map[(int)Key.Q] = KeyboardKey.Q;
        map[(int)Key.E] = KeyboardKey.E;
        map[(int)Key.F] = KeyboardKey.F;
        map[(int)Key.R] = KeyboardKey.R;
        map[(int)Key.T] = KeyboardKey.T;
        map[(int)Key.G] = KeyboardKey.G;
        map[(int)Key.C] = KeyboardKey.C;
        map[(int)Key.P] = KeyboardKey.P;
        map[(int)Key.M] = KeyboardKey.M;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.F1] = KeyboardKey.F1;
        map[(int)Key.F2] = KeyboardKey.F2;
        map[(int)Key.F3] = KeyboardKey.F3;
        map[(int)Key.F12] = KeyboardKey.F12;
        map[(int)Key.Digit1] = KeyboardKey.One;
        map[(int)Key.Digit2] = KeyboardKey.Two;
        map[(int)Key.Digit3] = KeyboardKey.Three;
        return map;
    }
}
