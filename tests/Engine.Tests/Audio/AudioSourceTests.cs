/*
 * Checks how audio sources start, advance, pause and fall silent by stepping a test runtime frame
 * by frame and reading the source and the runtime's AudioSystem afterwards. Expected positions
 * come from counting frames at 60 a second. xUnit builds a new instance per case, so each case has
 * its own runtime, voices and request log, and Dispose ends them.
 */
using Engine.Audio;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    private AudioSystem Audio => _t.Runtime.Audio;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.01f)]
    public void A_non_looping_clip_plays_on_real_time_and_stops_at_its_end_whatever_the_time_scale(float timeScale)
    {
        _t.Clock.TimeScale = timeScale;
        var source = TestClips.Source(TestClips.Sine(0.5f));
        source.Play();

        // 27 frames are 0.45 s of the 0.5 s clip. The position moves on although the system
        // reports itself silent, and by the same amount at a time scale of 0.
        _t.Frames(27);
        Assert.True(Audio.IsSilent);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.45f, source.Time, 0.001f);

        // Five more frames make 32, two past the clip's 30, so the voice is released and Time goes
        // back to 0 rather than staying at the end.
        _t.Frames(5);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        var source = TestClips.Source(TestClips.Sine(0.5f), AudioMixer.MusicGroup, loop: true);
        source.Play();

        _t.Frames(72); // 1.2 s

        Assert.True(source.IsPlaying);
        // 1.2 s is two full passes of 0.5 s plus 0.2 s, so Time is the position within the clip,
        // not the total time played.
        Assert.Equal(0.2f, source.Time, 0.001f);
    }

    [Fact]
    public void Pause_holds_the_position_and_silences_the_mix_until_unpaused()
    {
        var source = TestClips.Source(TestClips.Sine(2f), loop: true);
        source.Play();
        _t.Frames(18);

        source.Pause();
        // A full second passes while paused, yet Time must stay at the 0.3 s reached after 18
        // frames.
        _t.Frames(60);
        var buffer = new float[2000];
        Audio.Render(buffer);

        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.3f, source.Time, 0.001f);
        Assert.Equal(0f, AudioClipAnalysis.Peak(buffer));

        source.UnPause();
        _t.Frames(6);
        Audio.Render(buffer);

        Assert.True(source.IsPlaying);
        // 0.3 s before the pause plus 6 frames (0.1 s) after it; the paused second is not caught
        // up.
        Assert.Equal(0.4f, source.Time, 0.001f);
        Assert.True(AudioClipAnalysis.Rms(buffer) > 0.1f);
    }

    [Fact]
    public void Requests_are_logged_in_order_and_one_shots_overlap_while_play_restarts()
    {
        var music = TestClips.Sine(2f);
        var click = Synth.Presets.Click();
        var source = TestClips.Source(music);
        var heard = new List<string>();
        Audio.ClipStarted.Add((clip, from) => heard.Add(clip.Name + "@" + from.GameObject.Name));

        source.Play();
        _t.Frames(30);
        source.PlayOneShot(click, 0.5f);
        source.PlayOneShot(click);
        // One voice for the music and one for each click: one-shots neither replace each other nor
        // the source's main clip.
        Assert.Equal(3, Audio.ActiveVoiceCount);

        source.Play();
        Assert.Equal(0f, source.Time);
        // Play reuses the main voice, so the count stays at 3 while the position returns to 0. The
        // log still gains a fourth entry.
        Assert.Equal(3, Audio.ActiveVoiceCount);
        Assert.Equal(
            [new PlayedClip(music, source, false), new PlayedClip(click, source, true), new PlayedClip(click, source, true), new PlayedClip(music, source, false)],
            Audio.PlayedClips);
        Assert.Equal(["sine@speaker", "Click@speaker", "Click@speaker", "sine@speaker"], heard);

        _t.Frames(6); // the 25 ms clicks end; the music goes on
        Assert.Equal(1, Audio.ActiveVoiceCount);
        Assert.True(source.IsPlaying);
    }

    /// <summary>
    /// These strings must match the case labels below: the switch has no default, so an unknown one
    /// would act on nothing and fail at the asserts.
    /// </summary>
    public static TheoryData<string> SilencingActions => ["deactivate parent", "destroy object", "disable component", "stop"];

    [Theory]
    [MemberData(nameof(SilencingActions))]
    public void A_source_falls_silent_when_stopped_disabled_or_its_object_goes(string action)
    {
        var parent = new GameObject("parent");
        var source = new GameObject("speaker", parent.Transform).AddComponent<AudioSource>();
        // Both clips last 5 s, so within two frames silence can come from the action alone, not
        // from a clip running out.
        source.Clip = TestClips.Sine(5f);
        source.Play();
        source.PlayOneShot(TestClips.Sine(5f));
        _t.Frames(1);

        switch (action)
        {
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": EngineObject.Destroy(source.GameObject); break;
            case "disable component": source.Enabled = false; break;
            case "stop": source.Stop(); break;
        }
        // Destroy takes effect at the end of a frame, so the result is read after one more step.
        _t.Frames(1);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_source_becomes_active_and_playing_nothing_is_a_warning()
    {
        var go = new GameObject("jukebox");
        // Deactivated first, because a component added to an active object wakes at once, before
        // Clip and PlayOnAwake could be set.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = TestClips.Sine();
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        Assert.True(source.IsPlaying);

        var empty = new GameObject("empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.IsPlaying);
        Assert.True(_t.Runtime.Log.Contains("Audio source on 'empty' has no clip: Play() ignored.", LogLevel.Warning));
    }
}
