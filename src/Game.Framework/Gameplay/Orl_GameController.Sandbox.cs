/*
 * Runs sandbox play: a day clock and a set of tasks shown one at a time. StartSandbox sets the
 * clock rate, schedules SandboxClockTick under the name the outcome routine cancels, and activates
 * a task. The task number lives in the game record, the time totals in SandboxLevel.
 */
using Game.Framework.Core;

namespace Game.Framework.Gameplay;

public sealed partial class Orl_GameController
{
    private Action? _sandboxTick;

    /// <summary>Starts the day clock and the first (or next) sandbox task.</summary>
    private void StartSandbox()
    {
        var sandbox = SandboxLevel;
        // A day has 1440 minutes, so GameplayMinutes is the length of a game day in minutes of
        // ticks and must be above zero: 24 gives 60 game seconds per tick.
        sandbox.secondsPerSecond = 1440f / sandbox.GameplayMinutes;
        Show(Interface.GameTimer, true);
        ScheduleRepeating(SandboxTimerTick, 1f, _sandboxTick ??= SandboxClockTick);
        ActivateNextSandboxTask();
    }

    /// <summary>Moves to the next sandbox task; only in sandbox mode (other modes have no tasks to move through).</summary>
    private void ActivateNextSandboxTask()
    {
        var gm = GameManager.Instance;
        var tasks = SandboxLevel.TaskData;
        if (tasks.Length == 0) return;
        // Task numbers count from 1. In sequence with three tasks, 0 gives 1, 2 gives 3, and 3
        // wraps to 1.
        if (SandboxLevel.TaskSequence == Sequences.Random)
            gm.SandboxLevel = Runtime.Random.Range(1, tasks.Length + 1);
        else
            gm.SandboxLevel = gm.SandboxLevel >= tasks.Length || gm.SandboxLevel < 0 ? 1 : gm.SandboxLevel + 1;
        currentSandboxLevel = gm.SandboxLevel;
        foreach (var task in tasks) Show(task.TaskObject, false);
        var active = tasks[currentSandboxLevel - 1];
        Show(active.TaskObject, true);
        if (EnableSandboxBriefing) ShowBriefing(active.TaskBrief);
    }

    private void SandboxClockTick()
    {
        var s = SandboxLevel;
        s.totalGameSeconds += s.secondsPerSecond;
        s.seconds = s.totalGameSeconds;
        s.minutes = s.seconds / 60d;
        s.hours = s.minutes / 60d;
        s.days = s.hours / 24d;
        s.months = s.days / 30d;
        s.years = s.months / 12d;
        // Only the display wraps: at 90000 game seconds, hours is 25 and minutes 1500, shown as
        // hour 1, minute 0.
        s.GameTime = ClockText.Format((int)(Math.Floor(s.hours) % 24d), (int)(Math.Floor(s.minutes) % 60d));
        if (Interface.TimerText is not null) Interface.TimerText.Text = s.GameTime;
    }
}
