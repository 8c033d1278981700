namespace Game.Framework.Gameplay;

/// <summary>
/// The rules of a running level, apart from any scene: the objective counts, the countdown, how a report ends the
/// level, the reward amounts and the day's ledger. The controller feeds it the game record's state and carries out
/// what it decides (panels, sounds, ads, scene data).
/// </summary>
public sealed class LevelRules
{
    /// <summary>The countdown's last ten seconds and more: from here down to 1 the timer warns.</summary>
    public const int WarningSeconds = 15;

    /// <summary>Seconds left on the countdown.</summary>
    public int LevelTime;

    /// <summary>Whole minutes of <see cref="LevelTime"/> for display.</summary>
    public int Minutes;

    /// <summary>Seconds of <see cref="LevelTime"/> beyond the minutes, for display.</summary>
    public int Seconds;

    /// <summary>The last clock text shown.</summary>
    public string ClockDisplay = "";

    /// <summary>Objectives of the running level.</summary>
    public int TotalObjectives;

    /// <summary>Objectives completed so far.</summary>
    public int CompletedObjectives;

    /// <summary>Objectives still open.</summary>
    public int RemainingObjectives;

    /// <summary>Last computed reward.</summary>
    public int RewardAmount;

    /// <summary>Amount found by the latest reward lookup; it stands when a later lookup matches no condition.</summary>
    public int Reward;

    /// <summary>Share of the level time left, in percent, at the latest reward lookup.</summary>
    public float TimePercent;

    /// <summary>How the running day's coins were made.</summary>
    public DayLedger Ledger { get; } = new();

    /// <summary>Whether the countdown warns (red text, a tick sound) at the time left now.</summary>
    public bool IsRunningOut => LevelTime >= 1 && LevelTime <= WarningSeconds;

    /// <summary>Starts <paramref name="level"/>: every objective open, its time limit on the clock (not yet shown).</summary>
    /// <returns>The number of open objectives, for the game record.</returns>
    public int Begin(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        CompletedObjectives = 0;
        TotalObjectives = RemainingObjectives = level.Objectives.Length;
        LevelTime = TimeLimit(level);
        return TotalObjectives;
    }

    /// <summary>Puts <paramref name="min"/>:<paramref name="sec"/> on the clock and its text in <see cref="ClockDisplay"/>.</summary>
    public void SetClock(int min, int sec)
    {
        LevelTime = min * 60 + sec;
        ShowClock(min, sec);
    }

    /// <summary>Shows a clock value without changing the time left.</summary>
    public void ShowClock(int min, int sec)
    {
        Minutes = min;
        Seconds = sec;
        ClockDisplay = ClockText.Format(min, sec);
    }

    /// <summary>
    /// One second of the countdown. Paused or lost levels do not tick; otherwise the clock runs down while objectives
    /// are open, and reaching 0 with objectives open is the time-up (once: the next tick moves the clock to -1).
    /// </summary>
    public CountdownTick Tick(GameState state, GameMode mode, int openObjectives)
    {
        if (state is GameState.GamePaused or GameState.GameLoose) return CountdownTick.Skipped;
        if (LevelTime >= 0 && openObjectives >= 1) LevelTime--;
        ShowClock(LevelTime / 60, LevelTime % 60);
        if (LevelTime != 0 || openObjectives <= 0) return CountdownTick.Ran;
        return mode switch
        {
            GameMode.SurvivalMode => CountdownTick.SurvivalTimeUp,
            GameMode.LevelMode => CountdownTick.TaskTimeUp,
            _ => CountdownTick.Ran,
        };
    }

    /// <summary>
    /// An objective was reported (or the level lost) in level mode: the objective under way counts as completed, and
    /// its scene actions run, until all are. A loss counts it too.
    /// </summary>
    public void CompleteObjective(ObjectivesInfo[] objectives)
    {
        ArgumentNullException.ThrowIfNull(objectives);
        if (CompletedObjectives == TotalObjectives) return;
        if (CompletedObjectives >= 0 && CompletedObjectives < objectives.Length)
            objectives[CompletedObjectives].OnObjectiveComplete.Raise();
        CompletedObjectives++;
    }

    /// <summary>
    /// Decides the level after a report: lost when the game record says so, won when no objective is open any more,
    /// otherwise it goes on with <paramref name="openObjectives"/> left.
    /// </summary>
    public LevelVerdict Decide(GameState state, int openObjectives)
    {
        if (state == GameState.GameLoose) return LevelVerdict.Lost;
        RemainingObjectives = Math.Max(openObjectives, 0);
        return openObjectives > 0 ? LevelVerdict.GoesOn : LevelVerdict.Won;
    }

    /// <summary>
    /// The amount of reward <paramref name="index"/> of <paramref name="level"/> for the share of level time left: the
    /// last condition whose range holds the whole percent wins; with no match the previous lookup's amount stands.
    /// </summary>
    public int CalculateRewardAmount(LevelData? level, int index)
    {
        if (level is null || index < 0 || index >= level.LevelRewards.Length) return Reward;
        var limit = TimeLimit(level);
        // A level without a time limit has no share left to measure: it counts as 0 %, not as a division by zero.
        TimePercent = limit > 0 ? LevelTime * 100f / limit : 0f;
        var t = (int)TimePercent;
        foreach (var condition in level.LevelRewards[index].RewardConditions)
            if (condition.MinMaxTime.X <= t && t <= condition.MinMaxTime.Y) Reward = condition.RewardAmount;
        return Reward;
    }

    /// <summary>
    /// Works out reward <paramref name="index"/> of a won level into <see cref="RewardAmount"/> and books a coin reward
    /// in the ledger.
    /// </summary>
    public int GiveReward(LevelData level, int index)
    {
        ArgumentNullException.ThrowIfNull(level);
        RewardAmount = CalculateRewardAmount(level, index);
        if (Credits(level.LevelRewards[index].RewardType)) Ledger.RecordLevelReward(RewardAmount);
        return RewardAmount;
    }

    /// <summary>Whether a reward of <paramref name="type"/> goes into the save's balance: coins do, gems are only shown.</summary>
    public static bool Credits(CurrencyTypes type) => type == CurrencyTypes.Coins;

    private static int TimeLimit(LevelData level) => level.Minutes * 60 + level.Seconds;
}

/// <summary>What one second of the countdown came to.</summary>
public enum CountdownTick
{
    /// <summary>Paused or lost: nothing changed.</summary>
    Skipped,

    /// <summary>The clock ran (or stood at its end).</summary>
    Ran,

    /// <summary>Time is up in survival mode: the survival objective is reported.</summary>
    SurvivalTimeUp,

    /// <summary>Time is up in level mode: the current job task fails.</summary>
    TaskTimeUp,
}

/// <summary>How a report left the level.</summary>
public enum LevelVerdict
{
    /// <summary>Objectives remain: the next one is presented.</summary>
    GoesOn,

    /// <summary>The last objective is done.</summary>
    Won,

    /// <summary>The level is lost.</summary>
    Lost,
}
