namespace Engine.Animation;

/// <summary>A named state that plays a clip (or holds a pose) and lists the transitions out of it.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    private readonly List<AnimatorTransition> _transitions = [];

    /// <summary>Name used by <see cref="Animator.Play"/> and reported by <see cref="Animator.StateEntered"/>.</summary>
    public string Name { get; } = name;

    /// <summary>The clip or pose; none leaves the transforms as they are.</summary>
    public AnimationClip? Clip { get; set; } = clip;

    /// <summary>Playback speed multiplier.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Transitions out of this state, tried in order.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="target"/>; add its conditions on the result.</summary>
    public AnimatorTransition AddTransition(AnimatorState target)
    {
        var t = new AnimatorTransition(target);
        _transitions.Add(t);
        return t;
    }
}
