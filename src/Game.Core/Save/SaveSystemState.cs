namespace Game.Framework;

/// <summary>The progress record of one runtime and what <see cref="Orl_SaveSystem"/> keeps between calls.</summary>
public sealed class SaveSystemState
{
    /// <summary>The progress record (<see cref="SaveData.Instance"/>), once loaded.</summary>
    internal SaveData? Record;

    /// <summary>The project number <see cref="CachedKey"/> was derived for.</summary>
    internal int CachedKeyProject;

    /// <summary>The scramble key of <see cref="CachedKeyProject"/>; -1 until derived.</summary>
    internal int CachedKey = -1;

    /// <summary>Set when the save file existed but could not be read: this run's record does not hold that progress.</summary>
    internal bool UnreadSaveKept;

    /// <summary>Whether the last attempt to write the save file failed.</summary>
    internal bool LastWriteFailed;

    /// <summary>The file operations in use.</summary>
    internal ISaveStorage Storage = new FileSaveStorage();
}
