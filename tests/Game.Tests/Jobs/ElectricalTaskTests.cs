/*
 * Drives the electrical jobs of one house from the accepted task to payment, completion or
 * failure. Accepted builds the rig and hands back the board and the one switch in the fuse box
 * that belongs to it. The usual path is switch off, work on the board, wait for its slides, pay,
 * then switch on again to complete the task. Presses act at once, but slides, levers and messages
 * need game time, so the tests step the clock to just before and just after each expected moment.
 * House.TotalTasks starts at 2 and the coins at 100, and both serve as the measure of progress.
 */
using System.Numerics;
using Engine;
using Game.Framework;
using Game.Framework.Gameplay;
using Game.Jobs;

namespace Game.Tests.Jobs;

public sealed class ElectricalTaskTests
{
    // Tasks of house 0: 0 board change, 1 wire connection, 2 new connection, 3 wires and new run, 4 fan, 5 washing machine.
    private static (JobRig Rig, HouseTaskManager House, ComponentsHandle Board, TripButtonHandle Switch) Accepted(int task, int fuse = 1)
    {
        // The house needs a second, different task, so that completing or failing the first leaves
        // one: task 4 is paired with 5, all others with 4.
        var other = task == 4 ? 5 : 4;
        var (rig, house) = JobRig.OneHouseJob(1, task, other, fuse);
        rig.Accept(house, 0);
        var board = house.InsTaskRef[0].GetComponentInChildren<ComponentsHandle>()!;
        // The fuse box has several switches; RandFuseBoxIndex names the child that belongs to this
        // board, so it can be read only once the task has been accepted.
        var trip = board.TripBoxRef!.Transform.GetChild(board.RandFuseBoxIndex).GameObject.GetComponentInChildren<TripButtonHandle>()!;
        return (rig, house, board, trip);
    }

    [Fact]
    public void Each_press_on_a_live_board_shocks_and_the_third_loses_the_level()
    {
        var (rig, _, board, _) = Accepted(0);
        using var __ = rig;
        var start = board.Transform.LocalPosition;
        for (var press = 1; press <= 3; press++)
        {
            // Hidden before each press, so the check below sees this press raise the message and
            // not a leftover from the one before.
            rig.GC.FuseBoxWarningMsgObj!.SetActive(false);
            board.SetAction();
            Assert.Equal(press, rig.Runtime.Audio.PlayedClips.Count(p => p.Clip == rig.GC.ElectrocutedSound));
            Assert.True(rig.GC.PlayerCamera!.GetComponent<Engine.Effects.CameraShake>()!.IsShaking);
            Assert.Equal(3 - press, rig.Health.remainingLife);
            // The warning comes about half a second after the shock: still hidden at 0.45 s, shown
            // at 0.55 s.
            rig.Seconds(0.45);
            Assert.False(rig.GC.FuseBoxWarningMsgObj.ActiveSelf);
            rig.Seconds(0.1);
            Assert.True(rig.GC.FuseBoxWarningMsgObj.ActiveSelf);
            Assert.Equal("Turn Off Electrical Fuse First.\nFuse Box Can Be Found In Garage, Back Side of House or near Entrance.", rig.GC.FuseBoxWarningText!.Text);
            Assert.Equal(press == 3, rig.GM.CurrentGameState == GameState.GameLoose);
        }
        // A refused press must not start the slide, so the board is still where it began.
        Assert.Equal(start, board.Transform.LocalPosition);
    }

