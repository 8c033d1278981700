using System.Collections;
using Engine;
using Engine.Audio;
using Game.Framework.Core;

namespace Game.Framework.Sound;

/// <summary>
/// The persistent sound service: the music source with the menu and gameplay loops and their real-time cross-fades,
/// the one-shot effect source, and the two volume parameters of the mixer.
/// </summary>
public sealed class Orl_SFXController : SingletonPersistent<Orl_SFXController>
{
    /// <summary>Seconds of each half of a cross-fade.</summary>
    public float SoundFadeDuration = 0.5f;

    /// <summary>Splash jingle.</summary>
    public AudioClip? SplashScreen;

    /// <summary>Menu music loop.</summary>
    public AudioClip? MenusMusic;

    /// <summary>Gameplay music loop.</summary>
    public AudioClip? GamePlayMusic;

    /// <summary>Music source volume set when the menu music starts.</summary>
    public float MenusMusicVolume = 1f;

    /// <summary>Music source volume every fade moves towards.</summary>
    public float GamePlayVolume = 0.7f;

    /// <summary>Level won.</summary>
    public AudioClip? LevelComplete;

    /// <summary>Level lost.</summary>
    public AudioClip? LevelFailed;

    /// <summary>Count-down tick.</summary>
    public AudioClip? CountDown;

    /// <summary>Menu button press.</summary>
    public AudioClip? ButtonPress;

    /// <summary>Store purchase.</summary>
    public AudioClip? VirtualItemPurchase;

    /// <summary>Plays the music.</summary>
    public AudioSource? BGAudioSource;

    /// <summary>Plays the one-shots.</summary>
    public AudioSource? SFXAudioSource;

    /// <summary>The mixer with the "MusicVolume" and "SFXVolume" parameters.</summary>
    public AudioMixer? SoundMixer;

    /// <summary>The menu music is running; cleared when the music stops or the gameplay music takes over.</summary>
    public bool Initialized;

    private Routine? _fade;

    /// <summary>Whether a cross-fade is still running.</summary>
    public bool IsFading => _fade is { IsDone: false };

    // One wait object for every step of every fade; the scheduler reads its length when it is yielded.
    private readonly WaitRealSeconds _fadeWait = new(0f);

    /// <summary>Puts the saved volumes on the mixer.</summary>
    public void Initialize() => LoadDefaultVolumes();

    /// <summary>Starts the loop of <paramref name="audioType"/>; the menu loop keeps playing across menu scenes.</summary>
    public void PlayMusicLoop(SoundType audioType)
    {
        var source = BGAudioSource;
        if (source is null) return;
        switch (audioType)
        {
            case SoundType.GamePlayMusic:
                StartMusic(source, GamePlayMusic);
                break;
            case SoundType.MenusMusic:
                if (Initialized) return;
                Initialized = true;
                source.Volume = MenusMusicVolume;
                StartMusic(source, MenusMusic);
                break;
        }
    }

    /// <summary>Holds the music where it is.</summary>
    public void PauseMusicLoop() => BGAudioSource?.Pause();

    /// <summary>Resumes the held music.</summary>
    public void ResumMusicLoop() => BGAudioSource?.UnPause();

    /// <summary>Stops the music.</summary>
    public void StopMusicLoop()
    {
        Initialized = false;
        BGAudioSource?.Stop();
    }

    /// <summary>Fades the music down, switches to the loop of <paramref name="audioType"/> and fades it up, on real time.</summary>
    public void CrossFadeMusicLoop(SoundType audioType)
    {
        AudioClip? clip = null;
        if (audioType == SoundType.GamePlayMusic)
        {
            clip = GamePlayMusic;
            Initialized = false;
        }
        else if (audioType == SoundType.MenusMusic)
        {
            clip = MenusMusic;
        }
        // A new cross-fade takes over from one still running, so two never pull the volume at once.
        _fade?.Stop();
        _fade = StartRoutine(CrossFade(SoundFadeDuration, clip));
    }

