/*
 * Checks how routines, repeating ticks and physics steps follow the clock. Scaled game time drives
 * WaitSeconds, ScheduleRepeating and FixedUpdate, while WaitRealSeconds follows unscaled time. A
 * test starts work on a component, advances simulated time with RunSeconds or single frames with
 * Frames, and compares when the callbacks ran. A routine's first step runs inside StartRoutine,
 * and later ones only as frames pass.
 */
using System.Collections;
using Engine.Tests.Support;


namespace Engine.Tests.Routines;

public sealed class TimeModelTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Routines are started on a component and stop with it, so the tests need an empty one to own
    /// them.
    /// </summary>
    private sealed class Owner : Component;

    /// <summary>
    /// Hands the given wait to the runner unchanged and calls done on the resume after it, so the
    /// moment done runs is the moment the wait ended.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Fact]
    public void A_one_second_game_wait_at_time_scale_one_hundredth_takes_one_hundred_real_seconds()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        _t.Clock.TimeScale = 0.01f;
        double? doneAtReal = null;
        owner.StartRoutine(WaitThen(new WaitSeconds(1f), () => doneAtReal = _t.Clock.UnscaledTime));

        _t.Host.RunSeconds(99.5);
        Assert.Null(doneAtReal);
        _t.Host.RunSeconds(1.0);

        Assert.NotNull(doneAtReal);
        // 1 / 0.01 = 100 real seconds; the slack above covers a frame of 1/60 s, as the wait can
        // only end on a frame.
        Assert.InRange(doneAtReal!.Value, 99.99, 100.02);
    }

    [Fact]
    public void A_real_time_wait_ignores_the_time_scale()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        _t.Clock.TimeScale = 0f;
        double? doneAt = null;
        owner.StartRoutine(WaitThen(new WaitRealSeconds(2f), () => doneAt = _t.Clock.UnscaledTime));

        _t.Host.RunSeconds(2.05);

        Assert.InRange(doneAt!.Value, 1.99, 2.02);
        // With scale 0 game time stands still, so a WaitSeconds would not end here.
        Assert.Equal(0, _t.Clock.Time);
    }

    [Fact]
    public void A_repeating_tick_runs_at_once_then_once_per_game_second_until_cancelled_by_name()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var ticks = new List<double>();
        owner.ScheduleRepeating("Clock", 1f, () => ticks.Add(_t.Clock.Time));
        Assert.Single(ticks);

        _t.Host.RunSeconds(3.01);
        // One tick at once and one each at about 1, 2 and 3 seconds.
        Assert.Equal(4, ticks.Count);
        Assert.InRange(ticks[3], 2.99, 3.02);

        owner.CancelRepeating("Clock");
        Assert.False(owner.IsRepeating("Clock"));
        _t.Host.RunSeconds(3);
        Assert.Equal(4, ticks.Count);
    }

    [Fact]
    public void A_repeating_tick_follows_game_time_not_frames()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var n = 0;
        owner.ScheduleRepeating("tick", 1f, () => n++);
        _t.Clock.TimeScale = 0.01f;
        _t.Host.RunSeconds(50);
        Assert.Equal(1, n);
        _t.Clock.TimeScale = 1f;
        // The 50 s at 0.01 gave 0.5 game seconds; 0.6 more pass the mark at 1 only if that first
        // half is kept when the scale changes.
        _t.Host.RunSeconds(0.6);
        Assert.Equal(2, n);
    }

    [Fact]
    public void A_routine_stops_with_its_owner()
    {
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        var steps = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
        var routine = owner.StartRoutine(Forever());
        var killer = new GameObject("killer").AddComponent<Recorder>();
        killer.OnUpdate = () =>
        {
            if (_t.Clock.FrameCount == 3) EngineObject.Destroy(go);
        };
        _t.Frames(6);

        // One step at start and one in each of frames 1 and 2; in frame 3 the destroy request comes first.
        Assert.Equal(3, steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_and_an_inactive_owner_cannot_start_one()
    {
        var go = new GameObject("o");
        var owner = go.AddComponent<Owner>();
        var fired = false;
        var routine = owner.StartRoutine(WaitThen(new WaitSeconds(0.5f), () => fired = true));
        go.SetActive(false);
        _t.Host.RunSeconds(1);

        Assert.True(routine.IsDone);
        Assert.False(fired);
        // A null wait would need another frame, so being done at once shows that the start was
        // refused, and that the caller gets a finished routine rather than null.
        Assert.True(owner.StartRoutine(WaitThen(null!, () => fired = true)).IsDone);
        Assert.Contains(_t.Runtime.Log.Captured, l => l.Level == LogLevel.Warning && l.Text.Contains("inactive", StringComparison.Ordinal));
    }

    [Fact]
    public void Waits_on_next_frame_conditions_pending_operations_and_nested_routines_resume_in_order()
    {
        var owner = new GameObject("o").AddComponent<Owner>();
        var log = new List<string>();
        var gate = false;
        IEnumerator Inner()
        {
            yield return new WaitSeconds(0.1f);
            log.Add("inner");
        }
        IEnumerator Outer()
        {
            log.Add("first step at once");
            yield return null;
            log.Add($"next frame {_t.Clock.FrameCount}");
            yield return new WaitUntil(() => gate);
            log.Add("gate");
            // A nested IEnumerator runs to its end before Outer goes on.
            yield return Inner();
            log.Add("after inner");
        }
        owner.StartRoutine(Outer());
        Assert.Equal(["first step at once"], log);
        _t.Frames(5);
        // Outer has been held at WaitUntil since frame 1; the lambda reads this captured variable,
        // so the change is seen on a later check. The 0.5 s that follow leave room for Inner's
        // 0.1.
        gate = true;
        _t.Host.RunSeconds(0.5);

        Assert.Equal(["first step at once", "next frame 1", "gate", "inner", "after inner"], log);
    }

    [Fact]
    public void The_physics_step_runs_at_fifty_hertz_of_game_time()
    {
        var counter = new GameObject("o").AddComponent<FixedCounter>();
        _t.Host.RunSeconds(1);
        Assert.InRange(counter.Steps, 49, 51);

        _t.Clock.TimeScale = 0.5f;
        // Drops the steps counted at full speed; half speed should give about 25 in the next
        // second.
        counter.Steps = 0;
        _t.Host.RunSeconds(1);
        Assert.InRange(counter.Steps, 24, 26);
    }

    private sealed class FixedCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }
}
