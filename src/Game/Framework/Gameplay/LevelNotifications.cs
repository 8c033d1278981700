using Engine;

namespace Game.Framework.Gameplay;

/// <summary>
/// What the running day reports to whoever listens (the studio's analytics): a level started, a level ended (won or
/// lost) and a task ended. The gameplay controller and its ledger raise them; they carry no reference back.
/// </summary>
public static class LevelNotifications
{
    static LevelNotifications() => GameStatics.OnReset(static () =>
    {
        OnLevelStarted.Clear();
        OnLevelEnded.Clear();
        OnTaskEnded.Clear();
    });

    /// <summary>The gameplay scene started its level (any mode).</summary>
    public static Notification OnLevelStarted { get; } = new();

    /// <summary>The level's outcome began: true for a win, false for a loss.</summary>
    public static Notification<bool> OnLevelEnded { get; } = new();

    /// <summary>A task of the day ended, completed or failed.</summary>
    public static Notification<DayLedger.TaskEntry> OnTaskEnded { get; } = new();
}
