namespace Engine.Audio;

/// <summary>Oscillator shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>Hollow, buzzy; the classic game beep.</summary>
    Square,
    /// <summary>Soft, flute-like.</summary>
    Triangle,
    /// <summary>Bright and brassy.</summary>
    Saw,
    /// <summary>Seeded random values held for one period of the frequency (white noise at the sample rate).</summary>
    Noise,
}
