/*
 * Checks how the audio system drives an output device: it updates the device once a frame,
 * disposes it when it is replaced or fails, and keeps sources playing without it. PullingDevice
 * stands in for real hardware by rendering the mix inside Update, or by throwing there. The last
 * test needs no device and calls Render itself to measure allocations.
 */
using Engine.Audio;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioDeviceTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private AudioSystem Audio => _t.Runtime.Audio;

    /// <summary>Pulls one frame's worth of the mix per update, as a streaming device does.</summary>
    private sealed class PullingDevice(bool fail = false) : IAudioDevice
    {
        /// <summary>
        /// 735 stereo frames per update make 44,100 a second at 60 updates.
        /// </summary>
        public readonly float[] Buffer = new float[2 * 735];
        public int Updates;
        public float LastRms;
        public bool Disposed;
        public string Name => "pulling";
        public bool IsSilent => false;

        public void Update(AudioSystem audio)
        {
            if (fail) throw new InvalidOperationException("device lost");
            Updates++;
            audio.Render(Buffer);
            LastRms = AudioClipAnalysis.Rms(Buffer);
        }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void An_attached_device_is_fed_every_frame_and_disposed_when_replaced()
    {
        var device = new PullingDevice();
        Audio.Device = device;
        TestClips.Source(TestClips.Sine(), loop: true).Play();

        _t.Frames(10);

        Assert.False(Audio.IsSilent);
        Assert.Equal(10, device.Updates);
        Assert.True(device.LastRms > 0.3f);

        // Assigning null is allowed and leaves a silent system, not a missing device.
        Audio.Device = null!;
        Assert.True(device.Disposed);
        Assert.True(Audio.IsSilent);
    }

    [Fact]
    public void A_failing_device_is_logged_once_and_replaced_by_silence_while_playback_goes_on()
    {
        var device = new PullingDevice(fail: true);
        Audio.Device = device;
        var source = TestClips.Source(TestClips.Sine(), loop: true);
        source.Play();

        _t.Frames(30);

        Assert.True(Audio.IsSilent);
        Assert.True(device.Disposed);
        Assert.True(source.IsPlaying);
        // 30 frames of 1/60 s: playback time advances with the engine's steps, although no device
        // ever pulled any sound.
        Assert.Equal(0.5f, source.Time, 0.001f);
        // One line for 30 frames, because the failing device is dropped at its first exception and
        // not called again.
        Assert.Equal([new LogLine(LogLevel.Error, "Audio device 'pulling' failed (InvalidOperationException: device lost); sound is off.")], _t.Runtime.Log.Captured);
    }

    [Fact]
    public void Frames_with_sound_and_mixing_allocate_nothing_after_warm_up()
    {
        var music = TestClips.Source(TestClips.Sine(), AudioMixer.MusicGroup, loop: true);
        var sfx = TestClips.Source(TestClips.Sine(0.05f));
        var click = Synth.Presets.Click();
        music.Play();
        var buffer = new float[2 * 735];

        // Mixes one-shots, restarts and volume changes, so the measurement covers starting sounds
        // as well as steady playback.
        void Frame(int i)
        {
            if (i % 2 == 0) sfx.PlayOneShot(click, 0.5f);
            if (i % 25 == 0) sfx.Play();
            Audio.Mixer.SetFloat(AudioMixer.MusicVolume, (i % 100) / 100f);
            _t.Runtime.Step(1f / 60);
            Audio.Render(buffer);
        }

        for (var i = 0; i < 2000; i++) Frame(i); // fills the played-clip log, so later requests recycle it
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Frame(i);
        // The counter covers this thread only, and it is read before the assertions so that their
        // own allocations stay out.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(music.IsPlaying);
        Assert.Equal(AudioSystem.PlayedClipCapacity, Audio.PlayedClips.Count);
    }
}
