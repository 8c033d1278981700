/*
 * Assembles the coin store entirely in code. Create lays out the canvas, window and balance chips,
 * then adds an Orl_StoreManager and hands it the panel, the labels, the catalogue and a card
 * template. No cards exist at that point: Orl_StoreManager.Initialize makes one per item through
 * the template, which wraps BuildCard, and Orl_StoreButton then fills in each card's text and
 * pictures. The manager's fields must be set before the root is activated, because its Awake
 * already uses the panel.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Menus.Ui;
using Game.SceneSetup;

namespace Game.Menus.Store;

/// <summary>Builds the store's object: a full-screen panel with the balances, a grid of item cards and a close button.</summary>
public static class StoreBuilder
{
    /// <summary>Sort order of the store canvas: over the menus, under the settings panel's neighbours and dialogs.</summary>
    public const int CanvasOrder = GameUi.PanelLayer + 10;

    /// <summary>Size of one item card.</summary>
    public static readonly Vector2 CardSize = new(300f, 196f);

    private static readonly Vector2 WindowSize = new(1040f, 620f);

    /// <summary>Creates the "GameStore" object with its hidden panel and <see cref="StoreCatalog"/>'s items in the current scene.</summary>
    public static Orl_StoreManager Create()
    {
        var root = new GameObject("GameStore");
        // Built while inactive, so the store wakes with its panel already in place.
        root.SetActive(false);
        var canvas = GameUi.Canvas("StoreCanvas", CanvasOrder, root.Transform);
        // The panel is an object of its own below the root, so the manager can hide it while the
        // root and the store component stay active.
        var panelRoot = new GameObject("StorePanel", canvas.Transform);
        panelRoot.AddComponent<UiRect>().Stretch();
        GameUi.Veil(panelRoot.Transform, 0.7f);
        var window = GameUi.CentredPanel(panelRoot.Transform, "Window", WindowSize).Transform;
        var band = GameUi.Rect(window, "Band", GameUi.TopCentre, new Vector2(0f, -48f), new Vector2(WindowSize.X - 6f, 90f)).AddComponent<UiImage>();
        band.Color = GameUi.BackgroundLight;
        band.RaycastTarget = false;
        GameUi.Picture(window, "Bolt", MenuPictures.BoltIcon, new Vector2(0f, 1f), new Vector2(56f, -48f), new Vector2(54f, 54f));
        GameUi.Label(window, "Title", "Store", new Vector2(0f, 1f), new Vector2(210f, -48f), new Vector2(240f, 60f), GameUi.HeadingSize + 6f,
            TextAlign.Left, GameUi.Accent);
        // The chips' centres are 160 apart and each is 140 wide, which leaves a gap of 20; a wider
        // chip needs new offsets here.
        var coins = Balance(window, "CoinBalance", MenuPictures.Coin, new Vector2(-330f, -48f));
        var gems = Balance(window, "GemBalance", MenuPictures.Gem, new Vector2(-170f, -48f));

        // A row of three cards takes 3 × 300 + 2 × 26 = 952 of the 980 available, and two rows
        // take 2 × 196 + 26 = 418 of 430. A seventh item would start a third row, needing 640,
        // more than the window's whole height.
        var container = GameUi.Rect(window, "Items", GameUi.TopCentre, new Vector2(0f, -330f), new Vector2(WindowSize.X - 60f, 430f));
        var grid = container.AddComponent<MenuGridLayout>();
        grid.Columns = 3;
        grid.CellSize = CardSize;
        grid.Spacing = new Vector2(26f, 26f);
        GameUi.Label(window, "Hint", "Pick an exchange. You will be asked to confirm before anything is spent.", GameUi.BottomCentre,
            new Vector2(0f, 34f), new Vector2(WindowSize.X - 80f, 30f), GameUi.SmallSize, color: GameUi.TextDim);

        var store = root.AddComponent<Orl_StoreManager>();
        store.StorePanel = panelRoot;
        store.Coins = coins;
        store.Gems = gems;
        // A card's position in this list is the id it passes to QueuePurchaseVirtualItem, so the
        // list must not be reordered once the cards are built.
        store.VirtualItems = StoreCatalog.Items();
        store.VirtualButtonContainer = container.Transform;
        store.VirtualButtonPrefab = new Template("StoreItemButton", BuildCard);
        // Made after the store component because its click handler is that instance's CloseStore,
        // which also restores the default time scale.
        var close = GameUi.Button(window, "CloseButton", "X", new Vector2(1f, 1f), new Vector2(-50f, -48f), new Vector2(60f, 60f), store.CloseStore,
            GameUi.ButtonStyle.Danger, GameUi.HeadingSize);
        GameUi.Keys(panelRoot, close, null);
        // Waking runs Orl_StoreManager.Awake, which hides the panel, registers the store and keeps
        // it across scenes. If another store is already registered, Awake destroys this root
        // instead, so Orl_StoreManager.Instance is the way to reach the one in use.
        root.SetActive(true);
        return store;
    }

    /// <summary>One item card: the whole card is the button; picture, name, description and the price on a pill.</summary>
    public static GameObject BuildCard(Transform? parent)
    {
        var go = new GameObject("StoreItem", parent);
        // MenuGridLayout skips children without a UiRect, and it sets the anchors, position and
        // size again on every pass, so the zero position here is only a start value.
        go.AddComponent<UiRect>().SetAnchored(new Vector2(0.5f, 1f), Vector2.Zero, CardSize);
        var face = go.AddComponent<UiImage>();
        face.Color = Color.White;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = GameUi.PanelBorder;
        outline.Thickness = 2f;
        // No click handler is set here; Orl_StoreManager.Initialize finds the button on the card's
        // root object and binds it to the item's index.
        var button = go.AddComponent<UiButton>();
        button.TargetGraphic = face;
        button.NormalColor = Color.FromHex(0x2E4662);
        button.HighlightedColor = Color.FromHex(0x3B5A7D);
        button.PressedColor = Color.FromHex(0x22364C);
        button.DisabledColor = GameUi.Disabled;

        var t = go.Transform;
        // Picture and texts start empty, and the price symbol as a coin, until
        // Orl_StoreButton.Initialize shows the item.
        var icon = GameUi.Picture(t, "Icon", null, new Vector2(0f, 1f), new Vector2(56f, -60f), new Vector2(88f, 88f));
        var name = GameUi.Label(t, "Name", "", new Vector2(0f, 1f), new Vector2(196f, -44f), new Vector2(180f, 60f), GameUi.BodySize,
            TextAlign.Left, GameUi.Text);
        var description = GameUi.Label(t, "Description", "", new Vector2(0f, 1f), new Vector2(196f, -100f), new Vector2(180f, 56f),
            GameUi.SmallSize - 1f, TextAlign.Left, GameUi.TextDim);
        var pill = GameUi.Rect(t, "PricePill", GameUi.BottomCentre, new Vector2(0f, 32f), new Vector2(CardSize.X - 40f, 44f)).AddComponent<UiImage>();
        pill.Color = GameUi.Accent;
        // The pill lies over the card's face, so it must not catch the pointer in place of the
        // button.
        pill.RaycastTarget = false;
        var priceIcon = GameUi.Picture(pill.Transform, "Currency", MenuPictures.Coin, GameUi.Centre, new Vector2(-58f, 0f), new Vector2(34f, 34f));
        var price = GameUi.Label(pill.Transform, "Price", "", GameUi.Centre, new Vector2(26f, 0f), new Vector2(100f, 40f), GameUi.ButtonSize,
            TextAlign.Left, GameUi.TextOnAccent);

        // Has to sit on the root beside the button, since the manager looks for both with
        // GetComponent on the created copy.
        var storeButton = go.AddComponent<Orl_StoreButton>();
        storeButton.UIReferences = new ButtonUI { Name = name, Icon = icon, Price = price, Description = description, PriceIcon = priceIcon };
        return go;
    }

    /// <summary>
    /// The returned label carries no BalanceDisplay, so it doesn't follow the save by itself;
    /// Orl_StoreManager.UpdateCurrency rewrites it on opening, on closing and after a purchase.
    /// </summary>
    private static UiText Balance(Transform window, string name, Picture icon, Vector2 fromTopRight)
    {
        var chip = GameUi.Rect(window, name, new Vector2(1f, 1f), fromTopRight, new Vector2(140f, 50f));
        var bg = chip.AddComponent<UiImage>();
        bg.Color = GameUi.Track;
        bg.RaycastTarget = false;
        GameUi.Picture(chip.Transform, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(38f, 38f));
        return GameUi.Label(chip.Transform, "Amount", "0", new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(90f, 44f),
            GameUi.BodySize + 2f, TextAlign.Left, GameUi.Text);
    }
}
