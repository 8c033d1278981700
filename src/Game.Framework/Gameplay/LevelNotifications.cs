using Engine;

namespace Game.Framework.Gameplay;

/// <summary>
/// What the running day reports to whoever listens (the studio's analytics): a level started, a level ended (won or
/// lost) and a task ended. The gameplay controller and its ledger raise them; they carry no reference back. Each
/// runtime has its own.
/// </summary>
public static class LevelNotifications
{
    /// <summary>The gameplay scene started its level (any mode).</summary>
    public static Notification OnLevelStarted => GameServices.Current.Get<Notes>().LevelStarted;

    /// <summary>The level's outcome began: true for a win, false for a loss.</summary>
    public static Notification<bool> OnLevelEnded => GameServices.Current.Get<Notes>().LevelEnded;

    /// <summary>A task of the day ended, completed or failed.</summary>
    public static Notification<DayLedger.TaskEntry> OnTaskEnded => GameServices.Current.Get<Notes>().TaskEnded;

    private sealed class Notes
    {
        public readonly Notification LevelStarted = new();
        public readonly Notification<bool> LevelEnded = new();
        public readonly Notification<DayLedger.TaskEntry> TaskEnded = new();
    }
}
