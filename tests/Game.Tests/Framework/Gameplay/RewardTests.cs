/*
 * Checks how a level's reward follows from the time left and what a win then does with it. The
 * tests start a rig with a prepared first level, then either set LevelTime and call
 * CalculateRewardAmount, or end the level through ObjectiveComplete. The amount depends on
 * LevelTime at the moment of the call, so the tests that need a certain share set it after the
 * start.
 */
using System.Numerics;
using Engine;
using Game.Framework;
using Game.Framework.Gameplay;

namespace Game.Tests.Framework.Gameplay;

public sealed class RewardTests
{
    /// <summary>
    /// One minute is 60 seconds, so 30 seconds left reads as 50 percent. The caller owns the
    /// started rig and disposes it.
    /// </summary>
    private static GameplayRig OneMinuteLevel(params RewardData[] rewards) =>
        new GameplayRig(gc => gc.Levels[0] = GameplayRig.Level(minutes: 1, seconds: 0, rewards: rewards)).Start();

    [Theory]
    [InlineData(30, 20)] // 50 % left: the second condition
    [InlineData(60, 20)]
    [InlineData(29, 10)] // 48.3 % truncates to 48
    [InlineData(0, 10)]  // the job world ends days with the task timer back at 0
    public void The_reward_follows_the_share_of_level_time_left(int secondsLeft, int expected)
    {
        using var rig = OneMinuteLevel(GameplayRig.Reward(CurrencyTypes.Coins, 10, 20));
        rig.Gc.LevelTime = secondsLeft;
        Assert.Equal(expected, rig.Gc.CalculateRewardAmount(0));
    }

    /// <summary>
    /// The amount outlives a call. Just after the start nearly the whole minute is left, which
    /// misses the 0 to 10 range and leaves 0; 3 seconds (5 percent) match and give 7; 45 seconds
    /// (75 percent) miss again, so 7 remains.
    /// </summary>
    [Fact]
    public void With_no_matching_condition_the_previous_amount_stands()
    {
        var narrow = new RewardData
        {
            RewardType = CurrencyTypes.Coins,
            RewardConditions = [new RewardInfo { MinMaxTime = new Vector2(0f, 10f), RewardAmount = 7 }],
        };
        using var rig = OneMinuteLevel(narrow);
        Assert.Equal(0, rig.Gc.CalculateRewardAmount(0));
        rig.Gc.LevelTime = 3;
        Assert.Equal(7, rig.Gc.CalculateRewardAmount(0));
        rig.Gc.LevelTime = 45;
        Assert.Equal(7, rig.Gc.CalculateRewardAmount(0));
        Assert.Equal(75f, rig.Gc.TimePerct);
    }

    /// <summary>
    /// With a limit of 0 seconds the plain division would be 0 / 0, which is NaN in floating point
    /// and lies in no range. The share has to come out as 0, which picks the first amount.
    /// </summary>
    [Fact]
    public void A_level_without_a_time_limit_counts_as_zero_percent_left()
    {
        using var rig = new GameplayRig(gc => gc.Levels[0] = GameplayRig.Level(minutes: 0, seconds: 0,
            rewards: GameplayRig.Reward(CurrencyTypes.Coins, 10, 20))).Start();
        rig.Gc.LevelTime = 0;
        Assert.Equal(10, rig.Gc.CalculateRewardAmount(0));
        Assert.Equal(0f, rig.Gc.TimePerct);
    }

    [Fact]
    public void A_won_level_credits_coins_shows_gems_without_crediting_them_and_logs_each_reward()
    {
        using var rig = OneMinuteLevel(GameplayRig.Reward(CurrencyTypes.Coins, 10, 20), GameplayRig.Reward(CurrencyTypes.Gems, 5, 6));
        var save = SaveData.Instance!;
        save.Coins = 100;
        save.Gems = 3;
        // No time left selects the first amount of both rewards, 10 and 5, so the coins go from
        // 100 to 110.
        rig.Gc.LevelTime = 0;

        rig.Gm.ObjectiveComplete();

        Assert.Equal("10", rig.Ui.RewardsText[0]!.Text);
        Assert.Equal("5", rig.Ui.RewardsText[1]!.Text);
        Assert.Equal(110, save.Coins);
        Assert.Equal(3, save.Gems);
        Assert.Equal(["Reward # 0-> 10 Coins", "Reward # 1-> 5 Gems"],
            rig.Lines(LogLevel.Info).Where(l => l.StartsWith("Reward #", StringComparison.Ordinal)));
    }

    [Fact]
    public void Rewards_enabled_without_rewards_log_both_errors_and_the_level_still_ends()
    {
        using var rig = new GameplayRig(gc => gc.Levels[0].EnableRewards = true).Start();
        rig.Gm.ObjectiveComplete();
        Assert.Contains("No Rewards have been defined in the inspector !", rig.Lines(LogLevel.Error));
        Assert.Contains("No rewards have been defined in the inspector for Level: 1 !", rig.Lines(LogLevel.Error));
        Assert.True(rig.Gc.IsOutcomeRunning);
    }
}
