/*
 * Checks single tweens from creation to end: exact final values, real versus game time, delay,
 * pause, looping and death with their target. Tests make a tween on a transform, UI component,
 * material or plain getter and setter, then step the runtime, since a tween changes nothing until
 * a frame ticks it. Where midpoints or loop boundaries must be exact, the frame length is set to
 * 0.25 s; the other tests run at a sixtieth and leave some slack in frames or tolerance.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Taken from the enum, so a newly added ease is tested without editing this class.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void A_move_lands_exactly_on_its_end_and_completes_once(Ease ease)
    {
        var go = new GameObject("box");
        go.Transform.LocalPosition = new Vector3(0.1f, -3f, 7f);
        // Adding the scaled difference to the start can miss such decimals by a rounding bit, and
        // the test compares without tolerance, so the last tick has to land on the end value
        // itself.
        var end = new Vector3(1.1f, 2.3f, -0.7f);
        var completions = 0;
        var positionAtCompletion = Vector3.Zero;
        var tween = go.Transform.LocalMoveTo(end, 0.5f).SetEase(ease).OnComplete(() =>
        {
            completions++;
            positionAtCompletion = go.Transform.LocalPosition;
        });

        // Halfway through the 30 frames. Only the distance to the end is checked, because the path
        // differs by ease.
        _t.Frames(15);
        Assert.Equal(0, completions);
        Assert.True(Vector3.Distance(end, go.Transform.LocalPosition) > 1e-3f, $"{go.Transform.LocalPosition.X:R} {go.Transform.LocalPosition.Y:R}");

        _t.Frames(60);
        Assert.Equal(1, completions);
        // The end value must be applied before the callback runs, so that the callback sees the
        // final position.
        Assert.Equal(end, positionAtCompletion);
        Assert.Equal(end, go.Transform.LocalPosition);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void A_real_time_fade_ignores_a_time_scale_of_one_hundredth_while_a_game_time_move_crawls()
    {
        var go = new GameObject("panel");
        var group = go.AddComponent<CanvasGroup>();
        var fadeDone = false;
        group.FadeTo(0f, 1f).SetRealTime().OnComplete(() => fadeDone = true);
        go.Transform.LocalMoveXTo(1f, 1f);
        _t.Clock.TimeScale = 0.01f;

        _t.Host.RunSeconds(0.5);
        Assert.InRange(group.Alpha, 0.45f, 0.55f);

        _t.Host.RunSeconds(0.55);
        Assert.True(fadeDone);
        Assert.Equal(0f, group.Alpha);
        // After 1.05 real seconds, game time has moved 0.0105 s, and the 1 s move with it.
        Assert.InRange(go.Transform.LocalPosition.X, 0.0095f, 0.0115f);
    }

    public enum Death { ObjectDestroyed, ParentDestroyed, ComponentDestroyed, DestroyedOnTheLastFrame, SceneReplaced, KilledThroughManager }

    [Theory]
    [InlineData(Death.ObjectDestroyed)]
    [InlineData(Death.ParentDestroyed)]
    [InlineData(Death.ComponentDestroyed)]
    [InlineData(Death.DestroyedOnTheLastFrame)]
    [InlineData(Death.SceneReplaced)]
    [InlineData(Death.KilledThroughManager)]
    public void A_tween_dies_with_its_target_and_never_completes(Death death)
    {
        GameObject? parent = null, go = null;
        UiImage? image = null;
        // The objects are built inside a scene so that loading "B" takes them away. LoadScene runs
        // the builder before it returns, so the captured variables are set from here on.
        _t.LoadScene("A", _ =>
        {
            parent = new GameObject("parent");
            go = new GameObject("child", parent.Transform);
            image = go.AddComponent<UiImage>();
        });
        _t.Runtime.Scenes.Register("B", _ => { });
        var completed = 0;
        // To die with a component, the tween must target that component; the other cases animate
        // the object's transform.
        var tween = death == Death.ComponentDestroyed
            ? image!.FadeTo(0f, 0.5f).OnComplete(() => completed++)
            : go!.Transform.ScaleTo(3f, 0.5f).OnComplete(() => completed++);

        if (death == Death.DestroyedOnTheLastFrame)
        {
            // The destroy request comes in the same frame the tween would have finished.
            _t.Frames(29);
            // The 30th frame would bring the tween to 0.5 s. Recorder calls this hook from its
            // Update in that frame, and the destroy must still win over the completion.
            go!.AddComponent<Recorder>().OnUpdate = () => EngineObject.Destroy(go);
            _t.Frames(1);
        }
        else
        {
            _t.Frames(10);
            switch (death)
            {
                case Death.ObjectDestroyed: EngineObject.Destroy(go); break;
                case Death.ParentDestroyed: EngineObject.Destroy(parent); break;
                case Death.ComponentDestroyed: EngineObject.Destroy(image); break;
                case Death.SceneReplaced: _t.Runtime.Scenes.LoadScene("B"); break;
                // The tween was made on the transform, yet killing by game object must find it and
                // count it.
                case Death.KilledThroughManager: Assert.Equal(1, _t.Runtime.Tweens.KillTweensOf(go!)); break;
            }
        }
        _t.Frames(60);

        Assert.Equal(0, completed);
        Assert.False(tween.IsActive);
        // A killed tween is inactive but not complete, so the two flags cannot stand in for each
        // other.
        Assert.False(tween.IsComplete);
        Assert.Equal(0, _t.Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_with_complete_jumps_to_the_end_and_completes_once()
    {
        var go = new GameObject("box");
        var completed = 0;
        // The 3 s delay is still running when the kill comes, so the jump to the end must work for
        // a tween that never began moving.
        var tween = go.Transform.LocalMoveTo(new Vector3(4, 5, 6), 10f).SetDelay(3f).OnComplete(() => completed++);
        _t.Frames(2);

        Assert.Equal(1, _t.Runtime.Tweens.KillTweensOf(go.Transform, complete: true));
        // The tween is already dead, so this call must not run the completion again.
        tween.Kill(complete: true);
        _t.Frames(2);

        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(4, 5, 6), go.Transform.LocalPosition);
    }

    /// <summary>
    /// Yoyo plays odd-numbered loops (counted from 0) backwards: at 1.25 s it is 0.25 into loop 1,
    /// giving 0.75, and 101.25 s gives the same. It therefore finishes at 1 after three loops and
    /// at 0 after two. Incremental starts each loop where the last ended, so 2.25 s gives 2.25.
    /// </summary>
    [Theory]
    // loop type, loops, seconds run, expected value; one loop goes 0 -> 1 in one second
    [InlineData(LoopType.Restart, 3, 0.5, 0.5f)]
    [InlineData(LoopType.Restart, 3, 1.5, 0.5f)]
    [InlineData(LoopType.Restart, 3, 5.0, 1f)]
    [InlineData(LoopType.Yoyo, 3, 1.25, 0.75f)]
    [InlineData(LoopType.Yoyo, 3, 2.25, 0.25f)]
    [InlineData(LoopType.Yoyo, 3, 5.0, 1f)]
    [InlineData(LoopType.Yoyo, 2, 5.0, 0f)]
    [InlineData(LoopType.Yoyo, -1, 101.25, 0.75f)]
    [InlineData(LoopType.Incremental, 3, 1.5, 1.5f)]
    [InlineData(LoopType.Incremental, 3, 2.25, 2.25f)]
    [InlineData(LoopType.Incremental, 3, 5.0, 3f)]
    public void Loops_restart_go_back_and_forth_or_add_the_change(LoopType type, int loops, double seconds, float expected)
    {
        var value = 0f;
        var completed = 0;
        Tween.To(() => value, v => value = v, 1f, 1f).SetLoops(loops, type).OnComplete(() => completed++);
        _t.Host.FrameDelta = 0.25f; // exact in binary, so loop boundaries fall on frames

        _t.Host.RunSeconds(seconds);

        Assert.Equal(expected, value, 1e-5f);
        // An endless tween (-1) never completes; a finite one does once its one-second loops have
        // all run.
        Assert.Equal(loops > 0 && seconds >= loops ? 1 : 0, completed);
    }

    [Fact]
    public void A_yoyo_rotation_swings_the_short_way_and_back()
    {
        var go = new GameObject("door");
        // From 350 to 10 is 20 degrees through 0, or 340 the other way. Passing 0 at half time
        // proves the short way was taken.
        go.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        go.Transform.LocalRotateTo(new Vector3(0, 10, 0), 1f).SetLoops(2, LoopType.Yoyo);
        _t.Host.FrameDelta = 0.25f;

        _t.Host.RunSeconds(0.5);
        Assert.Equal(0f, Yaw(go), 0.01f);
        _t.Host.RunSeconds(0.5);
        Assert.Equal(10f, Yaw(go), 0.01f);
        _t.Host.RunSeconds(1.0);
        Assert.Equal(-10f, Yaw(go), 0.01f);
    }

    /// <summary>
    /// Maps angles above 180 to negative ones, so 350 reads as -10 and a tiny error below 360 still
    /// compares close to 0.
    /// </summary>
    private static float Yaw(GameObject go)
    {
        var y = go.Transform.LocalEulerAngles.Y;
        return y > 180f ? y - 360f : y;
    }

    [Fact]
    public void The_start_value_is_read_when_the_delay_has_passed()
    {
        var go = new GameObject("box");
        go.Transform.LocalMoveXTo(10f, 1f).SetDelay(0.5f);
        _t.Host.FrameDelta = 0.25f;

        _t.Frames(1);
        // Moved while the delay still has a frame to go. Two frames after the delay the tween is
        // halfway from 6 to 10, which is 8; a start read at creation would give 5.
        go.Transform.LocalPosition = new Vector3(6f, 0, 0);
        _t.Frames(1);
        Assert.Equal(6f, go.Transform.LocalPosition.X);
        _t.Frames(2);

        Assert.Equal(8f, go.Transform.LocalPosition.X, 1e-5f);
    }

    /// <summary>
    /// With a time scale of 0 game time stands still, yet a tween with no length must still finish.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_zero_length_tween_applies_its_end_on_its_first_tick_and_completes(float timeScale)
    {
        var go = new GameObject("box");
        _t.Clock.TimeScale = timeScale;
        var completed = 0;
        go.Transform.ScaleTo(new Vector3(2, 3, 4), 0f).OnComplete(() => completed++);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);

        _t.Frames(1);
        Assert.Equal(new Vector3(2, 3, 4), go.Transform.LocalScale);
        Assert.Equal(1, completed);

        _t.Frames(3);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_paused_tween_holds_and_a_tween_made_in_a_completion_starts_on_the_next_frame()
    {
        var value = 0f;
        Tween? second = null;
        // The completion starts a tween on the same value, so a tick in that same frame would pull
        // the value below 1.
        var first = Tween.To(() => value, v => value = v, 1f, 0.5f).OnComplete(() =>
            second = Tween.To(() => value, v => value = v, 0f, 0.5f));
        _t.Host.FrameDelta = 0.25f;

        _t.Frames(1);
        first.Pause();
        _t.Frames(4);
        Assert.Equal(0.5f, value);
        Assert.False(first.IsPlaying);

        first.Play();
        _t.Frames(1);
        Assert.Equal(1f, value);
        Assert.NotNull(second);
        // The first tick of the second tween: 0.25 of 0.5 s from 1 down to 0.
        _t.Frames(1);
        Assert.Equal(0.5f, value);
    }

    [Fact]
    public void Material_tweens_change_colour_and_switch_emission_on()
    {
        var material = new Material(Color.Black);
        material.ColorTo(Color.White, 0.5f);
        material.EmissionTo(new Color(1, 0.5f, 0), 0.5f);

        // The tween needs 30 frames; one more absorbs rounding in the summed deltas.
        _t.Frames(31);

        Assert.Equal(Color.White, material.Color);
        Assert.Equal(new Color(1, 0.5f, 0), material.Emission);
        // The test never sets this flag, so the emission tween must.
        Assert.True(material.EmissionEnabled);
    }
}
