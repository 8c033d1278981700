/*
 * Pins down when the dispatcher delivers callbacks: undelayed ones in the frame after they were
 * queued, delayed ones by real time even when the game clock is frozen. Each test builds its own
 * VendorRig, queues work through Next or Schedule, advances frames or seconds, and checks what ran
 * and in which order.
 */
using Engine;
using Vendors.Tests.Support;

namespace Vendors.Tests.Common;

public sealed class DispatcherTests
{
    private sealed class Caller : Component
    {
        public Action? OnUpdate;
        protected override void Update() => OnUpdate?.Invoke();
    }

    public enum Source { BetweenFrames, EarlierUpdate, PostedWork }

    [Theory]
    [InlineData(1f, Source.BetweenFrames)]
    [InlineData(0f, Source.BetweenFrames)]
    [InlineData(1f, Source.EarlierUpdate)]
    [InlineData(0f, Source.EarlierUpdate)]
    [InlineData(0f, Source.PostedWork)]
    public void A_callback_with_no_delay_runs_on_the_next_frame_never_in_the_queuing_frame(float timeScale, Source source)
    {
        using var rig = new VendorRig();
        // This component updates before the dispatcher's driver, so its queuing happens ahead of delivery in the frame.
        var caller = new GameObject(rig.Runtime, "caller").AddComponent<Caller>();
        // Sends a callback through before measuring, while time still runs at its normal scale, so
        // the frame under test is not the dispatcher's first delivery.
        rig.Services.Dispatcher.Next(() => { });
        rig.Frames(2);
        rig.Runtime.Clock.TimeScale = timeScale;

        var delivered = new List<long>();
        // The starting value of -1 lets the check below prove that Queue really ran inside the
        // frame.
        long queuedAt = -1;
        void Queue()
        {
            queuedAt = rig.Runtime.Clock.FrameCount;
            rig.Services.Dispatcher.Next(() => delivered.Add(rig.Runtime.Clock.FrameCount));
        }

        switch (source)
        {
            case Source.BetweenFrames: Queue(); break;
            // The hook clears itself before queuing; otherwise every later Update would queue
            // another callback and move queuedAt.
            case Source.EarlierUpdate: caller.OnUpdate = () => { caller.OnUpdate = null; Queue(); }; break;
            case Source.PostedWork: rig.Runtime.Post(Queue); break;
        }
        // For the two sources inside a frame, this frame does the queuing, and the empty list
        // afterwards shows that it did not also deliver. A callback queued in frame N must then
        // run in N + 1.
        if (source != Source.BetweenFrames)
        {
            rig.Frames(1);
            Assert.True(queuedAt > 0);
        }
        Assert.Empty(delivered);

        rig.Frames(1);
        Assert.Equal([queuedAt + 1], delivered);
    }

    [Fact]
    public void Delays_run_on_real_time_while_the_game_is_frozen_and_equal_times_keep_their_order()
    {
        using var rig = new VendorRig();
        rig.Runtime.Clock.TimeScale = 0f;
        var order = new List<string>();
        rig.Services.Dispatcher.Schedule(0.5f, () => order.Add("a"));
        rig.Services.Dispatcher.Schedule(0.5f, () => order.Add("b"));
        rig.Services.Dispatcher.Schedule(0.2f, () => order.Add("early"));

        // At 0.45 s only the 0.2 s callback is due; the next 0.1 s brings the total to 0.55 s and
        // releases both 0.5 s ones in the order scheduled.
        rig.Seconds(0.45);
        Assert.Equal(["early"], order);
        rig.Seconds(0.1);
        Assert.Equal(["early", "a", "b"], order);
    }

    [Fact]
    public void A_callback_queued_by_a_callback_waits_for_the_frame_after_and_delivery_survives_scene_loads()
    {
        using var rig = new VendorRig();
        rig.Runtime.Scenes.Register("next", _ => new GameObject("scenery"));
        var frames = new List<long>();
        rig.Services.Dispatcher.Next(() =>
        {
            frames.Add(rig.Runtime.Clock.FrameCount);
            rig.Runtime.Scenes.LoadScene("next");
            // Queued during delivery and after the scene load, so it must neither join the current
            // frame's batch nor be lost with the old scene.
            rig.Services.Dispatcher.Next(() => frames.Add(rig.Runtime.Clock.FrameCount));
        });

        rig.Frames(3);

        Assert.Equal(2, frames.Count);
        Assert.Equal(frames[0] + 1, frames[1]);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_next_one_still_runs()
    {
        using var rig = new VendorRig();
        var ran = false;
        rig.Services.Dispatcher.Next(() => throw new InvalidOperationException("listener fault"));
        rig.Services.Dispatcher.Next(() => ran = true);

        // Both callbacks are due in this one frame, so the second can only run if the exception is
        // contained per callback.
        rig.Frames(1);

        Assert.True(ran);
        Assert.Contains(rig.Runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("listener fault"));
    }
}
