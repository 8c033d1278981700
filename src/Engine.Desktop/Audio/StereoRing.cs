namespace Engine.Desktop.Audio;

/// <summary>
/// A lock-free ring of stereo float frames between the main thread (the only writer) and the sound device's thread
/// (the only reader). The reader fills what the writer has not supplied with silence rather than waiting.
/// </summary>
internal sealed class StereoRing(int capacityFrames)
{
    private readonly float[] _samples = new float[capacityFrames * 2];
    private long _written;
    private long _read;
    private long _requested;

    /// <summary>Frames the ring holds.</summary>
    public int Capacity { get; } = capacityFrames;

    /// <summary>Frames written and not yet read.</summary>
    public int Buffered => (int)(Volatile.Read(ref _written) - Volatile.Read(ref _read));

    /// <summary>Frames the reader has asked for since the start, delivered or not: the device's own clock.</summary>
    public long Requested => Volatile.Read(ref _requested);

    /// <summary>Appends interleaved frames; called on the main thread with no more than the free room.</summary>
    public void Write(ReadOnlySpan<float> frames)
    {
        var count = Math.Min(frames.Length / 2, Capacity - Buffered);
        var at = (int)(_written % Capacity);
        var first = Math.Min(count, Capacity - at);
        frames[..(2 * first)].CopyTo(_samples.AsSpan(2 * at));
        frames.Slice(2 * first, 2 * (count - first)).CopyTo(_samples);
        Volatile.Write(ref _written, _written + count);
    }

    /// <summary>Fills <paramref name="destination"/> from the ring, padding with silence; called on the device thread and never throws.</summary>
    public void Read(Span<float> destination)
    {
        var wanted = destination.Length / 2;
        var read = _read;
        var count = (int)Math.Min(wanted, Volatile.Read(ref _written) - read);
        var at = (int)(read % Capacity);
        var first = Math.Min(count, Capacity - at);
        _samples.AsSpan(2 * at, 2 * first).CopyTo(destination);
        _samples.AsSpan(0, 2 * (count - first)).CopyTo(destination[(2 * first)..]);
        destination[(2 * count)..].Clear();
        Volatile.Write(ref _read, read + count);
        Volatile.Write(ref _requested, _requested + wanted);
    }
}
