using Engine;

namespace Game.Mediation.Adapters.Placeholders;

/// <summary>Stands for in-game audio ads, which this build does not serve; every operation does nothing and nothing creates it.</summary>
public sealed class PX_Gadsme : Component
{
    /// <summary>Does nothing.</summary>
    public void Initialize(Camera camera) { _ = camera; }

    /// <summary>Does nothing.</summary>
    public void UpdateCamera(Camera camera) { _ = camera; }

    /// <summary>Does nothing.</summary>
    public void ShowAudioAdSingle() { }

    /// <summary>Does nothing.</summary>
    public void ShowAudioContinuous() { }
}
