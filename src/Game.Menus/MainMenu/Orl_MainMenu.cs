using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Settings;
using Game.Mediation.Core;
using Game.Menus.Native;
using Game.Menus.Store;

namespace Game.Menus.MainMenu;

/// <summary>
/// The main menu: starts the three modes, shares and rates the game, opens settings, the store, the exit panel, the
/// privacy dialogue and the maker's other games, and wipes the progress.
/// </summary>
public sealed class Orl_MainMenu : Component
{
    /// <summary>Text shared after the product name.</summary>
    public const string ShareText = "\n Get this game now , It is awesome !";

    /// <summary>Go through the loading scene when starting a mode.</summary>
    public bool EnableLoadingScreen;

    /// <summary>Show the levels button.</summary>
    public bool EnableLevelsMode;

    /// <summary>Scene for level mode.</summary>
    public Scenes LevelsModeScene = Scenes.GamePlay;

    /// <summary>Show the sandbox button.</summary>
    public bool EnableSandboxMode;

    /// <summary>Scene for sandbox mode.</summary>
    public Scenes SandboxModeScene = Scenes.GamePlay;

    /// <summary>Show the survival button.</summary>
    public bool EnableSurvivalMode;

    /// <summary>Scene for survival mode.</summary>
    public Scenes SurvivalModeScene = Scenes.GamePlay;

    /// <summary>The menu's interface objects.</summary>
    public MainMenu_UI MainMenuUI = new();

    /// <summary>A scene change has been started; blocks further starts.</summary>
    public bool StartLoadNextScene;

    /// <summary>This scene.</summary>
    public Scenes CurrentScene = Scenes.MainMenu;

    /// <summary>Fallback target.</summary>
    public Scenes NextScene = Scenes.MainMenu;

    private onGameInitialized? _init;

    /// <inheritdoc />
    protected override void Awake()
    {
        _init = InitializeController;
        var game = GameManager.Instance;
        game.OnGameInitialized += _init;
        game.InitializeGame();
        AdsManager.ShowAds(PlacementNames.MainMenu);
        AdsManager.ShowBanner();
        AdsManager.ShowSpotlightVideo();
    }

    /// <inheritdoc />
    protected override void Start() => MenuSound.StartMenuMusic(unpause: true);

    /// <inheritdoc />
    protected override void OnDestroy() => AdsManager.HideSpotlightVideo();

    private void InitializeController()
    {
        GameManager.Instance.OnGameInitialized -= _init;
        var ui = MainMenuUI;
        ui.ExitScreen?.SetActive(false);
        ui.LevelsButton?.SetActive(EnableLevelsMode);
        ui.SurvivalButton?.SetActive(EnableSurvivalMode);
        ui.SandboxButton?.SetActive(EnableSandboxMode);
        if (OrlSettings.GetPlatform() == Platforms.UDP)
        {
            ui.RateUs?.SetActive(false);
            ui.MoreGames?.SetActive(false);
            ui.Share?.SetActive(false);
        }
        if (OrlSettings.GetProjectStage() == Stage.PRODUCTION) ui.Reset?.SetActive(false);
        // Back from a won level that made the rating due: ask now, while the player is between levels.
        Rating.RatePrompt.ShowIfDue(Runtime.Prefs);
    }

    /// <summary>Starts level mode at level 1.</summary>
    public void PlayLevelsMode() => StartMode(GameMode.LevelMode);

    /// <summary>Starts survival mode.</summary>
    public void PlaySurvivalMode() => StartMode(GameMode.SurvivalMode);

    /// <summary>Starts sandbox mode.</summary>
    public void PlaySandboxMode() => StartMode(GameMode.SandboxMode);

    private void StartMode(GameMode mode)
    {
        if (StartLoadNextScene) return;
        ButtonPressed();
        StartLoadNextScene = true;
        var game = GameManager.Instance;
        game.SessionStartScene = CurrentScene;
        game.CurrentGameMode = mode;
        if (mode == GameMode.LevelMode) game.CurrentLevel = 1;
        LoadNextScene();
    }

