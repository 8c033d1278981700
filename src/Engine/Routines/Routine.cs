using System.Collections;

namespace Engine;

/// <summary>A running routine: an iterator owned by a component, resumed by the scheduler when its wait is over.</summary>
/// <remarks>Yield <c>null</c> for the next frame, a <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, any <see cref="IPendingOperation"/>, another <see cref="Routine"/>
/// or a nested iterator (run as a child routine).</remarks>
public sealed class Routine : IPendingOperation
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, Until, While, Pending }

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    internal Component Owner { get; }
    internal IEnumerator Body { get; }
    internal WaitKind Kind;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal IPendingOperation? Pending;
    internal long LastStepFrame;

    /// <summary>Finished, stopped, or stopped with its owner.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop() => IsDone = true;
}
