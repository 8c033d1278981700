namespace Engine.Physics;

/// <summary>
/// The set of collider pairs overlapping at the last step, compared with this step's to find starts and ends.
/// Both sets keep their capacity, so a steady scene adds nothing to the heap; they start with room for
/// <see cref="InitialCapacity"/> pairs, so a scene that meets more pairs at once only later (a car passing a crowded
/// crossing) does not grow them then, one set a step.
/// </summary>
internal sealed class PairTracker
{
    /// <summary>Pairs each set holds before it has to grow.</summary>
    public const int InitialCapacity = 64;

    private HashSet<long> _previousKeys = new(InitialCapacity);
    private HashSet<long> _currentKeys = new(InitialCapacity);
    private List<ColliderPair> _previous = new(InitialCapacity);
    private List<ColliderPair> _current = new(InitialCapacity);

    /// <summary>Pairs overlapping as of the last completed step.</summary>
    public int Count => _previous.Count;

    /// <summary>Starts collecting this step's pairs.</summary>
    public void Begin()
    {
        _currentKeys.Clear();
        _current.Clear();
    }

    /// <summary>Records an overlapping pair; true when it did not overlap at the previous step.</summary>
    public bool Mark(Collider a, Collider b)
    {
        var key = Key(a, b);
        if (!_currentKeys.Add(key)) return false;
        _current.Add(new ColliderPair(a, b));
        return !_previousKeys.Contains(key);
    }

    /// <summary>Ends the step: pairs of the previous step that no longer overlap and whose colliders are still live go to <paramref name="ended"/>.</summary>
    public void End(List<ColliderPair> ended)
    {
        for (var i = 0; i < _previous.Count; i++)
        {
            var p = _previous[i];
            if (_currentKeys.Contains(Key(p.A, p.B))) continue;
            if (p.A.IsLive && p.B.IsLive) ended.Add(p);
        }
        (_previous, _current) = (_current, _previous);
        (_previousKeys, _currentKeys) = (_currentKeys, _previousKeys);
        _current.Clear();
        _currentKeys.Clear();
    }

    /// <summary>Forgets every pair of <paramref name="c"/> without reporting an end.</summary>
    public void Drop(Collider c)
    {
        for (var i = _previous.Count - 1; i >= 0; i--)
        {
            var p = _previous[i];
            if (p.A != c && p.B != c) continue;
            _previousKeys.Remove(Key(p.A, p.B));
            _previous[i] = _previous[^1];
            _previous.RemoveAt(_previous.Count - 1);
        }
    }

    /// <summary>Forgets pairs whose colliders were destroyed.</summary>
    public void RemoveDestroyed()
    {
        for (var i = _previous.Count - 1; i >= 0; i--)
        {
            var p = _previous[i];
            if (!p.A.IsDestroyed && !p.B.IsDestroyed) continue;
            _previousKeys.Remove(Key(p.A, p.B));
            _previous[i] = _previous[^1];
            _previous.RemoveAt(_previous.Count - 1);
        }
    }

    /// <summary>Whether the pair overlapped at the last step.</summary>
    public bool Contains(Collider a, Collider b) => _previousKeys.Contains(Key(a, b));

    private static long Key(Collider a, Collider b)
    {
        var lo = Math.Min(a.Id, b.Id);
        var hi = Math.Max(a.Id, b.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}

/// <summary>Two colliders that overlap.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B);
