using Engine;

namespace Game.Framework.Gameplay;

/// <summary>A scene object moved to its spawn point when the level is checked.</summary>
public sealed class ItemSpawner
{
    /// <summary>The item.</summary>
    public GameObject? Item;

    /// <summary>World position and rotation to place it at.</summary>
    public Transform? SpawnPoint;
}
