/*
 * Loads the real gameplay scene and checks its level data, its HUD wiring and how sandbox and
 * survival play end. Load prepares the game record, opens the scene and runs two frames at 1/30 s
 * each, so frame counts divided by 30 give seconds. The sandbox and survival tests then change the
 * game mode and load the scene a second time, because the controller is set up for a mode when its
 * scene starts. From there they change positions, time or coins directly and step the host to see
 * the reaction.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.SceneSetup;
using Game.Tests.Support;

namespace Game.Tests.Framework.Gameplay;

public sealed class GamePlaySceneTests
{
    /// <summary>
    /// The start scene, level and player are written to the record before the scene is loaded,
    /// since the scene reads them as it starts. The returned runtime belongs to the caller, which
    /// must dispose it.
    /// </summary>
    private static (GameTestRuntime Game, HeadlessHost Host) Load(Scenes from, int level = 1, int player = 1)
    {
        var game = new GameTestRuntime();
        game.UseShippedSettings(logs: true);
        GameScenes.RegisterAll(game.Runtime);
        var gm = GameManager.Instance;
        gm.SessionStartScene = from;
        gm.CurrentLevel = level;
        gm.CurrentPlayer = player;
        game.Runtime.Scenes.LoadImmediately("GamePlay");
        var host = new HeadlessHost(game.Runtime, 1f / 30f);
        host.Run(2);
        return (game, host);
    }

    [Fact]
    public void The_scene_data_gives_ten_levels_with_growing_rewards_and_level_one_opens_with_the_tutorial()
    {
        var (game, _) = Load(Scenes.LevelSelection);
        using var _game = game;
        var gc = GameManager.Instance.GC!;

        Assert.Equal("GameController", gc.GameObject.Tag);
        Assert.Equal(10, gc.Levels.Length);
        // Level one has the tutorial ahead of the day's work. The loop below checks that later
        // levels have the day's work alone.
        Assert.Equal([GamePlayContent.TutorialInstruction, GamePlayContent.DayInstruction],
            gc.Levels[0].Objectives.Select(o => o.Instruction));
        for (var i = 1; i < 10; i++)
        {
            var level = gc.Levels[i];
            Assert.Equal([GamePlayContent.DayInstruction], level.Objectives.Select(o => o.Instruction));
            Assert.False(string.IsNullOrWhiteSpace(level.LevelBrief));
            Assert.NotEqual(gc.Levels[i - 1].LevelBrief, level.LevelBrief);
            // The condition covering 0 % pays, and pays more on every later level.
            var zero = level.LevelRewards[0].RewardConditions.Single(c => c.MinMaxTime.X <= 0f && c.MinMaxTime.Y >= 0f);
            var before = gc.Levels[i - 1].LevelRewards[0].RewardConditions.Single(c => c.MinMaxTime.X <= 0f);
            Assert.True(zero.RewardAmount > before.RewardAmount);
        }
        Assert.Equal(3, gc.Players.Length);
        Assert.Equal(3, CrewLook.Looks.Distinct().Count());
        Assert.Equal(3, gc.Reasons.Length);
        Assert.Contains("electrocuted", gc.Reasons[0].Reason, StringComparison.Ordinal);
        // Matches the two objectives of level one, so the record's count was taken from the level
        // data.
        Assert.Equal(2, GameManager.Instance.Objectives);
        Assert.Equal(GamePlayContent.TutorialInstruction, gc.Interface.ObjectiveText!.Text);
        // Collects error lines that mention the inspector, so a reference reported as unset there
        // fails the test even if it is not listed elsewhere.
        Assert.DoesNotContain(game.Lines(LogLevel.Error), l => l.Contains("inspector", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_hud_reference_of_the_controller_is_set_and_the_walking_controls_are_on()
    {
        var (game, _) = Load(Scenes.LevelSelection);
        using var _game = game;
        var gc = GameManager.Instance.GC!;
        // A HUD reference added to the controller has to be added here as well, or a missing link
        // in the scene will go unnoticed.
        object?[] references =
        [
            gc.InteractionMsgObj, gc.FuseBoxWarningMsgObj, gc.FuseBoxWarningText, gc.PlayerCamera, gc.PlayerInjuredImg,
            gc.MobileMsgObj, gc.MobileScreenobj, gc.TaskSelectedWarningObj, gc.TaskBriefPanel, gc.TaskBriefText,
            gc.TaskFailPanel, gc.TaskCompletePanel, gc.PlayerObject, gc.CarObj, gc.CarCamera, gc.PlrEnterExitBtn,
            gc.PlrEnterExitPos, gc.PlrCntrlCnvs, gc.CarCntrlCnvs, gc.ReachBackShopMsg, gc.HudNavSysRef, gc.NoMoreMsgPanel,
            gc.CarHudWaypointRef, gc.AllHouseTaskCompletePanel,
            gc.Interface.PauseScreen, gc.Interface.LevelBrief, gc.Interface.LevelComplete, gc.Interface.LevelFailed,
            gc.Interface.GameComplete, gc.Interface.RewardsPanel, gc.Interface.ReasonPanel, gc.Interface.ReasonIcon,
            gc.Interface.ReasonText, gc.Interface.GameTimer, gc.Interface.TimerText, gc.Interface.BriefingText,
        ];
        Assert.All(references, Assert.NotNull);
        Assert.Equal(1f, gc.PlrCntrlCnvs!.Alpha);
        Assert.Equal(0f, gc.CarCntrlCnvs!.Alpha);
        Assert.False(gc.PlayerInsideCar);
        Assert.False(gc.CarCamera!.ActiveSelf);
        Assert.True(gc.Interface.LevelBrief!.ActiveSelf);
        // The level brief is open, and while it is the game runs at a hundredth of its speed.
        // Tests that need play to move on hide the brief first.
        Assert.Equal(0.01f, game.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_chosen_crew_member_s_look_goes_on_the_walking_character(int player)
    {
        var (game, _) = Load(Scenes.PlayerSelection, player: player);
        using var _game = game;
        var look = GameManager.Instance.GC!.PlayerObject!.GetComponent<CrewLook>()!;
        // Players are numbered from 1 and looks from 0, so player 3 shows look 2.
        Assert.Equal(player - 1, look.Shown);
    }

    [Fact]
    public void A_sandbox_day_ends_when_the_player_is_back_at_the_shop_after_closing_time()
    {
        var (game, host) = Load(Scenes.MainMenu);
        using var _game = game;
        var gm = GameManager.Instance;
        gm.CurrentGameMode = GameMode.SandboxMode;
        game.Runtime.Scenes.LoadImmediately("GamePlay");
        host.Run(2);
        var gc = gm.GC!;
        gc.HideLevelBrief();
        var closing = game.Runtime.FindObjectOfType<SandboxClosingTime>()!;
        var shop = closing.ShopPosition;
        // Forty units away keeps the player clear of the shop, so closing time can arrive without
        // ending the day at once.
        gc.PlayerObject!.Transform.Position = shop + new Vector3(0f, 0f, 40f);

        Assert.Equal("08:01", gc.Interface.TimerText!.Text);
        // The clock counts seconds of the game day, so 18 * 3600 = 64800 jumps straight to 18:00
        // instead of playing through from 08:01.
        gc.SandboxLevel.totalGameSeconds = 18 * 3600;
        host.Run(40);
        Assert.True(closing.IsClosingTime);
        Assert.True(closing.Hint!.ActiveSelf);
        // Closing time alone must not end the day. It only shows the hint, and the win has to wait
        // for the player's return.
        Assert.Equal(GameState.GameResumed, gm.CurrentGameState);

        gc.PlayerObject.Transform.Position = shop;
        host.Run(2);
        Assert.Equal(GameState.GameWin, gm.CurrentGameState);
        Assert.False(closing.Hint.ActiveSelf);
        Assert.True(gc.IsOutcomeRunning);
    }

    [Fact]
    public void A_sandbox_coin_goal_reports_its_task_once_when_the_coins_are_earned()
    {
        var (game, host) = Load(Scenes.MainMenu);
        using var _game = game;
        var gm = GameManager.Instance;
        gm.CurrentGameMode = GameMode.SandboxMode;
        game.Runtime.Scenes.LoadImmediately("GamePlay");
        host.Run(2);
        var gc = gm.GC!;
        Assert.Equal(1, gc.currentSandboxLevel);
        var goal = gc.SandboxLevel.TaskData[0].TaskObject!.GetComponent<SandboxCoinGoal>()!;
        Assert.Equal(goal.Instruction, gc.Interface.ObjectiveText!.Text);

        // Stops one coin short to pin the boundary: TargetCoins - 1 leaves the task open, and the
        // next coin completes it.
        SaveData.Instance!.Coins += goal.TargetCoins - 1;
        host.Run(2);
        Assert.Equal(1, gc.currentSandboxLevel);
        SaveData.Instance.Coins += 1;
        // The second frame gives a repeated report the chance to show, which would push the
        // sandbox level past 2.
        host.Run(2);
        Assert.Equal(2, gc.currentSandboxLevel);
        Assert.False(goal.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_survival_loss_brings_up_the_failed_panel_after_a_short_pause()
    {
        var (game, host) = Load(Scenes.MainMenu);
        using var _game = game;
        var gm = GameManager.Instance;
        gm.CurrentGameMode = GameMode.SurvivalMode;
        game.Runtime.Scenes.LoadImmediately("GamePlay");
        host.Run(2);
        var gc = gm.GC!;
        gc.HideLevelBrief();

        gm.GameLoose(0);
        // Thirty frames are one second, and the panel must still be hidden. Forty more bring the
        // total to about 2.3 s, by which time it has to be up.
        host.Run(30);
        Assert.False(gc.Interface.LevelFailed!.ActiveSelf);
        host.Run(40);
        Assert.True(gc.Interface.LevelFailed.ActiveSelf);
        // Showing the panel also slows the game to the configured pause scale, so play does not
        // carry on behind it.
        Assert.Equal(OrlSettings.GetPauseTimeScale(), game.Runtime.Clock.TimeScale);
    }
}
