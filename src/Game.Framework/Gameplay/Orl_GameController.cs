using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.UI;

namespace Game.Framework.Gameplay;

/// <summary>Controller of the running gameplay scene: level, mode, player, objectives, clocks, outcome and the job HUD.</summary>
/// <remarks>
/// The members keep the order and names the scene data uses. The controller runs the scene (start-up, players,
/// levels, clocks, outcome, pause, scene loads) and delegates the rest: the level's rules to <see cref="LevelRules"/>,
/// the job HUD to <see cref="JobHud"/> and the car to <see cref="CarSeat"/>; their state shows through the members
/// of the same names here. The job world gets the last two, and the ledger, as <see cref="WorldLinks"/>.
/// </remarks>
public sealed partial class Orl_GameController : Component
{
    private readonly LevelRules _rules = new();
    private readonly CarSeat _seat = new();
    private readonly JobHud _hud;
    private JobWorldLinks? _worldLinks;

    /// <summary>A controller with no scene data yet.</summary>
    public Orl_GameController()
    {
        _hud = new JobHud(_rules, _seat, StartCountdown, StopCountdown);
    }

    /// <summary>What the job world is built with: this object, the job HUD, the car seat and the day's ledger.</summary>
    public JobWorldLinks WorldLinks => _worldLinks ??= new JobWorldLinks(GameObject, _hud, _seat, _rules.Ledger);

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
    public int LevelTime { get => _rules.LevelTime; set => _rules.LevelTime = value; }

    /// <summary>Objectives of the running level.</summary>
    public int TotalObjectives { get => _rules.TotalObjectives; set => _rules.TotalObjectives = value; }

    /// <summary>Objectives completed so far.</summary>
    public int CompletedObjectives { get => _rules.CompletedObjectives; set => _rules.CompletedObjectives = value; }

    /// <summary>Objectives still open.</summary>
    public int RemainingObjectives { get => _rules.RemainingObjectives; set => _rules.RemainingObjectives = value; }

    /// <summary>The HUD.</summary>
    public GamePlayUI Interface { get => _hud.Interface; set => _hud.Interface = value; }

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
    public int minutes { get => _rules.Minutes; set => _rules.Minutes = value; }

    /// <summary>Seconds of <see cref="LevelTime"/> beyond the minutes, for display.</summary>
    public int seconds { get => _rules.Seconds; set => _rules.Seconds = value; }

    /// <summary>Last timer text.</summary>
    public string currentTime { get => _rules.ClockDisplay; set => _rules.ClockDisplay = value; }

    /// <summary>Last computed reward.</summary>
    public int Rewardamount { get => _rules.RewardAmount; set => _rules.RewardAmount = value; }

    /// <summary>0-based index of the next objective to present.</summary>
    public int ObjectiveMarkerCount;

    /// <summary>The character object activated last.</summary>
    public GameObject? MainPlayer;

    /// <summary><see cref="Scenes.GamePlay"/> once initialised.</summary>
    public Scenes CurrentScene;

    /// <summary>A scene change is under way; the first press wins.</summary>
    public bool StartLoadNextScene;

    /// <summary>Hint that the aimed-at part can be used.</summary>
    public GameObject? InteractionMsgObj { get => _hud.InteractionMsgObj; set => _hud.InteractionMsgObj = value; }

    /// <summary>Fuse warning panel.</summary>
    public GameObject? FuseBoxWarningMsgObj { get => _hud.FuseBoxWarningMsgObj; set => _hud.FuseBoxWarningMsgObj = value; }

    /// <summary>Text of the fuse warning.</summary>
    public UiText? FuseBoxWarningText { get => _hud.FuseBoxWarningText; set => _hud.FuseBoxWarningText = value; }

    /// <summary>The walking player's camera object.</summary>
    public GameObject? PlayerCamera { get => _seat.PlayerCamera; set => _seat.PlayerCamera = value; }

    /// <summary>Camera-shake preset used by <see cref="ShakeCamera"/>.</summary>
    public CameraShakePreset MyCamShakeData { get => _hud.MyCamShakeData; set => _hud.MyCamShakeData = value; }

    /// <summary>Full-screen injury flash.</summary>
    public UiImage? PlayerInjuredImg { get => _hud.PlayerInjuredImg; set => _hud.PlayerInjuredImg = value; }

    /// <summary>The phone's message list panel.</summary>
    public GameObject? MobileMsgObj { get => _hud.MobileMsgObj; set => _hud.MobileMsgObj = value; }

    /// <summary>Parent of the phone's message entries.</summary>
    public Transform? MobileScreenobj { get => _hud.MobileScreenobj; set => _hud.MobileScreenobj = value; }

