namespace Engine.Tweens;

/// <summary>Chained settings of a tween; each returns the tween itself, keeping its type (a sequence stays a sequence).</summary>
public static class TweenChaining
{
    /// <summary>Sets the easing curve.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Sets the number of loops (-1 forever, 0 counts as 1) and what happens between them.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = count < 0 ? -1 : Math.Max(count, 1);
        tween.LoopType = type;
        tween.Parent?.Placed(tween);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (the start value is read after the wait).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.Delay = seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;
        tween.Parent?.Placed(tween);
        return tween;
    }

    /// <summary>Runs on real time (true), ignoring the time scale, or on game time (false).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>Binds the tween's life to <paramref name="target"/>: when it is destroyed the tween dies without completing.</summary>
    public static T SetTarget<T>(this T tween, EngineObject? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween completes (replacing an earlier completion).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnComplete(action);
        return tween;
    }

    /// <summary>Calls <paramref name="action"/> every time the tween applied a new value (replacing an earlier one).</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.SetOnUpdate(action);
        return tween;
    }

    /// <summary>Plays from the given end value to the current value instead, showing the end value at once.</summary>
    public static T From<T>(this T tween) where T : Tween
    {
        tween.MakeFrom();
        return tween;
    }
}
