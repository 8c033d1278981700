namespace Engine.Effects;

/// <summary>How the renderer draws each particle.</summary>
public enum ParticleShape
{
    /// <summary>A small quad facing the camera.</summary>
    Quad,
    /// <summary>A small cube.</summary>
    Cube,
}
