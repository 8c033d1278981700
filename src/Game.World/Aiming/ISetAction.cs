namespace Game.World.Aiming;

/// <summary>Answers the aiming ray's action: the player pressed "Action" while aiming at this object.</summary>
public interface ISetAction
{
    /// <summary>The player acted on the aimed object.</summary>
    void SetAction();
}
