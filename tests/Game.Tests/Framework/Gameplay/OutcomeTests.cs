/*
 * Follows a level from a report on GameManager to the end of its outcome sequence. A win or loss
 * plays its sound at once, shows its panel after the configured delay and finally drops the time
 * scale to 0.01; only a win raises the level and shows rewards. The tests run frames to just
 * before and just after a delay, so that both an early and a late panel fail. Survival mode is the
 * exception, where a loss changes the state and starts no sequence.
 */
using Engine;
using Game.Framework;
using Game.Framework.Gameplay;

namespace Game.Tests.Framework.Gameplay;

public sealed class OutcomeTests
{
    [Fact]
    public void Objectives_are_presented_in_turn_and_the_last_one_wins_the_level_in_order_and_on_time()
    {
        // The level is replaced while the scene is being built, before the controller is
        // activated, so the load already sees three objectives.
        using var rig = new GameplayRig(gc => gc.Levels[0] = GameplayRig.Level(objectives: 3,
            rewards: GameplayRig.Reward(CurrencyTypes.Coins, 10, 20))).Start();
        var ui = rig.Ui;
        var save = SaveData.Instance!;
        // Kept as a number because the win changes save.Level; the later checks compare with this
        // value.
        var level = save.Level;
        var completions = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            var n = i;
            rig.Gc.Levels[0].Objectives[i].OnObjectiveComplete.Add(() => completions.Add(n));
        }

        rig.Gm.ObjectiveComplete();
        Assert.Equal("Objective 2", ui.ObjectiveText!.Text);
        rig.Gm.ObjectiveComplete();
        Assert.Equal("Objective 3", ui.ObjectiveText.Text);
        Assert.False(rig.Gc.IsOutcomeRunning);
        Assert.Equal(1, rig.Gc.RemainingObjectives);

