using Engine;
using Game.Config;
using Game.Framework.Gameplay;
using Game.Framework.Sound;
using Game.Mediation.Core;

namespace Game.Framework.Core;

/// <summary>A scene controller's start-up, run once by <see cref="GameManager.InitializeGame"/>.</summary>
public delegate void onGameInitialized();

/// <summary>
/// The game record of a runtime: the player's choices for the current run, the state of the running level, and the
/// single door through which world objects report to the gameplay controller.
/// </summary>
public sealed class GameManager
{
    private readonly Runtime? _runtime;

    /// <summary>The scene controllers waiting for <see cref="InitializeGame"/>; each removes itself when it runs.</summary>
    public onGameInitialized? OnGameInitialized;

    /// <summary>1-based level number of the current run.</summary>
    public int CurrentLevel = 1;

    /// <summary>1-based index of the active sandbox task; 0 before the first one.</summary>
    public int SandboxLevel;

    /// <summary>1-based index of the chosen player character.</summary>
    public int CurrentPlayer = 1;

    /// <summary>Objectives still open in the running level.</summary>
    public int Objectives = 1;

    /// <summary>Switch of the timed in-game advertisement (kept for the world; the framework never reads it).</summary>
    public bool CalculateAdTime = true;

    /// <summary>Counter of the timed in-game advertisement (kept for the world; the framework never reads it).</summary>
    public float AdTimerValue;

    /// <summary>The player has picked a house to visit.</summary>
    public bool HouseSelected;

    /// <summary>A house task is in progress.</summary>
    public bool TaskSelected;

    /// <summary>The scene from which the current scene was entered.</summary>
    public Scenes SessionStartScene = Scenes.GamePlay;

    /// <summary>The scene the loading screen loads.</summary>
    public Scenes NextSceneToLoad = Scenes.SplashScreen;

    /// <summary>Mode of the current run.</summary>
    public GameMode CurrentGameMode = GameMode.LevelMode;

    /// <summary>State of the running gameplay scene.</summary>
    public GameState CurrentGameState = GameState.None;

    /// <summary>Controller of the running gameplay scene, or none outside it.</summary>
    public Orl_GameController? GC;

    private GameManager(Runtime? runtime) => _runtime = runtime;

    /// <summary>
    /// The current runtime's record, created on first use together with the persistent services (fade overlay, mediation
    /// object).
    /// </summary>
    public static GameManager Instance
    {
        get
        {
            var services = GameServices.Current;
            var held = services.Get<Held>();
            if (held.Record is { } record) return record;
            var created = new GameManager(services.Runtime);
            // The services are made before the record is published; nothing they run may ask for the instance.
            created.CreatePersistentServices();
            held.Record = created;
            return created;
        }
    }

    /// <summary>Whether a record exists for the current runtime (asking <see cref="Instance"/> would create one).</summary>
    public static bool HasInstance => GameServices.Current.Get<Held>().Record is not null;

    /// <summary>Loads the save once per runtime, then runs the waiting scene controllers' start-ups in the order they registered.</summary>
    public void InitializeGame()
    {
        if (SaveData.Instance is null)
        {
            SaveData.Instance = new SaveData();
            Orl_SaveSystem.LoadProgress();
        }
        var waiting = OnGameInitialized;
        if (waiting is null) return;
        // Each start-up removes itself from the list while it runs, so the list is read once, up front.
        foreach (var callback in waiting.GetInvocationList())
        {
            try { ((onGameInitialized)callback)(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                SharedUtils.Log("A scene start-up failed: " + e.GetType().Name + ": " + e.Message,
                    SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Error);
            }
        }
    }

    /// <summary>Whether the sound controller exists and is alive; nothing plays a sound without it.</summary>
    public bool IsSFXControllerAvailable() => GameStatics.Belongs(Orl_SFXController.Instance);

    /// <summary>Finds the object tagged "GameController" in the loaded scenes and keeps its controller in <see cref="GC"/>.</summary>
    public void InitializeGC()
    {
        var found = Runtime.CurrentOrNull?.FindWithTag("GameController");
        GC = found?.GetComponent<Orl_GameController>();
    }

    /// <summary>One objective of the running level was reached: counts it off and lets the controller check the level.</summary>
    public void ObjectiveComplete()
    {
        if (!HasController(nameof(ObjectiveComplete), out var gc)) return;
        if (Objectives < 0) return;
        if (Objectives > 0) Objectives--;
        gc.CheckLevelStatus(0);
    }

    /// <summary>The level is lost for the reason at <paramref name="reasonIndex"/>; a second report is refused.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (!HasController(nameof(GameLoose), out var gc)) return;
        if (CurrentGameState == GameState.GameLoose)
        {
            Runtime.CurrentOrNull?.Log.Warning("Game loose is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameLoose;
        gc.CheckLevelStatus(reasonIndex);
    }

    /// <summary>A house task ended.</summary>
    public void TaskComplete()
    {
        if (HasController(nameof(TaskComplete), out var gc)) gc.TaskComplete();
    }

    /// <summary>The day's work is done; a second report is refused.</summary>
    public void DayComplete()
    {
        if (!HasController(nameof(DayComplete), out var gc)) return;
        if (CurrentGameState == GameState.GameWin)
        {
            Runtime.CurrentOrNull?.Log.Warning("Day Complete is being called multiple times !");
            return;
        }
        CurrentGameState = GameState.GameWin;
        gc.DayComplete();
    }

    /// <summary>Shows or hides player character <paramref name="index"/>.</summary>
    public void SwitchPlayer(int index, bool active)
    {
        if (HasController(nameof(SwitchPlayer), out var gc)) gc.SwitchPlayer(index, active);
    }

    /// <summary>Stops the level timer.</summary>
    public void PauseTimer() => CurrentGameState = GameState.GamePaused;

    /// <summary>Lets the level timer run again.</summary>
    public void ResumeTimer() => CurrentGameState = GameState.GameResumed;

    private bool HasController(string operation, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out Orl_GameController? gc)
    {
        gc = GC;
        if (GameStatics.Belongs(gc)) return true;
        gc = null;
        SharedUtils.Log("GameManager." + operation + " ignored: no gameplay controller is running.",
            SharedUtils.MessageSource.ORL, SharedUtils.MessageTypes.Warning);
        return false;
    }

    private void CreatePersistentServices()
    {
        OrlSettings.OverrideSharedData();
        var runtime = _runtime;
        if (runtime is null) return;

        var fadeObject = new GameObject(runtime, "FadeSystem");
        var fade = fadeObject.AddComponent<FadeSystem>();
        fade.Initialize(fadeObject.Transform);

        if (runtime.FindObjectOfType<Plexa>(includeInactive: true) is null)
            new GameObject(runtime, "Plexa").AddComponent<Plexa>();
        Game.Analytics.StudioEvents.Attach(runtime);
    }

    // A runtime's record.
    private sealed class Held
    {
        public GameManager? Record;
    }
}
