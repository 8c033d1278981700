namespace Engine;

/// <summary>The one source of randomness, injectable so tests can script draws.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [<paramref name="minInclusive"/>, <paramref name="maxExclusive"/>); the minimum when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    float Range(float min, float max);

    /// <summary>A float in [0, 1).</summary>
    float Value { get; }

    /// <summary>Fills <paramref name="buffer"/> with random bytes.</summary>
    void NextBytes(Span<byte> buffer);
}

/// <summary>A seeded pseudo-random source.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive) => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <inheritdoc />
    public float Range(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    /// <inheritdoc />
    public float Value => (float)_random.NextDouble();

    /// <inheritdoc />
    public void NextBytes(Span<byte> buffer) => _random.NextBytes(buffer);
}

/// <summary>A source that answers queued values in order (then falls back to the minimum), for tests.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<double> _ints = new();
    private readonly Queue<float> _floats = new();

    /// <summary>Queues integer answers for <see cref="Range(int,int)"/> (clamped into the asked range).</summary>
    public ScriptedRandom QueueInts(params int[] values)
    {
        foreach (var v in values) _ints.Enqueue(v);
        return this;
    }

    /// <summary>Queues answers in [0,1) for <see cref="Value"/> and <see cref="Range(float,float)"/>.</summary>
    public ScriptedRandom QueueFloats(params float[] values)
    {
        foreach (var v in values) _floats.Enqueue(v);
        return this;
    }

    /// <summary>How many integer draws were made.</summary>
    public int IntDraws { get; private set; }

    /// <inheritdoc />
    public int Range(int minInclusive, int maxExclusive)
    {
        IntDraws++;
        if (maxExclusive <= minInclusive) return minInclusive;
        var v = _ints.Count > 0 ? (int)_ints.Dequeue() : minInclusive;
        return Math.Clamp(v, minInclusive, maxExclusive - 1);
    }

    /// <inheritdoc />
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <inheritdoc />
    public float Value => _floats.Count > 0 ? _floats.Dequeue() : 0f;

    /// <inheritdoc />
    public void NextBytes(Span<byte> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = (byte)(i * 37 + 11);
    }
}
