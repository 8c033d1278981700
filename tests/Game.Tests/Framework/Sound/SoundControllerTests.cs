/*
 * Drives Orl_SFXController through its two audio sources, one for effects and one for background
 * music, and judges the result mainly by the order of the clips played. The controller must be
 * created after the runtime, which also records the clips and owns the clock and mixer. Fades and
 * playback positions move on only when frames are stepped, so the tests step time by hand or
 * through a host. The last test leaves the bare controller and listens to the whole game as it
 * moves between scenes.
 */
using Engine;
using Engine.Audio;
using Game.Framework;
using Game.Framework.Sound;
using Game.Tests.Support;

namespace Game.Tests.Framework.Sound;

public sealed class SoundControllerTests
{
    private static Orl_SFXController NewController() => new GameObject("SFXController").AddComponent<Orl_SFXController>();

    /// <summary>
    /// Lists clip names in the order they were started, so a restarted clip appears twice and an
    /// ignored call leaves no entry.
    /// </summary>
    private static List<string> Played(GameTestRuntime t) => t.Runtime.Audio.PlayedClips.Select(p => p.Clip.Name).ToList();

    [Fact]
    public void Every_sound_is_audible_and_the_music_loops_are_loopable()
    {
        foreach (var clip in GameSounds.All)
        {
            // RMS measures the whole clip, so it catches one that is silent apart from a single
            // spike, which the peak range alone would let through.
            Assert.True(AudioClipAnalysis.Rms(clip) > 0.02f, $"{clip.Name} is too quiet: {AudioClipAnalysis.Rms(clip)}");
            Assert.InRange(AudioClipAnalysis.Peak(clip), 0.3f, 1f);
        }
        Assert.All(new[] { GameSounds.MenusMusic, GameSounds.GamePlayMusic }, m =>
        {
            Assert.True(m.Loopable);
            Assert.InRange(m.Length, 8f, 30f);
            // Both ends near silence: the loop repeats without a click at the seam.
            Assert.InRange(MathF.Abs(m.Samples[0] - m.Samples[^1]), 0f, 0.02f);
        });
        Assert.All(GameSounds.All.Except([GameSounds.MenusMusic, GameSounds.GamePlayMusic]), c => Assert.InRange(c.Length, 0.02f, 3f));
    }

    /// <summary>
    /// Clip names do not always follow the enum: GameSplash plays "SplashScreen" and ButtonPressed
    /// plays "ButtonPress".
    /// </summary>
    [Theory]
    [InlineData(SoundType.GameSplash, "SplashScreen")]
    [InlineData(SoundType.LevelComplete, "LevelComplete")]
    [InlineData(SoundType.LevelFailed, "LevelFailed")]
    [InlineData(SoundType.ButtonPressed, "ButtonPress")]
    [InlineData(SoundType.CountDown, "CountDown")]
    [InlineData(SoundType.VirtualItemPurchased, "VirtualItemPurchase")]
    public void Each_effect_type_plays_its_clip_on_the_effect_source(SoundType type, string clip)
    {
        using var t = new GameTestRuntime();
        var sfx = NewController();

        sfx.PlaySingleSFX(type);

        var played = Assert.Single(t.Runtime.Audio.PlayedClips);
        Assert.Equal(clip, played.Clip.Name);
        Assert.Same(sfx.SFXAudioSource, played.Source);
    }

    /// <summary>
    /// Six calls give four sounds. The first music type finds no clip on the effect source and is
    /// silent, the second replays CountDown, and the null custom sound is ignored. One active voice
    /// at the end shows that each new effect replaced the one before.
    /// </summary>
    [Fact]
    public void A_music_type_as_an_effect_replays_the_effect_source_clip_and_a_new_effect_cuts_off_the_old()
    {
        using var t = new GameTestRuntime();
        var sfx = NewController();

        sfx.PlaySingleSFX(SoundType.MenusMusic);
        sfx.PlaySingleSFX(SoundType.CountDown);
        sfx.PlaySingleSFX(SoundType.GamePlayMusic);
        sfx.PlaySingleSFX(SoundType.ButtonPressed);
        sfx.PlayCustomSound(GameSounds.LevelComplete);
        sfx.PlayCustomSound(null);

        Assert.Equal(["CountDown", "CountDown", "ButtonPress", "LevelComplete"], Played(t));
        Assert.Equal(1, t.Runtime.Audio.ActiveVoiceCount);
    }

