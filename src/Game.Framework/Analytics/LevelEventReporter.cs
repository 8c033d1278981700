using Engine;
using Game.Config;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;

namespace Game.Analytics;

/// <summary>
/// Turns the running day's notifications into the studio's level and task events through the events facade: a level's
/// start with its number and mode, its completion or failure with the seconds of game time it took, and each task's
/// completion or failure with its type. It only listens.
/// </summary>
public sealed class LevelEventReporter : Component
{
    private Action? _started;
    private Action<bool>? _ended;
    private Action<DayLedger.TaskEntry>? _taskEnded;
    private bool _running;
    private int _level;
    private string _mode = "";
    private double _startedAt;

    protected override void OnEnable()
    {
        LevelNotifications.OnLevelStarted.Add(_started ??= Started);
        LevelNotifications.OnLevelEnded.Add(_ended ??= Ended);
        LevelNotifications.OnTaskEnded.Add(_taskEnded ??= TaskEnded);
    }

    protected override void OnDisable()
    {
        if (_started is not null) LevelNotifications.OnLevelStarted.Remove(_started);
        if (_ended is not null) LevelNotifications.OnLevelEnded.Remove(_ended);
        if (_taskEnded is not null) LevelNotifications.OnTaskEnded.Remove(_taskEnded);
    }

    /// <summary>The mode as the events name it.</summary>
    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.SurvivalMode => "survival",
        GameMode.SandboxMode => "sandbox",
        _ => "level",
    };

    /// <summary>A task's name as its type in the events: "Board change" is "board_change".</summary>
    public static string TaskType(string task) => task.Trim().ToLowerInvariant().Replace(' ', '_');

    private void Started()
    {
        var gm = GameManager.Instance;
        _running = true;
        _mode = ModeName(gm.CurrentGameMode);
        _level = gm.CurrentGameMode == GameMode.SandboxMode ? gm.SandboxLevel : gm.CurrentLevel;
        _startedAt = Runtime.Clock.Time;
        EventsManager.LevelStart(_level, _mode);
    }

    private void Ended(bool won)
    {
        // One end per start: the outcome routine may be started again while it runs.
        if (!_running) return;
        _running = false;
        var seconds = Runtime.Clock.Time - _startedAt;
        if (won) EventsManager.LevelComplete(_level, _mode, seconds);
        else EventsManager.LevelFail(_level, _mode, seconds);
    }

    private void TaskEnded(DayLedger.TaskEntry task)
    {
        if (task.Completed) EventsManager.TaskComplete(TaskType(task.Task));
        else EventsManager.TaskFail(TaskType(task.Task));
    }
}
