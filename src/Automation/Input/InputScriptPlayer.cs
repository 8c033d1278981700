using System.Numerics;
using Engine.Input;

namespace Automation.Input;

/// <summary>
/// Replays an <see cref="InputScript"/> into an <see cref="InputState"/>, one call per frame before the runtime steps,
/// through the <see cref="InputStepExecutor"/>: what the script holds is laid over what the host read from the devices.
/// </summary>
public sealed class InputScriptPlayer(InputScript script)
{
    private readonly InputStepExecutor _executor = new();
    private int _index;
    private long _frame;
    private long _resumeAt;

    /// <summary>The script being replayed.</summary>
    public InputScript Script { get; } = script;

    /// <summary>Where the script last put the pointer, if it did.</summary>
    public Vector2? Pointer => _executor.Pointer;

    /// <summary>Whether every step has run and nothing is left to release.</summary>
    public bool IsFinished => _index >= Script.Steps.Count && !_executor.ReleasePending;

    /// <summary>Applies this frame's part of the script.</summary>
    public void Apply(InputState input)
    {
        _executor.BeginFrame(input);
        var steps = Script.Steps;
        while (_index < steps.Count && _frame >= _resumeAt)
        {
            var s = steps[_index++];
            if (s.Kind == InputStepKind.Wait) _resumeAt = _frame + s.Frames;
            else _executor.Apply(input, s);
        }
        _frame++;
        _executor.EndFrame(input);
    }
}
