/*
 * Checks tween sequences on a game clock: the order and times of their steps, looping, death with
 * a target, and what may be added and when. Tests build a sequence, advance the host by frames or
 * seconds and compare positions, callback counts and recorded times. The constructor sets the
 * frame length that makes exact time comparisons possible.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.Tweens;

namespace Engine.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public SequenceTests() => _t.Host.FrameDelta = 0.125f; // exact in binary: every timeline point falls on a frame

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Steps_play_in_order_with_the_interval_and_callback_at_their_times_and_chain_from_each_other()
    {
        var go = new GameObject("part");
        var events = new List<(string What, double At)>();
        void Mark(string what) => events.Add((what, _t.Clock.Time));
        // Timeline: move 0 to 0.5, gap to 0.75, callback at 0.75, second move 0.75 to 1.25. Join
        // starts the scale together with that second move, so it ends at 1.0 and adds nothing to
        // the duration.
        var seq = Tween.Sequence()
            .Append(go.Transform.LocalMoveXTo(1f, 0.5f).OnComplete(() => Mark("out")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("callback"))
            .Append(go.Transform.LocalMoveXTo(3f, 0.5f).OnComplete(() => Mark("further")))
            .Join(go.Transform.ScaleTo(2f, 0.25f).OnComplete(() => Mark("grown")))
            .OnComplete(() => Mark("sequence"));
        Assert.Equal(1.25f, seq.Duration);

        _t.Host.RunSeconds(0.625);
        Assert.Equal(1f, go.Transform.LocalPosition.X); // holds through the interval
        // At 1.0 s the second move is half done: from 1 to 3 that is 2, while a start read as 0
        // would give 1.5.
        _t.Host.RunSeconds(0.375);
        Assert.Equal(2f, go.Transform.LocalPosition.X, 1e-5f); // the second move started from where the first ended
        _t.Host.RunSeconds(1.0);

        Assert.Equal(
            [("out", 0.5), ("callback", 0.75), ("grown", 1.0), ("further", 1.25), ("sequence", 1.25)],
            events);
        Assert.Equal(new Vector3(3f, 0, 0), go.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.False(seq.IsActive);
        Assert.Equal(0, _t.Runtime.Tweens.ActiveCount);
    }

    /// <summary>
    /// One loop lasts 0.5 s. Yoyo ends back at 0, and the callback runs once per loop even when
    /// played backwards.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 3f, 2)]
    [InlineData(LoopType.Yoyo, 0f, 2)]
    [InlineData(LoopType.Incremental, 3f, 2)]
    public void A_looping_sequence_replays_its_steps(LoopType type, float endX, int callbacks)
    {
        var go = new GameObject("part");
        var calls = 0;
        var completed = 0;
        Tween.Sequence()
            .Append(go.Transform.LocalMoveXTo(1f, 0.25f))
            .AppendCallback(() => calls++)
            .Append(go.Transform.LocalMoveXTo(3f, 0.25f))
            .SetLoops(2, type)
            .OnComplete(() => completed++);

        _t.Host.RunSeconds(0.625); // a quarter into the second loop
        // The second loop is 0.125 s in: forwards that is halfway from 0 to 1, and backwards
        // halfway from 3 to 1.
        Assert.Equal(type == LoopType.Yoyo ? 2f : 0.5f, go.Transform.LocalPosition.X, 1e-5f);
        _t.Host.RunSeconds(2);

        Assert.Equal(endX, go.Transform.LocalPosition.X);
        Assert.Equal(callbacks, calls);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_sequence_dies_when_a_target_inside_it_is_destroyed()
    {
        var go = new GameObject("part");
        var completed = false;
        Tween.Sequence().Append(go.Transform.LocalMoveXTo(1f, 1f)).AppendCallback(() => completed = true).OnComplete(() => completed = true);
        _t.Frames(2);

        EngineObject.Destroy(go);
        // 2.5 s is well past the 1 s move, so a surviving sequence would have completed.
        _t.Frames(20);

        Assert.False(completed);
        Assert.Equal(0, _t.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Only_fresh_tweens_go_into_a_sequence_and_a_started_sequence_is_fixed()
    {
        var go = new GameObject("part");
        var running = go.Transform.LocalMoveXTo(1f, 1f);
        _t.Frames(1);
        var seq = Tween.Sequence();

        // One tick is enough to make a tween too old to add.
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        seq.Append(go.Transform.ScaleTo(2f, 1f));
        _t.Frames(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
        // The frame above started seq, so it is refused as a step too.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(seq));
    }
}
