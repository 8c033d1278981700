/*
 * Checks that a frame time reported to the clock applies to one step, after which the step's own
 * delta is used.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Timing;

public sealed class MeasuredFrameTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_reported_measure_holds_for_its_frame_only_and_frames_without_one_measure_their_delta()
    {
        var clock = _t.Clock;

        clock.ReportMeasuredFrame(0.045f);
        _t.Runtime.Step(1f / 60f);
        Assert.Equal((0.045f, 1f / 60f), (clock.MeasuredFrameSeconds, clock.UnscaledDeltaTime));

        // Nothing was reported here, so a leftover 0.045 would show.
        _t.Runtime.Step(0.02f);
        Assert.Equal(0.02f, clock.MeasuredFrameSeconds);
    }
}
