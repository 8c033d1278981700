/*
 * Animates one value by carrying it as a Vector4 whatever its real type, so floats, vectors and
 * colours share one interpolation path; only LocalRotationFast works on quaternions instead. The
 * factories register the tween with its manager, after which Render or GoToEnd drives it: time
 * becomes a loop and a position, Apply blends the two ends, and Write stores the result through
 * the subject or the setter. Apply needs ends that Capture or MakeFrom has already filled, and
 * _captured records that this has happened.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tweens;

/// <summary>A tween of one value: a transform's position, rotation or scale, a colour, an opacity, a fill, or any getter and setter.</summary>
internal sealed class PropertyTween : Tween
{
    /// <summary>
    /// Decides whether the subject or the delegates are used and which type they are cast to, so it
    /// must match what the factory was given or the cast throws on first use.
    /// </summary>
    private readonly TweenProperty _kind;
    private readonly object? _subject;
    private readonly Delegate? _getter;
    private readonly Delegate? _setter;
    private readonly int _axis;
    /// <summary>
    /// The value as requested, kept apart from _end because MakeFrom uses it as the start. For
    /// LocalRotationFast, X, Y and Z hold Euler angles in degrees.
    /// </summary>
    private readonly Vector4 _endValue;
    /// <summary>
    /// Can be true before Started, because MakeFrom fills the ends early. Rewind leaves it set, so
    /// a replay reuses the same ends.
    /// </summary>
    private bool _captured;
    private Vector4 _start;
    private Vector4 _end;
    private Quaternion _qStart;
    private Quaternion _qEnd;
    /// <summary>
    /// With _qAngle, the turn from start to end; read only when an incremental loop repeats it.
    /// </summary>
    private Vector3 _qAxis;
    private float _qAngle;

    private PropertyTween(TweenManager manager, TweenProperty kind, object? subject, Delegate? getter, Delegate? setter, int axis, Vector4 end, float duration)
        : base(manager, duration)
    {
        _kind = kind;
        _subject = subject;
        _getter = getter;
        _setter = setter;
        _axis = axis;
        _endValue = end;
    }

    /// <summary>A tween of a property of <paramref name="subject"/>, killed with <paramref name="target"/>.</summary>
    internal static PropertyTween Create(TweenManager manager, TweenProperty kind, object subject, EngineObject? target, Vector4 end, float duration, int axis = 0)
    {
        var t = new PropertyTween(manager, kind, subject, null, null, axis, end, duration) { Target = target, Id = subject };
        manager.Add(t);
        return t;
    }

    /// <summary>A tween through a getter and a setter.</summary>
    internal static PropertyTween Custom(TweenManager manager, TweenProperty kind, Delegate getter, Delegate setter, Vector4 end, float duration, EngineObject? target)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        // With no subject to identify the tween, the target serves as its Id too, and both may be
        // null.
        var t = new PropertyTween(manager, kind, null, getter, setter, 0, end, duration) { Target = target, Id = target };
        manager.Add(t);
        return t;
    }

    internal override void Render(double time)
    {
        if (time < Delay)
        {
            // Only a parent sequence playing backwards brings a started tween back into its delay.
            if (_captured) Apply(0, 0f);
            return;
        }
        if (!Started)
        {
            Started = true;
            // A tween prepared by MakeFrom must not capture again: it would read back the start
            // value just written and use the requested value as its end, leaving no motion.
            if (!_captured) Capture();
        }
        Resolve(time - Delay, out var loop, out var pos, out var done);
        Apply(loop, pos);
        // Raised after the value is written, so a listener sees this frame's value, and before the
        // end is reached.
        RaiseUpdate();
        if (done) ReachEnd();
    }

    /// <summary>
    /// A finite tween simply renders its last moment. An endless one has none, so it finishes the
    /// loop it is in.
    /// </summary>
    internal override void GoToEnd()
    {
        var total = TotalDuration;
        if (!double.IsInfinity(total))
        {
            Render(total);
            return;
        }
        if (!_captured) Capture();
        Started = true;
        // Elapsed may still lie within the delay; the clamp then counts it as the start of the
        // first loop.
        Resolve(Math.Max(Elapsed - Delay, 0), out var loop, out _, out _);
        // Odd yoyo loops run backwards and so finish on the start value: loop 3 ends at position
        // 0, loop 2 at position 1.
        Apply(loop, LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : 1f);
        RaiseUpdate();
        ReachEnd();
    }

    /// <summary>
    /// Swaps the roles of the ends: the current value becomes the end and the requested one the
    /// start. The start is applied at once, so the subject jumps there without waiting for the
    /// first render or the delay.
    /// </summary>
    internal override void MakeFrom()
    {
        if (Started) throw new InvalidOperationException("From() must be set before the tween starts.");
        if (_kind == TweenProperty.LocalRotationFast)
        {
            _qEnd = ((Transform)_subject!).LocalRotation;
            _qStart = MathUtil.FromEulerDegrees(new Vector3(_endValue.X, _endValue.Y, _endValue.Z));
            PrepareRotation();
        }
        else
        {
            _end = Read();
            _start = _endValue;
        }
        _captured = true;
        Apply(0, 0f);
    }

    internal override void Rewind()
    {
        base.Rewind();
        // A tween that never captured has no start value to restore and leaves its subject alone.
        if (_captured) Apply(0, 0f);
    }

    /// <summary>
    /// Runs at the first render past the delay, not at creation, so the tween starts from wherever
    /// earlier tweens left the value.
    /// </summary>
    private void Capture()
    {
        _captured = true;
        if (_kind == TweenProperty.LocalRotationFast)
        {
            _qStart = ((Transform)_subject!).LocalRotation;
            _qEnd = MathUtil.FromEulerDegrees(new Vector3(_endValue.X, _endValue.Y, _endValue.Z));
            PrepareRotation();
            return;
        }
        _start = Read();
        _end = _endValue;
        if (_kind == TweenProperty.MaterialEmission) ((Material)_subject!).EmissionEnabled = true;
    }

    private void PrepareRotation()
    {
        // The rotation from start to end as an axis and angle, so incremental loops can repeat it exactly.
        var delta = Quaternion.Normalize(_qEnd * Quaternion.Inverse(_qStart));
        // A quaternion and its negation are the same rotation; a non-negative W picks the shorter
        // way. A 270 degree turn has W of about -0.707, and negating it gives 90 degrees about the
        // opposite axis.
        if (delta.W < 0) delta = -delta;
        // Rounding can push W slightly past 1, where Acos would return NaN.
        var w = Math.Clamp(delta.W, -1f, 1f);
        _qAngle = 2f * MathF.Acos(w);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        // With almost no rotation the axis is undefined and the division would blow up. Any unit
        // axis serves, as the angle is then close to zero.
        _qAxis = s < 1e-6f ? Vector3.UnitY : new Vector3(delta.X, delta.Y, delta.Z) / s;
    }

    private void Apply(int loop, float pos)
    {
        var e = Easing.Evaluate(Ease, pos);
        var incremental = LoopType == LoopType.Incremental && loop > 0;
        if (_kind == TweenProperty.LocalRotationFast)
        {
            var a = _qStart;
            var b = _qEnd;
            if (incremental)
            {
                // Both ends turn by the loops already completed: with a 90 degree step, loop 2
                // starts 180 degrees further on.
                var step = Quaternion.CreateFromAxisAngle(_qAxis, _qAngle * loop);
                a = step * a;
                b = step * b;
            }
            ((Transform)_subject!).LocalRotation = pos <= 0f ? a : pos >= 1f ? b : Quaternion.Slerp(a, b, e);
            return;
        }
        var from = _start;
        var to = _end;
        if (incremental)
        {
            // From 0 to 5, loop 2 shifts both ends by 10 and so runs from 10 to 15.
            var shift = (to - from) * loop;
            from += shift;
            to += shift;
        }
        // Exact ends come from the progress, not the eased value, so overshooting curves still overshoot.
        Write(pos <= 0f ? from : pos >= 1f ? to : from + (to - from) * e);
    }

    /// <summary>
    /// Packs the value from X onwards and pads with zeros that Write ignores. LocalRotationFast is
    /// handled by the callers and does not come here.
    /// </summary>
    private Vector4 Read()
    {
        switch (_kind)
        {
            case TweenProperty.Float: return new Vector4(((Func<float>)_getter!)(), 0, 0, 0);
            case TweenProperty.Vector2: return new Vector4(((Func<Vector2>)_getter!)(), 0, 0);
            case TweenProperty.Vector3: return new Vector4(((Func<Vector3>)_getter!)(), 0);
            case TweenProperty.Color: return ToVector(((Func<Color>)_getter!)());
            case TweenProperty.LocalPosition: return new Vector4(((Transform)_subject!).LocalPosition, 0);
            case TweenProperty.Position: return new Vector4(((Transform)_subject!).Position, 0);
            case TweenProperty.LocalPositionAxis: return new Vector4(Axis(((Transform)_subject!).LocalPosition), 0, 0, 0);
            case TweenProperty.PositionAxis: return new Vector4(Axis(((Transform)_subject!).Position), 0, 0, 0);
            // Angles blend as plain numbers, so 0 to 720 really turns, whereas the quaternion path
            // would see two equal orientations.
            case TweenProperty.LocalEuler: return new Vector4(((Transform)_subject!).LocalEulerAngles, 0);
            case TweenProperty.LocalScale: return new Vector4(((Transform)_subject!).LocalScale, 0);
            case TweenProperty.MaterialColor: return ToVector(((Material)_subject!).Color);
            case TweenProperty.MaterialEmission: return ToVector(((Material)_subject!).Emission);
            case TweenProperty.GraphicColor: return ToVector(((UiGraphic)_subject!).Color);
            case TweenProperty.GraphicAlpha: return new Vector4(((UiGraphic)_subject!).Color.A, 0, 0, 0);
            case TweenProperty.GroupAlpha: return new Vector4(((CanvasGroup)_subject!).Alpha, 0, 0, 0);
            case TweenProperty.ImageFill: return new Vector4(((UiImage)_subject!).FillAmount, 0, 0, 0);
            case TweenProperty.AnchoredPosition: return new Vector4(((UiRect)_subject!).AnchoredPosition, 0, 0);
            default: return Vector4.Zero;
        }
    }

    private void Write(Vector4 v)
    {
        switch (_kind)
        {
            case TweenProperty.Float: ((Action<float>)_setter!)(v.X); break;
            case TweenProperty.Vector2: ((Action<Vector2>)_setter!)(new Vector2(v.X, v.Y)); break;
            case TweenProperty.Vector3: ((Action<Vector3>)_setter!)(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenProperty.Color: ((Action<Color>)_setter!)(ToColor(v)); break;
            case TweenProperty.LocalPosition: ((Transform)_subject!).LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.Position: ((Transform)_subject!).Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalPositionAxis:
                {
                    var t = (Transform)_subject!;
                    // The position is read afresh on each write, so the other two axes keep
                    // whatever other code or tweens gave them.
                    t.LocalPosition = WithAxis(t.LocalPosition, v.X);
                    break;
                }
            case TweenProperty.PositionAxis:
                {
                    var t = (Transform)_subject!;
                    t.Position = WithAxis(t.Position, v.X);
                    break;
                }
            case TweenProperty.LocalEuler: ((Transform)_subject!).LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.LocalScale: ((Transform)_subject!).LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenProperty.MaterialColor: ((Material)_subject!).Color = ToColor(v); break;
            case TweenProperty.MaterialEmission: ((Material)_subject!).Emission = ToColor(v); break;
            case TweenProperty.GraphicColor: ((UiGraphic)_subject!).Color = ToColor(v); break;
            case TweenProperty.GraphicAlpha:
                {
                    var g = (UiGraphic)_subject!;
                    // Only alpha is replaced, so a colour change made meanwhile survives.
                    g.Color = g.Color.WithAlpha(v.X);
                    break;
                }
            case TweenProperty.GroupAlpha: ((CanvasGroup)_subject!).Alpha = v.X; break;
            case TweenProperty.ImageFill: ((UiImage)_subject!).FillAmount = v.X; break;
            case TweenProperty.AnchoredPosition: ((UiRect)_subject!).AnchoredPosition = new Vector2(v.X, v.Y); break;
        }
    }

    private float Axis(Vector3 v) => _axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    /// <summary>
    /// Works on a copy, so the caller must assign the result back. Its axis numbering has to agree
    /// with Axis, where anything but 0 or 1 means Z.
    /// </summary>
    private Vector3 WithAxis(Vector3 v, float value)
    {
        switch (_axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }

    /// <summary>
    /// The R, G, B, A order must match ToColor and the end vectors that callers build.
    /// </summary>
    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
