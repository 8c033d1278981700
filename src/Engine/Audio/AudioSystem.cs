namespace Engine.Audio;

/// <summary>
/// Audio sources, the mixer and the output device (silent when there is none). Voices advance on real time once per
/// frame; <see cref="Render"/> mixes them into stereo float samples for whichever device asks. Nothing here allocates
/// per frame: voices come from a fixed pool.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    /// <summary>Sample rate of the mix.</summary>
    public const int OutputSampleRate = AudioClip.DefaultSampleRate;

    /// <summary>Most clips sounding at once; past it, the oldest one-shot is cut.</summary>
    public const int MaxVoices = 64;

    /// <summary>How many requests <see cref="PlayedClips"/> keeps (the oldest drop out).</summary>
    public const int PlayedClipCapacity = 1024;

    // Volume changes ramp over this many frames (about 6 ms) so a fade written per frame does not crackle.
    private const int RampFrames = 256;

    // Further apart than this, the heard position is moved to the game's position (after a stall or a device change).
    private const double ResyncSeconds = 0.25;

    private readonly Runtime _runtime;
    private readonly AudioVoice[] _active = new AudioVoice[MaxVoices];
    private readonly AudioVoice[] _free = new AudioVoice[MaxVoices];
    private readonly List<PlayedClip> _played = new(PlayedClipCapacity);
    private IAudioDevice _device = new SilentAudioDevice();
    private int _activeCount;
    private int _freeCount;
    private long _serial;
    private bool _warnedFull;
    private bool _disposed;

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        Mixer = new AudioMixer(runtime.Log);
        for (var i = 0; i < MaxVoices; i++) _free[i] = new AudioVoice();
        _freeCount = MaxVoices;
    }

    /// <summary>The runtime's mixer and its exposed volumes.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>
    /// The output device; silent until the host attaches one. The audio system owns it: a replaced device and the
    /// current one at disposal are disposed. Setting none restores the silent device.
    /// </summary>
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            var next = value ?? new SilentAudioDevice();
            if (ReferenceEquals(next, _device)) return;
            var old = _device;
            _device = next;
            old.Dispose();
        }
    }

    /// <summary>True when nothing reaches a speaker (sources still keep their timing).</summary>
    public bool IsSilent => _device.IsSilent;

    /// <summary>Clips sounding now (main clips and one-shots, paused ones included).</summary>
    public int ActiveVoiceCount => _activeCount;

    /// <summary>Every clip the game asked to play, oldest first (the last <see cref="PlayedClipCapacity"/>), for tests and diagnostics.</summary>
    public IReadOnlyList<PlayedClip> PlayedClips => _played;

    /// <summary>Raised with the clip and its source whenever a clip starts.</summary>
    public Notification<AudioClip, AudioSource> ClipStarted { get; } = new();

    /// <summary>Forgets the played-clip log.</summary>
    public void ClearPlayedClips() => _played.Clear();

    /// <summary>Loads a 16-bit PCM WAV file; logs an error line and answers none when it cannot.</summary>
    public AudioClip? LoadClip(string path, bool loopable = false) => AudioClip.LoadWav(path, _runtime.Log, loopable);

    /// <summary>Stops every source.</summary>
    public void StopAll()
    {
        for (var i = _activeCount - 1; i >= 0; i--) Release(_active[i]);
    }

    /// <summary>
    /// Mixes the playing voices into <paramref name="stereoInterleaved"/> (left, right, left, ...) at
    /// <see cref="OutputSampleRate"/>, overwriting it, and advances the heard position of each voice by that much.
    /// </summary>
    public void Render(Span<float> stereoInterleaved)
    {
        if ((stereoInterleaved.Length & 1) != 0)
            throw new ArgumentException("The buffer holds interleaved stereo frames, so its length must be even.", nameof(stereoInterleaved));
        stereoInterleaved.Clear();
        var frames = stereoInterleaved.Length / 2;
        if (frames == 0) return;
        for (var i = 0; i < _activeCount; i++)
        {
            var v = _active[i];
            if (!v.Paused && !v.RenderDone) RenderVoice(v, stereoInterleaved, frames);
        }
        for (var i = 0; i < stereoInterleaved.Length; i++) stereoInterleaved[i] = Math.Clamp(stereoInterleaved[i], -1f, 1f);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopAll();
        var device = _device;
        _device = new SilentAudioDevice();
        device.Dispose();
    }

    internal void Tick(float realDelta)
    {
        var dt = realDelta > 0f ? realDelta : 0f;
        var frame = _runtime.Clock.FrameCount;
        // Backwards, because a release moves the last voice into the released slot.
        for (var i = _activeCount - 1; i >= 0; i--)
        {
            var v = _active[i];
            var source = v.Source;
            if (!source.IsActiveAndEnabled)
            {
                Release(v);
                continue;
            }
            if (v.Paused || v.StartFrame == frame) continue;
            var length = (double)v.Clip.FrameCount / v.Clip.SampleRate;
            v.Position += dt * (double)source.Pitch;
            if (v.Position >= length)
            {
                if (!v.Loops || length <= 0)
                {
                    Release(v);
                    continue;
                }
                v.Position %= length;
            }
            Resync(v);
        }

        try { _device.Update(this); }
        catch (Exception e)
        {
            _runtime.Log.Error($"Audio device '{_device.Name}' failed ({e.GetType().Name}: {e.Message}); sound is off.");
            Device = new SilentAudioDevice();
        }
    }

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale)
    {
        if (_freeCount == 0) StealOldest();
        var v = _free[--_freeCount];
        v.Reset();
        v.Source = source;
        v.Clip = clip;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.StartFrame = _runtime.Clock.FrameCount;
        v.Serial = ++_serial;
        ResolveGroup(v);
        _active[_activeCount++] = v;

        if (_played.Count == PlayedClipCapacity) _played.RemoveAt(0);
        _played.Add(new PlayedClip(clip, source, oneShot));
        ClipStarted.Raise(clip, source);
        return v;
    }

    internal void Release(AudioVoice v)
    {
        var i = Array.IndexOf(_active, v, 0, _activeCount);
        if (i < 0) return;
        _active[i] = _active[--_activeCount];
        _active[_activeCount] = null!;
        if (ReferenceEquals(v.Source.MainVoice, v)) v.Source.MainVoice = null;
        v.Reset();
        _free[_freeCount++] = v;
    }

    internal void StopSource(AudioSource source)
    {
        for (var i = _activeCount - 1; i >= 0; i--)
            if (ReferenceEquals(_active[i].Source, source)) Release(_active[i]);
    }

    internal void SetPaused(AudioSource source, bool paused)
    {
        for (var i = 0; i < _activeCount; i++)
            if (ReferenceEquals(_active[i].Source, source)) _active[i].Paused = paused;
    }

    private void StealOldest()
    {
        AudioVoice? oldest = null;
        for (var pass = 0; pass < 2 && oldest is null; pass++)
        {
            // One-shots first: cutting a stray effect is kinder than cutting the music.
            for (var i = 0; i < _activeCount; i++)
            {
                var v = _active[i];
                if ((pass == 1 || v.OneShot) && (oldest is null || v.Serial < oldest.Serial)) oldest = v;
            }
        }
        if (!_warnedFull)
        {
            _warnedFull = true;
            _runtime.Log.Warning($"All {MaxVoices} audio voices are busy; the oldest sound was cut.");
        }
        Release(oldest!);
    }

    private int ResolveGroup(AudioVoice v)
    {
        var source = v.Source;
        var name = source.MixerGroup;
        if (ReferenceEquals(name, v.GroupName)) return v.GroupIndex;
        var index = AudioMixer.GroupIndex(name);
        if (index < 0)
        {
            index = AudioMixer.MasterIndex;
            if (!source.WarnedGroup)
            {
                source.WarnedGroup = true;
                _runtime.Log.Warning($"Audio source on '{source.GameObject.Name}' names no mixer group '{name}'; it plays through '{AudioMixer.MasterGroup}'.");
            }
        }
        v.GroupName = name;
        v.GroupIndex = index;
        return index;
    }

    private static void Resync(AudioVoice v)
    {
        var n = v.Clip.FrameCount;
        var logical = v.Position * v.Clip.SampleRate;
        var drift = v.RenderFrame - logical;
        if (v.Loops)
        {
            // On a loop the two cursors may sit on either side of the seam.
            drift %= n;
            if (drift > n / 2.0) drift -= n;
            else if (drift < -n / 2.0) drift += n;
        }
        if (Math.Abs(drift) <= ResyncSeconds * v.Clip.SampleRate) return;
        v.RenderFrame = logical;
        v.RenderDone = false;
    }

    private void RenderVoice(AudioVoice v, Span<float> output, int frames)
    {
        var clip = v.Clip;
        var data = clip.Data;
        var n = clip.FrameCount;
        if (n == 0)
        {
            v.RenderDone = true;
            return;
        }
        var source = v.Source;
        var target = source.Volume * v.VolumeScale * Mixer.GroupGain(ResolveGroup(v));
        var gain = v.HasRendered ? v.LastGain : target;
        var ramp = Math.Min(frames, RampFrames);
        var rampStep = (target - gain) / ramp;
        var step = source.Pitch * (double)clip.SampleRate / OutputSampleRate;
        var loops = v.Loops;
        var stereo = clip.Channels == 2;
        var pos = v.RenderFrame;
        if (loops && pos >= n) pos %= n;

        for (var f = 0; f < frames; f++)
        {
            if (pos >= n)
            {
                if (!loops)
                {
                    v.RenderDone = true;
                    break;
                }
                pos %= n;
            }
            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1 < n ? i0 + 1 : loops ? 0 : i0;
            gain = f < ramp - 1 ? gain + rampStep : target;
            float left, right;
            if (stereo)
            {
                var l0 = data[2 * i0];
                var r0 = data[2 * i0 + 1];
                left = l0 + (data[2 * i1] - l0) * frac;
                right = r0 + (data[2 * i1 + 1] - r0) * frac;
            }
            else
            {
                var s0 = data[i0];
                left = right = s0 + (data[i1] - s0) * frac;
            }
            output[2 * f] += left * gain;
            output[2 * f + 1] += right * gain;
            pos += step;
        }
        v.RenderFrame = pos;
        v.LastGain = target;
        v.HasRendered = true;
    }
}
