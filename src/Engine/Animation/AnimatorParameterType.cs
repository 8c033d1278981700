namespace Engine.Animation;

/// <summary>Kinds of animator parameters.</summary>
public enum AnimatorParameterType
{
    /// <summary>True or false until changed.</summary>
    Bool,
    /// <summary>A number.</summary>
    Float,
    /// <summary>Set until a transition consumes it or it is reset.</summary>
    Trigger,
}
