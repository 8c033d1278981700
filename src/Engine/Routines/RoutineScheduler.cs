/*
 * Drives routines and named repeating actions from the game clock. Start and ScheduleRepeating add
 * entries to two lists, and Tick, meant to run once per frame, walks the routines first and the
 * repeating actions second. For a routine, IsReady tests the wait recorded by its last Step, and
 * Step runs the iterator to its next yield and records the new wait. Stopping or cancelling only
 * sets a flag; the entries leave the lists at the end of a pass in Tick, so callbacks may stop or
 * start work mid-pass.
 */
using System.Collections;

namespace Engine;

/// <summary>Resumes routines and fires named repeating ticks once per frame, after component updates.</summary>
public sealed class RoutineScheduler
{
    private sealed class RepeatingTick
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public float Interval;
        public double NextAt;
        public bool Cancelled;
    }

    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = [];
    private readonly List<RepeatingTick> _ticks = [];

    internal RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>Routines currently scheduled (running or waiting).</summary>
    public int ActiveCount
    {
        get
        {
            // Counts instead of using the list size, because finished routines stay listed until
            // Tick sweeps them.
            var n = 0;
            foreach (var r in _routines) if (!r.IsDone) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.IsAlive() || owner.IsDestroyPending || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Warning($"Routine couldn't be started because the game object '{owner.GameObject?.Name}' is inactive!");
            routine.IsDone = true;
            return routine;
        }
        // Listed before its first step, so a body that stops its owner's routines during that step
        // is found too.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        foreach (var t in _ticks) if (t.Owner == owner) t.Cancelled = true;
    }

    internal void StopAllOnObject(GameObject go)
    {
        // Repeating ticks are left scheduled here; StopAll cancels those as well.
        foreach (var r in _routines) if (r.Owner.GameObject == go) r.IsDone = true;
    }

    internal void ScheduleRepeating(Component owner, string name, float firstDelay, float interval, Action action)
    {
        // The floor keeps NextAt moving forward when the interval is zero or negative.
        var tick = new RepeatingTick { Owner = owner, Name = name, Action = action, Interval = MathF.Max(interval, 1e-4f) };
        tick.NextAt = _runtime.Clock.Time + firstDelay;
        _ticks.Add(tick);
        // With no delay the action runs inside this call. At time 10 with interval 0.5 it fires
        // now and is next due at 10.5.
        if (firstDelay <= 0f)
        {
            tick.NextAt = _runtime.Clock.Time + tick.Interval;
            Fire(tick);
        }
    }

    internal void CancelRepeating(Component owner, string name)
    {
        foreach (var t in _ticks)
            if (t.Owner == owner && t.Name == name) t.Cancelled = true;
    }

    internal bool IsRepeating(Component owner, string name)
    {
        foreach (var t in _ticks)
            if (t.Owner == owner && t.Name == name && !t.Cancelled) return true;
        return false;
    }

    internal void Tick()
    {
        var clock = _runtime.Clock;
        // Routines started during the pass land beyond this count; Start has already run their
        // first step.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsAlive() || r.Owner.IsDestroyPending) { r.IsDone = true; continue; }
            if (IsReady(r, clock)) Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);

        var tickCount = _ticks.Count;
        for (var i = 0; i < tickCount; i++)
        {
            var t = _ticks[i];
            // Catch up a few missed intervals so the tick count follows game time, not the frame rate.
            for (var guard = 0; guard < 16 && !t.Cancelled && clock.Time >= t.NextAt - 1e-6; guard++)
            {
                if (!t.Owner.IsAlive() || t.Owner.IsDestroyPending) { t.Cancelled = true; break; }
                // Advanced from the due time before firing, so lateness doesn't accumulate and a
                // throwing action isn't retried for the same slot.
                t.NextAt += t.Interval;
                Fire(t);
            }
        }
        _ticks.RemoveAll(static t => t.Cancelled);
    }

    private void Fire(RepeatingTick t)
    {
        try { t.Action(); }
        catch (Exception e) { _runtime.Log.Exception(e, $"repeating tick '{t.Name}' of '{t.Owner.GameObject.Name}'"); }
    }

    /// <summary>
    /// The frame checks stop a routine from resuming in the frame it last stepped. Timed and
    /// pending waits lack that check, so a zero-second wait can end in the same frame.
    /// </summary>
    private bool IsReady(Routine r, GameClock clock) => r.Kind switch
    {
        Routine.WaitKind.NextFrame => clock.FrameCount > r.LastStepFrame,
        Routine.WaitKind.GameTime => clock.Time >= r.ResumeAt - 1e-7,
        Routine.WaitKind.RealTime => clock.UnscaledTime >= r.ResumeAt - 1e-7,
        Routine.WaitKind.Until => clock.FrameCount > r.LastStepFrame && SafeCondition(r, true),
        Routine.WaitKind.While => clock.FrameCount > r.LastStepFrame && !SafeCondition(r, false),
        Routine.WaitKind.Pending => r.Pending is null || r.Pending.IsDone,
        _ => true,
    };

    /// <summary>
    /// Each caller passes the onFault value that ends its wait, so a throwing condition resumes the
    /// routine.
    /// </summary>
    private bool SafeCondition(Routine r, bool onFault)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, $"a routine condition of '{r.Owner.GameObject.Name}'");
            return onFault;
        }
    }

    private void Step(Routine r)
    {
        var clock = _runtime.Clock;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            _runtime.Log.Exception(e, $"a routine of '{r.Owner.GameObject.Name}'");
            r.IsDone = true;
            return;
        }
        // The body may have stopped itself during MoveNext; whatever it yielded is then ignored.
        if (!more || r.IsDone) { r.IsDone = true; return; }

        r.LastStepFrame = clock.FrameCount;
        r.Condition = null;
        r.Pending = null;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
            case WaitSeconds w:
                r.Kind = Routine.WaitKind.GameTime;
                r.ResumeAt = clock.Time + w.Seconds;
                break;
            case WaitRealSeconds w:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = clock.UnscaledTime + w.Seconds;
                break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = w.Condition;
                break;
            case WaitWhile w:
                r.Kind = Routine.WaitKind.While;
                r.Condition = w.Condition;
                break;
            case IPendingOperation op:
                r.Kind = Routine.WaitKind.Pending;
                r.Pending = op;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Pending;
                // The child takes its first step right here and is scheduled separately, so
                // calling Stop on the parent leaves it running.
                r.Pending = Start(r.Owner, nested);
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                break;
        }
    }
}
