using Engine;
using Engine.UI;
using Game.Framework;

namespace Game.Menus.Ui;

/// <summary>Keeps a label on the save's coin or gem balance; the text is rebuilt only when the amount changes.</summary>
public sealed class BalanceDisplay : Component
{
    /// <summary>Which balance.</summary>
    public CurrencyTypes Currency;

    /// <summary>The label.</summary>
    public UiText? Label;

    private int _shown = int.MinValue;

    /// <inheritdoc />
    protected override void Update()
    {
        var save = SaveData.Instance;
        var amount = save is null ? 0 : Currency == CurrencyTypes.Gems ? save.Gems : save.Coins;
        if (amount == _shown || Label is null) return;
        _shown = amount;
        Label.Text = Currency == CurrencyTypes.Gems ? amount.ToString() : SaveData.FormatCoins(amount);
    }
}
