/*
 * Brings one named screen up on a headless rig and returns the objects that hold its ad views.
 * Show picks the path by name: menu screens load their scene and may open a dialog or popup over
 * it, while a name without its own case goes to Gameplay, which enters a level and drives it to
 * the wanted state. Both paths end in AdViews, which places the views through a presenter. That
 * presenter is kept in static fields, so it outlives a rig and is checked against the current
 * runtime before reuse. Scenes are loaded before the managers living in them are used.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Framework.Settings;
using Game.Mediation.Core;
using Game.Menus.Native;
using Game.Menus.Store;
using Game.Rating;
using Vendors.Common;
using Vendors.Common.Presentation;
using Vendors.Common.Presentation.Window;

namespace Game.Tests.Layout;

/// <summary>
/// Every screen of the game brought up headless as a player meets it, with the ad views it shows at the positions the
/// project records give (the server's sample project and the game's built-in settings).
/// </summary>
internal static class Screens
{
    /// <summary>The screens a player meets; gameplay ones are on level 2 unless named otherwise.</summary>
    public static readonly string[] All =
    [
        "main menu", "exit dialog", "level selection", "player selection", "store", "settings", "loading",
        "level brief", "walking", "driving", "phone", "task brief", "task complete", "pause", "settings over pause",
        "level complete", "level failed", "tutorial card", "last tutorial card", "consent", "rating", "feedback", "alert",
    ];

    /// <summary>Screens that show the medium rectangle as well as the banner.</summary>
    private static readonly HashSet<string> WithMrec = ["loading", "pause", "task complete"];

    /// <summary>Brings <paramref name="screen"/> up on <paramref name="rig"/>; answers the ad views' rectangles on screen.</summary>
    public static List<GameObject> Show(ScreenRig rig, string screen)
    {
        // An unknown name is not rejected: it reaches Gameplay, matches no case there and leaves
        // the level in plain play.
        switch (screen)
        {
            case "main menu": rig.Start("MainMenu"); break;
            case "exit dialog":
                rig.Start("MainMenu");
                rig.Click(rig.Object("ExitButton").GetComponent<UiButton>()!);
                break;
            case "level selection": rig.Start("LevelSelection"); break;
            case "player selection": rig.Start("PlayerSelection"); break;
            case "store":
                rig.Start("MainMenu");
                Orl_StoreManager.Instance!.OpenStore(false);
                break;
            case "settings":
                rig.Start("MainMenu");
                Orl_GameSettings.Instance!.OpenSettings(false);
                break;
            case "loading":
                // Set before the scene starts, because Start already runs a second of frames.
                GameManager.Instance.NextSceneToLoad = global::Game.Framework.Scenes.LevelSelection;
                rig.Start("LoadingScreen", settle: 1.0);
                break;
            case "consent":
                rig.Start("MainMenu");
                // The callback drops the answer. The form goes through the same presenter that
                // later places the ad views, so both share one runtime.
                Presenter(rig).ShowConsentForm(new ConsentFormSession("Your privacy choices",
                    "We and our partners use data on this device to show ads and measure them. Accept to allow it, or reject.", _ => { }));
                break;
            case "rating":
                rig.Start("MainMenu");
                RateSystem.ShowRatePopup();
                break;
            case "feedback":
                rig.Start("MainMenu");
                RateSystem.ShowFeedbackPopup();
                break;
            case "alert":
                rig.Start("PlayerSelection");
                new NativeAlert("Purchase Failed", "You need 2500 coins to buy this item.").AddButton("Ok").Show();
                break;
            default:
                Gameplay(rig, screen);
                break;
        }
        // Several cases end right after opening a popup, with no frame run since, so two frames
        // pass before the ad views are added.
        rig.Frames(2);
        // The match is on the whole name: "settings over pause" gets the banner alone, although
        // "pause" gets both views.
        return AdViews(rig, WithMrec.Contains(screen));
    }

    private static void Gameplay(ScreenRig rig, string screen)
    {
        // The flags are raised by hand, without an initialisation call here, and before the scene
        // runs its first frame.
        var px = Plexa.Instance!;
        px.isInitiated = true;
        px.isInitialized = true;
        GameManager.Instance.CurrentGameMode = global::Game.Framework.GameMode.LevelMode;
        // Mode and level must be in place before GamePlay loads. Both tutorial names give level 1;
        // "walking", for example, gives level 2.
        GameManager.Instance.CurrentLevel = screen.Contains("tutorial", StringComparison.Ordinal) ? 1 : 2;
        rig.Start("GamePlay", settle: 2);
        var gc = GameManager.Instance.GC!;
        // The brief stays up because StartButton is not clicked. "tutorial card" has no case below
        // either: the longer wait after the click is all it needs.
        if (screen == "level brief") return;
        rig.Click(rig.Object("StartButton").GetComponent<UiButton>()!);
        rig.Seconds(screen.Contains("tutorial", StringComparison.Ordinal) ? 2.0 : 0.5);
        switch (screen)
        {
            case "last tutorial card":
                // Three rounds press the buttons of Instructions[0], [1] and [2], which leaves the
                // fourth card up. The wait after each click gives the next card time to appear.
                for (var card = 1; card < 4; card++)
                {
                    var next = rig.Runtime.FindObjectOfType<Game.Menus.Tutorial.GameTutorial>()!.Instructions[card - 1].Instruction!
                        .GetComponentInChildren<UiButton>()!;
                    rig.Click(next);
                    rig.Seconds(1.5);
                }
                break;
            case "walking":
                gc.SetTaskTimer(true, 2, 30);
                // A job taken on the phone: the guidance arrow points the way.
                gc.SetMobileMsgObjPanel(true);
                // The panel needs frames to be laid out before the click, which aims at the
                // button's rectangle on screen.
                rig.Frames(2);
                rig.Click(rig.Object("MobileScreenobj").GetComponentInChildren<UiButton>()!);
                gc.SetMobileMsgObjPanel(false);
                rig.Seconds(0.5);
                break;
            case "driving":
                gc.SetPlayerInOutCar();
                break;
            case "phone":
                gc.SetMobileMsgObjPanel(true);
                break;
            case "task brief":
                gc.ShowHideTaskBrief(true, null, "Replace the burnt fuse in the kitchen board. The customer needs the lights back before dinner.");
                break;
            case "task complete":
                gc.SetTaskFailCompletePanel(true);
                break;
            case "pause":
                gc.PauseGame();
                break;
            case "settings over pause":
                gc.PauseGame();
                gc.OpenSettings();
                break;
            case "level complete":
                // Completes objectives until the game is won. With three to do, the fourth check
                // ends the loop; the limit of 20 keeps it from running forever if the win never
                // comes.
                for (var i = 0; i < 20 && GameManager.Instance.CurrentGameState != GameState.GameWin; i++) GameManager.Instance.ObjectiveComplete();
                rig.Seconds(5);
                break;
            case "level failed":
                GameManager.Instance.GameLoose(0);
                rig.Seconds(4);
                break;
        }
        rig.Seconds(0.2);
    }

    private static UiPresenter? _presenter;

    private static UiPresenter Presenter(ScreenRig rig)
    {
        // A presenter belongs to one runtime, so a new rig gets a new one, while calls on the same
        // rig share it.
        if (_presenter is null || !ReferenceEquals(_presenterRuntime, rig.Runtime))
        {
            _presenter = new UiPresenter(rig.Runtime);
            _presenterRuntime = rig.Runtime;
        }
        return _presenter;
    }

    /// <summary>
    /// Written together with _presenter; changing one without the other would hand a rig a
    /// presenter of another runtime.
    /// </summary>
    private static Runtime? _presenterRuntime;

    /// <summary>The banner (and the medium rectangle) where each project record puts them, drawn by the window's presenter.</summary>
    private static List<GameObject> AdViews(ScreenRig rig, bool mrec)
    {
        // The views of all records are shown together and none is hidden again. With two records
        // and mrec set, the list runs banner, rectangle, banner, rectangle.
        var presenter = Presenter(rig);
        var areas = new List<GameObject>();
        foreach (var record in AdRecord.All())
        {
            var banner = new AdViewSession("Banner", AdFormat.Banner, record.Banner, record.BannerWidth, record.BannerHeight, () => { });
            presenter.ShowAdView(banner);
            // ViewOf is asked only after ShowAdView, which is what gives the session a view.
            areas.Add(presenter.ViewOf(banner)!.Area.GameObject);
            if (!mrec) continue;
            var rect = new AdViewSession("MREC", AdFormat.Mrec, record.Mrec, 300, 250, () => { });
            presenter.ShowAdView(rect);
            areas.Add(presenter.ViewOf(rect)!.Area.GameObject);
        }
        rig.Frames(1);
        return areas;
    }
}
