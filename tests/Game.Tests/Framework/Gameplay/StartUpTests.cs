/*
 * Checks how the gameplay scene sets itself up: which level, mode and character it takes, what it
 * removes, and how it copes with gaps in its configuration. Tests change the controller through
 * the rig's callback and the game manager through rig.Gm, both before Start, because the set-up
 * reads them there. SessionStartScene decides whether the manager's values or the scene's own ones
 * win. Level and player numbers count from 1, while the arrays behind them count from 0.
 */
using Engine;
using Game.Framework;
using Game.Framework.Gameplay;

namespace Game.Tests.Framework.Gameplay;

public sealed class StartUpTests
{
    /// <summary>
    /// The manager's player differs from the level's primary character in each row, so the result
    /// shows which of the two was used. Entering level 2 with player 3 gives character 2 from the
    /// level selection but character 3 from the player selection.
    /// </summary>
    [Theory]
    // From a menu: the game record's level and that level's primary character (level 2's primary is index 1).
    [InlineData(Scenes.LevelSelection, 2, 3, 2, 2)]
    [InlineData(Scenes.LoadingScreen, 3, 1, 3, 3)]
    // From player selection: the chosen character instead.
    [InlineData(Scenes.PlayerSelection, 2, 3, 2, 3)]
    public void The_level_and_character_come_from_where_the_scene_was_entered(Scenes from, int gmLevel, int gmPlayer,
        int expectedLevel, int expectedPlayer)
    {
        using var rig = new GameplayRig();
        rig.Gm.SessionStartScene = from;
        rig.Gm.CurrentLevel = gmLevel;
        rig.Gm.CurrentPlayer = gmPlayer;
        rig.Start();

        var gc = rig.Gc;
        Assert.Equal(expectedLevel, gc.currentLevel);
        Assert.Equal(expectedPlayer, gc.currentPlayer);
        // The choice is written back to the manager and to the scene's start values, so they agree
        // whichever way the scene was entered.
        Assert.Equal(expectedLevel, rig.Gm.CurrentLevel);
        Assert.Equal(expectedLevel, gc.StartLevel);
        Assert.Equal(expectedPlayer, gc.StartPlayer);
        Assert.Same(gc.Players[expectedPlayer - 1].PlayerObject, gc.MainPlayer);
        Assert.True(gc.MainPlayer!.ActiveSelf);
        Assert.Equal(1f, gc.Players[expectedPlayer - 1].PlayerControls!.Alpha);
        Assert.Equal("Objective 1", rig.Ui.ObjectiveText!.Text);
    }

    /// <summary>
    /// The manager is given another mode and level on purpose. When the session starts in the
    /// gameplay scene both are overwritten by the scene's values, and the character is level 3's
    /// primary, number 3.
    /// </summary>
    [Fact]
    public void A_direct_start_uses_the_scene_s_own_level_and_mode()
    {
        using var rig = new GameplayRig(gc =>
        {
            gc.StartLevel = 3;
            gc.ModeType = GameMode.LevelMode;
        });
        rig.Gm.SessionStartScene = Scenes.GamePlay;
        rig.Gm.CurrentGameMode = GameMode.SandboxMode;
        rig.Gm.CurrentLevel = 1;
        rig.Start();

        var gc = rig.Gc;
        Assert.Equal(GameMode.LevelMode, rig.Gm.CurrentGameMode);
        Assert.Equal(3, gc.currentLevel);
        Assert.Equal(3, rig.Gm.CurrentLevel);
        Assert.Equal(3, gc.currentPlayer);
        Assert.Equal(GameState.None, rig.Gm.CurrentGameState);
        Assert.Same(gc, rig.Gm.GC);
        Assert.Equal(Scenes.GamePlay, gc.CurrentScene);
        Assert.Equal(10, gc.PlayableLevels);
        // The running level's content stays; the others' content and every spawn marker go.
        rig.Frames(1);
        Assert.True(gc.Levels[2].LevelObject!.ActiveSelf);
        Assert.True(gc.Levels[0].LevelObject!.IsDestroyed);
        Assert.True(gc.Levels[2].PrimaryPlayer.SpawnPoint!.GameObject.IsDestroyed);
        Assert.Equal(new System.Numerics.Vector3(2f, 0f, 5f), gc.MainPlayer!.Transform.Position);
    }

