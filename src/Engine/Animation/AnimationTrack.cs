using System.Numerics;

namespace Engine.Animation;

/// <summary>A key of a track: a value at a time in seconds from the clip's start.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>Keyframes for one property of one transform, found by a slash path below the animator ("" is the animator's own).</summary>
public sealed class AnimationTrack(string path, AnimatedProperty property)
{
    private readonly List<Keyframe> _keys = [];

    /// <summary>Slash-separated path of child names below the animator's object.</summary>
    public string Path { get; } = path;

    /// <summary>The property driven.</summary>
    public AnimatedProperty Property { get; } = property;

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Time of the last key.</summary>
    public float Length => _keys.Count == 0 ? 0f : _keys[^1].Time;

    /// <summary>Adds a key, keeping time order (a key at an existing time replaces it).</summary>
    public AnimationTrack Key(float time, Vector3 value)
    {
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        if (i > 0 && _keys[i - 1].Time == time) _keys[i - 1] = new Keyframe(time, value);
        else _keys.Insert(i, new Keyframe(time, value));
        return this;
    }

    /// <summary>The value at <paramref name="time"/>, linear between keys and held before the first and after the last.</summary>
    public Vector3 Sample(float time)
    {
        var n = _keys.Count;
        if (n == 0) return Vector3.Zero;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[hi];
        var span = b.Time - a.Time;
        return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
    }
}
