using Engine;
using Engine.UI;

namespace Game.Menus.Selection;

/// <summary>The interface pieces of player selection.</summary>
public sealed class Selection_UI
{
    /// <summary>Character name.</summary>
    public UiText? PlayerName;

    /// <summary>Text about a locked character.</summary>
    public UiText? PlayerInfoText;

    /// <summary>Panel holding <see cref="PlayerInfoText"/>.</summary>
    public GameObject? PlayerInfoObject;

    /// <summary>Coin balance.</summary>
    public UiText? CoinsAmount;

    /// <summary>Buy button of a coin-priced character.</summary>
    public UiButton? PurchaseButton_Virtual;

    /// <summary>Price on the buy button.</summary>
    public UiText? PurchaseAmount_Virtual;

    /// <summary>One fill image per attribute.</summary>
    public UiImage[] AtrributeFillBars = [];

    /// <summary>Goes on into the level.</summary>
    public UiButton? PlayLevel;

    /// <summary>Next character.</summary>
    public UiButton? NextPlayer;

    /// <summary>Previous character.</summary>
    public UiButton? PreviousPlayer;
}
