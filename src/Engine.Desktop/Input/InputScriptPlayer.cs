using System.Numerics;
using Engine.Input;

namespace Engine.Desktop.Input;

/// <summary>
/// Replays an <see cref="InputScript"/> into an <see cref="InputState"/>, one call per frame before the runtime steps.
/// What the script holds is laid over what the host read from the devices; a pointer the script moved stays where the
/// script put it.
/// </summary>
public sealed class InputScriptPlayer(InputScript script)
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _buttons = new bool[3];
    private readonly List<Key> _releaseKeys = [];
    private readonly List<MouseButton> _releaseButtons = [];
    private int _index;
    private long _frame;
    private long _resumeAt;

    /// <summary>The script being replayed.</summary>
    public InputScript Script { get; } = script;

    /// <summary>Where the script last put the pointer, if it did.</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>Whether every step has run and nothing is left to release.</summary>
    public bool IsFinished => _index >= Script.Steps.Count && _releaseKeys.Count == 0 && _releaseButtons.Count == 0;

    /// <summary>Applies this frame's part of the script.</summary>
    public void Apply(InputState input)
    {
        for (var i = 0; i < _releaseKeys.Count; i++) Release(input, _releaseKeys[i]);
        for (var i = 0; i < _releaseButtons.Count; i++) Release(input, _releaseButtons[i]);
        _releaseKeys.Clear();
        _releaseButtons.Clear();

        var steps = Script.Steps;
        while (_index < steps.Count && _frame >= _resumeAt)
        {
            var s = steps[_index++];
            switch (s.Kind)
            {
                case InputStepKind.Wait: _resumeAt = _frame + s.Frames; break;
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
        _frame++;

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
