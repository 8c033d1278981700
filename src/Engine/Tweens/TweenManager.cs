namespace Engine.Tweens;

/// <summary>Runs every live tween once per frame on game or real time.</summary>
/// <remarks>
/// Tweens made during a frame before the tween tick are advanced in that frame's tick; tweens made inside the tick (in a
/// callback) start with the next one. The tick allocates nothing: lists are reused and compacted in place.
/// </remarks>
public sealed class TweenManager
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new(64);
    private readonly List<Tween> _added = new(16);
    private int _busy;

    internal TweenManager(Runtime runtime) => _runtime = runtime;

    /// <summary>Tweens run by the manager that are still active (tweens inside sequences are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive && _tweens[i].Parent is null) n++;
            for (var i = 0; i < _added.Count; i++) if (_added[i].IsActive && _added[i].Parent is null) n++;
            return n;
        }
    }

    /// <summary>A new empty sequence, killed with <paramref name="target"/> when one is given.</summary>
    public Sequence Sequence(EngineObject? target = null)
    {
        var s = new Sequence(this) { Target = target, Id = target };
        Add(s);
        return s;
    }

    /// <summary>
    /// Kills every tween bound to or animating <paramref name="target"/> (for an object also those of its components);
    /// with <paramref name="complete"/> they jump to their end and complete first.
    /// </summary>
    /// <returns>How many tweens were killed.</returns>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var n = 0;
        _busy++;
        try
        {
            n += KillIn(_tweens, target, complete);
            n += KillIn(_added, target, complete);
        }
        finally { _busy--; }
        if (_busy == 0) Flush();
        return n;
    }

    /// <summary>Same as <see cref="KillTweensOf"/>.</summary>
    public int Kill(object target, bool complete = false) => KillTweensOf(target, complete);

    /// <summary>Whether an active tween is bound to or animates <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (var i = 0; i < _tweens.Count; i++) if (_tweens[i].IsActive && _tweens[i].Parent is null && _tweens[i].Refers(target)) return true;
        for (var i = 0; i < _added.Count; i++) if (_added[i].IsActive && _added[i].Parent is null && _added[i].Refers(target)) return true;
        return false;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each completes first.</summary>
    public void KillAll(bool complete = false)
    {
        _busy++;
        try
        {
            for (var i = 0; i < _tweens.Count; i++) if (_tweens[i].Parent is null) _tweens[i].Kill(complete);
            for (var i = 0; i < _added.Count; i++) if (_added[i].Parent is null) _added[i].Kill(complete);
        }
        finally { _busy--; }
        if (_busy == 0) Flush();
    }

    internal void Add(Tween t)
    {
        if (_busy > 0) _added.Add(t);
        else _tweens.Add(t);
    }

    /// <summary>A tween went into a sequence; while iterating it is merely skipped (its parent is set) and compacted away later.</summary>
    internal void Detach(Tween t)
    {
        if (_busy > 0) return;
        _tweens.Remove(t);
        _added.Remove(t);
    }

    internal void Tick()
    {
        var gameDt = _runtime.Clock.ScaledFrameDelta;
        var realDt = _runtime.Clock.UnscaledDeltaTime;
        _busy++;
        try
        {
            // Tweens made inside the loop go to _added, so the count is fixed.
            for (var i = 0; i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Parent is not null || !t.IsActive) continue;
                if (t.IsDying())
                {
                    t.Killed = true; // never completes
                    continue;
                }
                if (t.Paused) continue;
                try { t.Advance(t.IsRealTime ? realDt : gameDt); }
                catch (Exception e)
                {
                    Report(e);
                    t.Killed = true;
                }
            }
        }
        finally { _busy--; }
        if (_busy == 0) Flush();
    }

    /// <summary>Whether <paramref name="o"/>, its object or an ancestor object is destroyed or about to be.</summary>
    internal static bool IsDying(EngineObject o)
    {
        if (o.IsDestroyed || o.IsDestroyPending) return true;
        var go = o as GameObject ?? (o as Component)?.GameObject;
        if (go is null) return false;
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.IsDestroyPending || t.GameObject.IsDestroyed) return true;
        return false;
    }

    internal void Guard(Action action)
    {
        try { action(); }
        catch (Exception e) { Report(e); }
    }

    internal void Report(Exception e) => _runtime.Log.Exception(e, "a tween");

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.Parent is not null || !t.IsActive || !t.Refers(target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    private void Flush()
    {
        var w = 0;
        for (var r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Parent is null && t.IsActive) _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
        for (var i = 0; i < _added.Count; i++)
        {
            var t = _added[i];
            if (t.Parent is null && t.IsActive) _tweens.Add(t);
        }
        _added.Clear();
    }
}
