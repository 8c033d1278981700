namespace Engine.Effects;

/// <summary>How a camera shake feels: length, how far it moves and turns, how fast it trembles.</summary>
public sealed record CameraShakePreset
{
    /// <summary>A short, hard jolt for an electric shock.</summary>
    public static readonly CameraShakePreset Shock = new()
    {
        Duration = 0.6f,
        PositionMagnitude = 0.07f,
        RotationMagnitude = 2.5f,
        Frequency = 22f,
    };

    /// <summary>Seconds of game time the shake lasts.</summary>
    public float Duration { get; init; } = 0.5f;

    /// <summary>Largest offset of the position at the start, in world units.</summary>
    public float PositionMagnitude { get; init; } = 0.05f;

    /// <summary>Largest turn at the start, in degrees.</summary>
    public float RotationMagnitude { get; init; } = 2f;

    /// <summary>Trembles per second.</summary>
    public float Frequency { get; init; } = 20f;
}
