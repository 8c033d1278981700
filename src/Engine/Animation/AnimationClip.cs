using System.Numerics;

namespace Engine.Animation;

/// <summary>A named set of keyframed tracks over child transforms; a pose is a clip whose tracks hold a single key.</summary>
public sealed class AnimationClip(string name)
{
    private readonly List<AnimationTrack> _tracks = [];
    private float? _length;

    /// <summary>Name shown in logs.</summary>
    public string Name { get; } = name;

    /// <summary>Whether the clip starts over after its end.</summary>
    public bool Loop { get; set; }

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>Duration in seconds: as set, or the time of the latest key.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            var max = 0f;
            for (var i = 0; i < _tracks.Count; i++) max = MathF.Max(max, _tracks[i].Length);
            return max;
        }
        set => _length = value < 0f ? 0f : value;
    }

    /// <summary>A still pose (a clip that does not loop); add its values with <see cref="Set"/>.</summary>
    public static AnimationClip Pose(string name) => new(name);

    /// <summary>Adds a track for <paramref name="property"/> of the transform at <paramref name="path"/> and returns it for keys.</summary>
    public AnimationTrack Track(string path, AnimatedProperty property)
    {
        var t = new AnimationTrack(path, property);
        _tracks.Add(t);
        return t;
    }

    /// <summary>Adds a one-key track holding <paramref name="value"/>; returns the clip for chaining.</summary>
    public AnimationClip Set(string path, AnimatedProperty property, Vector3 value)
    {
        Track(path, property).Key(0f, value);
        return this;
    }

    /// <summary>Clip time for a state that has run <paramref name="stateTime"/> seconds (wrapped when looping).</summary>
    internal float ClipTime(float stateTime)
    {
        var len = Length;
        if (len <= 0f) return 0f;
        if (!Loop) return MathF.Min(stateTime, len);
        var t = stateTime % len;
        return t < 0f ? t + len : t;
    }
}
