namespace Engine.Audio;

/// <summary>Level measurements of clips and rendered buffers, for tests and tooling.</summary>
public static class AudioClipAnalysis
{
    /// <summary>Root-mean-square level of every sample of the clip.</summary>
    public static float Rms(AudioClip clip) => Rms(clip.Samples);

    /// <summary>Largest absolute sample of the clip.</summary>
    public static float Peak(AudioClip clip) => Peak(clip.Samples);

    /// <summary>Root-mean-square level of the samples; 0 for none.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return 0f;
        double sum = 0;
        foreach (var s in samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>Largest absolute sample; 0 for none.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }
}
