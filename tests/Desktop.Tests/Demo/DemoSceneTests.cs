/*
 * Drives the demo room through a DemoRig and checks the state of its components. xUnit builds a
 * new instance for each test method, so every test begins with its own rig and no test depends on
 * another. A test looks up components, feeds in keys, clicks or mouse movement, lets frames or
 * seconds pass, then asserts. The cursor mode decides what input reaches: it starts captured, when
 * looking and aiming work, and Tab frees it, after which clicks reach the button.
 */
using System.Numerics;
using Desktop.Demo;
using Desktop.Tests.Support;
using Engine;
using Engine.Input;
using Engine.UI;

namespace Desktop.Tests.Demo;

/// <summary>The demo room driven headless the way a player drives the window.</summary>
public sealed class DemoSceneTests : IDisposable
{
    private readonly DemoRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_room_starts_looking_around_with_an_idle_show_and_no_banner()
    {
        var show = _rig.Find<DemoShow>();
        Assert.False(_rig.Runtime.Screen.CursorVisible);
        Assert.False(show.IsRunning);
        Assert.Equal(DemoShow.ReadyText, show.Status!.Text);
        Assert.Equal(0f, show.Progress!.FillAmount);
        Assert.Equal(0f, _rig.Find<DemoZone>().Banner!.Alpha);
        Assert.DoesNotContain(_rig.Runtime.Log.Captured, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_button_starts_a_tween_and_a_routine_that_finish_together_and_a_second_press_waits_for_the_end()
    {
        var show = _rig.Find<DemoShow>();
        // Read before the show starts, because the check after the end needs it to prove that the
        // lift came back down.
        var liftRest = show.Lift!.LocalPosition.Y;
        var button = _rig.Runtime.FindByName("Show button")!.GetComponent<UiButton>()!;

        _rig.Tap(Key.Tab);
        Assert.True(_rig.Runtime.Screen.CursorVisible);
        _rig.Click(DemoScene.ButtonCentre);

        Assert.True(show.IsRunning);
        Assert.Equal(1, show.ShowsStarted);
        Assert.Equal(DemoPalette.IndicatorBusy, show.Indicator!.Color);
        Assert.True(_rig.Runtime.Tweens.IsTweening(show.Lift.GameObject));
        // Calling the button directly bypasses the pointer, so an unchanged count comes from the
        // show already running and not from a missed click.
        button.Click();
        Assert.Equal(1, show.ShowsStarted);

        _rig.Seconds(DemoShow.Duration / 2f);
        Assert.True(show.Lift.LocalPosition.Y > liftRest + 1f);
        Assert.InRange(show.Progress!.FillAmount, 0.4f, 0.6f);
        Assert.StartsWith("Starting...", show.Status!.Text);

        // The extra 0.1 s carries the run past the end, so a duration that falls between two
        // frames has still finished.
        _rig.Seconds(DemoShow.Duration / 2f + 0.1f);
        Assert.False(show.IsRunning);
        Assert.Equal(1, show.ShowsFinished);
        Assert.Equal(DemoShow.DoneText, show.Status.Text);
        Assert.Equal(DemoPalette.IndicatorDone, show.Indicator.Color);
        Assert.Equal(1f, show.Progress.FillAmount);
        Assert.Equal(liftRest, show.Lift.LocalPosition.Y, 3);

        _rig.Click(DemoScene.ButtonCentre);
        Assert.Equal(2, show.ShowsStarted);
    }

    [Fact]
    public void A_click_does_not_reach_the_button_while_the_cursor_is_captured()
    {
        var show = _rig.Find<DemoShow>();
        _rig.Click(DemoScene.ButtonCentre);
        Assert.Equal(0, show.ShowsStarted);
    }

    [Fact]
    public void Walking_onto_the_pad_fades_the_banner_in_and_walking_off_fades_it_out()
    {
        var zone = _rig.Find<DemoZone>();
        var player = _rig.Find<DemoPlayer>();
        var start = player.Transform.Position;

        _rig.Hold(Key.W, 40);
        Assert.True(player.Transform.Position.Z > start.Z + 2f);
        Assert.Equal(start.X, player.Transform.Position.X, 3);
        Assert.True(player.Grounded);
        Assert.True(zone.PlayerInside);
        _rig.Seconds(0.3);
        Assert.Equal(1f, zone.Banner!.Alpha, 3);
        Assert.True(zone.Pad!.Material.EmissionEnabled);

        // Sixty frames back outweigh the forty forward, so the player ends clear of the pad.
        _rig.Hold(Key.S, 60);
        Assert.False(zone.PlayerInside);
        _rig.Seconds(0.3);
        Assert.Equal(0f, zone.Banner.Alpha, 3);
        Assert.Equal(1, zone.Entries);
    }

    [Fact]
    public void The_mouse_turns_the_body_and_tilts_the_head_only_while_the_cursor_is_captured()
    {
        var player = _rig.Find<DemoPlayer>();
        _rig.Look(new Vector2(100f, 0f));
        // 100 units of movement turn 12 degrees, or 0.12 a unit. Below, 50 units take 6 off the
        // pitch, and 5000 would take 600 but stop at the limit of -80.
        Assert.Equal(12f, player.Yaw, 2);
        _rig.Look(new Vector2(0f, -50f));
        Assert.Equal(DemoScene.StartPitch - 6f, player.Pitch, 2);
        _rig.Look(new Vector2(0f, -5000f));
        Assert.Equal(-80f, player.Pitch, 2);

        _rig.Tap(Key.Escape);
        _rig.Look(new Vector2(100f, 0f));
        Assert.Equal(12f, player.Yaw, 2);
    }

    [Fact]
    public void The_walls_keep_the_player_in_the_room()
    {
        var player = _rig.Find<DemoPlayer>();
        _rig.Hold(Key.S, 300);
        Assert.InRange(player.Transform.Position.Z, -6f, -5f);
    }

    [Fact]
    public void Aiming_at_the_wall_switch_shows_the_prompt_and_the_action_key_starts_the_show()
    {
        var show = _rig.Find<DemoShow>();
        var aim = _rig.Find<DemoAim>();
        var player = _rig.Find<DemoPlayer>();
        var sw = _rig.Runtime.FindByName("Switch")!.Transform.Position;

        // Walk up to the switch, then face it.
        player.Transform.Position = new Vector3(sw.X, player.Transform.Position.Y, sw.Z - 1.8f);
        var eye = aim.Transform.Position;
        var to = sw - eye;
        // Face takes degrees. Yaw is measured from +Z towards +X, hence X before Z in Atan2, and
        // the pitch is negated because looking up is negative. A switch straight ahead, 1.8 away
        // and 0.4 below the eye, gives yaw 0 and pitch of about 12.5.
        player.Face(MathF.Atan2(to.X, to.Z) / MathUtil.Deg2Rad, -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) / MathUtil.Deg2Rad);
        // The target is worked out while a frame runs, so turning the player alone would not set
        // it.
        _rig.Frames(1);
        Assert.NotNull(aim.Target);
        Assert.True(aim.Prompt!.ActiveSelf);

        _rig.Tap(Key.E);
        Assert.True(show.IsRunning);

        _rig.Tap(Key.Tab);
        Assert.Null(aim.Target);
        Assert.False(aim.Prompt.ActiveSelf);
        Assert.False(aim.Crosshair!.ActiveSelf);
    }
}
