/*
 * Assembles the level picker: Build makes an inactive controller, lays out the canvas, card grid,
 * highlight frame and info panel, stores the parts in the controller's fields and only then
 * switches it on. LevelButton and Highlight are helpers that make one card and the selection
 * frame. Nothing here reads progress or reacts to a choice; that is left to the controller and the
 * LockBadge on each card, so this code settles look, position and wiring alone.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Framework;
using Game.Menus.Selection;
using Game.Menus.Ui;
using Game.SceneSetup;

namespace Game.Menus.Screens;

/// <summary>Builds the "LevelSelection" scene: ten day cards in two rows, locks beyond progress, the chosen day framed, its text below.</summary>
public static class LevelSelectionScene
{
    /// <summary>Number of level buttons on the grid.</summary>
    public const int ButtonCount = 10;

    /// <summary>The text shown for each level, level n at index n − 1.</summary>
    public static IReadOnlyList<string> LevelInfo => LevelTexts.Info;

    /// <summary>Size of a level button.</summary>
    public static readonly Vector2 ButtonSize = new(140f, 140f);

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        MenuServices.Ensure();
        var controllerObject = new GameObject("LevelSelection");
        // Kept inactive while the fields below are filled, so the controller does not start with
        // its panel, highlight or info text still missing. Build activates it as the last step.
        controllerObject.SetActive(false);
        var selection = controllerObject.AddComponent<Orl_LevelSelection>();
        selection.EnableLoadingScreen = false;
        selection.EnableLevelInfo = true;
        selection.LevelInfo = LevelTexts.Info;
        selection.HighlightOffset = 8f;

        var canvas = GameUi.Canvas("LevelSelectionCanvas").Transform;
        MenuParts.Backdrop(canvas);
        MenuParts.TitleBar(canvas, "Select a Working Day");
        var back = MenuParts.BackButton(canvas, selection.BackButton);
        MenuParts.BalanceChip(canvas, "CoinBalance", CurrencyTypes.Coins, new Vector2(-110f, -48f));

        var panel = GameUi.Rect(canvas, "LevelsPanel", GameUi.Centre, new Vector2(0f, 70f), new Vector2(900f, 320f));
        // Cards are created in level order, left to right and then down, matching LevelInfo where
        // level n sits at index n − 1. For i = 7 the column is 2 and the row 1, which gives (0,
        // −90). The step of 170 leaves a gap of 30 between cards 140 wide. The second row ends at
        // −160, the panel's lower edge, so a third row would need a taller panel, and more texts
        // too.
        for (var i = 0; i < ButtonCount; i++)
        {
            var col = i % 5;
            var row = i / 5;
            LevelButton(panel.Transform, new Vector2(-340f + col * 170f, 80f - row * 170f));
        }
        selection.LevelsPanel = panel;
        selection.HighlightState = Highlight(canvas);

        var info = GameUi.Panel(canvas, "InfoPanel", GameUi.Centre, new Vector2(0f, -190f), new Vector2(880f, 120f));
        GameUi.Picture(info.Transform, "Icon", MenuPictures.BoltIcon, new Vector2(0f, 0.5f), new Vector2(54f, 0f), new Vector2(60f, 60f));
        selection.InfoPanel = info;
        // Shifted 40 to the right so that the text box starts at −330, clear of the icon, which
        // ends at −356.
        selection.InfoText = GameUi.Label(info.Transform, "InfoText", "", GameUi.Centre, new Vector2(40f, 0f), new Vector2(740f, 100f),
            GameUi.BodySize, TextAlign.Left);

        var next = GameUi.Button(canvas, "NextButton", "Next >", new Vector2(1f, 0f), new Vector2(-150f, 62f), new Vector2(240f, 74f), selection.NextButton,
            GameUi.ButtonStyle.Primary, GameUi.ButtonSize + 2f);
        GameUi.Keys(canvas.GameObject, back, next);
        controllerObject.SetActive(true);
    }

    /// <summary>
    /// The card gets an empty caption and no click handler; the controller reaches it through
    /// LevelsPanel.
    /// </summary>
    private static void LevelButton(Transform panel, Vector2 position)
    {
        var button = GameUi.Button(panel, "Level", "", GameUi.Centre, position, ButtonSize, null, GameUi.ButtonStyle.Secondary, GameUi.TitleSize);
        button.NormalColor = Color.FromHex(0x2E4A6B);
        button.HighlightedColor = Color.FromHex(0x3F6390);
        button.PressedColor = Color.FromHex(0x1F3650);
        button.DisabledColor = Color.FromHex(0x1A2533, 0.95f);
        var label = GameUi.LabelOf(button)!;
        label.Color = GameUi.Text;
        var day = GameUi.Label(button.Transform, "Day", "DAY", GameUi.TopCentre, new Vector2(0f, -20f), new Vector2(120f, 24f),
            GameUi.SmallSize, color: GameUi.TextDim);
        // Lets clicks on the word reach the button underneath.
        day.RaycastTarget = false;
        var badge = GameUi.Picture(button.Transform, "Lock", MenuPictures.Lock, GameUi.Centre, new Vector2(0f, -6f), new Vector2(70f, 70f));
        var lockBadge = button.GameObject.AddComponent<LockBadge>();
        lockBadge.Button = button;
        lockBadge.Badge = badge.GameObject;
    }

    /// <summary>
    /// The frame gets no size or position here, because it has to follow the chosen card; the
    /// controller receives it as HighlightState. Its images ignore raycasts so that the framed card
    /// stays clickable.
    /// </summary>
    private static GameObject Highlight(Transform canvas)
    {
        var go = new GameObject("Highlight", canvas);
        go.AddComponent<UiRect>();
        var glow = go.AddComponent<UiImage>();
        glow.Color = GameUi.Accent.WithAlpha(0.16f);
        glow.RaycastTarget = false;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = GameUi.Accent;
        outline.Thickness = 5f;
        var tag = GameUi.Rect(go.Transform, "Tag", new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(110f, 26f)).AddComponent<UiImage>();
        tag.Color = GameUi.Accent;
        tag.RaycastTarget = false;
        GameUi.Label(tag.Transform, "TagText", "SELECTED", GameUi.Centre, Vector2.Zero, new Vector2(110f, 26f), GameUi.SmallSize - 3f,
            color: GameUi.TextOnAccent);
        return go;
    }
}
