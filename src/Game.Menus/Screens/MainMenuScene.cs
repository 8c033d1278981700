/*
 * Puts the main menu together: the 3D street first, then an inactive Orl_MainMenu controller, then
 * a canvas whose buttons call that controller's methods. Objects the controller must reach later
 * are stored in its MainMenuUI as they are created, and the controller is activated once that is
 * complete. Shade, Logo, Small and ExitScreen build parts of the canvas. Creation order matters,
 * since later elements are meant to lie over earlier ones: shade first, exit window last.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Game.Menus.MainMenu;
using Game.Menus.Native;
using Game.Menus.Selection;
using Game.Menus.Toasts;
using Game.Menus.Ui;
using Game.SceneSetup;

namespace Game.Menus.Screens;

/// <summary>Builds the "MainMenu" scene: a small night-time street with an electrician at work behind the title, mode buttons and the menu's services.</summary>
public static class MainMenuScene
{
    /// <summary>Social pages bound to the social buttons.</summary>
    public static readonly (string Name, string Label, string Url)[] SocialLinks =
    [
        ("Facebook", "Facebook", "https://www.facebook.com/tamblegames"),
        ("Youtube", "YouTube", "https://www.youtube.com/@tamblegames"),
        ("Instagram", "Instagram", "https://www.instagram.com/tamblegames"),
    ];

    /// <summary>Builds the scene's objects.</summary>
    public static void Build(Scene scene)
    {
        MenuServices.Ensure();
        MenuDiorama.Build();

        var controllerObject = new GameObject("MainMenu");
        // Inactive until MainMenuUI is filled, so the controller does not start with buttons or
        // the exit window still unset.
        controllerObject.SetActive(false);
        var menu = controllerObject.AddComponent<Orl_MainMenu>();
        menu.EnableLoadingScreen = true;
        menu.EnableLevelsMode = true;
        menu.EnableSurvivalMode = true;
        menu.EnableSandboxMode = true;
        // Levels mode goes to the picker first, while survival and sandbox share the GamePlay
        // scene; the scene name alone therefore does not tell which of those two was chosen.
        menu.LevelsModeScene = Framework.Scenes.LevelSelection;
        menu.SurvivalModeScene = Framework.Scenes.GamePlay;
        menu.SandboxModeScene = Framework.Scenes.GamePlay;

        var canvas = GameUi.Canvas("MainMenuCanvas").Transform;
        // Comes before the logo and buttons so that it darkens the street and not them.
        Shade(canvas);
        Logo(canvas);
        var ui = menu.MainMenuUI;
        // Everything stays in the shaded column on the left and above the bottom edge's middle, where a banner may show.
        var left = new Vector2(0f, 0.5f);
        // Positions are centres measured from the middle of the left edge. This button runs from
        // 230 − 180 = 50 to 410, and the rows below keep the same two edges, well inside the
        // shade's width of 470.
        ui.LevelsButton = GameUi.Button(canvas, "LevelsButton", "Play Levels", left, new Vector2(230f, 120f), new Vector2(360f, 78f),
            menu.PlayLevelsMode, GameUi.ButtonStyle.Primary, GameUi.ButtonSize + 4f).GameObject;
        ui.SurvivalButton = GameUi.Button(canvas, "SurvivalButton", "Survival", left, new Vector2(230f, 34f), new Vector2(360f, 66f),
            menu.PlaySurvivalMode, GameUi.ButtonStyle.Secondary).GameObject;
        ui.SandboxButton = GameUi.Button(canvas, "SandboxButton", "Sandbox", left, new Vector2(230f, -42f), new Vector2(360f, 66f),
            menu.PlaySandboxMode, GameUi.ButtonStyle.Secondary).GameObject;
        // Two buttons share the column: 174 wide around 137 and 323, they cover 50 to 224 and 236
        // to 410.
        GameUi.Button(canvas, "StoreButton", "Store", left, new Vector2(137f, -120f), new Vector2(174f, 58f), menu.OpenGameStore,
            GameUi.ButtonStyle.Success);
        GameUi.Button(canvas, "SettingsButton", "Settings", left, new Vector2(323f, -120f), new Vector2(174f, 58f), menu.OpenSettingsScreen,
            GameUi.ButtonStyle.Secondary);

        // Coins sit 170 further left than on the level selection, which leaves the outer place to
        // the gems.
        MenuParts.BalanceChip(canvas, "CoinBalance", CurrencyTypes.Coins, new Vector2(-280f, -44f));
        MenuParts.BalanceChip(canvas, "GemBalance", CurrencyTypes.Gems, new Vector2(-110f, -44f));

        // Three buttons of 114 around 107, 230 and 353 fill the column from 50 to 410 with gaps of
        // 9.
        var size = new Vector2(114f, 42f);
        ui.Share = Small(canvas, "ShareButton", "Share", left, new Vector2(107f, -180f), size, menu.ShareGame);
        ui.RateUs = Small(canvas, "RateButton", "Rate Us", left, new Vector2(230f, -180f), size, menu.RateGame);
        ui.MoreGames = Small(canvas, "MoreGamesButton", "More Games", left, new Vector2(353f, -180f), size, menu.OpenMoreGames);
        Small(canvas, "PrivacyButton", "Privacy", left, new Vector2(107f, -230f), size, menu.PrivacyDialogue);
        // Wrapped in a lambda so that the toast follows the reset; if ResetGame throws, no success
        // message appears.
        ui.Reset = Small(canvas, "ResetButton", "Reset", left, new Vector2(230f, -230f), size, () =>
        {
            menu.ResetGame();
            NotificationSystem.ShowToast("Progress has been reset.", NotificationType.Warning, NotificationPosition.Bottom);
        }, GameUi.ButtonStyle.Danger);

        var socials = new GameObject[SocialLinks.Length];
        for (var i = 0; i < SocialLinks.Length; i++)
        {
            // Declared inside the loop so that each click handler captures its own url. Moved
            // outside, the variable would be shared and every button would open the last page.
            var (name, label, url) = SocialLinks[i];
            socials[i] = GameUi.Button(canvas, name, label, new Vector2(1f, 0f), new Vector2(-470f + i * 130f, 110f), new Vector2(120f, 40f),
                () => NativeLinks.Open(url), GameUi.ButtonStyle.Secondary, GameUi.SmallSize).GameObject;
        }
        // These indices rely on the order of SocialLinks: reordering the table swaps the fields
        // without an error, and fewer than three entries throw here. An extra entry gets a button
        // but no field in MainMenuUI.
        ui.Facebook = socials[0];
        ui.Youtube = socials[1];
        ui.Instagram = socials[2];
        var exit = GameUi.Button(canvas, "ExitButton", "Exit", new Vector2(1f, 0f), new Vector2(-80f, 40f), new Vector2(120f, 48f), menu.OpenExitScreen,
            GameUi.ButtonStyle.Danger, GameUi.BodySize);
        // The leaving button is passed first and the forward one second, as on the level
        // selection. LevelsButton is stored as a GameObject, hence the lookup of its UiButton.
        GameUi.Keys(canvas.GameObject, exit, ui.LevelsButton.GetComponent<UiButton>());
        GameUi.Label(canvas, "Version", "v" + OrlSettings.GetApplicationVersion(), new Vector2(0f, 1f), new Vector2(60f, -18f),
            new Vector2(100f, 24f), GameUi.SmallSize - 2f, TextAlign.Left, GameUi.TextDim);

        // Built last so that its veil covers the whole menu. It is not hidden here; the controller
        // gets it through MainMenuUI.
        ui.ExitScreen = ExitScreen(canvas, menu);
        controllerObject.SetActive(true);
        SaveWarning.ShowIfSavingFails();
    }

    /// <summary>
    /// Makes a button with smaller text and returns its GameObject, the type the MainMenuUI fields
    /// hold.
    /// </summary>
    private static GameObject Small(Transform canvas, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Action onClick,
        GameUi.ButtonStyle style = GameUi.ButtonStyle.Secondary) =>
        GameUi.Button(canvas, name, label, anchor, position, size, onClick, style, GameUi.SmallSize + 2f).GameObject;

    /// <summary>Darkens the left of the screen so the buttons read well over the street.</summary>
    private static void Shade(Transform canvas)
    {
        var go = new GameObject("Shade", canvas);
        var rect = go.AddComponent<UiRect>();
        // Both anchors lie on the left edge, from bottom to top, so the height follows the canvas
        // while the right offset alone sets a fixed width of 470.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = new Vector2(470f, 0f);
        var image = go.AddComponent<UiImage>();
        image.Color = GameUi.Background.WithAlpha(0.78f);
        // Decoration only, so it must not catch pointer input.
        image.RaycastTarget = false;
        // Centred 2 inside the right border and 4 wide, the line covers 466 to 470. Its height of
        // 4000 is meant to overshoot the canvas, not to match it.
        var edge = GameUi.Rect(go.Transform, "Edge", new Vector2(1f, 0.5f), new Vector2(-2f, 0f), new Vector2(4f, 4000f)).AddComponent<UiImage>();
        edge.Color = GameUi.Accent.WithAlpha(0.8f);
        edge.RaycastTarget = false;
    }

    // Small enough to end left of the top edge's middle, where a banner may show.
    private const float LogoSize = GameUi.TitleSize - 10f;

    private static void Logo(Transform canvas)
    {
        var anchor = new Vector2(0f, 1f);
        GameUi.Picture(canvas, "LogoBolt", MenuPictures.BoltIcon, anchor, new Vector2(70f, -92f), new Vector2(96f, 96f));
        // The shadow is the same text moved by (3, −3). It has to be created before the title to
        // lie beneath it, and a change to the title's text, size or position must be made here as
        // well.
        GameUi.Label(canvas, "LogoShadow", "ELECTRICIAN", anchor, new Vector2(273f, -83f), new Vector2(330f, 70f), LogoSize,
            TextAlign.Left, Color.Black.WithAlpha(0.5f));
        GameUi.Label(canvas, "LogoTitle", "ELECTRICIAN", anchor, new Vector2(270f, -80f), new Vector2(330f, 70f), LogoSize,
            TextAlign.Left, GameUi.Accent);
        GameUi.Label(canvas, "LogoSubtitle", "JOB SIMULATOR", anchor, new Vector2(272f, -128f), new Vector2(330f, 36f), GameUi.BodySize + 4f,
            TextAlign.Left, GameUi.Text);
    }

    /// <summary>
    /// Wires Quit to ExitGame and Stay to CloseExitScreen, and returns the root so that the window
    /// can be shown or hidden as a whole. The root is stretched over the canvas, which lets the
    /// veil cover everything behind the window.
    /// </summary>
    private static GameObject ExitScreen(Transform canvas, Orl_MainMenu menu)
    {
        var screen = new GameObject("ExitScreen", canvas);
        screen.AddComponent<UiRect>().Stretch();
        GameUi.Veil(screen.Transform, 0.7f);
        var panel = GameUi.CentredPanel(screen.Transform, "Window", new Vector2(560f, 300f)).Transform;
        GameUi.Title(panel, "Leaving so soon?", 50f, GameUi.HeadingSize);
        GameUi.Label(panel, "Message", "The town's wiring will miss you. Do you really want to quit the game?", GameUi.Centre,
            new Vector2(0f, 10f), new Vector2(480f, 80f), GameUi.BodySize);
        GameUi.Button(panel, "QuitButton", "Quit", GameUi.BottomCentre, new Vector2(-120f, 56f), new Vector2(200f, 62f), menu.ExitGame,
            GameUi.ButtonStyle.Danger);
        var stay = GameUi.Button(panel, "StayButton", "Stay", GameUi.BottomCentre, new Vector2(120f, 56f), new Vector2(200f, 62f), menu.CloseExitScreen,
            GameUi.ButtonStyle.Primary);
        // Enter takes the safe default: staying.
        GameUi.Keys(screen, stay, stay);
        return screen;
    }
}