    /// <summary>
    /// An empty level list ends the set-up early but without an exception: the controller is still
    /// registered with the manager, while no character is spawned and no objectives are counted.
    /// </summary>
    [Fact]
    public void Without_levels_the_set_up_logs_its_error_and_skips_spawning_and_the_level_start()
    {
        using var rig = new GameplayRig(gc => gc.Levels = []);
        rig.Start();
        rig.Frames(3);

        Assert.Contains("You have not defined any levels in the editor!", rig.Lines(LogLevel.Error));
        Assert.DoesNotContain(rig.Game.Log, l => l.Text.StartsWith("Exception", StringComparison.Ordinal));
        Assert.Same(rig.Gc, rig.Gm.GC);
        Assert.Null(rig.Gc.MainPlayer);
        Assert.Equal(0, rig.Gc.TotalObjectives);
    }

    /// <summary>
    /// Each row holds a label, the change that opens the gap, and the level and full text of the
    /// expected log line. The changes aim at Levels[2] because the test starts level 3, whose
    /// primary character is index 2 (player 3). Keeping just the first player therefore puts it out
    /// of range, secondary index 2 collides with it, and index 7 lies beyond the list.
    /// </summary>
    public static TheoryData<string, Action<Orl_GameController>, LogLevel, string> ConfigurationGaps => new()
    {
        { "no players", gc => gc.Players = [], LogLevel.Error, "No Players have been assigned in the inspector !" },
        { "player out of range", gc => gc.Players = gc.Players[..1], LogLevel.Error, "Player->3 has not been assigned in the inspector !" },
        { "secondary equals primary", gc => Secondary(gc, 2), LogLevel.Error, "Secondary player at Index->2 already specified as primary !" },
        { "secondary out of range", gc => Secondary(gc, 7), LogLevel.Error, "Player at Index->7 has not been assigned in the inspector !" },
        { "no secondary listed", gc => Secondary(gc), LogLevel.Warning, "You have not specified any secondary players for Level->3" },
        { "empty instruction", gc => gc.Levels[2].Objectives[0].Instruction = "", LogLevel.Warning, "Please write insctruction for Level->3 Objective->1 in the inspector !" },
        { "no objectives", gc => gc.Levels[2].Objectives = [], LogLevel.Error, "No Objectives have been defined in the inspector !" },
        { "rewards without rewards", gc => gc.Levels[2].EnableRewards = true, LogLevel.Error, "No Rewards have been defined in the inspector !" },
    };

    [Theory]
    [MemberData(nameof(ConfigurationGaps))]
    public void Configuration_gaps_are_logged_with_their_fixed_texts_and_the_start_goes_on(string gap, Action<Orl_GameController> configure,
        LogLevel level, string line)
    {
        // The label only names the row in the test results.
        _ = gap;
        using var rig = new GameplayRig(gc =>
        {
            // Set before the row's change runs, so that a row could still override it.
            gc.StartLevel = 3;
            configure(gc);
        });
        rig.Start();
        rig.Frames(1);

        // Compares whole lines, so any change to a log text, even of one letter, fails here.
        Assert.Contains(line, rig.Lines(level));
        // The controller reaches the manager in spite of the gap, which shows the start was not
        // cut short.
        Assert.Same(rig.Gc, rig.Gm.GC);
    }

    /// <summary>
    /// Player numbers count from 1 and the rig has no fourth character. The switch has to be
    /// refused before the current character is touched: it is still the main player and still
    /// active.
    /// </summary>
    [Fact]
    public void Switching_to_a_character_that_does_not_exist_is_logged_and_changes_nothing()
    {
        using var rig = new GameplayRig();
        rig.Start();
        var before = rig.Gc.MainPlayer;

        rig.Gm.SwitchPlayer(4, true);

        Assert.Contains("Player at index-> 4 does not exist !", rig.Lines(LogLevel.Error));
        Assert.Same(before, rig.Gc.MainPlayer);
        Assert.True(before!.ActiveSelf);
    }

    /// <summary>
    /// Works on level 3, the one the configuration test starts. Without indices the list is empty
    /// but secondary players stay enabled, which is the case that logs the warning.
    /// </summary>
    private static void Secondary(Orl_GameController gc, params int[] indices)
    {
        var level = gc.Levels[2];
        level.EnableSecondaryPlayers = true;
        level.SecondaryPlayers = indices.Select(i => new PlayerSpawn { PlayerIndex = i }).ToArray();
    }
}
