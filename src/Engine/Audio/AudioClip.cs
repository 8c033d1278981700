namespace Engine.Audio;

/// <summary>A sound held in memory: interleaved float samples in -1..1, mono or stereo.</summary>
public sealed class AudioClip
{
    /// <summary>The sample rate clips are made at and the mixer runs at.</summary>
    public const int DefaultSampleRate = 44_100;

    private readonly float[] _samples;

    /// <summary>Creates a clip that takes ownership of <paramref name="samples"/> (interleaved when stereo); values are clamped to -1..1.</summary>
    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = DefaultSampleRate, bool loopable = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has 1 or 2 channels.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // NaN would poison every mix it enters, so it becomes silence here once.
            samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        Name = name;
        _samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Loopable = loopable;
    }

    /// <summary>Name shown in logs and the played-clip log.</summary>
    public string Name { get; }

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left-right).</summary>
    public int Channels { get; }

    /// <summary>Whether the clip was made to repeat seamlessly (music loops).</summary>
    public bool Loopable { get; }

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)FrameCount / SampleRate;

    internal float[] Data => _samples;

    /// <summary>Reads a 16-bit PCM WAV file; logs one error line and answers none when the file is missing or malformed.</summary>
    public static AudioClip? LoadWav(string path, EngineLog log, bool loopable = false)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Audio clip '{path}' could not be loaded: {e.Message}");
            return null;
        }
        return ReadWav(bytes, Path.GetFileNameWithoutExtension(path), log, loopable, path);
    }

    /// <summary>Decodes 16-bit PCM WAV bytes; logs one error line and answers none when they are malformed.</summary>
    public static AudioClip? ReadWav(ReadOnlySpan<byte> bytes, string name, EngineLog log, bool loopable = false) =>
        ReadWav(bytes, name, log, loopable, name);

    private static AudioClip? ReadWav(ReadOnlySpan<byte> bytes, string name, EngineLog log, bool loopable, string origin)
    {
        if (WavCodec.TryDecode(bytes, out var samples, out var channels, out var rate, out var error))
            return new AudioClip(name, samples, channels, rate, loopable);
        log.Error($"Audio clip '{origin}' could not be loaded: {error}.");
        return null;
    }

    /// <summary>Encodes the clip as a 16-bit PCM WAV file image.</summary>
    public byte[] EncodeWav() => WavCodec.Encode(_samples, Channels, SampleRate);

    /// <summary>Writes the clip to <paramref name="path"/> as a 16-bit PCM WAV file.</summary>
    public void SaveWav(string path) => File.WriteAllBytes(path, EncodeWav());

    /// <inheritdoc />
    public override string ToString() => Name;
}
