/*
 * Defines what the store trades, as a fixed table of currency exchanges. StoreBuilder.Create gives
 * the list to Orl_StoreManager, which shows the entries in this order and identifies each by its
 * index. Every call builds new items, so changing one list leaves later ones untouched.
 */
using Game.Framework;
using Game.Menus.Ui;

namespace Game.Menus.Store;

/// <summary>The exchanges the store sells: gems for job earnings, and coins for gems.</summary>
public static class StoreCatalog
{
    /// <summary>A new list of the store's items, in display order.</summary>
    public static List<VirtualItem> Items() =>
    [
        Item("Handful of Gems", "Trade a day's wages for 10 gems.", MenuPictures.GemPile(1), CurrencyTypes.Coins, 500, CurrencyTypes.Gems, 10),
        Item("Toolbag of Gems", "A toolbag stuffed with 60 gems.", MenuPictures.GemPile(2), CurrencyTypes.Coins, 2500, CurrencyTypes.Gems, 60),
        Item("Crate of Gems", "A whole crate: 150 gems.", MenuPictures.GemPile(3), CurrencyTypes.Coins, 5000, CurrencyTypes.Gems, 150),
        Item("Pocket Change", "Cash in 5 gems for 250 coins.", MenuPictures.CoinPile(1), CurrencyTypes.Gems, 5, CurrencyTypes.Coins, 250),
        Item("Payday Stack", "A fat stack of 1,500 coins.", MenuPictures.CoinPile(2), CurrencyTypes.Gems, 25, CurrencyTypes.Coins, 1500),
        Item("Contractor's Vault", "5,000 coins for the big jobs.", MenuPictures.CoinPile(3), CurrencyTypes.Gems, 75, CurrencyTypes.Coins, 5000),
    ];

    /// <summary>
    /// The price pair comes before the goods pair: Coins, 500, Gems, 10 takes 500 coins and gives
    /// 10 gems. The descriptions repeat the amounts as plain text, so a changed amount needs its
    /// description changed too.
    /// </summary>
    private static VirtualItem Item(string name, string description, Engine.Picture icon, CurrencyTypes pay, int price, CurrencyTypes give, int amount) =>
        new()
        {
            Name = name,
            Description = description,
            Icon = icon,
            ItemToUse = new CurrencyData(pay, price),
            ItemToGive = new CurrencyData(give, amount),
        };
}
