/*
 * Drives animators frame by frame through a TestRuntime and checks the current state, the order of
 * states entered and the angles written to the transforms. Pedestrian builds the shared figure for
 * the walking and trigger tests, while the door tests build smaller controllers of their own.
 * Parameters set on an animator take effect when the next frame runs, so the tests set a value,
 * advance time and then look. The expected angles follow from the clip keys and the time elapsed,
 * so changing a key, a blend length or a frame time changes them too.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Tests.Support;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestRuntime _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>A pedestrian: Idle and a looping Walk swinging the legs; Fall on a trigger from any state, then StandUp, then Idle.</summary>
    private static (Animator Animator, Transform Leg, List<string> Entered) Pedestrian(bool byFloat = false)
    {
        var root = new GameObject("pedestrian");
        var hips = new GameObject("Hips", root.Transform);
        var leg = new GameObject("LeftLeg", hips.Transform).Transform;
        new GameObject("Body", root.Transform);

        // The first and last keys are equal, so the one-second loop closes without a jump.
        var walk = new AnimationClip("walk") { Loop = true };
        walk.Track("Hips/LeftLeg", AnimatedProperty.LocalEulerAngles)
            .Key(0f, new Vector3(-30, 0, 0)).Key(0.5f, new Vector3(30, 0, 0)).Key(1f, new Vector3(-30, 0, 0));
        // An empty path addresses the animator's own object, so falling tips the whole figure
        // while the walk moves only the leg.
        var fall = new AnimationClip("fall");
        fall.Track("", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(0.5f, new Vector3(-90, 0, 0));
        var stand = new AnimationClip("stand");
        stand.Track("", AnimatedProperty.LocalEulerAngles).Key(0f, new Vector3(-90, 0, 0)).Key(0.5f, Vector3.Zero);
        var idle = AnimationClip.Pose("idle").Set("Hips/LeftLeg", AnimatedProperty.LocalEulerAngles, Vector3.Zero);

        var c = new AnimatorController("pedestrian").AddBool("isWalking").AddFloat("speed").AddTrigger("Fall");
        // Idle is added first and is the state the animator starts in.
        var sIdle = c.AddState("Idle", idle);
        var sWalk = c.AddState("Walk", walk);
        var sFall = c.AddState("Fall", fall);
        var sStand = c.AddState("StandUp", stand);
        if (byFloat)
        {
            sIdle.AddTransition(sWalk).WhenGreater("speed", 0.1f);
            sWalk.AddTransition(sIdle).WhenLess("speed", 0.1f);
        }
        else
        {
            sIdle.AddTransition(sWalk).WhenTrue("isWalking");
            sWalk.AddTransition(sIdle).WhenFalse("isWalking");
        }
        c.AddAnyStateTransition(sFall).WhenTriggered("Fall");
        // Exit time 1 means one whole clip, not one second: Fall lasts 0.5 s, and the trigger test
        // finds StandUp 0.6 s after the fall began.
        sFall.AddTransition(sStand).AfterExitTime(1f);
        sStand.AddTransition(sIdle).AfterExitTime(1f);

        var animator = root.AddComponent(new Animator { Controller = c });
        var entered = new List<string>();
        // The tests expect the starting Idle in this list, so entering the first state must be
        // announced after AddComponent has returned, not during it.
        animator.StateEntered.Add(entered.Add);
        return (animator, leg, entered);
    }

    /// <summary>
    /// Folds an angle above 180 into the negative half, so 330 reads as -30 and can be compared
    /// with the clip's keys.
    /// </summary>
    private static float Pitch(Transform t)
    {
        var x = t.LocalEulerAngles.X;
        return x > 180f ? x - 360f : x;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Walking_swings_the_leg_while_the_parameter_holds_and_idle_puts_it_back(bool byFloat)
    {
        var (animator, leg, entered) = Pedestrian(byFloat);
        void Walking(bool on)
        {
            if (byFloat) animator.SetFloat("speed", on ? 1.4f : 0f);
            else animator.SetBool("isWalking", on);
        }

        _t.Frames(3);
        Assert.Equal("Idle", animator.CurrentStateName);

        Walking(true);
        var pitches = new List<float>();
        // Sixty frames of 1/60 s cover one full loop, so both ends of the swing are passed
        // whatever the phase at the start.
        for (var i = 0; i < 60; i++)
        {
            _t.Frames(1);
            pitches.Add(Pitch(leg));
        }
        Assert.Equal("Walk", animator.CurrentStateName);
        // The leg turns 60 degrees in 30 frames, or 2 degrees a frame, so a sample may miss the
        // extreme slightly; hence the bound of 28 rather than 30.
        Assert.InRange(pitches.Min(), -30.5f, -28f);
        Assert.InRange(pitches.Max(), 28f, 30.5f);

        Walking(false);
        _t.Frames(2);
        Assert.Equal(["Idle", "Walk", "Idle"], entered);
        // The idle pose keys the leg at zero, which is what brings it back from wherever the walk
        // left it.
        Assert.Equal(0f, Pitch(leg), 3);
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_that_uses_it_and_waits_while_no_transition_can()
    {
        var (animator, _, entered) = Pedestrian();
        var root = animator.Transform;
        _t.Frames(1);

        animator.SetTrigger("Fall");
        Assert.True(animator.GetTrigger("Fall"));
        // One frame is enough to take the transition, and taking it clears the trigger.
        _t.Frames(1);
        Assert.Equal("Fall", animator.CurrentStateName);
        Assert.False(animator.GetTrigger("Fall"));

        _t.Host.RunSeconds(0.4);
        Assert.Equal("Fall", animator.CurrentStateName);
        // 0.4 s of the 0.5 s clip gives 0.8 x -90 = -72; the frame that entered Fall adds no clip
        // time.
        Assert.Equal(-72f, Pitch(root), 0); // four fifths of the way down

        // That makes 0.6 s since the fall began, past the end of its clip.
        _t.Host.RunSeconds(0.2);
        Assert.Equal("StandUp", animator.CurrentStateName);

        _t.Host.RunSeconds(0.6);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(0f, Pitch(root), 3);
        Assert.Equal(["Idle", "Fall", "StandUp", "Idle"], entered);

        // Set while already falling: any-state does not re-enter Fall, so the trigger waits until the animator has left Fall.
        animator.SetTrigger("Fall");
        _t.Frames(1);
        animator.SetTrigger("Fall");
        _t.Frames(1);
        Assert.True(animator.GetTrigger("Fall"));
        // The waiting trigger fires as soon as StandUp is entered, so a second Fall follows at
        // about 0.5 s and its StandUp at about 1 s. The run stops at 1.3 s, before that StandUp
        // ends at about 1.5 s and would add another Idle.
        _t.Host.RunSeconds(1.3);
        Assert.Equal(["Idle", "Fall", "StandUp", "Idle", "Fall", "StandUp", "Fall", "StandUp"], entered);
        Assert.False(animator.GetTrigger("Fall"));
    }

    [Fact]
    public void A_door_blends_open_over_the_transition_and_play_jumps_without_blending()
    {
        var door = new GameObject("door");
        var hinge = new GameObject("Hinge", door.Transform).Transform;
        var c = new AnimatorController("door").AddBool("Open");
        var closed = c.AddState("Closed", AnimationClip.Pose("closed").Set("Hinge", AnimatedProperty.LocalEulerAngles, Vector3.Zero));
        var open = c.AddState("Open", AnimationClip.Pose("open").Set("Hinge", AnimatedProperty.LocalEulerAngles, new Vector3(0, 90, 0)));
        closed.AddTransition(open).WhenTrue("Open").Blend(0.5f);
        open.AddTransition(closed).WhenFalse("Open").Blend(0.5f);
        var animator = door.AddComponent(new Animator { Controller = c });
        _t.Host.FrameDelta = 0.05f;
        _t.Frames(1);

        animator.SetBool("Open", true);
        // This frame starts the transition but adds no blend time.
        _t.Frames(1);
        Assert.True(animator.IsInTransition);
        // Five frames of 0.05 s are 0.25 s, half of the 0.5 s blend, so the hinge is halfway to 90
        // degrees.
        _t.Frames(5);
        Assert.Equal(45f, hinge.LocalEulerAngles.Y, 1);
        // Eleven frames make 0.55 s, one frame more than the blend needs.
        _t.Frames(6);
        Assert.Equal(90f, hinge.LocalEulerAngles.Y, 2);
        Assert.False(animator.IsInTransition);

        animator.Play("Closed");
        // No frame has run since Play, so the pose must have been applied within the call itself.
        Assert.Equal(0f, hinge.LocalEulerAngles.Y, 2);
        // Unknown names are logged and change nothing. Open is still true, but with no further
        // frame it cannot take the door out of Closed.
        animator.Play("Ajar");
        animator.SetBool("Locked", true);
        Assert.Equal("Closed", animator.CurrentStateName);
        Assert.True(_t.Runtime.Log.Contains("Animator on 'door' has no state 'Ajar'."));
        Assert.True(_t.Runtime.Log.Contains("Animator on 'door' has no parameter 'Locked'."));
    }
    [Theory]
    [InlineData(false, 0.45f)]
    [InlineData(true, 45f)]
    public void An_unscaled_animator_keeps_playing_at_full_speed_while_the_time_scale_is_near_zero(bool unscaled, float expectedAngle)
    {
        var door = new GameObject("door");
        var hinge = new GameObject("Hinge", door.Transform).Transform;
        var swing = new AnimationClip("swing");
        swing.Track("Hinge", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(1f, new Vector3(0, 90, 0));
        var c = new AnimatorController("door");
        c.AddState("Swing", swing);
        door.AddComponent(new Animator { Controller = c, UseUnscaledTime = unscaled });
        _t.Clock.TimeScale = 0.01f;
        _t.Host.FrameDelta = 0.05f;

        _t.Frames(10); // half a second of real time

        // Unscaled, 0.5 s of the one-second swing is 45 degrees; scaled by 0.01 it is 0.005 s, or
        // 0.45 degrees.
        Assert.Equal(expectedAngle, hinge.LocalEulerAngles.Y, 2);
    }
}