    /// <summary>Plays the one-shot of <paramref name="audioType"/>, cutting off the previous one.</summary>
    public void PlaySingleSFX(SoundType audioType)
    {
        var source = SFXAudioSource;
        if (source is null) return;
        var clip = audioType switch
        {
            SoundType.GameSplash => SplashScreen,
            SoundType.LevelComplete => LevelComplete,
            SoundType.LevelFailed => LevelFailed,
            SoundType.ButtonPressed => ButtonPress,
            SoundType.CountDown => CountDown,
            SoundType.VirtualItemPurchased => VirtualItemPurchase,
            // The music types have no one-shot: the effect source replays what it holds.
            _ => source.Clip,
        };
        if (clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Plays <paramref name="clip"/> on the effect source, cutting off the previous one-shot.</summary>
    public void PlayCustomSound(AudioClip? clip)
    {
        var source = SFXAudioSource;
        if (source is null || clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Sets the mixer's "MusicVolume" to <paramref name="volume"/> (0..1).</summary>
    public void SetMusicVolume(float volume) => SoundMixer?.SetFloat(AudioMixer.MusicVolume, volume);

    /// <summary>Sets the mixer's "SFXVolume" to <paramref name="volume"/> (0..1).</summary>
    public void SetSFXVolume(float volume) => SoundMixer?.SetFloat(AudioMixer.SfxVolume, volume);

    /// <summary>Puts the save's music and effect volumes on the mixer.</summary>
    public void LoadDefaultVolumes()
    {
        var save = SaveData.Instance;
        SetMusicVolume(save?.MusicVolume ?? 1f);
        SetSFXVolume(save?.SFXVolume ?? 1f);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        base.Awake();
        if (IsDuplicate) return;
        SoundMixer ??= Runtime.Audio.Mixer;
        SplashScreen ??= GameSounds.SplashScreen;
        MenusMusic ??= GameSounds.MenusMusic;
        GamePlayMusic ??= GameSounds.GamePlayMusic;
        LevelComplete ??= GameSounds.LevelComplete;
        LevelFailed ??= GameSounds.LevelFailed;
        CountDown ??= GameSounds.CountDown;
        ButtonPress ??= GameSounds.ButtonPress;
        VirtualItemPurchase ??= GameSounds.VirtualItemPurchase;
        if (BGAudioSource is null)
        {
            BGAudioSource = GameObject.AddComponent<AudioSource>();
            BGAudioSource.Loop = true;
            BGAudioSource.MixerGroup = AudioMixer.MusicGroup;
        }
        if (SFXAudioSource is null)
        {
            SFXAudioSource = GameObject.AddComponent<AudioSource>();
            SFXAudioSource.MixerGroup = AudioMixer.SfxGroup;
        }
    }

    private static void StartMusic(AudioSource source, AudioClip? clip)
    {
        if (clip is null) return;
        source.Clip = clip;
        source.Play();
    }

    private IEnumerator CrossFade(float timer, AudioClip? clip)
    {
        var source = BGAudioSource;
        if (source is null) yield break;
        // The out half moves from full volume to the target before the switch, the in half from silence to it.
        foreach (var wait in FadeHalf(source, timer, 1f)) yield return wait;
        source.Clip = clip;
        if (clip is not null) source.Play();
        foreach (var wait in FadeHalf(source, timer, 0f)) yield return wait;
        _fade = null;
    }

    // Each step waits step x the frame's delta of real time, so a half spans about twice the timer at any frame rate.
    private IEnumerable<WaitRealSeconds> FadeHalf(AudioSource source, float timer, float start)
    {
        var step = timer > 0f ? 1f / timer : float.PositiveInfinity;
        var progress = 0f;
        while (true)
        {
            var advance = step * Time.UnscaledDeltaTime;
            progress += advance;
            source.Volume = start + (GamePlayVolume - start) * Math.Clamp(progress, 0f, 1f);
            if (float.IsNaN(progress) || float.IsInfinity(advance)) yield break;
            _fadeWait.Seconds = advance;
            yield return _fadeWait;
            if (progress > 1f) yield break;
        }
    }
}
