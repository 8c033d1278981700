using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.UI;

namespace Game.Framework.Gameplay;

/// <summary>Controller of the running gameplay scene: level, mode, player, objectives, clocks, outcome and the job HUD.</summary>
/// <remarks>
/// The fields keep the order and names the scene data uses; the behaviour lives in the partial files by concern
/// (start-up, levels, players, objectives, countdown, sandbox, outcome, rewards, pause, scene loads, job HUD).
/// </remarks>
public sealed partial class Orl_GameController : Component
{
    /// <summary>Name of the repeating countdown tick.</summary>
    public const string GameTimerTick = "GameTimer";

    /// <summary>Name of the repeating sandbox day-clock tick.</summary>
    public const string SandboxTimerTick = "SandboxTimer";

    /// <summary>Scene to return to.</summary>
    public Scenes PreviousScene = Scenes.MainMenu;

    /// <summary>Scene for the next level.</summary>
    public Scenes NextScene = Scenes.GamePlay;

    /// <summary>Scene changes go through the loading screen.</summary>
    public bool EnableLoadingScreen = true;

    /// <summary>Mode used when the scene was started directly.</summary>
    public GameMode ModeType = GameMode.LevelMode;

    /// <summary>Level used when the scene was started directly; afterwards the level the scene runs.</summary>
    public int StartLevel = 1;

    /// <summary>Development switch; cleared at level initialisation.</summary>
    public bool LevelDebug;

    /// <summary>1-based level the scene runs.</summary>
    public int currentLevel = 1;

    /// <summary>1-based active sandbox task.</summary>
    public int currentSandboxLevel;

    /// <summary>Development switch; cleared at level initialisation.</summary>
    public bool DebugStartPlayer;

    /// <summary>The player the scene started with.</summary>
    public int StartPlayer = 1;

    /// <summary>Seconds left on the countdown.</summary>
    public int LevelTime;

    /// <summary>Objectives of the running level.</summary>
    public int TotalObjectives;

    /// <summary>Objectives completed so far.</summary>
    public int CompletedObjectives;

    /// <summary>Objectives still open.</summary>
    public int RemainingObjectives;

    /// <summary>The HUD.</summary>
    public GamePlayUI Interface = new();

    /// <summary>Hide all characters before spawning.</summary>
    public bool DeactivateOnStart = true;

    /// <summary>The characters.</summary>
    public PlayerAttributesGameplay[] Players = [];

    /// <summary>Show the level briefing.</summary>
    public bool EnableBriefing = true;

    /// <summary>The levels; level n at index n-1.</summary>
    public LevelData[] Levels = [];

    /// <summary>Show the survival briefing.</summary>
    public bool EnableSurvivalBriefing = true;

    /// <summary>The survival level.</summary>
    public LevelData SurvivalLevel = new();

    /// <summary>Show the sandbox task briefing.</summary>
    public bool EnableSandboxBriefing = true;

    /// <summary>The sandbox set-up.</summary>
    public SandboxData SandboxLevel = new();

    /// <summary>Show a game-over reason on a loss.</summary>
    public bool EnableReason = true;

    /// <summary>Game-over reasons; reason 0 is the electric shock.</summary>
    public GameOverReason[] Reasons = [];

    /// <summary>Seconds of game time before the win panels.</summary>
    public float GameWinDelay = 1.5f;

    /// <summary>Seconds of game time before the loss panels.</summary>
    public float GameLooseDelay = 1.5f;

    /// <summary>Scene value; the controller never reads it.</summary>
    public int RateCounter;

    /// <summary>Playable levels; replaced from the project settings at start.</summary>
    public int PlayableLevels = 10;

    /// <summary>1-based character in use.</summary>
    public int currentPlayer = 1;

    /// <summary>Whole minutes of <see cref="LevelTime"/> for display.</summary>
    public int minutes;

    /// <summary>Seconds of <see cref="LevelTime"/> beyond the minutes, for display.</summary>
    public int seconds;

    /// <summary>Last timer text.</summary>
    public string currentTime = "";

