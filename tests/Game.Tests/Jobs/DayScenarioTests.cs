/*
 * Plays whole days in the real gameplay scene without a window and checks what the player ends up
 * with. Day seeds the random source, fills the save and the GameManager, loads the scene and adds
 * the scripted player; the tests then step frames through the host until that player reports
 * Finished. One test follows the coins on every frame and compares the save on disk with the one
 * in memory. The other lets the scripted player stop in mid-task and takes over with raw keyboard
 * and mouse input. SaveData.Instance and GameManager.Instance are static, so each run has to set
 * them afresh.
 */
using Automation.Autoplay;
using Engine;
using Engine.Hosting;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Tests.Support;

namespace Game.Tests.Jobs;

public sealed class DayScenarioTests
{
    /// <summary>The gameplay scene at <paramref name="level"/> with the scripted player in it.</summary>
    internal static (GameTestRuntime Game, HeadlessHost Host, DayAutoPlayer Player) Day(int level, int seed)
    {
        var game = new GameTestRuntime();
        game.Runtime.Random = new SeededRandom(seed);
        game.Runtime.Scenes.Register("GamePlay", GamePlayScene.Build);
        // Save and manager are filled before LoadImmediately, so whatever the scene runs while
        // loading already finds the level and the 50 coins.
        SaveData.Instance = new SaveData { Level = level, Coins = 50 };
        var gm = GameManager.Instance;
        gm.CurrentLevel = level;
        gm.CurrentGameMode = GameMode.LevelMode;
        gm.SessionStartScene = Scenes.LevelSelection;
        game.Runtime.Scenes.LoadImmediately("GamePlay");
        var player = new GameObject("AutoPlayer").AddComponent<DayAutoPlayer>();
        return (game, new HeadlessHost(game.Runtime, 1f / 30f), player);
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 11)]
    [InlineData(7, 23)]
    [InlineData(4, 2)] // walks next door, round the hedges between the front yards
    public void The_scripted_player_wins_a_whole_day_and_the_save_holds_the_coins_and_the_next_level(int level, int seed)
    {
        var (game, host, player) = Day(level, seed);
        using var _ = game;
        var earned = 0;
        var before = 50;
        // Adds up only the rises between frames, so spending does not reduce the total: 50 to 350
        // to 320 to 420 counts as 300 + 100 = 400.
        host.BeforeFrame = (_, _) =>
        {
            var coins = SaveData.Instance!.Coins;
            if (coins > before) earned += coins - before;
            before = coins;
        };
        // The limit is 54,000; at 1/30 s a frame that many frames are 30 minutes of game time.
        host.RunUntil(() => player.Finished, 30 * 60 * 30);
        var log = string.Join("\n", game.Log.Where(l => l.Text.StartsWith("Autoplay", StringComparison.Ordinal)).Select(l => l.Text));
        var tutorial = game.Runtime.FindObjectOfType<Game.Menus.Tutorial.GameTutorial>(includeInactive: true);
        Assert.True(player.Won, player.Phase + " tutorial " + tutorial?.count + "/" + tutorial?.Instructions.Count + "\n" + log);

        var saved = Saved(game);
        Assert.Equal(level + 1, saved.Level);
        Assert.Equal(SaveData.Instance!.Coins, saved.Coins);
        Assert.True(earned >= 300, $"earned {earned}");
    }

    [Fact]
    public void After_letting_go_while_the_task_timer_runs_the_keyboard_and_mouse_move_and_turn_the_player()
    {
        var (game, host, player) = Day(1, 5);
        using var _ = game;
        var rt = game.Runtime;
        // As the program runs it: the controls come from keyboard and mouse, a hidden cursor means mouse look.
        rt.MapControls = true;
        host.BeforeFrame = (r, _) => r.Input.PointerLocked = !r.Screen.CursorVisible;
        // With a pause phase set, the player reports Finished in mid-task instead of at the end of
        // the day, which leaves the task selected and its timer running.
        player.PauseAt = "Switching the fuse off";
        player.PauseAfter = 0.2f;

        Assert.True(host.RunUntil(() => player.Finished, 30 * 60 * 10), player.Phase);
        Assert.Equal("Paused for a look", player.Phase);
        Assert.True(GameManager.Instance.TaskSelected);
        host.Run(5);
        var body = global::Game.Jobs.JobLinks.PlayerObject!.Transform;
        // Position and Forward are copied here as values, while body stays live for the later
        // comparisons.
        var (at, facing) = (body.Position, body.Forward);

        // A click into the world captures the pointer (it is free while panels are up), then the mouse turns the view.
        rt.Input.PointerPosition = new System.Numerics.Vector2(rt.Screen.Width / 2f, rt.Screen.Height / 3f);
        rt.Input.SetMouse(Engine.Input.MouseButton.Left, true);
        host.Run(2);
        rt.Input.SetMouse(Engine.Input.MouseButton.Left, false);
        host.Run(2);
        for (var i = 0; i < 15; i++)
        {
            rt.Input.PointerDelta = new System.Numerics.Vector2(30f, 0f);
            host.Run(1);
        }
        Assert.False(rt.Screen.CursorVisible);
        // For unit vectors a dot product of 0.98 is a turn of about 11.5 degrees, so the 15 moves
        // of 30 must turn the view further than that.
        Assert.True(System.Numerics.Vector3.Dot(facing, body.Forward) < 0.98f, $"the view did not turn: {facing} -> {body.Forward}");

        rt.Input.SetKey(Engine.Input.Key.W, true);
        host.RunSeconds(1);
        rt.Input.SetKey(Engine.Input.Key.W, false);
        var walked = body.Position - at;
        // Height is dropped so that falling or stepping up does not count as walking.
        walked.Y = 0f;
        Assert.True(walked.Length() > 1f, $"walked {walked.Length():0.00} m");
    }

    private static SaveData Saved(GameTestRuntime game)
    {
        // Reads the file itself rather than SaveData.Instance, so the test fails if the progress
        // never reached the disk.
        var text = File.ReadAllText(game.DataFile(Orl_SaveSystem.SaveFileName));
        var data = new SaveData();
        Assert.True(SaveDataJson.TryRead(Orl_SaveSystem.EncryptDecryptData(text), data, out var error), error);
        return data;
    }
}
