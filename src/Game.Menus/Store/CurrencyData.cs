using Game.Framework;

namespace Game.Menus.Store;

/// <summary>An amount of one in-game currency.</summary>
public sealed class CurrencyData
{
    /// <summary>Creates the amount <paramref name="amount"/> of <paramref name="currency"/>.</summary>
    public CurrencyData(CurrencyTypes currency, int amount)
    {
        Currency = currency;
        Amount = amount;
    }

    /// <summary>Which currency.</summary>
    public CurrencyTypes Currency;

    /// <summary>How much of it.</summary>
    public int Amount;
}
