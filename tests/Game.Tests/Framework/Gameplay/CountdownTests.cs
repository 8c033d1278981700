/*
 * Checks the level countdown and the task timer through what the player sees and hears: the clock
 * text, its colour, the count-down sound and the failure call to the task. TwentySecondLevel
 * builds a GameplayRig with a 20 s timed level and a counting trigger as its current task. The
 * tests then advance whole seconds and sample the HUD. A tick runs as soon as a level starts, so a
 * sample taken after n seconds reads 19 - n.
 */
using Engine;
using Game.Framework;
using Game.Framework.Gameplay;

namespace Game.Tests.Framework.Gameplay;

public sealed class CountdownTests
{
    /// <summary>A stand-in job task trigger that counts what the controller asks of it.</summary>
    private sealed class CountingTrigger : Component, ITaskTrigger
    {
        public int Activated;
        public int Failed;

        public void ActivateTask() => Activated++;

        public void SetTaskFailState() => Failed++;
    }

    /// <summary>
    /// The configure callback fills the captured variable while the rig is being set up, so the
    /// trigger can be handed out only after Start has returned.
    /// </summary>
    private static GameplayRig TwentySecondLevel(out CountingTrigger trigger)
    {
        CountingTrigger? made = null;
        var rig = new GameplayRig(gc =>
        {
            gc.Levels[0] = GameplayRig.Level(minutes: 0, seconds: 20, timer: true);
            var task = new GameObject("Task");
            made = task.AddComponent<CountingTrigger>();
            gc.CrntTaskRef = task;
        }).Start();
        trigger = made!;
        return rig;
    }

    [Fact]
    public void A_twenty_second_level_counts_down_turns_red_from_fifteen_and_runs_out_once()
    {
        using var rig = TwentySecondLevel(out var trigger);
        var timer = rig.Ui.TimerText!;
        var shown = new List<string> { timer.Text };
        var red = new List<bool> { timer.Color == Color.Red };
        var countdownSounds = new List<int> { CountDownSounds(rig) };
        // With the opening sample this gives 23 entries, and index i holds the text for 19 - i
        // seconds until the clock stops at -1.
        for (var s = 0; s < 22; s++)
        {
            rig.Seconds(1);
            shown.Add(timer.Text);
            red.Add(timer.Color == Color.Red);
            countdownSounds.Add(CountDownSounds(rig));
        }

        Assert.True(GameplayRig.Shown(rig.Ui.GameTimer));
        // The first tick runs at once, so the level opens on 00:19.
        Assert.Equal("00:19", shown[0]);
        Assert.Equal(["00:19", "00:18", "00:17", "00:16", "00:15", "00:14"], shown[..6]);
        Assert.Equal(["00:02", "00:01", "00:00", "00:-01", "00:-01", "00:-01"], shown[17..]);
        // Index 3 is 00:16 and index 4 is 00:15, so the colour changes exactly at fifteen.
        Assert.False(red[3]);
        Assert.True(red[4]);
        Assert.True(red[^1]);
        // One count-down sound per second from 00:15 to 00:01, none at 00:00 or after.
        Assert.Equal(0, countdownSounds[3]);
        Assert.Equal(15, countdownSounds[18]);
        Assert.Equal(15, countdownSounds[^1]);
        // The clock rests at -1 for several samples, yet the task may be failed only once. A level
        // time of -1 is the resting value after running out.
        Assert.Equal(1, trigger.Failed);
        Assert.Equal(-1, rig.Gc.LevelTime);
    }

    [Fact]
    public void Pausing_the_timer_freezes_the_countdown_even_at_full_game_speed()
    {
        using var rig = TwentySecondLevel(out _);
        rig.Seconds(2);
        Assert.Equal("00:17", rig.Ui.TimerText!.Text);

        rig.Gm.PauseTimer();
        rig.Seconds(5);
        // The time scale is still 1, so it is the paused game state that holds the clock, not
        // slowed time.
        Assert.Equal(1f, rig.Runtime.Clock.TimeScale);
        Assert.Equal("00:17", rig.Ui.TimerText.Text);

        rig.Gm.ResumeTimer();
        // No time is lost or made up by the pause: 17 less three seconds is 14.
        rig.Seconds(3);
        Assert.Equal("00:14", rig.Ui.TimerText.Text);
    }

    [Fact]
    public void The_task_timer_opens_at_five_minutes_and_counts_from_there_with_a_single_tick()
    {
        using var rig = new GameplayRig().Start();
        var gc = rig.Gc;

        // The first tick is taken at once, so five minutes and one second opens on 05:00.
        gc.SetTaskTimer(true, 5, 1);
        Assert.Equal("05:00", rig.Ui.TimerText!.Text);
        Assert.True(GameplayRig.Shown(rig.Ui.GameTimer));
        rig.Seconds(1);
        Assert.Equal("04:59", rig.Ui.TimerText.Text);

        // Starting it again while it runs restarts it rather than adding a second tick.
        gc.SetTaskTimer(true, 5, 1);
        // A restart opens on 05:00 again and three seconds give 04:57. Two ticks running together
        // would have reached 04:54.
        rig.Seconds(3);
        Assert.Equal("04:57", rig.Ui.TimerText.Text);

        gc.SetTaskTimer(false, 0, 0);
        rig.Seconds(2);
        Assert.Equal("00:00", rig.Ui.TimerText.Text);
        Assert.False(GameplayRig.Shown(rig.Ui.GameTimer));
        Assert.False(gc.IsCountdownRunning);
        Assert.Equal(0, gc.LevelTime);
    }

    [Fact]
    public void The_clock_texts_keep_a_negative_part_s_sign()
    {
        Assert.Equal("00:-01", ClockText.Format(0, -1));
        Assert.Equal("05:01", ClockText.Format(5, 1));
        Assert.Equal("123:07", ClockText.Format(123, 7));
        // The same instance must come back for the same time, so repeated requests for a text do
        // not build a new string.
        Assert.Same(ClockText.Format(4, 59), ClockText.Format(4, 59));
    }

    /// <summary>
    /// Counts the sounds played since the rig started, so the samples are running totals and not
    /// per-second counts.
    /// </summary>
    private static int CountDownSounds(GameplayRig rig) => rig.Played().Count(n => n == "CountDown");
}
