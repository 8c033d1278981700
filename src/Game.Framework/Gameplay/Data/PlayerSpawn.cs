using Engine;

namespace Game.Framework.Gameplay;

/// <summary>A character (0-based index into the controller's players) and where it starts.</summary>
public sealed class PlayerSpawn
{
    /// <summary>0-based index into <see cref="Orl_GameController.Players"/>.</summary>
    public int PlayerIndex;

    /// <summary>World position and rotation to start at.</summary>
    public Transform? SpawnPoint;
}
