using Engine;
using Game.Framework;

namespace Game.Menus.Selection;

/// <summary>One playable character as player selection shows it.</summary>
public sealed class PlayerAttributes
{
    /// <summary>Name shown.</summary>
    public string PlayerName = "";

    /// <summary>The character's display model.</summary>
    public GameObject? PlayerObject;

    /// <summary>Text shown while the character is locked.</summary>
    public string PlayerInfo = "";

    /// <summary>Attribute bars, each a percentage 0–100.</summary>
    public int[] Attributes = [];

    /// <summary>How the character is unlocked.</summary>
    public ItemPurchaseTypes PurchaseType;

    /// <summary>Price in coins.</summary>
    public int VirtualItemPrice;

    /// <summary>Progress level that unlocks a level-based character.</summary>
    public int LevelRequired;

    /// <summary>The character's name.</summary>
    public string GetPlayerName() => PlayerName;

    /// <summary>Whether progress unlocks the character.</summary>
    public bool LevelBasedUnlock() => PurchaseType == ItemPurchaseTypes.LevelBased;

    /// <summary>Whether coins unlock the character.</summary>
    public bool VirtualItemBasedUnlock() => PurchaseType == ItemPurchaseTypes.VirtualItem;
}
