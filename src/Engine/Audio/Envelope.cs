namespace Engine.Audio;

/// <summary>
/// Attack, decay, sustain and release, fitted inside the sound it shapes: times in seconds, sustain a level 0..1.
/// The release always ends at the last sample, so a shaped sound never clicks off and a sequence of notes never overlaps.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Full level throughout.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>Short attack, quick fall to silence: clicks, plucks and bells.</summary>
    public static Envelope Pluck => new(0.002f, 0.15f, 0f, 0.01f);

    /// <summary>An organ-like note with short edges, for sequenced tunes.</summary>
    public static Envelope Note => new(0.01f, 0.05f, 0.7f, 0.05f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds into a sound lasting <paramref name="duration"/> seconds.</summary>
    public float LevelAt(float t, float duration)
    {
        var a = MathF.Max(0f, Attack);
        var d = MathF.Max(0f, Decay);
        var r = MathF.Max(0f, Release);
        var s = Math.Clamp(Sustain, 0f, 1f);
        var edges = a + d + r;
        if (edges > duration && edges > 0f)
        {
            // A sound shorter than its envelope keeps the envelope's shape, squeezed.
            var k = duration / edges;
            a *= k;
            d *= k;
            r *= k;
        }
        if (t < 0f || t >= duration) return 0f;
        if (t < a) return t / a;
        if (t < a + d) return 1f - (1f - s) * (t - a) / d;
        var releaseStart = duration - r;
        if (t < releaseStart) return s;
        return r <= 0f ? s : s * (duration - t) / r;
    }

    /// <summary>Multiplies <paramref name="samples"/> (mono, at <see cref="Synth.SampleRate"/>) by the envelope, in place.</summary>
    public float[] Apply(float[] samples)
    {
        Apply(samples.AsSpan());
        return samples;
    }

    /// <summary>Multiplies <paramref name="samples"/> by the envelope, in place.</summary>
    public void Apply(Span<float> samples)
    {
        var duration = (float)samples.Length / Synth.SampleRate;
        for (var i = 0; i < samples.Length; i++) samples[i] *= LevelAt((float)i / Synth.SampleRate, duration);
    }
}
