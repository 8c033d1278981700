/*
 * Calls LevelRules directly, in the order a level needs. Begin returns the number of open
 * objectives, the caller lowers that number after each report, CompleteObjective raises the next
 * objective's actions, and Decide turns the game state and the open count into a verdict. Clock
 * tests set the time and then count Tick calls, one per countdown second. Reward tests use the
 * same clock, because the time left as a percentage of the level's length picks the amount.
 */
using System.Numerics;
using Game.Framework;
using Game.Framework.Gameplay;

namespace Game.Tests.Framework.Gameplay;

/// <summary>The level's rules on their own, with no scene: how reports end a level, the countdown, the rewards.</summary>
public sealed class LevelRulesTests
{
    /// <summary>
    /// The default length is one minute, so percentages are shares of 60 s. Rewards are enabled
    /// only when at least one is passed.
    /// </summary>
    private static LevelData Level(int objectives, int minutes = 1, int seconds = 0, params RewardData[] rewards) => new()
    {
        Objectives = Enumerable.Range(1, objectives).Select(i => new ObjectivesInfo { Instruction = "Objective " + i }).ToArray(),
        Minutes = minutes,
        Seconds = seconds,
        EnableRewards = rewards.Length > 0,
        LevelRewards = rewards,
    };

    /// <summary>
    /// Low and High are percentages of time left. The order of the conditions is kept, which
    /// matters because a later match replaces an earlier one.
    /// </summary>
    private static RewardData Reward(CurrencyTypes type, params (float Low, float High, int Amount)[] conditions) => new()
    {
        RewardType = type,
        RewardConditions = conditions.Select(c => new RewardInfo { MinMaxTime = new Vector2(c.Low, c.High), RewardAmount = c.Amount }).ToArray(),
    };

    [Fact]
    public void Each_report_completes_the_next_objective_and_the_last_one_wins_the_level()
    {
        var rules = new LevelRules();
        var level = Level(objectives: 3);
        var completed = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its lambdas; without this copy each handler
            // would add 3, the value after the loop.
            var n = i;
            level.Objectives[i].OnObjectiveComplete.Add(() => completed.Add(n));
        }
        var open = rules.Begin(level);
        Assert.Equal(3, open);

        var verdicts = new List<LevelVerdict>();
        while (open > 0)
        {
            // The count must go down before Decide is asked: 2 and 1 open go on, 0 wins. Asking
            // first would delay the win by one report.
            open--;
            rules.CompleteObjective(level.Objectives);
            verdicts.Add(rules.Decide(GameState.GameResumed, open));
        }

        Assert.Equal([LevelVerdict.GoesOn, LevelVerdict.GoesOn, LevelVerdict.Won], verdicts);
        Assert.Equal([0, 1, 2], completed);
        Assert.Equal((3, 3, 0), (rules.TotalObjectives, rules.CompletedObjectives, rules.RemainingObjectives));

