using System.Numerics;
using Engine;
using Engine.Desktop.Hosting;
using Engine.UI;

namespace Desktop.Tests.Hosting;

public sealed class FramePacerTests
{
    private const double Frame = 1.0 / 60;

    private readonly FramePacer _pacer = new();
    private readonly List<UiDrawCommand> _ui = [Text("Resume", 600f, 300f)];

    private static UiDrawCommand Text(string text, float x, float y, float size = 18f) =>
        new() { Kind = UiDrawKind.Text, X = x, Y = y, Width = 80f, Height = 20f, Color = Color.White, Text = text, FontSize = size };

    private bool Draw(double now, (Vector3, Quaternion)? camera = null, double gameTime = 0, bool minimized = false, bool forced = false,
        float timeScale = 1f, int? worldRevision = null, double sinceInput = 0, bool focused = true) =>
        _pacer.ShouldDraw(new PacedFrame(now, _ui, camera, gameTime, Frame, timeScale, worldRevision, sinceInput, 1280, 720, focused, minimized,
            forced));

    [Theory]
    [InlineData(60, false, true, false, false, 1.0 / 60)]
    [InlineData(60, false, false, false, false, 1.0 / FramePacer.IdleFrameRate)]
    [InlineData(60, false, true, true, false, 1.0 / FramePacer.IdleFrameRate)]
    [InlineData(5, false, false, false, false, 1.0 / 5)]
    [InlineData(60, true, false, true, false, 0)]
    [InlineData(0, false, true, false, false, 0)]
    [InlineData(60, false, true, false, true, 1.0 / FramePacer.QuietFrameRate)]
    [InlineData(60, false, false, false, true, 1.0 / FramePacer.IdleFrameRate)]
    [InlineData(10, false, true, false, true, 1.0 / 10)]
    public void The_frame_lasts_the_target_rate_focused_the_idle_rate_unfocused_or_minimised_and_the_quiet_rate_paused_and_left_alone(int target,
        bool uncapped, bool focused, bool minimized, bool pausedAndLeftAlone, double interval) =>
        Assert.Equal(interval, FramePacer.FrameInterval(target, uncapped, focused, minimized, pausedAndLeftAlone), 9);

    [Fact]
    public void A_still_menu_is_drawn_once_then_only_when_its_draw_list_changes_or_the_refresh_is_due()
    {
        Assert.True(Draw(0));
        Assert.False(Draw(Frame));
        Assert.False(Draw(2 * Frame));

        _ui[0] = Text("Resume", 600f, 300.1f, 18.05f); // under a pixel: the same picture
        Assert.False(Draw(3 * Frame));
        _ui[0] = Text("Resume", 600f, 301f);
        Assert.True(Draw(4 * Frame));
        _ui.Add(Text("Settings", 600f, 360f));
        Assert.True(Draw(5 * Frame));
        _ui[1] = Text("Sound", 600f, 360f);
        Assert.True(Draw(6 * Frame));

        Assert.False(Draw(6 * Frame + FramePacer.RefreshSeconds - 0.01));
        Assert.True(Draw(6 * Frame + FramePacer.RefreshSeconds));
    }

    [Theory]
    [InlineData(1f, 0.0)]
    [InlineData(0.01f, 30.0)] // a video ad over a paused game, watched without touching anything
    public void A_picture_changed_in_place_is_drawn_again(float timeScale, double sinceInput)
    {
        var picture = new Picture("video", 4, 4);
        _ui[0] = new UiDrawCommand { Kind = UiDrawKind.Picture, Width = 4, Height = 4, Color = Color.White, Picture = picture };
        Assert.True(Draw(0, timeScale: timeScale, sinceInput: sinceInput));
        Assert.False(Draw(Frame, timeScale: timeScale, sinceInput: sinceInput));
        picture.Touch();
        Assert.True(Draw(2 * Frame, timeScale: timeScale, sinceInput: sinceInput));
        picture.Touch();
        Assert.True(Draw(3 * Frame, timeScale: timeScale, sinceInput: sinceInput));
    }

    [Fact]
    public void A_world_view_is_drawn_when_game_time_moved_a_frame_or_the_view_moved_and_a_slow_drift_adds_up()
    {
        var pose = (new Vector3(0f, 1.7f, 0f), Quaternion.Identity);
        Assert.True(Draw(0, pose, 0));
        // Paused: game time creeps at a hundredth, so a full-rate frame's worth takes 100 frames.
        for (var i = 1; i < 100; i++) Assert.False(Draw(i * Frame, pose, i * Frame * 0.01));
        Assert.True(Draw(100 * Frame, pose, 100 * Frame * 0.01 + 1e-9));
        // Running: every frame.
        Assert.True(Draw(101 * Frame, pose, 1 + Frame));
        Assert.True(Draw(102 * Frame, pose, 1 + 2 * Frame));

        // The eye sinking a tenth of a millimetre a frame is drawn once the drift since the last drawn frame shows.
        var drawn = 0;
        for (var i = 1; i <= 20; i++)
            if (Draw(102 * Frame + i * 0.001, (new Vector3(0f, 1.7f - i * 0.0001f, 0f), Quaternion.Identity), 1 + 2 * Frame)) drawn++;
        Assert.InRange(drawn, 3, 5);
        Assert.True(Draw(1, (new Vector3(0f, 1.7f, 0f), Quaternion.CreateFromYawPitchRoll(0.001f, 0f, 0f)), 1 + 2 * Frame));
        Assert.True(Draw(1.01, null, 1 + 2 * Frame), "the view went away");
    }

