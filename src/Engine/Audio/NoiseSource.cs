namespace Engine.Audio;

/// <summary>A tiny seeded generator (xorshift) so synthesised noise is the same on every run and machine.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(int seed) => _state = seed == 0 ? 0x9E3779B9u : (uint)seed * 2654435761u | 1u;

    /// <summary>A value in [-1, 1).</summary>
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }
}
