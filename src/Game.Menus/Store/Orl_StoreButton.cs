using Engine;
using Engine.UI;
using Game.Framework;
using Game.Menus.Ui;

namespace Game.Menus.Store;

/// <summary>The interface pieces of a store button.</summary>
public sealed class ButtonUI
{
    /// <summary>The item's name.</summary>
    public UiText? Name;

    /// <summary>The item's picture.</summary>
    public UiImage? Icon;

    /// <summary>The price amount.</summary>
    public UiText? Price;

    /// <summary>The item's description (optional).</summary>
    public UiText? Description;

    /// <summary>The price currency's symbol (optional).</summary>
    public UiImage? PriceIcon;
}

/// <summary>One item of the store: shows its name, picture and price.</summary>
public sealed class Orl_StoreButton : Component
{
    /// <summary>The button's interface pieces.</summary>
    public ButtonUI UIReferences = new();

    /// <summary>The item shown.</summary>
    public VirtualItem? virtualData;

    /// <summary>Shows <paramref name="data"/> on the button.</summary>
    public void Initialize(VirtualItem data)
    {
        virtualData = data;
        var ui = UIReferences;
        if (ui.Name is not null) ui.Name.Text = data.Name;
        if (ui.Icon is not null) ui.Icon.Picture = data.Icon;
        if (ui.Price is not null) ui.Price.Text = data.ItemToUse.Amount.ToString();
        if (ui.Description is not null) ui.Description.Text = data.Description;
        if (ui.PriceIcon is not null) ui.PriceIcon.Picture = data.ItemToUse.Currency == CurrencyTypes.Gems ? MenuPictures.Gem : MenuPictures.Coin;
    }
}
