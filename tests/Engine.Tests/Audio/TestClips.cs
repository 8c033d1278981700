using Engine.Audio;

namespace Engine.Tests.Audio;

/// <summary>Small clips with known samples.</summary>
internal static class TestClips
{
    /// <summary>A sine with a whole number of periods, so it loops without a seam and its RMS is amplitude/√2 over whole periods.</summary>
    public static AudioClip Sine(float seconds = 1f, float frequency = 441f, float amplitude = 0.5f, bool loopable = true) =>
        Synth.Clip("sine", Synth.Tone(Waveform.Sine, frequency, seconds, amplitude), loopable);

    /// <summary>A rising ramp, so every sample differs from its neighbours and an indexing slip shows.</summary>
    public static AudioClip Ramp(int frames = 4000)
    {
        var samples = new float[frames];
        for (var i = 0; i < frames; i++) samples[i] = i / (float)frames - 0.5f;
        return new AudioClip("ramp", samples);
    }

    /// <summary>An active object with a source playing <paramref name="clip"/> through <paramref name="group"/>.</summary>
    public static AudioSource Source(AudioClip clip, string group = AudioMixer.SfxGroup, bool loop = false)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.MixerGroup = group;
        return source;
    }
}
