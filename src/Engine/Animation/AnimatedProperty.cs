namespace Engine.Animation;

/// <summary>The transform property an animation track drives.</summary>
public enum AnimatedProperty
{
    /// <summary><see cref="Transform.LocalPosition"/>.</summary>
    LocalPosition,
    /// <summary><see cref="Transform.LocalEulerAngles"/>, in degrees; keys are interpolated number by number, so a swing from −30 to 30 passes through 0.</summary>
    LocalEulerAngles,
    /// <summary><see cref="Transform.LocalScale"/>.</summary>
    LocalScale,
}
