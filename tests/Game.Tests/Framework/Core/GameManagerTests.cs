/*
 * Checks the game record: what its first use creates, how start-up handlers run, and how outcome
 * calls behave with and without a live gameplay controller. GameManager.Instance belongs to the
 * current GameTestRuntime, so each test creates the runtime first and reads the record afterwards.
 * Tests of objectives and outcomes also need RunningController, because those calls are ignored
 * when no controller is registered. Results are read from the record's state and from the
 * runtime's captured log lines.
 */
using Engine;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Mediation.Core;
using Game.Tests.Support;

namespace Game.Tests.Framework.Core;

public sealed class GameManagerTests
{
    /// <summary>
    /// Puts a bare controller in the scene and registers it through InitializeGC. The object has
    /// its tag and component before that call, and the assertion stops a test early if the record
    /// did not pick up this very controller.
    /// </summary>
    private static Orl_GameController RunningController(GameManager game)
    {
        var go = new GameObject("GameController") { Tag = "GameController" };
        var gc = go.AddComponent<Orl_GameController>();
        game.InitializeGC();
        Assert.Same(gc, game.GC);
        return gc;
    }

    [Fact]
    public void First_use_creates_the_record_with_its_defaults_the_fade_overlay_and_the_mediation_object()
    {
        using var t = new GameTestRuntime();

        var game = GameManager.Instance;

        Assert.Same(game, GameManager.Instance);
        Assert.Equal((1, 0, 1, 1), (game.CurrentLevel, game.SandboxLevel, game.CurrentPlayer, game.Objectives));
        Assert.True(game.CalculateAdTime);
        Assert.Equal((Scenes.GamePlay, Scenes.SplashScreen, GameMode.LevelMode, GameState.None),
            (game.SessionStartScene, game.NextSceneToLoad, game.CurrentGameMode, game.CurrentGameState));
        // Both helpers must sit in the persistent scene, since objects there outlive a scene
        // change.
        var persistent = t.Runtime.Scenes.Persistent.RootObjects;
        Assert.Contains(persistent, o => o.Name == "FadeSystem" && o.GetComponent<FadeSystem>() is not null);
        Assert.Contains(persistent, o => o.Name == "Plexa" && o.GetComponent<Plexa>() is not null);
        Assert.NotNull(FadeSystem.Instance!.fadeCanvasGroup);
        Assert.Equal(0.5f, FadeSystem.Instance.fadeSpeed);
    }

    [Fact]
    public void An_existing_mediation_object_is_kept_and_no_second_one_is_made()
    {
        using var t = new GameTestRuntime();
        // The object has to exist before the first use of the record, because that is when the
        // record decides whether to create one.
        var own = new GameObject("MyPlexa").AddComponent<Plexa>();

        _ = GameManager.Instance;

        var all = new List<Plexa>();
        // Inactive objects are searched too, so a duplicate that was created but switched off
        // would still be counted.
        t.Runtime.FindObjectsOfType(all, includeInactive: true);
        Assert.Same(own, Assert.Single(all));
    }

    [Fact]
    public void Initialization_loads_the_save_once_and_runs_every_waiting_start_up_once_even_as_each_removes_itself()
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;
        var ran = new List<string>();
        // Both variables are declared before the lambdas are assigned, so that each lambda can
        // name itself when it unsubscribes.
        onGameInitialized? first = null, second = null;
        first = () => { game.OnGameInitialized -= first; ran.Add("first"); };
        second = () => { game.OnGameInitialized -= second; ran.Add("second"); };
        game.OnGameInitialized += first;
        game.OnGameInitialized += second;

        game.InitializeGame();
        var save = SaveData.Instance;
        // The repeat call must neither load a new save object nor run a handler again. The
        // same-instance check and the two-entry list below cover both.
        game.InitializeGame();