    [Fact]
    public void A_still_world_is_drawn_for_its_reported_moves_and_not_for_game_time()
    {
        var pose = (new Vector3(0f, 1.7f, -6.5f), Quaternion.Identity);
        Assert.True(Draw(0, pose, 0, worldRevision: 7));
        for (var i = 1; i < 60; i++) Assert.False(Draw(i * Frame, pose, i * Frame, worldRevision: 7));
        Assert.True(Draw(60 * Frame, pose, 60 * Frame, worldRevision: 8));
        Assert.False(Draw(61 * Frame, pose, 61 * Frame, worldRevision: 8));
        // The same revision under a world that moves with game time (the scene changed) is drawn on game time again.
        Assert.True(Draw(62 * Frame, pose, 62 * Frame));
    }

    [Theory]
    [InlineData(true, 1f, 30.0, false)] // playing: every change at once
    [InlineData(true, 0.01f, 0.5, false)] // paused, the pointer just moved over a button
    [InlineData(true, 0.01f, 2.0, true)] // paused and left alone: the world and its tweens creep
    [InlineData(true, 0.001f, 60.0, true)]
    [InlineData(false, 1f, 0.0, true)] // nobody looks on
    public void A_quiet_window_draws_its_changes_at_most_once_a_quiet_interval(bool focused, float timeScale, double sinceInput, bool quiet)
    {
        var pose = (new Vector3(0f, 1.7f, 0f), Quaternion.Identity);
        bool DrawAt(double now, float y) =>
            Draw(now, (new Vector3(0f, y, 0f), Quaternion.Identity), now * timeScale, timeScale: timeScale, sinceInput: sinceInput,
                focused: focused);
        Assert.True(Draw(0, pose, 0, timeScale: timeScale, sinceInput: sinceInput, focused: focused));

        _ui[0] = Text("Resume", 600f, 305f);
        Assert.Equal(!quiet, DrawAt(0.1, 1.7f));
        Assert.Equal(!quiet, DrawAt(0.2, 1.69f));
        Assert.True(DrawAt(FramePacer.QuietDrawSeconds, 1.68f));
        Assert.Equal(!quiet, DrawAt(FramePacer.QuietDrawSeconds + 0.1, 1.67f));
        // New content is drawn at once whatever the state: an ad's countdown reaching its next figure.
        _ui[0] = Text("Close in 4", 600f, 305f);
        Assert.True(DrawAt(FramePacer.QuietDrawSeconds + 0.15, 1.67f));
        // A resize is drawn at once whatever the state.
        Assert.True(_pacer.ShouldDraw(new PacedFrame(FramePacer.QuietDrawSeconds + 0.2, _ui, pose, 0, Frame, timeScale, null, sinceInput, 1024, 600,
            focused, false, false)));
    }

    [Fact]
    public void A_minimised_window_draws_nothing_unless_a_frame_is_asked_for()
    {
        Assert.False(Draw(0, minimized: true));
        Assert.False(Draw(5, minimized: true));
        Assert.True(Draw(5.1, minimized: true, forced: true));
        Assert.True(Draw(5.2, forced: true));
    }

    [Theory]
    [InlineData(0.000, 0.004, 0.0127)] // a quick frame sleeps out the rest
    [InlineData(0.000, 0.020, 0.0)] // a slow frame does not sleep
    public void The_cap_sleeps_out_the_rest_of_the_frame(double start, double now, double sleep) =>
        Assert.Equal(sleep, _pacer.SleepAfterFrame(start, now, Frame), 3);

    [Fact]
    public void Frames_keep_the_interval_on_average_and_a_stall_starts_the_count_again()
    {
        // Woken a millisecond late each time, the next sleep is a millisecond shorter.
        Assert.Equal(Frame - 0.002, _pacer.SleepAfterFrame(0, 0.002, Frame), 6);
        Assert.Equal(Frame - 0.003, _pacer.SleepAfterFrame(Frame + 0.001, Frame + 0.003, Frame), 6);
        // A stall of a second: the next frame is paced from now, not rushed to catch up.
        Assert.Equal(Frame - 0.002, _pacer.SleepAfterFrame(1.0, 1.002, Frame), 6);
        Assert.Equal(0, _pacer.SleepAfterFrame(2.0, 2.0, 0));
    }
}