    /// <summary>
    /// Five play calls give three starts. Asking again for the running loop does nothing, after a
    /// stop it starts afresh, the gameplay loop replaces it, and CountDown is ignored because it is
    /// not a music type.
    /// </summary>
    [Fact]
    public void The_menu_music_starts_once_and_keeps_playing_until_it_is_stopped()
    {
        using var t = new GameTestRuntime();
        var sfx = NewController();

        sfx.PlayMusicLoop(SoundType.MenusMusic);
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        Assert.True(sfx.Initialized);
        Assert.Equal(sfx.MenusMusicVolume, sfx.BGAudioSource!.Volume);
        sfx.StopMusicLoop();
        Assert.False(sfx.BGAudioSource.IsPlaying);
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        sfx.PlayMusicLoop(SoundType.GamePlayMusic);
        sfx.PlayMusicLoop(SoundType.CountDown);

        Assert.Equal(["MenusMusic", "MenusMusic", "GamePlayMusic"], Played(t));
        Assert.True(sfx.BGAudioSource.Loop);
    }

    [Fact]
    public void Pause_and_resume_hold_the_music_where_it_is()
    {
        using var t = new GameTestRuntime();
        var sfx = NewController();
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        t.Runtime.Step(0.5f);

        sfx.PauseMusicLoop();
        t.Runtime.Step(0.5f);
        Assert.True(sfx.BGAudioSource!.IsPaused);
        // Read after half a second on hold, so only the quarter second stepped after resuming may
        // add to it.
        var at = sfx.BGAudioSource.Time;
        sfx.ResumMusicLoop();
        t.Runtime.Step(0.25f);

        Assert.True(sfx.BGAudioSource.IsPlaying);
        Assert.InRange(sfx.BGAudioSource.Time - at, 0.2f, 0.3f);
    }

