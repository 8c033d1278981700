using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Physics;
using Engine.UI;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Framework.Sound;
using Game.Mediation.Core;
using Game.Tests.Support;
using Game.World.Hud;

namespace Game.Tests.Framework.Gameplay;

/// <summary>
/// A gameplay scene of its own: the controller with the real HUD, three characters with their own control panels, a
/// lives service, and levels made by <see cref="Level"/>; the test's <c>configure</c> runs on every load of the scene.
/// Frames are 0.1 s of real time, so ten frames make one countdown second at normal speed.
/// </summary>
public sealed class GameplayRig : IDisposable
{
    public const float FrameSeconds = 0.1f;

    private readonly Action<Orl_GameController>? _configure;

    public GameplayRig(Action<Orl_GameController>? configure = null, bool withSound = true, bool adsReady = true)
    {
        _configure = configure;
        Game = new GameTestRuntime();
        Game.UseShippedSettings(logs: true);
        Runtime.Scenes.Register("GamePlay", BuildScene);
        Runtime.Scenes.Register("LoadingScreen", static _ => { });
        Runtime.Scenes.Register("MainMenu", static _ => { });
        Runtime.Scenes.BackgroundLoadSeconds = 0f;
        Host = new HeadlessHost(Runtime, FrameSeconds);
        var gm = GameManager.Instance;
        // Creating the game record copies the shipped settings again; the tests read the information lines.
        SharedUtils.EnableLogs = true;
        if (adsReady)
        {
            var px = Plexa.Instance!;
            px.isInitiated = true;
            px.isInitialized = true;
        }
        if (withSound) new GameObject("SFX").AddComponent<Orl_SFXController>();
        _ = gm;
    }

    public GameTestRuntime Game { get; }

    public Runtime Runtime => Game.Runtime;

    public HeadlessHost Host { get; }

    public GameManager Gm => GameManager.Instance;

    public Orl_GameController Gc => Gm.GC ?? throw new InvalidOperationException("No controller registered.");

    public GamePlayUI Ui => Gc.Interface;

    public string ActiveScene => Runtime.Scenes.Active.Name;

    /// <summary>Loads the test scene the way a scene change does.</summary>
    public GameplayRig Start()
    {
        Runtime.Scenes.LoadImmediately("GamePlay");
        return this;
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Runs <paramref name="seconds"/> of real time (whole frames).</summary>
    public void Seconds(double seconds) => Host.Run((long)Math.Round(seconds / FrameSeconds));

    public List<string> Lines(LogLevel level) => Game.Lines(level);

    public bool Logged(string text) => Game.Log.Any(l => l.Text == text);

    /// <summary>Names of the clips the sound system was asked to play, in order.</summary>
    public List<string> Played() => Runtime.Audio.PlayedClips.Select(c => c.Clip.Name).ToList();

    public static bool Shown(GameObject? go) => go is not null && go.ActiveInHierarchy;

    /// <summary>A level with <paramref name="objectives"/> objectives (instructions "Objective 1", ...), coins rewards and no briefing text.</summary>
    public static LevelData Level(int objectives = 1, int minutes = 1, int seconds = 0, bool timer = false, int primary = 0,
        params RewardData[] rewards) => new()
        {
            LevelName = "Test",
            LevelObject = new GameObject("Level Content"),
            LevelBrief = "Brief",
            PrimaryPlayer = new PlayerSpawn { PlayerIndex = primary, SpawnPoint = SpawnPoint(new Vector3(primary, 0f, 5f)) },
            Objectives = Enumerable.Range(1, objectives).Select(i => new ObjectivesInfo { Instruction = "Objective " + i }).ToArray(),
            EnableTimer = timer,
            Minutes = minutes,
            Seconds = seconds,
            EnableRewards = rewards.Length > 0,
            LevelRewards = rewards,
        };

    /// <summary>A reward of <paramref name="type"/> paying <paramref name="low"/> for [0, 49] % and <paramref name="high"/> for [50, 100] %.</summary>
    public static RewardData Reward(CurrencyTypes type, int low, int high) => new()
    {
        RewardType = type,
        RewardConditions =
        [
            new RewardInfo { MinMaxTime = new Vector2(0f, 49f), RewardAmount = low },
            new RewardInfo { MinMaxTime = new Vector2(50f, 100f), RewardAmount = high },
        ],
    };

    public static Transform SpawnPoint(Vector3 position)
    {
        var root = new GameObject("Spawn Markers");
        var point = new GameObject("Spawn", root.Transform);
        point.Transform.Position = position;
        return point.Transform;
    }

    public void Dispose() => Game.Dispose();

    private void BuildScene(Scene scene)
    {
        var go = new GameObject("GameController") { Tag = "GameController" };
        go.SetActive(false);
        var gc = go.AddComponent<Orl_GameController>();
        GamePlayHud.Build(gc);
        var players = new PlayerAttributesGameplay[3];
        for (var i = 0; i < players.Length; i++)
        {
            var character = new GameObject("Player " + (i + 1));
            character.AddComponent<CapsuleCollider>();
            var panel = new GameObject("Controls " + (i + 1)).AddComponent<UiRect>().GameObject.AddComponent<CanvasGroup>();
            players[i] = new PlayerAttributesGameplay { PlayerObject = character, PlayerControls = panel };
        }
        gc.Players = players;
        gc.PlayerObject = players[0].PlayerObject;
        var camera = new GameObject("PlayerCamera", players[0].PlayerObject!.Transform);
        camera.AddComponent<Camera>();
        gc.PlayerCamera = camera;
        gc.CarObj = new GameObject("Car");
        gc.CarObj.Transform.Position = new Vector3(20f, 0f, 0f);
        gc.CarCamera = new GameObject("CarCameraRig", gc.CarObj.Transform);
        new GameObject("CarCamera", gc.CarCamera.Transform).AddComponent<Camera>();
        gc.CarCamera.SetActive(false);
        var exit = new GameObject("Exit", gc.CarObj.Transform);
        exit.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
        gc.PlrEnterExitPos = exit.Transform;
        gc.CarHudWaypointRef = new GameObject("CarMarker", gc.CarObj.Transform);
        new GameObject("Lives").AddComponent<PlayerHealthSystem>();

        gc.Levels = [Level(), Level(primary: 1), Level(primary: 2)];
        gc.EnableBriefing = false;
        gc.EnableSurvivalBriefing = false;
        gc.EnableSandboxBriefing = false;
        gc.GameWinDelay = 2f;
        gc.GameLooseDelay = 3f;
        gc.Reasons = [new GameOverReason { Icon = HudPictures.ShockIcon, Reason = "Shocked" }];
        _configure?.Invoke(gc);
        go.SetActive(true);
    }
}
