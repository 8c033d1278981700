using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Raw input of one frame as the host read it: keys, mouse and gamepad. Down and up edges are derived from the previous
/// frame, so a host (or a test script) only sets what is held now.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _prevKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _prevMouse = new bool[3];
    private readonly bool[] _pad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _prevPad = new bool[Enum.GetValues<PadButton>().Length];
    private readonly List<char> _typed = new(16);
    private Vector2 _prevPointer;
    private bool _pointerSeen;

    /// <summary>Stick deflection that counts as using the gamepad (resting sticks drift a little).</summary>
    private const float StickUse = 0.3f;

    /// <summary>Pointer position in screen pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer movement since the previous frame, in pixels (mouse look).</summary>
    public Vector2 PointerDelta { get; set; }

    /// <summary>Whether the pointer is captured for looking (hidden cursor, relative movement).</summary>
    public bool PointerLocked { get; set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float Scroll { get; set; }

    /// <summary>Left stick of the gamepad, -1..1 per axis (Y up).</summary>
    public Vector2 PadLeftStick { get; set; }

    /// <summary>Right stick of the gamepad, -1..1 per axis (Y up).</summary>
    public Vector2 PadRightStick { get; set; }

    /// <summary>
    /// What the player used last: any key, mouse button, wheel or pointer movement means keyboard and mouse, any pad
    /// button or a deflected stick means a gamepad; nothing seen yet leaves the on-screen controls. A host that knows
    /// its devices may set it at start.
    /// </summary>
    public InputDevice ActiveDevice { get; set; }

    /// <summary>
    /// Real time (<see cref="GameClock.UnscaledTime"/>) of the last frame in which a key, button, the wheel, a deflected
    /// stick or the pointer was used; nothing used yet leaves 0, the start.
    /// </summary>
    public double LastUsedAt { get; private set; }

    /// <summary>Characters typed this frame (for text inputs).</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Sets whether a key is held.</summary>
    public void SetKey(Key key, bool held) => _keys[(int)key] = held;

    /// <summary>Sets whether a mouse button is held.</summary>
    public void SetMouse(MouseButton button, bool held) => _mouse[(int)button] = held;

    /// <summary>Sets whether a gamepad button is held.</summary>
    public void SetPad(PadButton button, bool held) => _pad[(int)button] = held;

    /// <summary>Adds a typed character for this frame.</summary>
    public void Type(char c) => _typed.Add(c);

    /// <summary>Whether a key is held.</summary>
    public bool IsKeyHeld(Key key) => _keys[(int)key];

    /// <summary>Whether a key went down this frame.</summary>
    public bool IsKeyDown(Key key) => _keys[(int)key] && !_prevKeys[(int)key];

    /// <summary>Whether a key went up this frame.</summary>
    public bool IsKeyUp(Key key) => !_keys[(int)key] && _prevKeys[(int)key];

    /// <summary>Whether a mouse button is held.</summary>
    public bool IsMouseHeld(MouseButton b) => _mouse[(int)b];

    /// <summary>Whether a mouse button went down this frame.</summary>
    public bool IsMouseDown(MouseButton b) => _mouse[(int)b] && !_prevMouse[(int)b];

    /// <summary>Whether a mouse button went up this frame.</summary>
    public bool IsMouseUp(MouseButton b) => !_mouse[(int)b] && _prevMouse[(int)b];

    /// <summary>Whether a gamepad button is held.</summary>
    public bool IsPadHeld(PadButton b) => _pad[(int)b];

    /// <summary>Whether a gamepad button went down this frame.</summary>
    public bool IsPadDown(PadButton b) => _pad[(int)b] && !_prevPad[(int)b];

    /// <summary>Called by the runtime before the controls are mapped: notes which device this frame's input came from.</summary>
    internal void NoteActiveDevice(double now)
    {
        if (UsedGamepad())
        {
            ActiveDevice = InputDevice.Gamepad;
            LastUsedAt = now;
        }
        else if (UsedKeyboardOrMouse())
        {
            ActiveDevice = InputDevice.KeyboardMouse;
            LastUsedAt = now;
        }
        _prevPointer = PointerPosition;
        _pointerSeen = true;
    }

    private bool UsedGamepad()
    {
        for (var i = 1; i < _pad.Length; i++)
            if (_pad[i]) return true;
        return PadLeftStick.LengthSquared() > StickUse * StickUse || PadRightStick.LengthSquared() > StickUse * StickUse;
    }

    private bool UsedKeyboardOrMouse()
    {
        for (var i = 1; i < _keys.Length; i++)
            if (_keys[i]) return true;
        for (var i = 0; i < _mouse.Length; i++)
            if (_mouse[i]) return true;
        if (_typed.Count > 0 || Scroll != 0f || PointerDelta != Vector2.Zero) return true;
        return _pointerSeen && !PointerLocked && PointerPosition != _prevPointer;
    }

    /// <summary>Called by the runtime after the frame: the held state becomes the previous state.</summary>
    internal void EndFrame()
    {
        Array.Copy(_keys, _prevKeys, _keys.Length);
        Array.Copy(_mouse, _prevMouse, _mouse.Length);
        Array.Copy(_pad, _prevPad, _pad.Length);
        _typed.Clear();
        PointerDelta = Vector2.Zero;
        Scroll = 0f;
    }
}
