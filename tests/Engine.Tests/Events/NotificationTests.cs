/*
 * Checks the rules for raising a notification: who is called, in what order, and what happens when
 * listeners change the list, throw or are replaced. Listeners append to a list or change a
 * counter, so the result shows order and count. The runtime is there for its log, which receives
 * the errors of listeners.
 */
using Engine.Tests.Support;

namespace Engine.Tests.Events;

public sealed class NotificationTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void A_listener_removed_during_a_raise_does_not_break_the_raise()
    {
        var n = new Notification();
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can remove itself, which needs the
        // very delegate that was added.
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            n.Remove(first!);
        };
        n.Add(first);
        n.Add(() => calls.Add("second"));
        n.Add(() => n.Add(() => calls.Add("added late")));

        n.Raise();
        Assert.Equal(["first", "second"], calls);

        calls.Clear();
        n.Raise();
        // A raise calls the listeners present when it began. The one added during the first raise
        // runs now, while the one added during this raise waits for the next.
        Assert.Equal(["second", "added late"], calls);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        var n = new Notification<int>();
        var got = 0;
        n.Add(_ => throw new InvalidOperationException("boom"));
        n.Add(v => got = v);

        n.Raise(7);

        Assert.Equal(7, got);
        Assert.Contains(_t.Runtime.Log.Captured, l => l.Level == LogLevel.Error && l.Text.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Clear_and_set_replace_every_listener()
    {
        var n = new Notification();
        var calls = 0;
        n.Add(() => calls += 10);
        n.Set(() => calls++);
        n.Raise();
        n.Clear();
        n.Raise();
        // The old listener would have added 10, and a raise that still reached the new one after
        // Clear would have made 2.
        Assert.Equal(1, calls);
        Assert.Equal(0, n.Count);
    }

    [Fact]
    public void A_watcher_sees_every_raise_after_the_listeners_through_clear_and_set_until_it_unwatches()
    {
        var n = new Notification<int>();
        var calls = new List<string>();
        Action<int> watcher = v => calls.Add("watch " + v);
        n.Watch(watcher);
        n.Add(v => calls.Add("listen " + v));
        n.Raise(1);
        n.Clear();
        n.Raise(2);
        n.Set(v => calls.Add("set " + v));
        n.Raise(3);
        n.Unwatch(watcher);
        n.Raise(4);
        // The watcher runs after the listeners although it was registered first. It survives both
        // Clear and Set, which replace the listeners alone.
        Assert.Equal(["listen 1", "watch 1", "watch 2", "set 3", "watch 3", "set 4"], calls);
        Assert.Equal(1, n.Count);
    }
}