    [Fact]
    public void The_board_change_slides_swaps_slides_pays_at_once_and_completes_only_on_its_own_switch()
    {
        var (rig, house, board, trip) = Accepted(0);
        using var _ = rig;
        var holder = board.Transform;
        var x0 = holder.LocalPosition.X;
        trip.SetAction();
        Assert.True(board.FuseOff);
        board.SetAction();
        Assert.False(board.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);

        // The old board takes about 3 s to slide 0.3 to the side: at 2.5 s it is still short of
        // the end, at 3.05 s it has arrived and is hidden.
        rig.Seconds(2.5);
        Assert.True(holder.LocalPosition.X > x0 - 0.3f + 1e-3f);
        Assert.True(board.OldBoardObj!.ActiveSelf);
        rig.Seconds(0.55);
        Assert.Equal(x0 - 0.3f, holder.LocalPosition.X, 4);
        Assert.False(board.OldBoardObj.ActiveSelf);
        Assert.False(board.NewBoardObj!.ActiveSelf);
        // There is a short gap between the old board vanishing and the new one appearing at x = 0,
        // from where it makes its own slide.
        rig.Seconds(0.3);
        Assert.True(board.NewBoardObj.ActiveSelf);
        Assert.Equal(0f, board.NewBoardObj.Transform.LocalPosition.X, 4);
        rig.Seconds(0.2);
        // 3.1 s after the new board was seen its slide is not quite over and nothing is paid; the
        // next 0.15 s brings both the end position and the money.
        rig.Seconds(2.9);
        Assert.Equal(100, rig.Save.Coins);
        rig.Seconds(0.15);
        Assert.Equal(0.3f, board.NewBoardObj.Transform.LocalPosition.X, 4);

        // The reward of 300 on top of 100 is paid and saved when the work ends, before the fuse is
        // back on.
        Assert.Equal(400, rig.Save.Coins);
        Assert.Equal(400, rig.SavedOnDisk().Coins);
        Assert.Equal("Set Board Fuse Back On Again", rig.GC.FuseBoxWarningText!.Text);
        // On the switch, TaskCompleted means that the work is done and the next switching on will
        // finish the task; the house still counts the task as open.
        Assert.True(trip.TaskCompleted);
        Assert.False(board.TurnFuseBackOn);
        Assert.False(rig.GC.TaskCompletePanel!.ActiveSelf);

        var box = board.TripBoxRef!.Transform;
        // Takes the next switch in the box, wrapping at the end: with 4 children, index 3 gives (3
        // + 1) % 4 = 0.
        var stranger = box.GetChild((board.RandFuseBoxIndex + 1) % box.ChildCount).GameObject.GetComponentInChildren<TripButtonHandle>()!;
        stranger.SetAction();
        stranger.SetAction();
        Assert.False(rig.GC.TaskCompletePanel.ActiveSelf);
        Assert.Equal(2, house.TotalTasks);

        // The switch has been off since the start, so a single press turns it on and completes the
        // task. The flag is cleared and no second reward is paid.
        trip.SetAction();
        Assert.True(rig.GC.TaskCompletePanel.ActiveSelf);
        Assert.False(trip.TaskCompleted);
        Assert.Equal(1, house.TotalTasks);
        Assert.Contains(rig.Runtime.Audio.PlayedClips, p => p.Clip == rig.GC.TaskCompleteSFX);
        Assert.Equal(400, rig.Save.Coins);
    }

    [Fact]
    public void A_switch_turned_back_on_during_the_work_must_go_off_and_on_again()
    {
        var (rig, house, board, trip) = Accepted(0);
        using var _ = rig;
        trip.SetAction();
        board.SetAction();
        // This press puts the switch on again while the board is still moving, so it is already on
        // when the work ends and the task cannot finish by itself.
        trip.SetAction();
        rig.Seconds(7);
        Assert.False(board.TurnFuseBackOn);
        Assert.False(rig.GC.TaskCompletePanel!.ActiveSelf);
        // The first press only turns the switch off; the second turns it on, and that change is
        // what completes the task.
        trip.SetAction();
        trip.SetAction();
        Assert.True(rig.GC.TaskCompletePanel.ActiveSelf);
        Assert.Equal(1, house.TotalTasks);
    }

