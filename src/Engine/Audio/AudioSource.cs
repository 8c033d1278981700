namespace Engine.Audio;

/// <summary>
/// Plays clips from an object: one main clip (played, paused, looped, stopped) and any number of overlapping one-shots.
/// Playback runs on real time, so a paused game (time scale near 0) still hears its music; a disabled component or an
/// inactive or destroyed object falls silent.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Lowest playback rate.</summary>
    public const float MinPitch = 0.05f;

    /// <summary>Highest playback rate.</summary>
    public const float MaxPitch = 4f;

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private string _mixerGroup = AudioMixer.MasterGroup;

    internal AudioVoice? MainVoice;
    internal bool WarnedGroup;

    /// <summary>Repeat the main clip until stopped.</summary>
    public bool Loop;

    /// <summary>Start the main clip whenever the source becomes enabled and active.</summary>
    public bool PlayOnAwake;

    /// <summary>The main clip; putting a different clip on a playing source stops it.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(value, _clip)) return;
            if (MainVoice is not null) Runtime.Audio.Release(MainVoice);
            _clip = value;
        }
    }

    /// <summary>Linear volume 0..1, multiplied by the mixer group's and the master volume.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate (1 is normal; 2 is an octave up and twice as fast), within <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
    }

    /// <summary>The mixer group this source plays through ("Master", "Music" or "SFX"); an unknown name plays through master with a warning.</summary>
    public string MixerGroup
    {
        get => _mixerGroup;
        set
        {
            _mixerGroup = value ?? AudioMixer.MasterGroup;
            WarnedGroup = false;
        }
    }

    /// <summary>Whether the main clip is playing (not paused, not stopped, not finished).</summary>
    public bool IsPlaying => MainVoice is { Paused: false };

    /// <summary>Whether the main clip is paused and can be resumed.</summary>
    public bool IsPaused => MainVoice is { Paused: true };

    /// <summary>Seconds into the main clip; 0 when stopped. Setting it while playing or paused seeks.</summary>
    public new float Time
    {
        get => MainVoice is { } v ? (float)v.Position : 0f;
        set
        {
            if (MainVoice is not { } v || float.IsNaN(value)) return;
            v.Seek(Math.Clamp(value, 0f, v.Clip.Length));
        }
    }

    /// <summary>Plays the main clip from the start, cutting off what it was playing.</summary>
    public void Play()
    {
        if (!CanPlay(nameof(Play))) return;
        if (_clip is null)
        {
            Runtime.Log.Warning($"Audio source on '{GameObject.Name}' has no clip: Play() ignored.");
            return;
        }
        var audio = Runtime.Audio;
        if (MainVoice is not null) audio.Release(MainVoice);
        MainVoice = audio.StartVoice(this, _clip, oneShot: false, 1f);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(nameof(PlayOneShot))) return;
        if (clip is null)
        {
            Runtime.Log.Warning($"Audio source on '{GameObject.Name}' was given no clip: PlayOneShot() ignored.");
            return;
        }
        Runtime.Audio.StartVoice(this, clip, oneShot: true, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (GameObject is not null) Runtime.Audio.SetPaused(this, true);
    }

    /// <summary>Resumes what <see cref="Pause"/> held, from the same position.</summary>
    public void UnPause()
    {
        if (GameObject is not null) Runtime.Audio.SetPaused(this, false);
    }

    /// <summary>Stops the main clip and the one-shots; the position returns to 0.</summary>
    public void Stop()
    {
        if (GameObject is not null) Runtime.Audio.StopSource(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Audio.StopSource(this);

    private bool CanPlay(string operation)
    {
        if (GameObject is null) return false;
        if (IsActiveAndEnabled && !IsDestroyPending) return true;
        Runtime.Log.Warning($"Audio source on '{GameObject.Name}' is disabled or inactive: {operation}() ignored.");
        return false;
    }
}
