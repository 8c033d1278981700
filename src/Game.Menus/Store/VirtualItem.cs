using Engine;

namespace Game.Menus.Store;

/// <summary>One store entry: pay <see cref="ItemToUse"/>, receive <see cref="ItemToGive"/>.</summary>
public sealed class VirtualItem
{
    /// <summary>Name shown on the item and in the alerts.</summary>
    public string Name = "";

    /// <summary>One line about the item.</summary>
    public string Description = "";

    /// <summary>Picture of the item.</summary>
    public Picture? Icon;

    /// <summary>The price.</summary>
    public CurrencyData ItemToUse = new(Framework.CurrencyTypes.Coins, 0);

    /// <summary>What the player receives.</summary>
    public CurrencyData ItemToGive = new(Framework.CurrencyTypes.Gems, 0);
}
