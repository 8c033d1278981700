using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// A running change of a value over time, or a <see cref="Sequence"/> of them. Tweens start on the next tween tick of
/// the frame they were made in, read their start value when their delay has passed, and die with their target.
/// </summary>
/// <remarks>
/// Handles stay valid after a tween ended (tweens are not pooled), so a stale handle can only ever answer
/// <see cref="IsActive"/> false; it can never drive a newer tween.
/// </remarks>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;

    private protected Tween(TweenManager manager, float duration)
    {
        Manager = manager;
        Duration = duration > 0f && float.IsFinite(duration) ? duration : 0f;
    }

    internal TweenManager Manager { get; }

    /// <summary>The sequence that drives this tween, or none for a tween run by the manager itself.</summary>
    internal Sequence? Parent;

    /// <summary>Start of this tween on its parent's timeline.</summary>
    internal float SequenceStart;

    /// <summary>Seconds since the tween started ticking, delay included.</summary>
    internal double Elapsed;

    internal bool Started;
    internal bool Killed;
    internal bool Paused;

    /// <summary>This pass of the tween reached its end (reset when a parent sequence loops).</summary>
    internal bool PassDone;

    /// <summary>The object whose destruction kills this tween (never completing it); none lives until done.</summary>
    public EngineObject? Target { get; internal set; }

    /// <summary>What the tween animates (a transform, material, graphic...), for <see cref="TweenManager.KillTweensOf"/>.</summary>
    public object? Id { get; internal set; }

    /// <summary>Seconds of one loop (for a sequence, the length of its timeline).</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>What happens between loops.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>The easing curve of each loop.</summary>
    public Ease Ease { get; internal set; }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>The tween reached its end and called its completion.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>Neither killed nor complete.</summary>
    public bool IsActive => !Killed && !IsComplete && (Parent is null || Parent.IsActive);

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => IsActive && !Root.Paused;

    /// <summary>Whether a sequence drives this tween.</summary>
    public bool IsNested => Parent is not null;

    /// <summary>Seconds this tween has been running, delay included (of the outermost sequence for a nested tween).</summary>
    public double ElapsedTime => Root.Elapsed;

    /// <summary>Loops as counted here: a nested tween cannot loop forever, so it loops once.</summary>
    internal int EffectiveLoops => Loops < 0 ? (Parent is null ? -1 : 1) : Math.Max(Loops, 1);

    /// <summary>Delay plus all loops; infinite for endless loops.</summary>
    internal double TotalDuration => EffectiveLoops < 0 ? double.PositiveInfinity : Delay + (double)Duration * EffectiveLoops;

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion. A nested tween kills its sequence.</summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null)
        {
            Root.Kill(complete);
            return;
        }
        if (!IsActive) return;
        if (complete)
        {
            try { GoToEnd(); }
            catch (Exception e) { Manager.Report(e); }
        }
        Killed = true;
    }

    /// <summary>Jumps to the end, calls the completion and ends the tween.</summary>
    public void Complete() => Kill(true);

    /// <summary>Holds the tween where it is.</summary>
    public void Pause() => Root.Paused = true;

    /// <summary>Resumes a paused tween.</summary>
    public void Play() => Root.Paused = false;

    /// <summary>A float tween through a getter and a setter, killed with <paramref name="target"/> when one is given.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null) =>
        PropertyTween.Custom(Runtime.Current.Tweens, TweenProperty.Float, getter, setter, new Vector4(end, 0, 0, 0), duration, target);

    /// <summary>A two-component vector tween through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, EngineObject? target = null) =>
        PropertyTween.Custom(Runtime.Current.Tweens, TweenProperty.Vector2, getter, setter, new Vector4(end, 0, 0), duration, target);

    /// <summary>A three-component vector tween through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null) =>
        PropertyTween.Custom(Runtime.Current.Tweens, TweenProperty.Vector3, getter, setter, new Vector4(end, 0), duration, target);

    /// <summary>A colour tween through a getter and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, EngineObject? target = null) =>
        PropertyTween.Custom(Runtime.Current.Tweens, TweenProperty.Color, getter, setter, new Vector4(end.R, end.G, end.B, end.A), duration, target);

    /// <summary>A new empty sequence on the current runtime.</summary>
    public static Sequence Sequence(EngineObject? target = null) => Runtime.Current.Tweens.Sequence(target);

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    /// <summary>Advances a tween run by the manager.</summary>
    internal void Advance(float dt)
    {
        Elapsed += dt;
        Render(Elapsed);
    }

    /// <summary>Shows the state at <paramref name="time"/> seconds since the tween began (delay included).</summary>
    internal abstract void Render(double time);

    /// <summary>Shows the final state and completes.</summary>
    internal abstract void GoToEnd();

    /// <summary>Swaps start and end: the tween comes from its end value to the current one.</summary>
    internal virtual void MakeFrom() => throw new InvalidOperationException("Only value tweens can run backwards from their end value.");

    /// <summary>Back to the start state so a looping parent can play this tween again.</summary>
    internal virtual void Rewind() => PassDone = false;

    /// <summary>Whether the target (or, for a sequence, any target inside it) is being destroyed.</summary>
    internal virtual bool IsDying() => Target is not null && TweenManager.IsDying(Target);

    /// <summary>Whether this tween animates or is bound to <paramref name="target"/>.</summary>
    internal virtual bool Refers(object target) =>
        ReferenceEquals(Target, target) || ReferenceEquals(Id, target)
        || (target is GameObject go && Target is Component c && c.GameObject == go);

    /// <summary>Splits time since the delay into a loop index and a position 0..1 in that loop (mirrored on back-and-forth loops).</summary>
    internal void Resolve(double local, out int loop, out float pos, out bool done)
    {
        var loops = EffectiveLoops;
        if (Duration <= 0f)
        {
            // Without length there is nothing to wait for; even an endless tween ends at once rather than spin.
            loop = Math.Max(loops, 1) - 1;
            pos = 1f;
            done = true;
        }
        else
        {
            var n = Math.Max(local, 0.0) / Duration;
            var l = Math.Floor(n);
            if (loops > 0 && l >= loops)
            {
                loop = loops - 1;
                pos = 1f;
                done = true;
            }
            else
            {
                loop = l >= int.MaxValue ? int.MaxValue - 1 : (int)l;
                pos = (float)(n - l);
                done = false;
            }
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) pos = 1f - pos;
    }

    internal void RaiseUpdate()
    {
        if (_onUpdate is not null) Manager.Guard(_onUpdate);
    }

    /// <summary>Marks this pass finished; a tween run by the manager completes for good and calls its completion once.</summary>
    internal void ReachEnd()
    {
        if (PassDone) return;
        PassDone = true;
        if (Parent is null) IsComplete = true;
        if (_onComplete is not null) Manager.Guard(_onComplete);
    }
}