        // A report after the last objective wins again (callers report once) but completes nothing more.
        rules.CompleteObjective(level.Objectives);
        Assert.Equal(LevelVerdict.Won, rules.Decide(GameState.GameResumed, 0));
        Assert.Equal([0, 1, 2], completed);
        Assert.Equal(3, rules.CompletedObjectives);
    }

    [Theory]
    [InlineData(1)] // the last life went with the day's objective still open
    [InlineData(0)] // nothing left open: a loss is still a loss
    public void A_loss_loses_the_level_whatever_is_left_open_and_still_counts_the_objective_under_way(int open)
    {
        var rules = new LevelRules();
        var level = Level(objectives: 2);
        var raised = 0;
        level.Objectives[0].OnObjectiveComplete.Add(() => raised++);
        rules.Begin(level);

        rules.CompleteObjective(level.Objectives);

        Assert.Equal(LevelVerdict.Lost, rules.Decide(GameState.GameLoose, open));
        Assert.Equal(1, raised);
        Assert.Equal(1, rules.CompletedObjectives);
        // Still 2 although one objective was completed: neither CompleteObjective nor a Lost
        // verdict lowers it, whereas the winning run above ends at 0.
        Assert.Equal(2, rules.RemainingObjectives);
    }

    [Theory]
    [InlineData(GameMode.LevelMode, CountdownTick.TaskTimeUp)]
    [InlineData(GameMode.SurvivalMode, CountdownTick.SurvivalTimeUp)]
    [InlineData(GameMode.SandboxMode, CountdownTick.Ran)]
    public void The_countdown_runs_out_once_then_stands_at_minus_one(GameMode mode, CountdownTick timeUp)
    {
        var rules = new LevelRules();
        rules.SetClock(0, 2);
        Assert.Equal("00:02", rules.ClockDisplay);

        var ticks = new List<(CountdownTick Tick, string Clock)>();
        for (var i = 0; i < 4; i++)
        {
            var tick = rules.Tick(GameState.GameResumed, mode, openObjectives: 1);
            ticks.Add((tick, rules.ClockDisplay));
        }

        // From 2 the clock goes to 1, then to 0, where time-up is reported, then to -1, where it
        // stays. Resting below zero is what keeps time-up from being reported on every later tick.
        // The display is not clamped, hence 00:-01.
        Assert.Equal([(CountdownTick.Ran, "00:01"), (timeUp, "00:00"), (CountdownTick.Ran, "00:-01"), (CountdownTick.Ran, "00:-01")], ticks);
        Assert.Equal(-1, rules.LevelTime);
    }

    /// <summary>
    /// The time stays the same in all four rows, but the answer differs: Skipped comes from the
    /// game state, Ran from a resumed game that has no open objective.
    /// </summary>
    [Theory]
    [InlineData(GameState.GamePaused, 1, 30, CountdownTick.Skipped)]
    [InlineData(GameState.GameLoose, 1, 30, CountdownTick.Skipped)]
    [InlineData(GameState.GameResumed, 0, 30, CountdownTick.Ran)] // no objective open: the clock stands
    [InlineData(GameState.GameResumed, 0, 0, CountdownTick.Ran)]  // and 0 with nothing open is no time-up
    public void The_countdown_stands_while_paused_lost_or_with_nothing_open(GameState state, int open, int secondsLeft, CountdownTick expected)
    {
        var rules = new LevelRules();
        rules.SetClock(0, secondsLeft);
        Assert.Equal(expected, rules.Tick(state, GameMode.LevelMode, open));
        Assert.Equal(secondsLeft, rules.LevelTime);
    }

    /// <summary>
    /// Both ends of the warning range, 15 and 1, are included; at 0 the time is up and the warning
    /// stops.
    /// </summary>
    [Theory]
    [InlineData(16, false)]
    [InlineData(15, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_clock_warns_over_its_last_fifteen_seconds(int secondsLeft, bool warns)
    {
        var rules = new LevelRules { LevelTime = secondsLeft };
        Assert.Equal(warns, rules.IsRunningOut);
    }

    [Theory]
    [InlineData(30, 20)] // 50 % of a minute left
    [InlineData(29, 10)] // 48.3 % truncates to 48
    [InlineData(0, 10)]
    public void A_won_level_pays_by_the_share_of_time_left_and_books_coins_but_not_gems(int secondsLeft, int expected)
    {
        var rules = new LevelRules();
        var level = Level(objectives: 1, minutes: 1, seconds: 0,
            Reward(CurrencyTypes.Coins, (0f, 49f, 10), (50f, 100f, 20)), Reward(CurrencyTypes.Gems, (0f, 100f, 5)));
        rules.Ledger.Open(100);
        rules.LevelTime = secondsLeft;

        Assert.Equal(expected, rules.GiveReward(level, 0));
        Assert.Equal(5, rules.GiveReward(level, 1));

        // RewardAmount holds only the latest reward, here the 5 gems, while the ledger keeps the
        // coins from the first call.
        Assert.Equal(5, rules.RewardAmount);
        Assert.Equal(expected, rules.Ledger.LevelReward);
        Assert.True(LevelRules.Credits(CurrencyTypes.Coins));
        Assert.False(LevelRules.Credits(CurrencyTypes.Gems));
    }

    [Fact]
    public void A_lookup_that_matches_no_condition_keeps_the_previous_amount_and_the_last_match_wins()
    {
        var rules = new LevelRules();
        // One minute and 40 seconds make 100 s, so LevelTime reads directly as the percentage in
        // the steps below.
        var level = Level(objectives: 1, minutes: 1, seconds: 40,
            Reward(CurrencyTypes.Coins, (0f, 10f, 7), (5f, 10f, 9)));
        rules.LevelTime = 100;
        Assert.Equal(0, rules.CalculateRewardAmount(level, 0)); // 100 % left: nothing matched yet
        rules.LevelTime = 8;                                     // 8 %: both match, the last one wins
        Assert.Equal(9, rules.CalculateRewardAmount(level, 0));
        rules.LevelTime = 50;                                    // 50 %: no match, 9 stands
        Assert.Equal(9, rules.CalculateRewardAmount(level, 0));
        Assert.Equal(50f, rules.TimePercent);
        Assert.Equal(9, rules.CalculateRewardAmount(level, 3));  // no such reward: the last amount
    }
}
