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
        Assert.Equal(1, calls);
        Assert.Equal(0, n.Count);
    }
}
