namespace Game.World.Aiming;

/// <summary>Answers the aiming ray's highlight: look highlighted while aimed at, normal again afterwards.</summary>
public interface ISetHighlightState
{
    /// <summary>True while the ray hits the object, false once when it moves off.</summary>
    void SetHighlightState(bool state);
}
