using System.Numerics;

namespace Engine.Input;

/// <summary>Maps keyboard, mouse and gamepad onto the named on-screen controls, once per frame before updates.</summary>
public sealed class ControlMapper
{
    /// <summary>Mouse pixels to look-pad units.</summary>
    public float MouseLookSensitivity { get; set; } = 0.12f;

    /// <summary>Right-stick deflection to look-pad units per frame.</summary>
    public float PadLookSensitivity { get; set; } = 4f;

    /// <summary>Key bindings of named buttons (several keys may feed one button).</summary>
    public List<(string Button, Key Key)> KeyBindings { get; } =
    [
        ("Action", Key.E), ("Fire1", Key.E), ("Jump", Key.Space), ("Car", Key.F), ("Phone", Key.P), ("Coins", Key.Q),
        ("Pause", Key.Escape), ("Submit", Key.Enter), ("Cancel", Key.Escape), ("Help", Key.F1), ("DevOverlay", Key.F3),
    ];

    /// <summary>Gamepad bindings of named buttons.</summary>
    public List<(string Button, PadButton Pad)> PadBindings { get; } =
    [
        ("Action", PadButton.South), ("Fire1", PadButton.South), ("Jump", PadButton.North), ("Car", PadButton.West),
        ("Phone", PadButton.RightBumper), ("Coins", PadButton.LeftBumper), ("Pause", PadButton.Start), ("Cancel", PadButton.East),
        ("Submit", PadButton.South),
    ];

    /// <summary>Whether a left click while the pointer is locked counts as "Action" / "Fire1".</summary>
    public bool ClickIsAction { get; set; } = true;

    /// <summary>Fills <paramref name="controls"/> from <paramref name="input"/>.</summary>
    public void Map(InputState input, Controls controls)
    {
        var move = Vector2.Zero;
        if (input.IsKeyHeld(Key.W) || input.IsKeyHeld(Key.Up)) move.Y += 1;
        if (input.IsKeyHeld(Key.S) || input.IsKeyHeld(Key.Down)) move.Y -= 1;
        if (input.IsKeyHeld(Key.D) || input.IsKeyHeld(Key.Right)) move.X += 1;
        if (input.IsKeyHeld(Key.A) || input.IsKeyHeld(Key.Left)) move.X -= 1;
        if (move.LengthSquared() > 1f) move = Vector2.Normalize(move);
        var stick = input.PadLeftStick;
        if (stick.LengthSquared() > move.LengthSquared()) move = stick;
        controls.SetAxis("Joystick", move);

        var dpad = Vector2.Zero;
        if (input.IsPadHeld(PadButton.DPadUp)) dpad.Y += 1;
        if (input.IsPadHeld(PadButton.DPadDown)) dpad.Y -= 1;
        if (input.IsPadHeld(PadButton.DPadRight)) dpad.X += 1;
        if (input.IsPadHeld(PadButton.DPadLeft)) dpad.X -= 1;
        controls.SetAxis("dPad", dpad == Vector2.Zero ? move : dpad);

        var look = Vector2.Zero;
        if (input.PointerLocked) look = new Vector2(input.PointerDelta.X, -input.PointerDelta.Y) * MouseLookSensitivity;
        look += input.PadRightStick * PadLookSensitivity;
        controls.SetAxis("Touchpad", look);

        foreach (var (button, _) in KeyBindings) controls.SetButton(button, false);
        foreach (var (button, key) in KeyBindings)
            if (input.IsKeyHeld(key)) controls.SetButton(button, true);
        foreach (var (button, pad) in PadBindings)
            if (input.IsPadHeld(pad)) controls.SetButton(button, true);
        if (ClickIsAction && input.PointerLocked && input.IsMouseHeld(MouseButton.Left))
        {
            controls.SetButton("Action", true);
            controls.SetButton("Fire1", true);
        }
    }
}
