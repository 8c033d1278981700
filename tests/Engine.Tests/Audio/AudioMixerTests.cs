/*
 * Renders the mix into a buffer and checks its level or its exact samples, covering group and
 * master volumes, parameter handling, pitch and channel layout. Buffers are interleaved stereo, so
 * frame f sits at 2f and 2f + 1.
 */
using Engine.Audio;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioMixerTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private AudioSystem Audio => _t.Runtime.Audio;

    private float RenderRms()
    {
        var buffer = new float[2 * 2000]; // 2000 frames: whole periods of the 441 Hz sine
        // Both calls fill the same buffer, so only the second block, at a steady gain, is
        // measured.
        Audio.Render(buffer); // the first block ramps towards the new gain
        Audio.Render(buffer);
        return AudioClipAnalysis.Rms(buffer);
    }

    /// <summary>
    /// For the third row the gain is 0.5 x 0.8 x 1 = 0.4, and the SFX value plays no part. The
    /// Master row applies master once, 0.5 x 0.25 = 0.125. In the last row music and SFX are both
    /// 0, so the sound can only come through Master.
    /// </summary>
    [Theory]
    [InlineData("SFX", 1f, 1f, 1f, 1f, 1f)]
    [InlineData("SFX", 0.5f, 1f, 1f, 0.5f, 0.25f)]
    [InlineData("Music", 0.5f, 0.8f, 1f, 0.1f, 0.4f)]
    [InlineData("Music", 1f, 0.5f, 0f, 1f, 0f)]
    [InlineData("Master", 0.5f, 0.25f, 0f, 0f, 0.125f)]
    [InlineData("NoSuchGroup", 1f, 0.5f, 0f, 0f, 0.5f)]
    public void A_sources_gain_is_its_volume_times_its_group_times_master(
        string group, float volume, float master, float music, float sfx, float expectedGain)
    {
        var source = TestClips.Source(TestClips.Sine(amplitude: 0.5f), group, loop: true);
        source.Volume = volume;
        source.Play();
        Assert.True(Audio.Mixer.SetFloat(AudioMixer.MasterVolume, master));
        Assert.True(Audio.Mixer.SetFloat(AudioMixer.MusicVolume, music));
        Assert.True(Audio.Mixer.SetFloat(AudioMixer.SfxVolume, sfx));

        // A 0.5 sine has an RMS of 0.5/√2 in both channels.
        Assert.Equal(0.5f / MathF.Sqrt(2f) * expectedGain, RenderRms(), 0.002f);
        // Comparing two booleans also proves that known groups give no such warning.
        Assert.Equal(group == "NoSuchGroup",
            _t.Runtime.Log.Contains("Audio source on 'speaker' names no mixer group 'NoSuchGroup'; it plays through 'Master'.", LogLevel.Warning));
    }

    [Fact]
    public void Parameters_are_known_by_name_and_clamped_to_zero_to_one()
    {
        var mixer = Audio.Mixer;

        Assert.False(mixer.SetFloat("Volume", 0.5f));
        // Names are case-sensitive, and a failed lookup sets the out value to 0.
        Assert.False(mixer.GetFloat("musicvolume", out var unknown));
        Assert.Equal(0f, unknown);

        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.Equal(1f, music);
        Assert.True(mixer.SetFloat("SFXVolume", 1.5f));
        Assert.True(mixer.SetFloat("MasterVolume", -2f));
        mixer.GetFloat("SFXVolume", out var sfx);
        mixer.GetFloat("MasterVolume", out var master);
        Assert.Equal((1f, 0f), (sfx, master));

        // NaN cannot be clamped into the range, so it is refused and the earlier 1 stays.
        Assert.False(mixer.SetFloat("SFXVolume", float.NaN));
        mixer.GetFloat("SFXVolume", out sfx);
        Assert.Equal(1f, sfx);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_mix_carries_the_clips_samples_to_both_channels_at_the_sources_pitch(float pitch)
    {
        var clip = TestClips.Ramp();
        var source = TestClips.Source(clip);
        source.Pitch = pitch;
        source.Play();

        var buffer = new float[2 * 1000];
        Audio.Render(buffer);

        for (var f = 0; f < 1000; f++)
        {
            // At pitch 2, output frame 10 must hold clip sample 20. Whole-number pitches land
            // exactly on samples, so no interpolation enters the comparison.
            var expected = clip.Samples[(int)(f * pitch)];
            Assert.Equal(expected, buffer[2 * f], 1e-5f);
            Assert.Equal(expected, buffer[2 * f + 1], 1e-5f);
        }
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_and_the_mix_is_silent_after_a_non_looping_clip_ends()
    {
        // Six samples in two channels are three frames, so the second half of the six-frame buffer
        // must be zero.
        var clip = new AudioClip("lr", [0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f], channels: 2);
        TestClips.Source(clip).Play();

        var buffer = new float[2 * 6];
        Audio.Render(buffer);

        Assert.Equal([0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f, 0f, 0f, 0f, 0f, 0f, 0f], buffer);
    }
}
