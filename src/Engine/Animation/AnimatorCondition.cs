namespace Engine.Animation;

/// <summary>How a condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool parameter is true.</summary>
    IsTrue,
    /// <summary>A bool parameter is false.</summary>
    IsFalse,
    /// <summary>A trigger parameter is set; the transition that fires consumes it.</summary>
    Trigger,
    /// <summary>A float parameter is greater than the threshold.</summary>
    Greater,
    /// <summary>A float parameter is less than the threshold.</summary>
    Less,
}

/// <summary>One test on a parameter; a transition fires when all of its conditions hold.</summary>
public sealed class AnimatorCondition(string parameter, AnimatorConditionMode mode, float threshold = 0f)
{
    /// <summary>Name of the parameter tested.</summary>
    public string Parameter { get; } = parameter;

    /// <summary>The test.</summary>
    public AnimatorConditionMode Mode { get; } = mode;

    /// <summary>Threshold of <see cref="AnimatorConditionMode.Greater"/> and <see cref="AnimatorConditionMode.Less"/>.</summary>
    public float Threshold { get; } = threshold;

    /// <summary>Index of the parameter in its controller, once looked up (−1: not yet, −2: unknown).</summary>
    internal int Index = -1;

    internal bool Holds(float value) => Mode switch
    {
        AnimatorConditionMode.IsTrue or AnimatorConditionMode.Trigger => value != 0f,
        AnimatorConditionMode.IsFalse => value == 0f,
        AnimatorConditionMode.Greater => value > Threshold,
        AnimatorConditionMode.Less => value < Threshold,
        _ => false,
    };
}
