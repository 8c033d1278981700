using Engine;
using Engine.Hosting;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Jobs.Autoplay;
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
        host.BeforeFrame = (_, _) =>
        {
            var coins = SaveData.Instance!.Coins;
            if (coins > before) earned += coins - before;
            before = coins;
        };
        host.RunUntil(() => player.Finished, 30 * 60 * 30);
        var log = string.Join("\n", game.Log.Where(l => l.Text.StartsWith("Autoplay", StringComparison.Ordinal)).Select(l => l.Text));
        var tutorial = game.Runtime.FindObjectOfType<Game.Menus.Tutorial.GameTutorial>(includeInactive: true);
        Assert.True(player.Won, player.Phase + " tutorial " + tutorial?.count + "/" + tutorial?.Instructions.Count + "\n" + log);

        var saved = Saved(game);
        Assert.Equal(level + 1, saved.Level);
        Assert.Equal(SaveData.Instance!.Coins, saved.Coins);
        Assert.True(earned >= 300, $"earned {earned}");
    }

    private static SaveData Saved(GameTestRuntime game)
    {
        var text = File.ReadAllText(game.DataFile(Orl_SaveSystem.SaveFileName));
        var data = new SaveData();
        Assert.True(SaveDataJson.TryRead(Orl_SaveSystem.EncryptDecryptData(text), data, out var error), error);
        return data;
    }
}