        // Empties the list so that it holds only what the last report plays.
        rig.Runtime.Audio.ClearPlayedClips();
        rig.Gm.ObjectiveComplete();
        Assert.Equal([0, 1, 2], completions);
        Assert.Equal(0, rig.Gc.RemainingObjectives);
        Assert.Equal(["LevelComplete"], rig.Played());
        // The level is raised and saved at once; the panels come after the win delay (2 s), the rewards one second later.
        Assert.Equal(level + 1, save.Level);
        // Looks in the file as well as in memory, so a raised level that was never written would
        // fail.
        Assert.Contains("\"Level\":" + (level + 1), SaveFilesText(rig));
        Assert.False(GameplayRig.Shown(ui.LevelComplete));
        // 1.9 s is just short of the 2 s delay, and the 0.2 s after it reach 2.1 s.
        rig.Seconds(1.9);
        Assert.False(GameplayRig.Shown(ui.LevelComplete));
        rig.Seconds(0.2);
        Assert.True(GameplayRig.Shown(ui.LevelComplete));
        Assert.False(GameplayRig.Shown(ui.GameComplete));
        Assert.Contains("Orlframe: Show Advertisement Called ----------> Placement Name : LevelComplete", rig.Lines(LogLevel.Info));
        Assert.False(GameplayRig.Shown(ui.RewardsPanel));
        // At 3.1 s the rewards are up with time at normal speed; at 3.6 s the game has slowed.
        // Slowing time any earlier would hold back steps that wait on game time.
        rig.Seconds(1);
        Assert.True(GameplayRig.Shown(ui.RewardsPanel));
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        rig.Seconds(0.5);
        Assert.Equal(0.01f, rig.Runtime.Clock.TimeScale);
        Assert.False(rig.Gc.InGamePlay);
    }

    [Fact]
    public void The_last_playable_level_shows_game_complete()
    {
        using var rig = new GameplayRig(gc =>
        {
            gc.StartLevel = 3;
            gc.GameWinDelay = 0.5f;
        }).Start();
        // Equal to the start level, which makes this level the last playable one and swaps the
        // completion panel.
        rig.Gc.PlayableLevels = 3;
        rig.Gm.ObjectiveComplete();
        rig.Seconds(0.6);
        Assert.True(GameplayRig.Shown(rig.Ui.GameComplete));
        Assert.False(GameplayRig.Shown(rig.Ui.LevelComplete));
    }

    [Fact]
    public void A_loss_shows_its_reason_at_once_and_the_failed_panel_after_the_delay_without_raising_the_level()
    {
        using var rig = new GameplayRig(gc => gc.Levels[0] = GameplayRig.Level(minutes: 1, timer: true,
            rewards: GameplayRig.Reward(CurrencyTypes.Coins, 10, 20))).Start();
        var ui = rig.Ui;
        var save = SaveData.Instance!;
        var level = save.Level;
        var coins = save.Coins;
        rig.Runtime.Audio.ClearPlayedClips();

        // The second call must only log a warning: the single LevelFailed clip below shows that
        // the outcome did not start twice.
        rig.Gm.GameLoose(0);
        rig.Gm.GameLoose(0);

        Assert.Contains("Game loose is being called multiple times !", rig.Lines(LogLevel.Warning));
        Assert.True(GameplayRig.Shown(ui.ReasonPanel));
        Assert.Equal("Shocked", ui.ReasonText!.Text);
        Assert.Same(HudPictures.ShockIcon, ui.ReasonIcon!.Picture);
        Assert.Equal(["LevelFailed"], rig.Played());
        Assert.False(rig.Gc.IsCountdownRunning);
        rig.Seconds(2.9);
        Assert.False(GameplayRig.Shown(ui.LevelFailed));
        rig.Seconds(0.2);
        Assert.True(GameplayRig.Shown(ui.LevelFailed));
        Assert.Contains("Orlframe: Show Advertisement Called ----------> Placement Name : LevelFailed", rig.Lines(LogLevel.Info));
        // Now 5.1 s after the loss, later than a win would show its rewards. The level does have a
        // reward, so the hidden panel and unchanged coins come from the loss itself.
        rig.Seconds(2);
        Assert.False(GameplayRig.Shown(ui.RewardsPanel));
        Assert.Equal(0.01f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(level, save.Level);
        Assert.Equal(coins, save.Coins);
    }

    [Fact]
    public void A_loss_with_an_unknown_reason_logs_it_and_shows_no_reason()
    {
        using var rig = new GameplayRig().Start();
        // The rig defines one reason, at index 0, so 4 is out of range and has to be logged
        // instead of throwing.
        rig.Gm.GameLoose(4);
        Assert.Contains("Game over reason for index 4 does not exist !", rig.Lines(LogLevel.Error));
        Assert.False(GameplayRig.Shown(rig.Ui.ReasonPanel));
    }

    [Fact]
    public void In_survival_a_loss_only_sets_the_state()
    {
        using var rig = new GameplayRig(gc =>
        {
            gc.ModeType = GameMode.SurvivalMode;
            gc.SurvivalLevel = GameplayRig.Level(objectives: 2);
        }).Start();
        Assert.False(rig.Gc.EnableReason);
        Assert.False(rig.Ui.ObjectiveText!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(2, rig.Gm.Objectives);

        rig.Gm.GameLoose(0);
        rig.Gm.ObjectiveComplete();
        // Ten seconds is well past the 3 s loss delay, so a panel that was merely late would be
        // caught.
        rig.Seconds(10);

        Assert.Equal(GameState.GameLoose, rig.Gm.CurrentGameState);
        Assert.False(rig.Gc.IsOutcomeRunning);
        Assert.False(GameplayRig.Shown(rig.Ui.LevelFailed));
        Assert.False(GameplayRig.Shown(rig.Ui.ReasonPanel));
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// The save is stored scrambled, so it has to be unscrambled before its text can be searched.
    /// </summary>
    private static string SaveFilesText(GameplayRig rig) =>
        Game.Tests.Support.SaveFiles.ReadUnscrambled(rig.Game.DataFile("SaveData.sav"));
}