    private void LoadNextScene()
    {
        var target = GameManager.Instance.CurrentGameMode switch
        {
            GameMode.SandboxMode => SandboxModeScene,
            GameMode.SurvivalMode => SurvivalModeScene,
            GameMode.LevelMode => LevelsModeScene,
            _ => NextScene,
        };
        MenuScenes.Load(target, EnableLoadingScreen);
    }

    /// <summary>Offers the game's name and store link through the share sheet and thanks the player after a share.</summary>
    public void ShareGame() =>
        NativeServices.ShareSheet.Share(AppInfo.ProductName + ShareText, StoreLink(), static result =>
        {
            if (result != ShareResult.Completed) return;
            new NativeAlert("Share Successfull", "Thank you for sharing our game.").AddCancelButton("Ok").Show();
        });

    /// <summary>Opens the settings panel without pausing.</summary>
    public void OpenSettingsScreen()
    {
        ButtonPressed();
        var settings = Orl_GameSettings.Instance;
        if (GameStatics.Belongs(settings)) settings.OpenSettings(false);
    }

    /// <summary>Shows the exit confirmation.</summary>
    public void OpenExitScreen()
    {
        ButtonPressed();
        MainMenuUI.ExitScreen?.SetActive(true);
    }

    /// <summary>Hides the exit confirmation.</summary>
    public void CloseExitScreen()
    {
        ButtonPressed();
        MainMenuUI.ExitScreen?.SetActive(false);
    }

    /// <summary>Quits the application.</summary>
    public void ExitGame() => Runtime.Quit();

    /// <summary>Opens the coin store, or logs that there is none.</summary>
    public void OpenGameStore()
    {
        ButtonPressed();
        var store = Orl_StoreManager.Instance;
        if (store is not null && store.IsActiveAndEnabled) store.OpenStore(false);
        else SharedUtils.ShowMessage_Orl("Orl_StoreManager is not present in the scene or it is disabled: OpenGameStore()");
    }

    /// <summary>Asks the mediation layer for its consent dialogue.</summary>
    public void PrivacyDialogue()
    {
        var plexa = Plexa.Instance;
        if (GameStatics.Belongs(plexa)) plexa.ShowConsentDialogue();
    }

    /// <summary>Opens the maker's store page of the build platform.</summary>
    public void OpenMoreGames()
    {
        ButtonPressed();
        var link = OrlSettings.GetPlatform() switch
        {
            Platforms.Google => OrlSettings.Instance.MoreGames_Google,
            Platforms.Apple => OrlSettings.Instance.MoreGames_Apple,
            Platforms.Amazon => OrlSettings.Instance.MoreGames_Amazon,
            _ => null,
        };
        if (link is not null) NativeLinks.Open(link);
    }

    /// <summary>Rates the game: the store page on Google and Amazon, the review prompt on Apple, nothing elsewhere.</summary>
    public void RateGame()
    {
        switch (OrlSettings.GetPlatform())
        {
            case Platforms.Google:
            case Platforms.Amazon:
                NativeLinks.Open(StoreLink());
                break;
            case Platforms.Apple:
                NativeServices.StoreReview.RequestReview();
                break;
        }
    }

    /// <summary>Wipes the progress: a fresh save record, written to a new file; the menu stays.</summary>
    public void ResetGame()
    {
        SaveData.Instance = null;
        Orl_SaveSystem.DeleteProgress();
        SaveData.Instance = new SaveData();
        Orl_SaveSystem.LoadProgress();
    }

    /// <summary>The game's store link on the build platform ("UPD RateUs" on the further store).</summary>
    private static string StoreLink()
    {
        var s = OrlSettings.Instance;
        return OrlSettings.GetPlatform() switch
        {
            Platforms.Google => s.RateUs_Google ?? "",
            Platforms.Apple => s.RateUs_Apple ?? "",
            Platforms.Amazon => s.RateUs_Amazon ?? "",
            _ => "UPD RateUs",
        };
    }

    private static void ButtonPressed() => MenuSound.Play(SoundType.ButtonPressed);
}
