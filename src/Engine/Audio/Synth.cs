namespace Engine.Audio;

/// <summary>
/// Deterministic building blocks for making sounds in code: oscillators, pitch sweeps, envelopes, mixing and a few
/// filters, all on mono float arrays at <see cref="SampleRate"/>. Generators answer new arrays; shapers work in place
/// and answer the same array so calls chain.
/// </summary>
public static partial class Synth
{
    /// <summary>Samples per second of everything made here.</summary>
    public const int SampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Number of samples in <paramref name="seconds"/>, rounded; never negative.</summary>
    public static int Frames(float seconds) => seconds <= 0f ? 0 : (int)MathF.Round(seconds * SampleRate);

    /// <summary>Silence lasting <paramref name="duration"/> seconds.</summary>
    public static float[] Silence(float duration) => new float[Frames(duration)];

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform wave, float frequency, float duration, float amplitude = 1f, int seed = 1) =>
        Sweep(wave, frequency, frequency, duration, amplitude, seed);

    /// <summary>A steady tone shaped by <paramref name="envelope"/>.</summary>
    public static float[] Tone(Waveform wave, float frequency, float duration, Envelope envelope, float amplitude = 1f, int seed = 1) =>
        envelope.Apply(Tone(wave, frequency, duration, amplitude, seed));

    /// <summary>A tone gliding from one frequency to another at an even rate of pitch (exponentially in hertz).</summary>
    public static float[] Sweep(Waveform wave, float startFrequency, float endFrequency, float duration, float amplitude = 1f, int seed = 1) =>
        Oscillate(wave, startFrequency, endFrequency, Frames(duration), amplitude, seed);

    internal static float[] Oscillate(Waveform wave, float startFrequency, float endFrequency, int n, float amplitude, int seed)
    {
        var samples = new float[n];
        Oscillate(wave, startFrequency, endFrequency, samples, amplitude, seed);
        return samples;
    }

    /// <summary>Writes the oscillator's output over the whole of <paramref name="samples"/>.</summary>
    internal static void Oscillate(Waveform wave, float startFrequency, float endFrequency, Span<float> samples, float amplitude, int seed)
    {
        var n = samples.Length;
        var f0 = MathF.Max(1f, startFrequency);
        var f1 = MathF.Max(1f, endFrequency);
        var ratio = Math.Log(f1 / f0);
        var noise = new NoiseSource(seed);
        var held = noise.Next();
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var f = f0 * Math.Exp(ratio * i / Math.Max(1, n - 1));
            samples[i] = amplitude * (wave == Waveform.Noise ? held : Oscillator(wave, (float)phase));
            var next = phase + f / SampleRate;
            // Noise draws a new value each time the phase wraps, so its frequency sets how rough it sounds.
            if (wave == Waveform.Noise && (next >= 1.0 || f >= SampleRate)) held = noise.Next();
            phase = next - Math.Floor(next);
        }
    }

    /// <summary>A sweep shaped by <paramref name="envelope"/>.</summary>
    public static float[] Sweep(Waveform wave, float startFrequency, float endFrequency, float duration, Envelope envelope, float amplitude = 1f, int seed = 1) =>
        envelope.Apply(Sweep(wave, startFrequency, endFrequency, duration, amplitude, seed));

    /// <summary>White noise from a seeded generator.</summary>
    public static float[] Noise(float duration, float amplitude = 1f, int seed = 1)
    {
        var samples = new float[Frames(duration)];
        var noise = new NoiseSource(seed);
        for (var i = 0; i < samples.Length; i++) samples[i] = amplitude * noise.Next();
        return samples;
    }

    /// <summary>White noise shaped by <paramref name="envelope"/>.</summary>
    public static float[] Noise(float duration, Envelope envelope, float amplitude = 1f, int seed = 1) =>
        envelope.Apply(Noise(duration, amplitude, seed));

    /// <summary>Multiplies every sample by <paramref name="gain"/>, in place.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Sums layers into a new array as long as the longest.</summary>
    public static float[] Mix(params float[][] layers)
    {
        var n = 0;
        foreach (var l in layers) n = Math.Max(n, l.Length);
        var mixed = new float[n];
        foreach (var l in layers)
            for (var i = 0; i < l.Length; i++) mixed[i] += l[i];
        return mixed;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> starting <paramref name="atSeconds"/> in; what runs past the end is dropped.</summary>
    public static float[] MixInto(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        var start = Frames(atSeconds);
        for (var i = 0; i < source.Length && start + i < target.Length; i++) target[start + i] += gain * source[i];
        return target;
    }

    /// <summary>Joins parts end to end into a new array.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var n = 0;
        foreach (var p in parts) n += p.Length;
        var joined = new float[n];
        var at = 0;
        foreach (var p in parts)
        {
            p.CopyTo(joined, at);
            at += p.Length;
        }
        return joined;
    }

    /// <summary>One-pole low-pass filter, in place: takes the fizz off noise and square waves.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        LowPass(samples, cutoffHz, 0f);
        return samples;
    }

    /// <summary>
    /// The low-pass filter over one block of a longer sound, in place: <paramref name="carried"/> is what the block
    /// before it returned (0 for the first), so blocks laid end to end filter as one call over the whole would.
    /// </summary>
    public static float LowPass(Span<float> samples, float cutoffHz, float carried)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate / 2f) / SampleRate);
        var y = carried;
        for (var i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return y;
    }

    /// <summary>One-pole high-pass filter, in place: thins a sound and removes rumble.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, SampleRate / 2f) / SampleRate);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += a * (samples[i] - low);
            samples[i] -= low;
        }
        return samples;
    }

    /// <summary>Amplitude wobble at <paramref name="rateHz"/>, in place; <paramref name="depth"/> 1 swings down to silence.</summary>
    public static float[] Tremolo(float[] samples, float rateHz, float depth)
    {
        depth = Math.Clamp(depth, 0f, 1f);
        for (var i = 0; i < samples.Length; i++)
        {
            var lfo = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * rateHz * i / SampleRate);
            samples[i] *= 1f - depth * lfo;
        }
        return samples;
    }

    /// <summary>Scales the samples so the loudest reaches <paramref name="peak"/>, in place; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = AudioClipAnalysis.Peak(samples);
        return max <= 0f ? samples : Gain(samples, peak / max);
    }

    /// <summary>Wraps mono samples in a clip.</summary>
    public static AudioClip Clip(string name, float[] samples, bool loopable = false) => new(name, samples, 1, SampleRate, loopable);

    /// <summary>Frequency in hertz of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float MidiFrequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Frequency in hertz of a note name such as "A4", "C#5" or "Bb3".</summary>
    public static float NoteFrequency(string name) => MidiFrequency(NoteNumber(name));

    /// <summary>MIDI number of a note name ("C4" is 60, sharps with '#', flats with 'b'); throws <see cref="FormatException"/> for anything else.</summary>
    public static int NoteNumber(string name)
    {
        if (!TryNoteNumber(name, out var midi))
            throw new FormatException($"'{name}' is not a note name: use a letter A-G, an optional # or b, and an octave, such as C4, F#3 or Bb5.");
        return midi;
    }

    /// <summary>Parses a note name into its MIDI number; false when it is not one or lies outside 0..127.</summary>
    public static bool TryNoteNumber(ReadOnlySpan<char> name, out int midi)
    {
        midi = 0;
        if (name.Length < 2) return false;
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        var i = 1;
        while (i < name.Length && name[i] is '#' or 'b')
        {
            semitone += name[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(name[i..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
            return false;
        midi = 12 * (octave + 1) + semitone;
        return midi is >= 0 and <= 127;
    }

    private static float Oscillator(Waveform wave, float p) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
        Waveform.Square => p < 0.5f ? 1f : -1f,
        // Triangle and saw are shifted to start at zero, so a tone without an attack does not begin with a click.
        Waveform.Triangle => 4f * MathF.Abs(Wrap(p + 0.75f) - 0.5f) - 1f,
        Waveform.Saw => 2f * Wrap(p + 0.5f) - 1f,
        _ => 0f,
    };

    private static float Wrap(float x) => x - MathF.Floor(x);
}