    /// <summary>Last computed reward.</summary>
    public int Rewardamount;

    /// <summary>0-based index of the next objective to present.</summary>
    public int ObjectiveMarkerCount;

    /// <summary>The character object activated last.</summary>
    public GameObject? MainPlayer;

    /// <summary><see cref="Scenes.GamePlay"/> once initialised.</summary>
    public Scenes CurrentScene;

    /// <summary>A scene change is under way; the first press wins.</summary>
    public bool StartLoadNextScene;

    /// <summary>Hint that the aimed-at part can be used.</summary>
    public GameObject? InteractionMsgObj;

    /// <summary>Fuse warning panel.</summary>
    public GameObject? FuseBoxWarningMsgObj;

    /// <summary>Text of the fuse warning.</summary>
    public UiText? FuseBoxWarningText;

    /// <summary>The walking player's camera object.</summary>
    public GameObject? PlayerCamera;

    /// <summary>Camera-shake preset used by <see cref="ShakeCamera"/>.</summary>
    public CameraShakePreset MyCamShakeData = CameraShakePreset.Shock;

    /// <summary>Full-screen injury flash.</summary>
    public UiImage? PlayerInjuredImg;

    /// <summary>The phone's message list panel.</summary>
    public GameObject? MobileMsgObj;

    /// <summary>Parent of the phone's message entries.</summary>
    public Transform? MobileScreenobj;

    /// <summary>Warning that a house is already chosen.</summary>
    public GameObject? TaskSelectedWarningObj;

    /// <summary>Task brief panel.</summary>
    public GameObject? TaskBriefPanel;

    /// <summary>Task brief text.</summary>
    public UiText? TaskBriefText;

    /// <summary>Task failed panel.</summary>
    public GameObject? TaskFailPanel;

    /// <summary>Task completed panel.</summary>
    public GameObject? TaskCompletePanel;

    /// <summary>The walking character.</summary>
    public GameObject? PlayerObject;

    /// <summary>The service car.</summary>
    public GameObject? CarObj;

    /// <summary>The car's camera rig (its camera is a child).</summary>
    public GameObject? CarCamera;

    /// <summary>Get in / get out button.</summary>
    public GameObject? PlrEnterExitBtn;

    /// <summary>Where the character stands after getting out.</summary>
    public Transform? PlrEnterExitPos;

    /// <summary>Walking controls.</summary>
    public CanvasGroup? PlrCntrlCnvs;

    /// <summary>Driving controls.</summary>
    public CanvasGroup? CarCntrlCnvs;

    /// <summary>Message to drive back to the shop.</summary>
    public GameObject? ReachBackShopMsg;

    /// <summary>On-screen waypoint overlay.</summary>
    public WaypointOverlay? HudNavSysRef;

    /// <summary>Notice that no customer messages are left.</summary>
    public GameObject? NoMoreMsgPanel;

    /// <summary>The car's waypoint marker.</summary>
    public GameObject? CarHudWaypointRef;

    /// <summary>All tasks of the current house are done.</summary>
    public GameObject? AllHouseTaskCompletePanel;

    /// <summary>Task completed sound.</summary>
    public AudioClip? TaskCompleteSFX;

    /// <summary>Task failed sound.</summary>
    public AudioClip? TaskFailSFX;

    /// <summary>Electric shock sound.</summary>
    public AudioClip? ElectrocutedSound;

    /// <summary>The task trigger the player is standing in, or none.</summary>
    public GameObject? CrntTaskRef;

    /// <summary>True while driving.</summary>
    public bool PlayerInsideCar;

    /// <summary>True when created; cleared by pause, resume and the level outcome.</summary>
    public bool InGamePlay = true;

    /// <summary>Panel of a timed in-game advertisement; these operations leave it alone.</summary>
    public GameObject? AdsLoadPanel;

    /// <summary>Amount found by the latest reward lookup.</summary>
    public int reward;

    /// <summary>Share of the level time left, in percent, at the latest reward lookup.</summary>
    public float TimePerct;
}
