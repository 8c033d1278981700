namespace Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one timeline. Tweens added to a sequence are driven by it alone; each reads its start
/// value when the timeline reaches it, so consecutive moves chain from where the previous one ended.
/// </summary>
/// <remarks>
/// A sequence dies when any tween inside it loses its target. Endless loops inside a sequence play once; incremental
/// loops of a sequence play like restarts.
/// </remarks>
public sealed class Sequence : Tween
{
    private readonly List<Tween> _children = [];
    private float _lastStart;
    private int _loop;
    private float _position;
    private bool _rendered;

    internal Sequence(TweenManager manager) : base(manager, 0f) { }

    /// <summary>Number of tweens and callbacks on the timeline.</summary>
    public int Count => _children.Count;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        var at = Duration;
        Place(tween, at);
        _lastStart = at;
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last appended tween, so both play together.</summary>
    public Sequence Join(Tween tween)
    {
        Place(tween, _lastStart);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds on the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        Place(tween, MathF.Max(0f, atTime));
        return this;
    }

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        if (seconds > 0f && float.IsFinite(seconds)) Duration += seconds;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches <paramref name="atTime"/>.</summary>
    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        var c = new CallbackTween(Manager, callback);
        Adopt(c, MathF.Max(0f, atTime));
        return this;
    }

    private void Place(Tween tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this)) throw new InvalidOperationException("A sequence cannot contain itself.");
        if (tween.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (tween.Started || tween.Elapsed > 0 || !tween.IsActive)
            throw new InvalidOperationException("Only a tween that has not started can be added to a sequence.");
        if (tween.Manager != Manager) throw new InvalidOperationException("The tween belongs to another runtime.");
        Manager.Detach(tween);
        Adopt(tween, at);
    }

    private void Adopt(Tween tween, float at)
    {
        tween.Parent = this;
        tween.SequenceStart = at;
        var index = _children.Count;
        while (index > 0 && _children[index - 1].SequenceStart > at) index--;
        _children.Insert(index, tween);
        Duration = MathF.Max(Duration, at + (float)tween.TotalDuration);
    }

    /// <summary>A child's timing changed after it was added: re-sort it and recompute the timeline's length.</summary>
    internal void Placed(Tween child)
    {
        if (Started) return;
        _children.Remove(child);
        Adopt(child, child.SequenceStart);
        var length = 0f;
        for (var i = 0; i < _children.Count; i++)
            length = MathF.Max(length, _children[i].SequenceStart + (float)_children[i].TotalDuration);
        Duration = MathF.Max(length, Duration);
    }

    private void EnsureEditable()
    {
        if (Started || Elapsed > 0 || !IsActive) throw new InvalidOperationException("A sequence cannot be changed once it has started.");
    }

    internal override void Render(double time)
    {
        if (time < Delay)
        {
            if (Started) MoveTo(0f);
            return;
        }
        if (!Started)
        {
            Started = true;
            _loop = 0;
            _position = 0f;
        }
        Resolve(time - Delay, out var loop, out var pos, out var done);
        var target = Duration * Easing.Evaluate(Ease, pos);
        if (loop < _loop)
        {
            // Only an outer sequence playing backwards goes back a loop: replay from the start to reach the state.
            RewindChildren();
            _loop = 0;
        }
        if (loop - _loop > 2) _loop = loop - 1; // a huge step skips whole loops instead of replaying each
        while (_loop < loop)
        {
            MoveTo(LoopEnd(_loop));
            _loop++;
            if (LoopType == LoopType.Yoyo)
            {
                for (var i = 0; i < _children.Count; i++) _children[i].PassDone = false;
            }
            else
            {
                RewindChildren();
            }
        }
        MoveTo(target);
        RaiseUpdate();
        if (done) ReachEnd();
    }

    internal override void GoToEnd()
    {
        var total = TotalDuration;
        if (!double.IsInfinity(total))
        {
            Render(total);
            return;
        }
        Started = true;
        MoveTo(LoopEnd(_loop));
        RaiseUpdate();
        ReachEnd();
    }

    internal override void Rewind()
    {
        base.Rewind();
        if (!Started) return;
        RewindChildren();
        _loop = 0;
    }

    internal override bool IsDying()
    {
        if (base.IsDying()) return true;
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].IsDying()) return true;
        return false;
    }

    internal override bool Refers(object target)
    {
        if (base.Refers(target)) return true;
        for (var i = 0; i < _children.Count; i++)
            if (_children[i].Refers(target)) return true;
        return false;
    }

    private float LoopEnd(int loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : Duration;

    private void RewindChildren()
    {
        // Latest first, so where several tweens share a property the earliest start value is the one left standing.
        for (var i = _children.Count - 1; i >= 0; i--)
            if (!_children[i].Killed) _children[i].Rewind();
        _position = 0f;
        _rendered = false; // so steps and callbacks at time 0 play again
    }

    /// <summary>Moves the playhead within the current loop, rendering exactly the tweens whose span it crosses.</summary>
    private void MoveTo(float to)
    {
        var from = _position;
        // Standing still renders nothing (a back-and-forth turn would otherwise finish its last step twice).
        if (_rendered && to == from) return;
        _rendered = true;
        if (to >= from)
        {
            // Forward in start order, so a later tween of the same property wins.
            for (var i = 0; i < _children.Count; i++)
            {
                var c = _children[i];
                var s = c.SequenceStart;
                if (s > to) break;
                if (c.Killed) continue;
                var total = (float)c.TotalDuration;
                var e = s + total;
                if (e < from || (e <= from && c.PassDone)) continue;
                c.Render(Math.Clamp(to - s, 0f, total));
            }
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                var c = _children[i];
                var s = c.SequenceStart;
                if (s > from || c.Killed) continue;
                var total = (float)c.TotalDuration;
                if (s + total < to) continue;
                c.Render(Math.Clamp(to - s, 0f, total));
            }
        }
        _position = to;
    }
}
