namespace Game.Framework.Gameplay;

/// <summary>
/// How the day's coins were made: the balance the day opened with, every ended task with what it paid (a failed task
/// pays 0), the coins lost to accidents, the level reward and the balance the day closed with. The controller fills it
/// as the day runs; the win panels show it.
/// </summary>
public sealed class DayLedger
{
    /// <summary>One ended task.</summary>
    /// <param name="House">Name of the house the task was in.</param>
    /// <param name="Task">What the task was.</param>
    /// <param name="Pay">Coins the task paid.</param>
    /// <param name="Completed">False for a failed task.</param>
    public readonly record struct TaskEntry(string House, string Task, int Pay, bool Completed);

    /// <summary>A house's ended tasks, in the order they ended, and their total.</summary>
    public sealed class HouseEntry(string name)
    {
        /// <summary>Name of the house.</summary>
        public string Name { get; } = name;

        /// <summary>The tasks, in the order they ended.</summary>
        public List<TaskEntry> Tasks { get; } = [];

        /// <summary>Coins the house's tasks paid together.</summary>
        public int Total { get; internal set; }
    }

    private readonly List<TaskEntry> _tasks = [];
    private readonly List<HouseEntry> _houses = [];

    /// <summary>Coins when the day began.</summary>
    public int BalanceBefore { get; private set; }

    /// <summary>Coins when the day was closed; equal to <see cref="BalanceBefore"/> until then.</summary>
    public int BalanceAfter { get; private set; }

    /// <summary>The ended tasks, in the order they ended.</summary>
    public IReadOnlyList<TaskEntry> Tasks => _tasks;

    /// <summary>The houses worked in, in the order their first task ended.</summary>
    public IReadOnlyList<HouseEntry> Houses => _houses;

    /// <summary>Coins all tasks paid together.</summary>
    public int TaskPay { get; private set; }

    /// <summary>Accidents on the road.</summary>
    public int Accidents { get; private set; }

    /// <summary>Coins the accidents took.</summary>
    public int AccidentLosses { get; private set; }

    /// <summary>Coins of the level reward.</summary>
    public int LevelReward { get; private set; }

    /// <summary>
    /// Coins that changed hands outside the entries (none in a normal day); a closed day's balances always add up:
    /// before + task pay − accident losses + level reward + other = after.
    /// </summary>
    public int Other => BalanceAfter - (BalanceBefore + TaskPay - AccidentLosses + LevelReward);

    /// <summary>Starts a new day at <paramref name="balance"/> coins, forgetting the previous one.</summary>
    public void Open(int balance)
    {
        _tasks.Clear();
        _houses.Clear();
        TaskPay = Accidents = AccidentLosses = LevelReward = 0;
        BalanceBefore = BalanceAfter = balance;
    }

    /// <summary>Books an ended task of <paramref name="house"/> that paid <paramref name="pay"/> coins.</summary>
    public void RecordTask(string house, string task, int pay, bool completed)
    {
        var entry = new TaskEntry(string.IsNullOrEmpty(house) ? "House" : house, string.IsNullOrEmpty(task) ? "Task" : task, pay, completed);
        _tasks.Add(entry);
        TaskPay += pay;
        var row = FindHouse(entry.House);
        if (row is null)
        {
            row = new HouseEntry(entry.House);
            _houses.Add(row);
        }
        row.Tasks.Add(entry);
        row.Total += pay;
        LevelNotifications.OnTaskEnded.Raise(entry);
    }

    /// <summary>Books an accident that took <paramref name="lost"/> coins (0 when the balance could not cover it).</summary>
    public void RecordAccident(int lost)
    {
        Accidents++;
        AccidentLosses += lost;
    }

    /// <summary>Books a coin reward of the level.</summary>
    public void RecordLevelReward(int amount) => LevelReward += amount;

    /// <summary>Ends the day at <paramref name="balance"/> coins.</summary>
    public void Close(int balance) => BalanceAfter = balance;

    private HouseEntry? FindHouse(string name)
    {
        foreach (var house in _houses)
            if (house.Name == name) return house;
        return null;
    }
}
