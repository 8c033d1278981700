using Engine;
using Game.Config;
using Game.Framework.Core;
using Game.Framework.Sound;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    private onGameInitialized? _initRoutine;

    /// <summary>Hooks the start-up onto the game record and lets it run.</summary>
    protected override void Awake()
    {
        _initRoutine = InitializeGameplay;
        var gm = GameManager.Instance;
        gm.OnGameInitialized += _initRoutine;
        gm.InitializeGame();
    }

    /// <summary>Clears the house choice, starts the gameplay music and sets the frame-rate counter by project stage.</summary>
    protected override void Start()
    {
        GameManager.Instance.HouseSelected = false;
        if (GameManager.Instance.IsSFXControllerAvailable()) Orl_SFXController.Instance!.PlayMusicLoop(SoundType.GamePlayMusic);
        if (FrameRateCounter is not null) FrameRateCounter.SetActive(OrlSettings.GetProjectStage() != Stage.PRODUCTION);
    }

    /// <summary>Stops being the game record's controller when the scene goes.</summary>
    protected override void OnDestroy()
    {
        if (!GameManager.HasInstance) return;
        var gm = GameManager.Instance;
        if (_initRoutine is not null) gm.OnGameInitialized -= _initRoutine;
        if (gm.GC == this) gm.GC = null;
    }

    /// <summary>Optional development overlay showing the frame rate; off in production builds.</summary>
    public GameObject? FrameRateCounter;

    private void InitializeGameplay()
    {
        var gm = GameManager.Instance;
        gm.OnGameInitialized -= _initRoutine;
        gm.InitializeGC();

        SetUpScene(gm);
        var haveLevels = SetUpLevel(gm);
        SetUpPlayers();
        if (haveLevels) SpawnPlayers(gm);

        if (gm.SessionStartScene == Scenes.GamePlay) gm.CurrentGameMode = ModeType;
        switch (gm.CurrentGameMode)
        {
            case GameMode.SandboxMode:
                StartSandbox();
                break;
            case GameMode.SurvivalMode:
                StartSurvival(gm);
                break;
            default:
                // Without levels there is nothing to check or start; the error was logged by the level set-up.
                if (haveLevels)
                {
                    CheckLevel();
                    StartLevelMode(gm);
                }
                break;
        }
        LevelNotifications.OnLevelStarted.Raise();
        AdsManager.ShowBanner();
    }

    private void SetUpScene(GameManager gm)
    {
        Time.TimeScale = OrlSettings.GetDefaultTimeScale();
        gm.CurrentGameState = GameState.None;
        CurrentScene = Scenes.GamePlay;
        PlayableLevels = OrlSettings.GetPlayableLevels();
        // The engine has no global audio pause for a previous scene to leave on, so there is nothing to un-pause.
        var ui = Interface;
        Show(ui.PauseScreen, false);
        Show(ui.LevelBrief, false);
        Show(ui.LevelFailed, false);
        Show(ui.LevelComplete, false);
        Show(ui.GameComplete, false);
        Show(ui.RewardsPanel, false);
        Show(ui.GameTimer, false);
        Show(ui.ReasonPanel, false);
        Ledger.Open(SaveData.Instance?.Coins ?? 0);
    }

    /// <summary>Shows or hides a scene object when it exists.</summary>
    private static void Show(GameObject? go, bool state)
    {
        if (go.IsAlive()) go.SetActive(state);
    }
}
