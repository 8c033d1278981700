/*
 * Checks which runtime Runtime.Current names when several exist: the one being stepped during its
 * step, otherwise the one its flow of execution entered last. The second test carries a captured
 * ExecutionContext to another thread.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public sealed class CurrentRuntimeTests
{
    private sealed class CurrentProbe : Component
    {
        public Runtime? SeenInUpdate;

        protected internal override void Update() => SeenInUpdate = Runtime.Current;
    }

    [Fact]
    public void Inside_a_step_the_stepping_runtime_is_current_and_after_it_the_one_the_flow_entered()
    {
        using var stepped = new TestRuntime();
        // The runtime is passed explicitly, so the probe belongs to it whichever one is current.
        var probe = new GameObject(stepped.Runtime, "probe").AddComponent<CurrentProbe>();
        using var entered = new TestRuntime();

        // Entered last, the other runtime is current here, so the step must switch to its own and
        // switch back afterwards.
        stepped.Frames(2);

        Assert.Same(stepped.Runtime, probe.SeenInUpdate);
        Assert.Same(entered.Runtime, Runtime.Current);
        stepped.Runtime.MakeCurrent();
        Assert.Same(stepped.Runtime, Runtime.Current);
    }

    [Fact]
    public void A_flow_keeps_its_runtime_when_its_work_resumes_on_a_thread_that_stepped_another()
    {
        using var mine = new TestRuntime();
        var flow = ExecutionContext.Capture()!;
        Runtime? seen = null;

        // What an await continuation does: the flow's work runs on another thread, here one that just stepped its own runtime.
        var other = new Thread(() =>
        {
            using var theirs = new TestRuntime();
            theirs.Frames(2);
            // Run installs the captured context for the callback, so the lookup must follow the
            // flow and not the thread, which has just stepped its own runtime.
            ExecutionContext.Run(flow, _ => seen = Runtime.CurrentOrNull, null);
        });
        other.Start();
        // Waiting for the thread to end makes its write to seen complete and visible before the
        // assert.
        other.Join();

        Assert.Same(mine.Runtime, seen);
    }
}
