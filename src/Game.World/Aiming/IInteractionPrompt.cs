namespace Game.World.Aiming;

/// <summary>Says what acting on this aimed object does, with its key, for the prompt at the crosshair.</summary>
public interface IInteractionPrompt
{
    /// <summary>The prompt ("Switch fuse off [E]"), or none when acting does nothing now.</summary>
    string? InteractionPrompt { get; }
}