    [Fact]
    public void A_cross_fade_during_a_paused_game_still_completes_on_real_time()
    {
        using var t = new GameTestRuntime();
        var sfx = NewController();
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        // On scaled time the 135 steps below, 2.25 seconds in all, would count as only 0.0225
        // seconds and the fade could not finish.
        t.Runtime.Clock.TimeScale = 0.01f;
        var volumes = new List<float>();

        sfx.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        Assert.False(sfx.Initialized);
        // 25 steps are about 0.42 seconds, well inside the first half of the fade, so the old clip
        // must still be on.
        for (var i = 0; i < 25; i++)
        {
            t.Runtime.Step(1f / 60f);
            volumes.Add(sfx.BGAudioSource!.Volume);
        }
        Assert.Equal("MenusMusic", sfx.BGAudioSource!.Clip!.Name);
        Assert.All(volumes, v => Assert.InRange(v, sfx.GamePlayVolume, 1f));
        // Sorting a list that never rises leaves it unchanged, so this equality proves that the
        // volume only fell or held.
        Assert.Equal(volumes.OrderByDescending(v => v), volumes);

        for (var i = 0; i < 110; i++) t.Runtime.Step(1f / 60f);

        Assert.Equal("GamePlayMusic", sfx.BGAudioSource.Clip!.Name);
        Assert.True(sfx.BGAudioSource.IsPlaying);
        Assert.Equal(sfx.GamePlayVolume, sfx.BGAudioSource.Volume);
        Assert.Equal(["MenusMusic", "GamePlayMusic"], Played(t));
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Each_half_of_a_cross_fade_lasts_about_twice_the_fade_duration_of_real_time_at_any_frame_rate(int hertz)
    {
        using var t = new GameTestRuntime();
        var host = new Engine.Hosting.HeadlessHost(t.Runtime, 1f / hertz);
        var sfx = NewController();
        sfx.PlayMusicLoop(SoundType.MenusMusic);
        host.Run(3);
        var clock = t.Runtime.Clock;

        var start = clock.UnscaledTime;
        sfx.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        // The change of clip marks the end of the first half. The limit is ten seconds' worth of
        // frames, so a stuck fade fails instead of hanging.
        Assert.True(host.RunUntil(() => sfx.BGAudioSource!.Clip == sfx.GamePlayMusic, 10 * hertz));
        var switched = clock.UnscaledTime;
        Assert.True(host.RunUntil(() => !sfx.IsFading, 10 * hertz));
        var ended = clock.UnscaledTime;

        // Every step waits two of its frames, so a half may run on by up to one step.
        var frame = 1.0 / hertz;
        // At 30 Hz a frame is about 0.033 seconds, which allows a half to last from about 0.967 to
        // 1.067 seconds.
        Assert.InRange(switched - start, 1.0 - frame, 1.0 + 2 * frame + 1e-4);
        Assert.InRange(ended - switched, 1.0 - frame, 1.0 + 2 * frame + 1e-4);
        Assert.Equal(sfx.GamePlayVolume, sfx.BGAudioSource!.Volume);
    }

    [Fact]
    public void A_new_cross_fade_takes_over_from_one_still_running()
    {
        using var t = new GameTestRuntime();
        var sfx = NewController();
        sfx.PlayMusicLoop(SoundType.MenusMusic);

        sfx.CrossFadeMusicLoop(SoundType.GamePlayMusic);
        // After 0.2 seconds the first fade has not yet switched clips, so GamePlayMusic must never
        // appear in the played list. The second MenusMusic entry comes from the switch made by the
        // new fade.
        t.Runtime.Step(0.2f);
        sfx.CrossFadeMusicLoop(SoundType.MenusMusic);
        for (var i = 0; i < 150; i++) t.Runtime.Step(1f / 60f);

        Assert.Equal(["MenusMusic", "MenusMusic"], Played(t));
        // The fade ends at the gameplay volume even though it led to the menu loop.
        Assert.Equal(sfx.GamePlayVolume, sfx.BGAudioSource!.Volume);
    }

    [Fact]
    public void Volumes_go_to_the_mixer_unchanged_and_the_defaults_come_from_the_save()
    {
        using var t = new GameTestRuntime();
        var sfx = NewController();
        var mixer = t.Runtime.Audio.Mixer;

        // The mixer gets the linear value as it stands: 0.3 in is 0.3 out, with no conversion to
        // decibels.
        sfx.SetMusicVolume(0.3f);
        sfx.SetSFXVolume(0.6f);
        Assert.True(mixer.GetFloat("MusicVolume", out var music));
        Assert.True(mixer.GetFloat("SFXVolume", out var effects));
        Assert.Equal((0.3f, 0.6f), (music, effects));

        SaveData.Instance = new SaveData { MusicVolume = 0.25f, SFXVolume = 0.75f };
        sfx.Initialize();
        mixer.GetFloat("MusicVolume", out music);
        mixer.GetFloat("SFXVolume", out effects);
        Assert.Equal((0.25f, 0.75f), (music, effects));
    }

    [Fact]
    public void A_second_sound_controller_destroys_itself()
    {
        using var t = new GameTestRuntime();
        var first = NewController();

        var second = NewController();
        // The check follows a step, so the duplicate has had a frame in which to go. Instance must
        // still be the first controller.
        t.Runtime.Step(0.01f);

        Assert.Same(first, Orl_SFXController.Instance);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void Through_the_game_the_jingle_plays_then_one_menu_loop_that_carries_on_from_menu_to_menu()
    {
        using var rig = new FlowRig().Start("SplashScreen");
        rig.RunUntilScene("MainMenu");
        rig.Seconds(1);
        var sfx = Orl_SFXController.Instance!;
        var at = sfx.BGAudioSource!.Time;

        var next = rig.Runtime.FindByName("LevelsButton")!.GetComponent<Engine.UI.UiButton>()!;
        Assert.True(next.Click());
        // The button accepts both clicks, yet the list below holds one ButtonPress, so the second
        // click has no effect that can be heard.
        Assert.True(next.Click());
        rig.RunUntilScene("LevelSelection");
        rig.Seconds(1);

        Assert.Equal(["SplashScreen", "MenusMusic", "ButtonPress"], rig.Runtime.Audio.PlayedClips.Select(p => p.Clip.Name));
        Assert.True(sfx.BGAudioSource.IsPlaying);
        // Had the loop restarted in the new scene, its position would have dropped back instead of
        // running on from the earlier reading.
        Assert.True(sfx.BGAudioSource.Time > at + 1.2f, $"{at} -> {sfx.BGAudioSource.Time}");
    }
}
