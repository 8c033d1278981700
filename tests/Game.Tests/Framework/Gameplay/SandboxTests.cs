/*
 * Checks sandbox play: the day clock, the order of tasks, the briefing pause and the end of a day.
 * ThreeTasks turns the rig's controller into a sandbox with three tasks and a four-minute day, and
 * has to run as configuration before Start, because the start already picks a task and sets the
 * clock. After that the tests report events through the game manager, let time pass with Seconds,
 * and read the outcome from the controller, the manager, the UI and the save record.
 */
using Engine;
using Game.Framework;
using Game.Framework.Gameplay;

namespace Game.Tests.Framework.Gameplay;

public sealed class SandboxTests
{
    /// <summary>
    /// Tasks are numbered from 1 in their names and briefs, while TaskData is indexed from 0, so
    /// task 1 is TaskData[0]. A start value in seconds lets a test begin late in the day.
    /// </summary>
    private static void ThreeTasks(Orl_GameController gc, Sequences order = Sequences.Sequential, double startSeconds = 0d)
    {
        gc.ModeType = GameMode.SandboxMode;
        gc.SandboxLevel.TaskSequence = order;
        gc.SandboxLevel.GameplayMinutes = 4f;
        gc.SandboxLevel.totalGameSeconds = startSeconds;
        gc.SandboxLevel.TaskData = Enumerable.Range(1, 3)
            .Select(i => new SandboxData.Task { TaskObject = new GameObject("Task " + i), TaskBrief = "Brief " + i }).ToArray();
    }

    /// <summary>
    /// A day has 86,400 game seconds and 4 real minutes have 240, so one real second is worth
    /// 86,400 / 240 = 360 game seconds, or 6 game minutes. The first step is already counted at the
    /// start, hence 00:06 at once and 01:00 after nine more seconds.
    /// </summary>
    [Fact]
    public void Four_real_minutes_per_day_move_the_clock_six_game_minutes_per_second()
    {
        using var rig = new GameplayRig(gc => ThreeTasks(gc)).Start();
        var text = rig.Ui.TimerText!;

        Assert.Equal(360d, rig.Gc.SandboxLevel.secondsPerSecond);
        Assert.Equal("00:06", text.Text);
        Assert.True(GameplayRig.Shown(rig.Ui.GameTimer));
        rig.Seconds(9);
        Assert.Equal("01:00", text.Text);
        Assert.Equal(1d, rig.Gc.SandboxLevel.hours, 9);
    }

    /// <summary>
    /// 86,400 - 720 is 23:48, and the step taken at the start makes it 23:54. The next step reaches
    /// 24:00, which has to read 00:00. The state stays None because a wrap is not a day end; that
    /// has to be reported through DayComplete.
    /// </summary>
    [Fact]
    public void The_day_clock_wraps_from_23_54_to_midnight_and_never_ends_the_day_itself()
    {
        using var rig = new GameplayRig(gc => ThreeTasks(gc, startSeconds: 86_400 - 720)).Start();
        Assert.Equal("23:54", rig.Ui.TimerText!.Text);

        rig.Seconds(1);
        Assert.Equal("00:00", rig.Ui.TimerText.Text);
        rig.Seconds(3);
        Assert.Equal("00:18", rig.Ui.TimerText.Text);
        Assert.Equal(GameState.None, rig.Gm.CurrentGameState);
    }

    [Fact]
    public void Sequential_tasks_go_one_two_three_one_across_task_reports_and_reloads()
    {
        using var rig = new GameplayRig(gc => ThreeTasks(gc)).Start();
        var seen = new List<int> { rig.Gc.currentSandboxLevel };

        rig.Gm.TaskComplete();
        seen.Add(rig.Gc.currentSandboxLevel);
        // A reload moves to the next task just as a report does, so the second Start yields 3 and
        // the following report wraps to 1.
        rig.Start();
        seen.Add(rig.Gc.currentSandboxLevel);
        rig.Gm.TaskComplete();
        seen.Add(rig.Gc.currentSandboxLevel);

        Assert.Equal([1, 2, 3, 1], seen);
        Assert.Equal(1, rig.Gm.SandboxLevel);
        // Read after the reload, so these are the tasks of the controller now running.
        var tasks = rig.Gc.SandboxLevel.TaskData;
        Assert.True(tasks[0].TaskObject!.ActiveSelf);
        Assert.False(tasks[1].TaskObject!.ActiveSelf);
        Assert.False(tasks[2].TaskObject!.ActiveSelf);
    }