        Assert.Equal(["first", "second"], ran);
        Assert.NotNull(save);
        Assert.Same(save, SaveData.Instance);
        Assert.True(File.Exists(t.DataFile("SaveData.sav")));
    }

    [Fact]
    public void A_failing_start_up_is_logged_and_the_next_one_still_runs()
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;
        var ran = false;
        // The throwing handler is added first on purpose: a plain multicast call would stop at its
        // exception and the second handler would not run.
        game.OnGameInitialized += () => throw new InvalidOperationException("boom");
        game.OnGameInitialized += () => ran = true;

        game.InitializeGame();

        Assert.True(ran);
        Assert.Contains("Orlframe: A scene start-up failed: InvalidOperationException: boom", t.Lines(LogLevel.Error));
    }

    /// <summary>
    /// The last two rows cover the floor: 0 stays 0, and -1 is left at -1 rather than being raised
    /// to 0 or lowered to -2.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(-1, -1)]
    public void Objective_complete_counts_down_to_zero_and_never_below(int before, int after)
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;
        RunningController(game);
        // Set after the controller is registered, so the starting count is the row's value
        // whatever the registration did to it.
        game.Objectives = before;

        game.ObjectiveComplete();

        Assert.Equal(after, game.Objectives);
    }

    [Fact]
    public void A_second_loss_is_refused_with_the_warning_and_the_first_outcome_stands()
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;
        RunningController(game);

        game.GameLoose(2);
        game.GameLoose(3);

        // Comparing the whole warning list proves two things: the first call logged nothing, and
        // the second logged exactly one line.
        Assert.Equal(["Game loose is being called multiple times !"], t.Lines(LogLevel.Warning));
        Assert.Equal(GameState.GameLoose, game.CurrentGameState);
    }

    [Fact]
    public void A_second_day_complete_is_refused_with_its_warning()
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;
        RunningController(game);

        game.DayComplete();
        game.DayComplete();

        Assert.Equal(GameState.GameWin, game.CurrentGameState);
        Assert.Equal(["Day Complete is being called multiple times !"], t.Lines(LogLevel.Warning));
    }

    [Fact]
    public void Without_a_running_controller_the_doors_log_a_warning_and_change_nothing()
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;
        // These settings turn logging on, which the warnings checked below are read from.
        t.UseShippedSettings(logs: true);
        // The controller is registered first and then destroyed, so the record has known one that
        // is now gone. This is a different case from never having had one.
        var gone = RunningController(game);
        t.Runtime.Destroy(gone.GameObject);
        t.Runtime.Step(0.01f);

        game.ObjectiveComplete();
        game.GameLoose(1);
        game.DayComplete();
        game.TaskComplete();
        game.SwitchPlayer(1, true);

        // The objective count keeps its default of 1 and the state stays None, so the refused
        // calls left no partial change behind.
        Assert.Equal(1, game.Objectives);
        Assert.Equal(GameState.None, game.CurrentGameState);
        // The lines must come in call order. The filter drops warnings from other sources that do
        // not mention a GameManager method.
        Assert.Equal(
        [
            "Orlframe: GameManager.ObjectiveComplete ignored: no gameplay controller is running.",
            "Orlframe: GameManager.GameLoose ignored: no gameplay controller is running.",
            "Orlframe: GameManager.DayComplete ignored: no gameplay controller is running.",
            "Orlframe: GameManager.TaskComplete ignored: no gameplay controller is running.",
            "Orlframe: GameManager.SwitchPlayer ignored: no gameplay controller is running.",
        ], t.Lines(LogLevel.Warning).Where(l => l.Contains("GameManager.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Pause_and_resume_write_the_state_the_level_timer_reads()
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;

        game.PauseTimer();
        Assert.Equal(GameState.GamePaused, game.CurrentGameState);
        game.ResumeTimer();
        Assert.Equal(GameState.GameResumed, game.CurrentGameState);
    }

    [Fact]
    public void The_sound_service_counts_as_available_only_while_it_lives()
    {
        using var t = new GameTestRuntime();
        var game = GameManager.Instance;
        Assert.False(game.IsSFXControllerAvailable());

        var sfx = new GameObject("SFX").AddComponent<Game.Framework.Sound.Orl_SFXController>();
        Assert.True(game.IsSFXControllerAvailable());

        // No frame is stepped between Destroy and the check, so availability has to end with the
        // Destroy call itself.
        t.Runtime.Destroy(sfx.GameObject);
        Assert.False(game.IsSFXControllerAvailable());
    }
}
