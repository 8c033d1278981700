using System.Numerics;
using Engine.Input;

namespace Automation.Input;

/// <summary>
/// Lays input steps over what the host read from the devices, for the script player and the drive link alike: keys and
/// buttons held by a step stay held until a step lets go, a press or a click lets go on the next frame, and a pointer a
/// step moved stays where it was put. Waits are the caller's: they decide when frames run.
/// </summary>
public sealed class InputStepExecutor
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttons = new bool[3];
    private readonly List<Key> _releaseKeys = [];
    private readonly List<MouseButton> _releaseButtons = [];

    /// <summary>Where the steps last put the pointer, if they did and it was not freed since.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>Whether a press or a click of the last frame is still to be let go.</summary>
    public bool ReleasePending => _releaseKeys.Count > 0 || _releaseButtons.Count > 0;

    /// <summary>At the start of a frame, before its steps: lets go of last frame's presses and clicks.</summary>
    public void BeginFrame(InputState input)
    {
        for (var i = 0; i < _releaseKeys.Count; i++) Release(input, _releaseKeys[i]);
        for (var i = 0; i < _releaseButtons.Count; i++) Release(input, _releaseButtons[i]);
        _releaseKeys.Clear();
        _releaseButtons.Clear();
    }

    /// <summary>Applies one step that is not a wait (a wait does nothing here).</summary>
    public void Apply(InputState input, in InputStep s)
    {
        switch (s.Kind)
        {
            case InputStepKind.KeyDown: _keys[(int)s.Key] = true; break;
            case InputStepKind.KeyUp: Release(input, s.Key); break;
            case InputStepKind.KeyPress:
                _keys[(int)s.Key] = true;
                _releaseKeys.Add(s.Key);
                break;
            case InputStepKind.MouseMove: Pointer = s.Vector; break;
            case InputStepKind.MouseDown: _buttons[(int)s.Button] = true; break;
            case InputStepKind.MouseUp: Release(input, s.Button); break;
            case InputStepKind.Click:
                Pointer = s.Vector;
                _buttons[(int)s.Button] = true;
                _releaseButtons.Add(s.Button);
                break;
            case InputStepKind.Look: input.PointerDelta += s.Vector; break;
            case InputStepKind.Scroll: input.Scroll += s.Vector.X; break;
            case InputStepKind.Type:
                foreach (var ch in s.Text!) input.Type(ch);
                break;
        }
    }

    /// <summary>Hands the pointer back to the device (a click through the window system then lands where it was made).</summary>
    public void FreePointer() => Pointer = null;

    /// <summary>At the end of the frame's steps: what the steps hold is laid over the devices' input.</summary>
    public void EndFrame(InputState input)
    {
        for (var k = 0; k < _keys.Length; k++)
            if (_keys[k]) input.SetKey((Key)k, true);
        for (var b = 0; b < _buttons.Length; b++)
            if (_buttons[b]) input.SetMouse((MouseButton)b, true);
        if (Pointer is { } p) input.PointerPosition = p;
    }

    private void Release(InputState input, Key key)
    {
        _keys[(int)key] = false;
        input.SetKey(key, false);
    }

    private void Release(InputState input, MouseButton button)
    {
        _buttons[(int)button] = false;
        input.SetMouse(button, false);
    }
}
