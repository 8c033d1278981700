using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.SceneSetup;

namespace Game.Menus.Ui;

/// <summary>Pieces several menu screens share: the backdrop, the screen title bar, balance chips and back buttons.</summary>
internal static class MenuParts
{
    /// <summary>The menus' night-blue gradient over the whole canvas.</summary>
    public static UiImage Backdrop(Transform canvas)
    {
        var image = GameUi.Backdrop(canvas, Color.White);
        image.Picture = MenuPictures.Gradient(0x1F3247, 0x0B121C);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A band across the top with the screen's title in the accent colour.</summary>
    public static UiText TitleBar(Transform canvas, string title)
    {
        var band = new GameObject("TitleBar", canvas);
        var rect = band.AddComponent<UiRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.OffsetMin = new Vector2(0f, -124f);
        rect.OffsetMax = Vector2.Zero;
        var image = band.AddComponent<UiImage>();
        image.Color = GameUi.Background.WithAlpha(0.85f);
        image.RaycastTarget = false;
        var line = GameUi.Rect(band.Transform, "Line", new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(4000f, 4f)).AddComponent<UiImage>();
        line.Color = GameUi.Accent;
        line.RaycastTarget = false;
        // Low in the band: the top edge's middle is where a banner may show.
        return GameUi.Label(band.Transform, "Title", title, GameUi.BottomCentre, new Vector2(0f, 30f), new Vector2(800f, 48f), GameUi.HeadingSize,
            color: GameUi.Accent);
    }

    /// <summary>A chip with a currency symbol and an amount label at <paramref name="position"/> from the top right.</summary>
    public static UiText BalanceChip(Transform parent, string name, CurrencyTypes currency, Vector2 position, bool live = true)
    {
        var chip = GameUi.Rect(parent, name, new Vector2(1f, 1f), position, new Vector2(150f, 52f));
        var bg = chip.AddComponent<UiImage>();
        bg.Color = GameUi.Track.WithAlpha(0.9f);
        bg.RaycastTarget = false;
        var outline = chip.AddComponent<UiOutline>();
        outline.Color = GameUi.PanelBorder;
        outline.Thickness = 2f;
        GameUi.Picture(chip.Transform, "Icon", currency == CurrencyTypes.Gems ? MenuPictures.Gem : MenuPictures.Coin,
            new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(40f, 40f));
        var label = GameUi.Label(chip.Transform, "Amount", "0", new Vector2(0f, 0.5f), new Vector2(96f, 0f), new Vector2(96f, 46f),
            GameUi.BodySize + 2f, TextAlign.Left, GameUi.Text);
        if (live)
        {
            var display = chip.AddComponent<BalanceDisplay>();
            display.Currency = currency;
            display.Label = label;
        }
        return label;
    }

    /// <summary>A "Back" button at the top left.</summary>
    public static UiButton BackButton(Transform canvas, Action onClick) =>
        GameUi.Button(canvas, "BackButton", "< Back", new Vector2(0f, 1f), new Vector2(110f, -48f), new Vector2(170f, 60f), onClick,
            GameUi.ButtonStyle.Secondary, GameUi.BodySize + 2f);
}