    [Fact]
    public void Random_tasks_are_drawn_from_the_random_source_and_may_repeat()
    {
        using var rig = new GameplayRig(gc => ThreeTasks(gc, Sequences.Random));
        // The scripted source has to be in place before Start, since the first task is drawn
        // there. Each queued number is used as the task number itself, counted from 1.
        rig.Runtime.Random = new ScriptedRandom().QueueInts(3, 3, 1);
        rig.Start();
        var seen = new List<int> { rig.Gc.currentSandboxLevel };
        rig.Gm.TaskComplete();
        seen.Add(rig.Gc.currentSandboxLevel);
        rig.Gm.TaskComplete();
        seen.Add(rig.Gc.currentSandboxLevel);

        Assert.Equal([3, 3, 1], seen);
    }

    [Fact]
    public void A_briefed_sandbox_task_pauses_the_game_and_the_clock_keeps_creeping_on_game_time()
    {
        using var rig = new GameplayRig(gc =>
        {
            ThreeTasks(gc);
            gc.EnableSandboxBriefing = true;
        }).Start();

        Assert.Equal("Brief 1", rig.Ui.BriefingText!.Text);
        Assert.True(GameplayRig.Shown(rig.Ui.LevelBrief));
        Assert.Equal(0.01f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(GameState.GamePaused, rig.Gm.CurrentGameState);
        // At a time scale of 0.01 ten real seconds are only 0.1 game seconds, too little for the
        // next clock step.
        rig.Seconds(10);
        Assert.Equal("00:06", rig.Ui.TimerText!.Text);

        rig.Gc.HideLevelBrief();
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(GameState.GameResumed, rig.Gm.CurrentGameState);
        Assert.False(GameplayRig.Shown(rig.Ui.LevelBrief));
    }

    [Fact]
    public void Task_reports_in_level_mode_change_nothing()
    {
        using var rig = new GameplayRig(gc => ThreeTasks(gc)).Start();
        // The mode is changed after the start, so a task is already running. A report that was
        // acted on would move it from 1 to 2.
        rig.Gm.CurrentGameMode = GameMode.LevelMode;
        rig.Gm.TaskComplete();
        Assert.Equal(1, rig.Gc.currentSandboxLevel);
    }

    [Fact]
    public void A_day_end_in_sandbox_shows_level_complete_with_its_ads_and_pauses_game_time()
    {
        using var rig = new GameplayRig(gc =>
        {
            ThreeTasks(gc);
            gc.GameWinDelay = 1f;
        }).Start();
        // Taken before the day ends, because the level is raised at once and not when the panel
        // appears.
        var level = SaveData.Instance!.Level;

        rig.Gm.DayComplete();
        Assert.Equal(GameState.GameWin, rig.Gm.CurrentGameState);
        Assert.Equal(level + 1, SaveData.Instance!.Level);
        // Just past the one-second GameWinDelay.
        rig.Seconds(1.05);
        Assert.True(GameplayRig.Shown(rig.Ui.LevelComplete));
        // One second after the panel its ad is asked for again, then half a second more before game time pauses.
        rig.Seconds(2.2);
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        rig.Seconds(0.3);
        Assert.Equal(0.01f, rig.Runtime.Clock.TimeScale);
        Assert.Equal(2, rig.Game.Log.Count(l => l.Text == "Orlframe: Show Advertisement Called ----------> Placement Name : LevelComplete"));
        Assert.Contains("LevelComplete", rig.Played());
        var clock = rig.Ui.TimerText!.Text;
        // 300 real seconds at 0.01 are about 3 game seconds, enough for a running clock to advance
        // some 18 minutes. The unchanged text therefore shows that the clock has stopped, not
        // merely slowed.
        rig.Seconds(300);
        Assert.Equal(clock, rig.Ui.TimerText.Text);
    }
}
