namespace Engine.Animation;

/// <summary>A move to <see cref="Target"/> once every condition holds (and, with an exit time, once the clip got that far).</summary>
public sealed class AnimatorTransition(AnimatorState target)
{
    private readonly List<AnimatorCondition> _conditions = [];

    /// <summary>The state entered.</summary>
    public AnimatorState Target { get; } = target;

    /// <summary>The conditions, all of which must hold.</summary>
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Seconds over which the pose blends from where it was into the target state (0: a cut).</summary>
    public float Duration { get; set; }

    /// <summary>When set, the transition waits until the current state's normalised time (0..1 of its clip) reaches this.</summary>
    public float? ExitTime { get; set; }

    /// <summary>For transitions from any state: whether it may re-enter the state already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds a condition that a bool is true.</summary>
    public AnimatorTransition WhenTrue(string parameter) => With(new AnimatorCondition(parameter, AnimatorConditionMode.IsTrue));

    /// <summary>Adds a condition that a bool is false.</summary>
    public AnimatorTransition WhenFalse(string parameter) => With(new AnimatorCondition(parameter, AnimatorConditionMode.IsFalse));

    /// <summary>Adds a condition that a trigger is set (consumed when this transition fires).</summary>
    public AnimatorTransition WhenTriggered(string parameter) => With(new AnimatorCondition(parameter, AnimatorConditionMode.Trigger));

    /// <summary>Adds a condition that a float is above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) => With(new AnimatorCondition(parameter, AnimatorConditionMode.Greater, threshold));

    /// <summary>Adds a condition that a float is below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) => With(new AnimatorCondition(parameter, AnimatorConditionMode.Less, threshold));

    /// <summary>Sets the blend duration in seconds.</summary>
    public AnimatorTransition Blend(float seconds)
    {
        Duration = seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <summary>Sets the exit time (normalised).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    /// <summary>Adds a condition.</summary>
    public AnimatorTransition With(AnimatorCondition condition)
    {
        _conditions.Add(condition);
        return this;
    }
}
