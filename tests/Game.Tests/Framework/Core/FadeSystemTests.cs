/*
 * Checks how the fade overlay carries the game from one scene to the next: its timing, its
 * blocking of input, and what happens when fading is off, the overlay is missing or the scene name
 * is unknown. Each test builds a FlowRig and starts it in the empty scene A. The first read of
 * GameManager.Instance then creates the overlay, so anything that must shape its creation has to
 * come before that read. After that the tests drive rig.Fade and step frames of 1/60 s.
 */
using Engine;
using Game.Config;
using Game.Framework.Core;

namespace Game.Tests.Framework.Core;

public sealed class FadeSystemTests
{
    /// <summary>
    /// Returns a rig whose opening fade has already finished, so a test that starts here measures
    /// only the fade it triggers itself. The caller owns the rig and must dispose it.
    /// </summary>
    private static FlowRig InSceneA(bool builtIns = true)
    {
        var rig = new FlowRig(builtIns).Start("A");
        _ = GameManager.Instance;
        rig.Seconds(1); // the opening fade (game time, 0.5 s) is over
        return rig;
    }

    [Fact]
    public void The_opening_fade_runs_on_game_time_and_then_lets_the_pointer_through()
    {
        using var rig = new FlowRig().Start("A");
        rig.Runtime.Clock.TimeScale = 0.01f;
        _ = GameManager.Instance;
        var group = rig.Fade.fadeCanvasGroup!;

        // One real second at scale 0.01 is only 0.01 s of game time, about 2 % of the 0.5 s fade,
        // so alpha must still be near 1.
        rig.Seconds(1);
        Assert.True(group.Alpha > 0.9f, $"alpha {group.Alpha}");

        rig.Runtime.Clock.TimeScale = 1f;
        rig.Seconds(0.6);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void A_scene_change_while_paused_fades_out_and_in_at_full_speed_on_real_time()
    {
        using var rig = InSceneA();
        rig.Runtime.Clock.TimeScale = 0.01f;
        var group = rig.Fade.fadeCanvasGroup!;

        rig.Fade.LoadScene("B");
        // Input is blocked inside the LoadScene call itself, before any frame runs, so no click
        // can land during the fade.
        Assert.True(group.BlocksRaycasts);
        Assert.Equal("B", rig.Fade._sceneName);

        var took = rig.RunUntilScene("B");
        // Fading out takes 0.5 s of real time. Had it followed the 0.01 time scale it would have
        // needed about 50 s.
        Assert.InRange(took, 0.45, 0.6);
        Assert.Equal(1f, group.Alpha);
        Assert.True(group.BlocksRaycasts);

        rig.Seconds(0.55);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.Null(rig.Fade._sceneName);
    }

    [Fact]
    public void Without_fade_transitions_scenes_switch_at_once_and_held_loads_activate_at_once()
    {
        using var rig = InSceneA();
        OrlSettings.Instance.FadeTransition = false;

        rig.Fade.LoadScene("B");
        rig.Frames(1);
        Assert.Equal("B", rig.ActiveScene);

        var op = rig.Runtime.Scenes.LoadSceneAsync("A")!;
        // The load is held back by hand. With fading off, LoadSceneAsync has to release it during
        // the call, because no later fade step would do so.
        op.AllowSceneActivation = false;
        rig.Fade.LoadSceneAsync(op);
        Assert.True(op.AllowSceneActivation);
        rig.Frames(1);
        Assert.Equal("A", rig.ActiveScene);
    }

    [Fact]
    public void A_held_load_is_activated_only_once_the_overlay_is_opaque()
    {
        using var rig = InSceneA();
        var op = rig.Runtime.Scenes.LoadSceneAsync("B")!;
        op.AllowSceneActivation = false;
        // Background loads take 0 s on this rig, so after three frames only the hold keeps scene A
        // active.
        rig.Frames(3);
        Assert.Equal("A", rig.ActiveScene);

        rig.Fade.LoadSceneAsync(op);
        Assert.Same(op, rig.Fade.op);
        // At 0.3 s the 0.5 s fade is still under way, so releasing the load now would show the
        // switch through a half-clear overlay.
        rig.Seconds(0.3);
        Assert.False(op.AllowSceneActivation);

        rig.RunUntilScene("B");
        Assert.Equal(1f, rig.Fade.fadeCanvasGroup!.Alpha);
        rig.Seconds(0.6);
        Assert.Equal(0f, rig.Fade.fadeCanvasGroup.Alpha);
        Assert.Null(rig.Fade.op);
    }

    [Fact]
    public void A_missing_overlay_template_is_logged_and_scenes_then_switch_without_fading()
    {
        using var rig = new FlowRig().Start("A");
        // The template has to go before the first use of GameManager, which is when the overlay is
        // built from it.
        rig.Runtime.Resources.Unregister(FadeSystem.FaderPath);
        _ = GameManager.Instance;

        Assert.False(rig.Fade.HasOverlay);
        Assert.Contains("Orlframe: The fade overlay \"Prefabs/Fader\" is missing from the built-in resources; scenes change without fading.",
            rig.Game.Lines(LogLevel.Error));
        rig.Fade.LoadScene("B");
        rig.Frames(1);
        Assert.Equal("B", rig.ActiveScene);
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_refused_and_the_screen_stays_clear()
    {
        using var rig = InSceneA();

        rig.Fade.LoadScene("Nowhere");
        // A full second is longer than a fade out, so an overlay that had started to darken would
        // show up in the alpha check.
        rig.Seconds(1);

        Assert.Equal("A", rig.ActiveScene);
        Assert.Equal(0f, rig.Fade.fadeCanvasGroup!.Alpha);
        Assert.Contains("Orlframe: Scene \"Nowhere\" does not exist; staying in the current scene.", rig.Game.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_second_fade_overlay_destroys_itself_and_the_first_stays_in_charge()
    {
        using var rig = InSceneA();
        var first = rig.Fade;

        var copy = new GameObject("FadeSystem").AddComponent<FadeSystem>();
        copy.Initialize(copy.Transform);
        rig.Frames(1);

        Assert.Same(first, FadeSystem.Instance);
        Assert.True(copy.IsDestroyed);
    }
}