    [Fact]
    public void Levers_turn_to_sixty_degrees_off_and_back_over_a_second()
    {
        var (rig, _, _, trip) = Accepted(0);
        using var _ = rig;
        var lever = trip.TripButtonRef!;
        // Angles read back in 0 to 360, so 300 is -60 degrees, the on position.
        Assert.Equal(300f, lever.LocalEulerAngles.Z, 2);
        trip.SetAction();
        rig.Seconds(0.75);
        // The lever travels 120 degrees through zero in one second: after 0.75 s it is at -60 + 90
        // = 30, the middle of this range.
        Assert.InRange(lever.LocalEulerAngles.Z, 20f, 40f);
        rig.Seconds(0.3);
        Assert.Equal(60f, lever.LocalEulerAngles.Z, 2);
        Assert.False(trip.SwitchOn);
        trip.SetAction();
        rig.Seconds(1.05);
        Assert.Equal(300f, lever.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Aiming_at_the_tasks_own_switch_shows_material_zero_and_any_other_material_one()
    {
        var (rig, _, board, trip) = Accepted(0);
        using var _ = rig;
        var box = board.TripBoxRef!.Transform;
        // An offset of 2 reaches a different switch only if the box has at least three children;
        // with two it would wrap round to the same one.
        var other = box.GetChild((board.RandFuseBoxIndex + 2) % box.ChildCount).GameObject.GetComponentInChildren<TripButtonHandle>()!;
        var renderer = trip.GetComponent<MeshRenderer>()!;

        trip.SetHighlightState(true);
        other.SetHighlightState(true);
        Assert.Same(trip.HighlightMat[0], renderer.Material);
        Assert.Same(other.HighlightMat[1], other.GetComponent<MeshRenderer>()!.Material);
        // Highlight and prompt are separate states: SetHighlightState changes the material,
        // HitByRayState shows the interaction message, and each has to be taken back on its own.
        trip.HitByRayState(true);
        Assert.True(rig.GC.InteractionMsgObj!.ActiveSelf);
        trip.SetHighlightState(false);
        trip.HitByRayState(false);
        Assert.Same(trip.DefaultMat, renderer.Material);
        Assert.False(rig.GC.InteractionMsgObj.ActiveSelf);
    }

    [Fact]
    public void Wire_ends_are_tapped_in_chain_order_and_the_blue_terminal_closes_the_view()
    {
        var (rig, _, board, trip) = Accepted(1);
        using var _ = rig;
        var home = board.Transform.LocalPosition;
        trip.SetAction();
        board.SetAction();
        // The close-up opens only after the board has slid aside, which takes about 3 s. The
        // player object is then off and the cursor free for tapping.
        rig.Seconds(3.05);
        var view = board.WireFocusCamera!;
        Assert.True(view.ActiveSelf);
        Assert.False(rig.Player.ActiveSelf);
        Assert.True(rig.Runtime.Screen.CursorVisible);
        var camera = view.GetComponent<Camera>()!;
        var ends = board.TaskHolderRef!.GetComponentsInChildrenList<WireConnectionsHandle>();
        Assert.Equal(["RedStart", "RedTerminal", "BlueStart", "BlueTerminal"], ends.Select(e => e.Name));
        var red = ends[1].RedConnectionWire!;
        var blue = ends[3].BlueConnectionWire!;

        // Both terminals are tapped before their turn. Nothing may connect, and the marker has to
        // stay on the first end of the chain.
        rig.Tap(camera, ends[1].Transform.Position);
        rig.Tap(camera, ends[3].Transform.Position);
        Assert.False(red.ActiveSelf);
        Assert.True(ends[0].StartSideUI!.ActiveSelf);

        rig.Tap(camera, ends[0].Transform.Position);
        Assert.False(ends[0].StartSideUI!.ActiveSelf);
        Assert.True(ends[1].StartSideUI!.ActiveSelf);
        // A wire appears when its terminal is tapped after its start; the marker then moves on to
        // the next end.
        rig.Tap(camera, ends[1].Transform.Position);
        Assert.True(red.ActiveSelf);
        rig.Tap(camera, ends[2].Transform.Position);
        rig.Tap(camera, ends[3].Transform.Position);
        Assert.True(blue.ActiveSelf);
        Assert.True(view.ActiveSelf);
        // The view stays open for a moment after the last tap, so the finished blue wire can still
        // be seen.
        rig.Seconds(0.3);
        Assert.False(view.ActiveSelf);
        Assert.True(rig.Player.ActiveSelf);

        // The board slides back home first and only then pays: 100 + 350 = 450.
        rig.Seconds(3.05);
        Assert.Equal(home.X, board.Transform.LocalPosition.X, 4);
        Assert.Equal(450, rig.Save.Coins);
        Assert.Equal("Set Board Fuse Back On Again", rig.GC.FuseBoxWarningText!.Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void New_wiring_is_installed_after_the_board_work_and_completes_a_second_later(int task)
    {
        var (rig, _, board, trip) = Accepted(task);
        using var _ = rig;
        trip.SetAction();
        board.SetAction();
        if (task == 2)
        {
            // This task has no old board to slide out, so the new one is there within 0.35 s and
            // needs only its own slide of about 3 s.
            rig.Seconds(0.35);
            Assert.True(board.NewBoardObj!.ActiveSelf);
            rig.Seconds(0.2 + 3.05);
            Assert.Equal(0f, board.NewBoardObj.Transform.LocalPosition.Z, 4);
            Assert.False(board.SocketIndicator!.ActiveSelf);
        }
        else
        {
            rig.Seconds(3.05);
            var camera = board.WireFocusCamera!.GetComponent<Camera>()!;
            // The listing returns the ends in chain order, red before blue and start before
            // terminal, so tapping them as listed closes the view.
            foreach (var end in board.TaskHolderRef!.GetComponentsInChildrenList<WireConnectionsHandle>())
                rig.Tap(camera, end.Transform.Position);
            rig.Seconds(0.3 + 3.05);
        }
        var run = board.TaskHolderRef!.GetComponentInChildren<WireInstallationHandle>()!;
        Assert.True(run.GameObject.ActiveSelf);
        // The board work alone pays nothing here; the reward waits for the wire run that has just
        // been switched on.
        Assert.Equal(100, rig.Save.Coins);

        run.SetAction();
        Assert.False(run.ObjectToOff[0].ActiveSelf);
        Assert.True(run.ObjectsToOnn[0].ActiveSelf);
        Assert.False(run.GetComponent<Engine.Physics.BoxCollider>()!.Enabled);
        // The objects swap at once but the reward follows after one second: unpaid at 0.95 s, paid
        // at 1.05 s.
        rig.Seconds(0.95);
        Assert.Equal(100, rig.Save.Coins);
        rig.Seconds(0.1);
        Assert.Equal(100 + Game.Jobs.Content.ElectricalTasks.RewardOf(board.tasktype), rig.Save.Coins);
        // The switch is still off from the beginning, so this one press turns it on and completes
        // the task.
        trip.SetAction();
        Assert.True(rig.GC.TaskCompletePanel!.ActiveSelf);
    }

    [Fact]
    public void A_wire_without_a_board_swaps_its_objects_and_completes_nothing()
    {
        using var rig = new JobRig();
        var off = new GameObject("Loose");
        var on = new GameObject("Fitted");
        on.SetActive(false);
        var wire = new GameObject("Wire");
        wire.AddComponent(new Engine.Physics.BoxCollider());
        var handle = wire.AddComponent<WireInstallationHandle>();
        handle.ObjectToOff = [off];
        handle.ObjectsToOnn = [on];
        handle.SetAction();
        // Waits well past the one-second delay, so a late completion or message would show up.
        rig.Seconds(2);
        Assert.False(off.ActiveSelf);
        Assert.True(on.ActiveSelf);
        Assert.False(rig.GC.FuseBoxWarningMsgObj!.ActiveSelf);
    }

    [Fact]
    public void A_task_failing_in_the_close_up_closes_the_view_first()
    {
        var (rig, house, board, trip) = Accepted(1);
        using var _ = rig;
        trip.SetAction();
        board.SetAction();
        rig.Seconds(3.05);
        Assert.False(rig.Player.ActiveSelf);

        // Failing must give the player back in the same call: the player object is off during the
        // close-up, and the fail panel would otherwise appear over the wire view.
        rig.GC.CrntTaskRef!.Send<ITaskTrigger>(static t => t.SetTaskFailState());
        Assert.True(rig.Player.ActiveSelf);
        Assert.False(board.WireFocusCamera!.ActiveSelf);
        Assert.True(rig.GC.TaskFailPanel!.ActiveSelf);
        Assert.Equal(1, house.TotalTasks);
        // A completion that arrives after the failure must not count the same task twice, so the
        // total stays at 1.
        board.TaskComplete();
        Assert.Equal(1, house.TotalTasks);
    }

    [Fact]
    public void A_switch_left_waiting_by_a_failed_task_neither_completes_a_later_board_nor_clings_to_the_dead_one()
    {
        var (rig, house, board, trip) = Accepted(0, fuse: 2);
        using var _ = rig;
        // Puts the switch by hand into the state it has after finished work, waiting to be turned
        // on, and then fails the task under it.
        trip.TaskCompleted = true;
        board.TaskFailed();
        // The failed board is destroyed only by the time a frame has run, so the switch is left
        // holding a dead reference from here on.
        rig.Frames(1);
        Assert.True(board.IsDestroyed);
        trip.SetHighlightState(true);
        // With its board gone the switch no longer belongs to a task and is highlighted like any
        // other.
        Assert.Same(trip.HighlightMat[1], trip.GetComponent<MeshRenderer>()!.Material);
        trip.SetAction();
        trip.SetAction();

        var later = new GameObject("LaterBoard").AddComponent<ComponentsHandle>();
        // The scripted draw of 2 matches the fuse number given above, so the later board is tied
        // to this very switch and any stale state would show.
        rig.Runtime.Random = new ScriptedRandom().QueueInts(2);
        later.TripBoxRef = board.TripBoxRef;
        later.SetTripSwitch();
        Assert.Same(later.GameObject, trip.ElecComponentRef);
        Assert.False(trip.TaskCompleted);
        Assert.Equal(1, house.TotalTasks);
    }

    [Fact]
    public void A_board_without_a_fuse_box_pays_and_completes_without_a_switch_step()
    {
        var (rig, house, board, _) = Accepted(0);
        using var _ = rig;
        // Without a fuse box there is no switch to wait for, so TaskComplete has to pay and
        // complete in one call.
        board.TripBoxRef = null;
        board.TaskComplete();
        Assert.Equal(400, rig.Save.Coins);
        Assert.True(rig.GC.TaskCompletePanel!.ActiveSelf);
        Assert.Equal(1, house.TotalTasks);
    }
}

internal static class ComponentListing
{
    /// <summary>
    /// Inactive children are included, because wire ends and markers may be switched off when a
    /// test looks them up. The list keeps the order in which the engine finds them.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}
