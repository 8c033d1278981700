/*
 * Checks that ticking endless tweens of several kinds, including a sequence, allocates no managed
 * memory. Each measured frame advances only the clock and then the tween manager, which keeps
 * allocations by the rest of the runtime out of the count.
 */
using Engine.Tests.Support;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public sealed class TweenAllocationTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Ticking_looping_tweens_allocates_nothing()
    {
        var go = new GameObject("bubble");
        var group = go.AddComponent<CanvasGroup>();
        var image = go.AddComponent<UiImage>();
        var updates = 0;
        go.Transform.ScaleTo(1.3f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).OnUpdate(() => updates++);
        go.Transform.LocalRotateTo(new(0, 0, 90), 0.5f).SetLoops(-1, LoopType.Incremental);
        group.FadeTo(0.2f, 0.7f).SetLoops(-1, LoopType.Yoyo).SetRealTime();
        image.FillTo(0f, 0.4f).SetLoops(-1);
        Tween.Sequence()
            .Append(go.Transform.LocalMoveYTo(1f, 0.2f).SetEase(Ease.OutBounce))
            .AppendInterval(0.1f)
            .AppendCallback(() => updates++)
            .Append(image.ColorTo(Color.Red, 0.2f))
            .SetLoops(-1, LoopType.Yoyo);

        var tweens = _t.Runtime.Tweens;
        // The warm-up lasts over 3 s, so even the 0.7 s fade loops several times and first-use
        // allocations fall before the baseline.
        for (var i = 0; i < 200; i++) Frame(tweens);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Frame(tweens);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(5, tweens.ActiveCount);
        // OnUpdate runs on each of the 1200 ticks, so this rules out a zero that came from idle
        // tweens.
        Assert.True(updates > 1000);
    }

    private void Frame(TweenManager tweens)
    {
        _t.Clock.BeginFrame(1f / 60f);
        tweens.Tick();
    }
}
