/*
 * Drives the controller's task brief, task timer, outcome panels, car switch, shock flash, notices
 * and sounds in the scene that GameplayRig builds. Each test loads its own rig with Start, because
 * Gc throws until a controller has registered, then calls the controller and reads the result from
 * panels, texts, logs or played clips. The two nested triggers play the part of a task:
 * ShowHideTaskBrief hands their object to the controller, and AcceptTask activates them. Effects
 * that depend on time or on a pressed control only show once the rig has run frames.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Physics;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.World.Hud;

namespace Game.Tests.Framework.Gameplay;

public sealed class JobHudTests
{
    /// <summary>
    /// Counts activations and leaves TaskSelected alone, so the test itself decides from when a
    /// task counts as running.
    /// </summary>
    private sealed class CountingTrigger : Component, ITaskTrigger
    {
        public int Activated;

        public void ActivateTask() => Activated++;

        public void SetTaskFailState() { }
    }

    [Fact]
    public void The_task_brief_is_left_alone_while_a_task_runs_and_works_again_after_it()
    {
        using var rig = new GameplayRig().Start();
        var gc = rig.Gc;
        var first = new GameObject("Task A");
        var trigger = first.AddComponent<CountingTrigger>();
        // The trigger is already on the object here, since this call makes the object the current
        // task that AcceptTask will activate.
        gc.ShowHideTaskBrief(true, first, "Change the board");
        Assert.True(GameplayRig.Shown(gc.TaskBriefPanel));
        Assert.Equal("Change the board", gc.TaskBriefText!.Text);

        gc.AcceptTask();
        Assert.Equal(1, trigger.Activated);
        // CountingTrigger does not raise this flag, so it is set by hand. While it is up, neither
        // the hide with a null task nor the show for Task B may replace the current task or its
        // text.
        rig.Gm.TaskSelected = true;
        gc.ShowHideTaskBrief(false, null, "");
        gc.ShowHideTaskBrief(true, new GameObject("Task B"), "Other");
        Assert.Same(first, gc.CrntTaskRef);
        Assert.Equal("Change the board", gc.TaskBriefText.Text);
        // Accepting put the panel away, and the ignored request for Task B must not bring it back.
        Assert.False(GameplayRig.Shown(gc.TaskBriefPanel));

        rig.Gm.TaskSelected = false;
        // With the flag down the same hide call works again and clears the current task. The
        // AcceptTask below then has nothing to activate, so the count stays at 1.
        gc.ShowHideTaskBrief(false, null, "");
        Assert.Null(gc.CrntTaskRef);
        Assert.False(GameplayRig.Shown(gc.TaskBriefPanel));
        gc.AcceptTask();
        Assert.Equal(1, trigger.Activated);
    }

    /// <summary>
    /// Behaves like a task that starts on accept: it marks itself as selected and starts the timer,
    /// all inside AcceptTask, so the test has no flag to set.
    /// </summary>
    private sealed class TimedTrigger : Component, ITaskTrigger
    {
        public void ActivateTask()
        {
            GameManager.Instance.TaskSelected = true;
            GameManager.Instance.GC!.SetTaskTimer(true, 5, 1);
        }

        public void SetTaskFailState() { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_brief_goes_away_on_accept_while_the_timer_and_objective_run_on_and_stays_away_when_the_task_ends(bool complete)
    {
        using var rig = new GameplayRig().Start();
        var gc = rig.Gc;
        rig.Gc.HideLevelBrief();
        // Read before the task starts, so that the comparison after three seconds shows the task
        // left the level's objective text unchanged.
        var objective = rig.Ui.ObjectiveText!.Text;
        var task = new GameObject("Task");
        task.AddComponent<TimedTrigger>();
        gc.ShowHideTaskBrief(true, task, "Change the board");

        gc.AcceptTask();
        rig.Seconds(3);

        Assert.False(GameplayRig.Shown(gc.TaskBriefPanel));
        Assert.Same(task, gc.CrntTaskRef);
        Assert.True(GameplayRig.Shown(rig.Ui.GameTimer));
        // Five minutes and one second are 301 s and 04:57 is 297 s, so the clock has dropped four
        // counts in the three seconds run. A change to when the first count falls would show here.
        Assert.Equal("04:57", rig.Ui.TimerText!.Text);
        Assert.True(GameplayRig.Shown(rig.Ui.ObjectiveText.Transform.Parent!.GameObject));
        Assert.Equal(objective, rig.Ui.ObjectiveText.Text);

        // A brief brought back while the task runs (the Part's wording) is put away when the task ends.
        gc.TaskBriefPanel!.SetActive(true);
        gc.SetTaskFailCompletePanel(complete);
        Assert.False(GameplayRig.Shown(gc.TaskBriefPanel));
    }

    /// <summary>
    /// Each row ties an outcome to its panel and its ad placement. A task uses the level's
    /// placement names: failing asks for LevelFailed, completing for LevelComplete.
    /// </summary>
    [Theory]
    [InlineData(false, "TaskFailPanel", "LevelFailed")]
    [InlineData(true, "TaskCompletePanel", "LevelComplete")]
    public void A_task_outcome_shows_its_panel_asks_for_its_ads_and_stops_the_timer(bool complete, string panel, string placement)
    {
        using var rig = new GameplayRig().Start();
        var gc = rig.Gc;
        // Ten seconds already lies in the range where LevelRules.IsRunningOut holds, so the text
        // is red when the outcome arrives and its return to white below is a real change.
        gc.SetTaskTimer(true, 0, 10);
        rig.Seconds(7);
        Assert.Equal(Color.Red, rig.Ui.TimerText!.Color);

        gc.SetTaskFailCompletePanel(complete);

        var shown = complete ? gc.TaskCompletePanel : gc.TaskFailPanel;
        var other = complete ? gc.TaskFailPanel : gc.TaskCompletePanel;
        Assert.Equal(panel, shown!.Name);
        Assert.True(GameplayRig.Shown(shown));
        Assert.False(GameplayRig.Shown(other));
        var info = rig.Lines(LogLevel.Info);
        Assert.Contains("Orlframe: Show Advertisement Called ----------> Placement Name : " + placement, info);
        Assert.Contains("Orlframe: Show MREC Banner Called ----------> Placement Name : Default", info);
        // Stopping the timer means four things together: the display is hidden, the time is 0, the
        // colour is white again and no countdown runs. Leaving one out would carry the old task's
        // state into the next timer.
        Assert.False(GameplayRig.Shown(rig.Ui.GameTimer));
        Assert.Equal(0, gc.LevelTime);
        Assert.Equal(Color.White, rig.Ui.TimerText.Color);
        Assert.False(gc.IsCountdownRunning);

        // The outcome asked for the banner, and pressing OK is the step that takes it down.
        gc.TaskFailCompleteOKButton();
        Assert.Contains("Orlframe: Hide MREC Banner Called ---------->", rig.Lines(LogLevel.Info));
    }

    [Fact]
    public void Getting_in_and_out_of_the_car_switches_controls_cameras_and_the_overlay_and_ends_at_the_exit()
    {
        using var rig = new GameplayRig().Start();
        var gc = rig.Gc;
        var player = gc.PlayerObject!;
        var capsule = player.GetComponent<CapsuleCollider>()!;
        gc.SetPlayerCarEnterExitBtnState(true);

        // The same call serves both directions and goes by PlayerInsideCar; from on foot it gets
        // the player in.
        gc.SetPlayerInOutCar();
        Assert.True(gc.PlayerInsideCar);
        Assert.False(player.ActiveSelf);
        Assert.True(gc.CarCamera!.ActiveSelf);
        Assert.False(gc.CarHudWaypointRef!.ActiveSelf);
        // A control panel is switched through its canvas group: alpha decides whether it is seen,
        // while Interactable and BlocksRaycasts decide whether it takes input, so all three have
        // to change together.
        Assert.Equal(0f, gc.PlrCntrlCnvs!.Alpha);
        Assert.Equal(1f, gc.CarCntrlCnvs!.Alpha);
        Assert.True(gc.CarCntrlCnvs.Interactable && gc.CarCntrlCnvs.BlocksRaycasts);
        Assert.False(capsule.Enabled);
        // The button stays up inside the car, as it is also the way out; it goes only after the
        // exit.
        Assert.True(gc.PlrEnterExitBtn!.ActiveSelf);
        // The HUD's navigation has to follow both the car and the car's camera, or its markers
        // would be worked out from the player who is now inactive.
        Assert.Same(gc.CarObj!.Transform, gc.HudNavSysRef!.TrackedObject);
        Assert.Same(gc.CarCamera.GetComponentInChildren<Camera>(), gc.HudNavSysRef.TrackCamera);

        // A tap has no effect until a frame runs and the controller reads its controls, hence the
        // single frame.
        rig.Runtime.Controls.Tap("Car");
        rig.Frames(1);
        Assert.False(gc.PlayerInsideCar);
        Assert.True(player.ActiveSelf);
        Assert.False(gc.CarCamera.ActiveSelf);
        Assert.True(gc.CarHudWaypointRef.ActiveSelf);
        Assert.Equal(1f, gc.PlrCntrlCnvs.Alpha);
        Assert.True(gc.PlrCntrlCnvs.Interactable && gc.PlrCntrlCnvs.BlocksRaycasts);
        Assert.Equal(0f, gc.CarCntrlCnvs.Alpha);
        Assert.False(gc.CarCntrlCnvs.Interactable || gc.CarCntrlCnvs.BlocksRaycasts);
        Assert.True(capsule.Enabled);
        Assert.False(gc.PlrEnterExitBtn.ActiveSelf);
        // The rig puts the car at x = 20 and the exit marker 2 to its left, so the player must
        // stand at 20 - 2 = 18.
        Assert.Equal(new Vector3(18f, 0f, 0f), player.Transform.Position);
        Assert.Same(player.Transform, gc.HudNavSysRef.TrackedObject);
    }

    /// <summary>
    /// The flag picks only the wording: true asks for the fuse to go back on, false for it to be
    /// turned off first.
    /// </summary>
    [Theory]
    [InlineData(true, "Set Board Fuse Back On Again")]
    [InlineData(false, "Turn Off Electrical Fuse First.\nFuse Box Can Be Found In Garage, Back Side of House or near Entrance.")]
    public void The_fuse_warning_flag_picks_the_text_and_the_panel_always_shows(bool state, string text)
    {
        using var rig = new GameplayRig().Start();
        rig.Gc.SetFuseBoxWarningMsg(state);
        Assert.Equal(text, rig.Gc.FuseBoxWarningText!.Text);
        Assert.True(GameplayRig.Shown(rig.Gc.FuseBoxWarningMsgObj));
    }

    [Fact]
    public void A_second_shock_inside_the_flash_restarts_it_and_costs_a_second_life()
    {
        using var rig = new GameplayRig().Start();
        rig.Frames(1);
        var gc = rig.Gc;
        var lives = PlayerHealthSystem.Instance!;
        var flash = gc.PlayerInjuredImg!;

        gc.ShakeCamera();
        Assert.True(flash.GameObject.ActiveSelf);
        Assert.True(gc.PlayerCamera!.GetComponent<CameraShake>()!.IsShaking);
        rig.Seconds(1.5);
        // A steady fade over two seconds would leave about 0.25 after 1.5 s; the range leaves room
        // for frame steps.
        Assert.InRange(flash.Color.A, 0.1f, 0.4f);

        gc.ShakeCamera();
        Assert.Equal(1f, flash.Color.A);
        // Two shocks leave one life, so the second is charged even though the first flash had not
        // finished.
        Assert.Equal(1, lives.remainingLife);
        // The first flash would have ended here; the second one is still fading.
        rig.Seconds(1);
        // The first shock is now 2.5 s old but the second only 1 s, so the flash is still on at
        // about half strength. A restart that kept the first end time would have hidden it.
        Assert.True(flash.GameObject.ActiveSelf);
        Assert.InRange(flash.Color.A, 0.3f, 0.7f);
        // Brings the second flash to 2.2 s, past its end, by which time the shake must also have
        // put the camera back at its local origin.
        rig.Seconds(1.2);
        Assert.False(flash.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, gc.PlayerCamera.Transform.LocalPosition);
    }

    [Fact]
    public void Job_notices_and_the_phone_show_and_hide_on_request_and_messages_join_the_phone_s_list()
    {
        using var rig = new GameplayRig().Start();
        var gc = rig.Gc;
        (Action<bool> Set, GameObject? Panel)[] notices =
        [
            (gc.SetInteractionMsgState, gc.InteractionMsgObj),
            (gc.SetTaskSelectedWarningPanel, gc.TaskSelectedWarningObj),
            (gc.SetMobileMsgObjPanel, gc.MobileMsgObj),
            (gc.SetReachBackShopMsgState, gc.ReachBackShopMsg),
            (gc.SetNoMoreMsgDialogue, gc.NoMoreMsgPanel),
            (gc.SetHouseTasksCompletePanel, gc.AllHouseTaskCompletePanel),
            (gc.SetPlayerCarEnterExitBtnState, gc.PlrEnterExitBtn),
        ];
        // Each notice has to start hidden, or the later checks would prove nothing. The panel's
        // name goes along as the message, so a failure in the loop tells which pair broke.
        foreach (var (set, panel) in notices)
        {
            Assert.False(GameplayRig.Shown(panel), panel!.Name);
            set(true);
            Assert.True(GameplayRig.Shown(panel), panel.Name);
            set(false);
            Assert.False(GameplayRig.Shown(panel), panel.Name);
        }

        var message = new GameObject("Message");
        // An odd scale is set on purpose: joining the list has to bring it back to one, which a
        // message already at one could not show.
        message.Transform.LocalScale = new Vector3(0.2f);
        gc.AddMobileMsg(message);
        Assert.Same(gc.MobileScreenobj, message.Transform.Parent);
        Assert.Equal(Vector3.One, message.Transform.LocalScale);

        // The loop ended with this panel hidden, so finding it shown can only come from the
        // control.
        rig.Runtime.Controls.Tap("Phone");
        rig.Frames(1);
        Assert.True(GameplayRig.Shown(gc.MobileMsgObj));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Only_sound_id_zero_plays_the_electrocution(int id, bool plays)
    {
        // The clip is assigned in the configure step, which runs before the controller's object is
        // activated.
        using var rig = new GameplayRig(gc => gc.ElectrocutedSound = Synth.Clip("Zap", Synth.Noise(0.1f))).Start();
        rig.Gc.PlayActionSound(id);
        Assert.Equal(plays, rig.Played().Contains("Zap"));
    }

    [Fact]
    public void Task_sounds_play_nothing_without_the_sound_service()
    {
        // Leaves out the sound controller but still assigns the completion clip, so the silence
        // comes from the missing service. Both calls must also return without throwing.
        using var rig = new GameplayRig(gc => gc.TaskCompleteSFX = Synth.Clip("Done", Synth.Noise(0.1f)), withSound: false).Start();
        rig.Gc.PlayTaskFailCompleteSound(true);
        rig.Gc.PlayActionSound(0);
        Assert.Empty(rig.Played());
    }
}