    /// <summary>Warning that a house is already chosen.</summary>
    public GameObject? TaskSelectedWarningObj { get => _hud.TaskSelectedWarningObj; set => _hud.TaskSelectedWarningObj = value; }

    /// <summary>Task brief panel.</summary>
    public GameObject? TaskBriefPanel { get => _hud.TaskBriefPanel; set => _hud.TaskBriefPanel = value; }

    /// <summary>Task brief text.</summary>
    public UiText? TaskBriefText { get => _hud.TaskBriefText; set => _hud.TaskBriefText = value; }

    /// <summary>Task failed panel.</summary>
    public GameObject? TaskFailPanel { get => _hud.TaskFailPanel; set => _hud.TaskFailPanel = value; }

    /// <summary>Task completed panel.</summary>
    public GameObject? TaskCompletePanel { get => _hud.TaskCompletePanel; set => _hud.TaskCompletePanel = value; }

    /// <summary>The walking character.</summary>
    public GameObject? PlayerObject { get => _seat.PlayerObject; set => _seat.PlayerObject = value; }

    /// <summary>The service car.</summary>
    public GameObject? CarObj { get => _seat.CarObj; set => _seat.CarObj = value; }

    /// <summary>The car's camera rig (its camera is a child).</summary>
    public GameObject? CarCamera { get => _seat.CarCamera; set => _seat.CarCamera = value; }

    /// <summary>Get in / get out button.</summary>
    public GameObject? PlrEnterExitBtn { get => _seat.PlrEnterExitBtn; set => _seat.PlrEnterExitBtn = value; }

    /// <summary>Where the character stands after getting out.</summary>
    public Transform? PlrEnterExitPos { get => _seat.PlrEnterExitPos; set => _seat.PlrEnterExitPos = value; }

    /// <summary>Walking controls.</summary>
    public CanvasGroup? PlrCntrlCnvs { get => _seat.PlrCntrlCnvs; set => _seat.PlrCntrlCnvs = value; }

    /// <summary>Driving controls.</summary>
    public CanvasGroup? CarCntrlCnvs { get => _seat.CarCntrlCnvs; set => _seat.CarCntrlCnvs = value; }

    /// <summary>Message to drive back to the shop.</summary>
    public GameObject? ReachBackShopMsg { get => _hud.ReachBackShopMsg; set => _hud.ReachBackShopMsg = value; }

    /// <summary>On-screen waypoint overlay.</summary>
    public WaypointOverlay? HudNavSysRef { get => _seat.HudNavSysRef; set => _seat.HudNavSysRef = value; }

    /// <summary>Notice that no customer messages are left.</summary>
    public GameObject? NoMoreMsgPanel { get => _hud.NoMoreMsgPanel; set => _hud.NoMoreMsgPanel = value; }

    /// <summary>The car's waypoint marker.</summary>
    public GameObject? CarHudWaypointRef { get => _seat.CarHudWaypointRef; set => _seat.CarHudWaypointRef = value; }

    /// <summary>All tasks of the current house are done.</summary>
    public GameObject? AllHouseTaskCompletePanel { get => _hud.AllHouseTaskCompletePanel; set => _hud.AllHouseTaskCompletePanel = value; }

    /// <summary>Task completed sound.</summary>
    public AudioClip? TaskCompleteSFX { get => _hud.TaskCompleteSFX; set => _hud.TaskCompleteSFX = value; }

    /// <summary>Task failed sound.</summary>
    public AudioClip? TaskFailSFX { get => _hud.TaskFailSFX; set => _hud.TaskFailSFX = value; }

    /// <summary>Electric shock sound.</summary>
    public AudioClip? ElectrocutedSound { get => _hud.ElectrocutedSound; set => _hud.ElectrocutedSound = value; }

    /// <summary>The task trigger the player is standing in, or none.</summary>
    public GameObject? CrntTaskRef { get => _hud.CrntTaskRef; set => _hud.CrntTaskRef = value; }

    /// <summary>True while driving.</summary>
    public bool PlayerInsideCar { get => _seat.PlayerInsideCar; set => _seat.PlayerInsideCar = value; }

    /// <summary>True when created; cleared by pause, resume and the level outcome.</summary>
    public bool InGamePlay = true;

    /// <summary>Panel of a timed in-game advertisement; these operations leave it alone.</summary>
    public GameObject? AdsLoadPanel;

    /// <summary>Amount found by the latest reward lookup.</summary>
    public int reward { get => _rules.Reward; set => _rules.Reward = value; }

    /// <summary>Share of the level time left, in percent, at the latest reward lookup.</summary>
    public float TimePerct { get => _rules.TimePercent; set => _rules.TimePercent = value; }
}
