namespace Game.Framework;

/// <summary>Unlock state of one player character.</summary>
public sealed class PlayerData
{
    /// <summary>Creates a locked entry.</summary>
    public PlayerData() { }

    /// <summary>Creates an entry with the given state.</summary>
    public PlayerData(bool isUnlocked) => this.isUnlocked = isUnlocked;

    /// <summary>Whether the character can be chosen.</summary>
    public bool isUnlocked;
}
