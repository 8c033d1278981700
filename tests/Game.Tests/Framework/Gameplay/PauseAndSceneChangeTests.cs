/*
 * Covers what halts a level or leaves it: pausing, opening settings, returning from an ad, and the
 * next, replay and back buttons. Pausing and resuming act at once and are read from the panels,
 * time scale, game state and log. Scene changes take frames to finish, so those tests run the host
 * until the expected scene appears, with 200 frames (20 s) as the limit. The scenes other than
 * gameplay are registered empty, which lets a test stop and look at where it arrived.
 */
using Engine;
using Game.Framework;
using Game.Framework.Gameplay;

namespace Game.Tests.Framework.Gameplay;

public sealed class PauseAndSceneChangeTests
{
    [Fact]
    public void Pausing_shows_the_pause_screen_with_its_rectangle_at_the_pause_time_scale_and_resuming_undoes_it()
    {
        using var rig = new GameplayRig().Start();
        rig.Gc.PauseGame();

        Assert.True(GameplayRig.Shown(rig.Ui.PauseScreen));
        // Paused time still creeps at 0.01 instead of standing at 0, so code that tests for a
        // pause cannot rely on a zero time scale.
        Assert.Equal(0.01f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(GameState.GamePaused, rig.Gm.CurrentGameState);
        Assert.False(rig.Gc.InGamePlay);
        var info = rig.Lines(LogLevel.Info);
        // The shipped placements ask for no interstitial on pausing.
        Assert.Contains("Orlframe: Ads are turned off for this Placement !", info);
        Assert.DoesNotContain(info, l => l.StartsWith("Orlframe: Show Advertisement Called", StringComparison.Ordinal));
        Assert.Contains("Orlframe: Show MREC Banner Called ----------> Placement Name : Default", info);
        Assert.Contains("ButtonPress", rig.Played());

        rig.Gc.ResumeGame();
        Assert.False(GameplayRig.Shown(rig.Ui.PauseScreen));
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(GameState.GameResumed, rig.Gm.CurrentGameState);
        Assert.Contains("Orlframe: Hide MREC Banner Called ---------->", rig.Lines(LogLevel.Info));
    }

    [Fact]
    public void The_pause_control_pauses_and_resumes_from_the_keyboard()
    {
        using var rig = new GameplayRig().Start();
        rig.Runtime.Controls.Tap("Pause");
        rig.Frames(1);
        Assert.True(GameplayRig.Shown(rig.Ui.PauseScreen));
        // The same control resumes, and one frame is enough even at the pause time scale, so
        // reading it must not depend on scaled time.
        rig.Runtime.Controls.Tap("Pause");
        rig.Frames(1);
        Assert.False(GameplayRig.Shown(rig.Ui.PauseScreen));
    }

    [Fact]
    public void Opening_settings_without_the_settings_panel_logs_the_framework_message()
    {
        using var rig = new GameplayRig().Start();
        rig.Gc.OpenSettings();
        Assert.Contains("Orlframe: Orl_GameSettings is not present in the scene or it is disabled: OpenSettings()", rig.Lines(LogLevel.Info));
        // The rig has no settings panel, so the call must end at the log line without moving the
        // game into another state.
        Assert.Equal(GameState.None, rig.Gm.CurrentGameState);
    }

    [Fact]
    public void After_a_gameplay_ad_the_time_scale_comes_back_only_while_the_level_runs()
    {
        using var rig = new GameplayRig().Start();
        rig.Runtime.Clock.TimeScale = 0f;
        rig.Gc.SetTimeScaleAfterGameplayAd();
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);

        rig.Runtime.Clock.TimeScale = 0f;
        // With the timer paused the level no longer counts as running, so the same call has to
        // leave the time scale at 0.
        rig.Gm.PauseTimer();
        rig.Gc.SetTimeScaleAfterGameplayAd();
        Assert.Equal(0f, rig.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Next_level_in_level_mode_goes_through_the_loading_screen_to_level_one_and_a_double_press_loads_once()
    {
        using var rig = new GameplayRig(gc => gc.StartLevel = 2).Start();
        var loads = 0;
        // Added after Start, so the rig's own load of the gameplay scene is not counted.
        rig.Runtime.Scenes.SceneLoaded.Add(_ => loads++);

        rig.Gc.LoadNextLevel();
        // Called again before a frame has run, while the first change is still pending; it must
        // neither load again nor play the button sound again.
        rig.Gc.LoadNextLevel();
        Assert.True(rig.Host.RunUntil(() => rig.ActiveScene == "LoadingScreen", 200));
        // Gives a second load two more seconds to show up before the count is checked.
        rig.Seconds(2);

        Assert.Equal(1, loads);
        Assert.Equal(1, rig.Gm.CurrentLevel);
        Assert.Equal(Scenes.LoadingScreen, rig.Gm.SessionStartScene);
        Assert.Equal(Scenes.GamePlay, rig.Gm.NextSceneToLoad);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.Single(rig.Played(), n => n == "ButtonPress");
    }

    /// <summary>
    /// Survival returns to the menu even on level 2 of 3, sandbox loads gameplay again, and level
    /// mode returns to the menu because 3 is the last playable level.
    /// </summary>
    [Theory]
    [InlineData(GameMode.SurvivalMode, 2, "MainMenu")]
    [InlineData(GameMode.SandboxMode, 2, "GamePlay")]
    [InlineData(GameMode.LevelMode, 3, "MainMenu")]
    public void Next_level_goes_back_after_survival_and_the_last_level_and_on_in_sandbox(GameMode mode, int level, string target)
    {
        using var rig = new GameplayRig(gc =>
        {
            gc.ModeType = mode;
            gc.StartLevel = level;
            // Without the loading screen in between, the first scene loaded is the target itself.
            gc.EnableLoadingScreen = false;
        }).Start();
        rig.Gc.PlayableLevels = 3;
        string? loaded = null;
        // Keeps only the first scene name, so a later load cannot overwrite the answer.
        rig.Runtime.Scenes.SceneLoaded.Add(scene => loaded ??= scene.Name);

        rig.Gc.LoadNextLevel();
        Assert.True(rig.Host.RunUntil(() => loaded is not null, 200));
        Assert.Equal(target, loaded);
    }

    [Fact]
    public void Replaying_and_going_back_use_the_loading_screen_when_enabled()
    {
        using var rig = new GameplayRig().Start();
        rig.Gc.LoadCurrentLevel();
        Assert.True(rig.Host.RunUntil(() => rig.ActiveScene == "LoadingScreen", 200));
        // The empty loading screen moves on to nothing, so the scene to come can still be read
        // here.
        Assert.Equal(Scenes.GamePlay, rig.Gm.NextSceneToLoad);

        using var other = new GameplayRig(gc => gc.EnableLoadingScreen = false).Start();
        other.Gc.LoadPreviousLevel();
        Assert.True(other.Host.RunUntil(() => other.ActiveScene == "MainMenu", 200));
    }
}
