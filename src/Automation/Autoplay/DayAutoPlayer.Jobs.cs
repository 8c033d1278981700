/*
 * Works through the tasks of the selected house one after another, driving the game only with
 * walks, aimed action presses and pointer taps. DoHouse picks a live task, hands it to Electrical
 * or Appliance according to the component it carries, and looks again once that task's object is
 * gone. Electrical keeps a fixed order: accept the brief, switch the fuse off, do the board work,
 * switch the fuse back on. The coroutines share _failed: a step that gives up sets it and returns
 * normally, so the callers test it before going on.
 */
using System.Collections;
using System.Numerics;
using Automation.Planning;
using Engine;
using Engine.Physics;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Jobs;

namespace Automation.Autoplay;

public sealed partial class DayAutoPlayer
{
    private IEnumerator DoHouse(Orl_GameController gc, HouseTaskManager house)
    {
        // An unselected house also ends this wait, so a house that closes before its tasks appear
        // skips the loop instead of timing out.
        yield return WaitFor(() => house.TaskInstantiated || !house.HouseSelected, 5f, "the house's tasks");
        while (!_failed && !DayOver && house.HouseSelected)
        {
            yield return ClosePanels(gc);
            GameObject? task = null;
            // Objects already marked for destruction may still be listed, so the first entry that
            // is alive, not pending and active is taken. The list is read afresh each round
            // because finished tasks drop out.
            foreach (var t in house.InsTaskRef)
                if (t.IsAlive() && !t.IsDestroyPending && t.ActiveSelf) { task = t; break; }
            if (task is null)
            {
                // With no task ready but the house still selected, a frame must pass here; without
                // the yield the loop would spin inside a single frame.
                yield return null;
                continue;
            }
            if (task.GetComponent<TaskSelectionHandle>() is { } selection) yield return Electrical(gc, house, selection);
            else if (task.GetComponent<ApplianceTaskHandler>() is { } appliance) yield return Appliance(gc, appliance);
            else
            {
                Fail("a task of unknown kind");
                yield break;
            }
            // Waiting for the object to go keeps the next round from picking the same task again.
            yield return WaitFor(() => task.IsDestroyed || task.IsDestroyPending, 5f, "the task to end");
        }
        yield return ClosePanels(gc);
        if (!_failed && !DayOver) yield return LeaveHouse(house);
    }

    private IEnumerator Electrical(Orl_GameController gc, HouseTaskManager house, TaskSelectionHandle selection)
    {
        var board = selection.SwitchBoardRef!.GetComponent<ComponentsHandle>()!;
        SetPhase("Task: " + board.tasktype);
        var zone = selection.GetComponent<SphereCollider>()!;
        yield return WalkTo(zone.Bounds.Center, 0.3f);
        // The brief must be open and belong to this very task; an open panel for another task
        // doesn't count.
        yield return WaitFor(() => gc.TaskBriefPanel is { ActiveSelf: true } && gc.CrntTaskRef == selection.GameObject, 3f, "the task brief");
        if (_failed) yield break;
        yield return Wait(0.4f);
        Click(ButtonIn(gc.TaskBriefPanel, "AcceptButton"));
        yield return WaitFor(() => GameManager.Instance.TaskSelected, 2f, "the task to be accepted");
        if (_failed) yield break;

        var trip = SwitchOf(board);
        if (trip is null)
        {
            Fail("the board has no fuse switch");
            yield break;
        }
        SetPhase("Switching the fuse off");
        yield return Operate(trip);
        yield return WaitFor(() => board.FuseOff, 3f, "the fuse to go off");
        if (_failed) yield break;
        // A look at the lever on its way down before turning to the board.
        yield return Wait(0.9f);

        SetPhase("Working on the board (" + board.tasktype + ")");
        yield return WalkTo(zone.Bounds.Center, 0.3f);
        yield return AimAndAct(selection.SwitchBoardRef!);
        // Wiring comes before installing: a ConnectionAndInstallWireTask passes through both this
        // switch and the block below, ConnectWiresTask only through this one and NewConnectionTask
        // only through the next. Other types need just the action press above.
        switch (board.tasktype)
        {
            case ComponentsHandle.TaskType.ConnectWiresTask or ComponentsHandle.TaskType.ConnectionAndInstallWireTask:
                yield return Wiring(board);
                break;
        }
        if (_failed) yield break;
        if (board.tasktype is ComponentsHandle.TaskType.NewConnectionTask or ComponentsHandle.TaskType.ConnectionAndInstallWireTask)
        {
            SetPhase("Installing the new wiring");
            WireInstallationHandle? run = null;
            // The condition stores what it finds, so run holds the visible wire run as soon as the
            // wait succeeds. It can still be null without a failure when the day ends during the
            // wait, hence the null test that follows.
            yield return WaitFor(() => (run = VisibleRun(board)) is not null, 12f, "the wire run");
            if (_failed || run is null) yield break;
            yield return AimAndAct(run.GetComponent<BoxCollider>()!);
        }
        // The board's flag has to drop before the lever is touched again; panels are closed first
        // so that the walk back to the fuse box starts with a clear screen.
        yield return WaitFor(() => !board.TurnFuseBackOn, 12f, "the work to be done");
        if (_failed) yield break;
        yield return ClosePanels(gc);

        SetPhase("Switching the fuse back on");
        yield return Operate(trip);
        yield return WaitFor(() => board.HasEnded, 3f, "the task to complete");
        yield return ClosePanels(gc);
        _ = house;
    }

    private static TripButtonHandle? SwitchOf(ComponentsHandle board)
    {
        // RandFuseBoxIndex selects which child of the trip box belongs to this board. With 4
        // children, index 3 is the last usable one and 4 gives null, which Electrical reports as a
        // failure.
        var box = board.TripBoxRef;
        if (box is null || board.RandFuseBoxIndex >= box.Transform.ChildCount) return null;
        return box.Transform.GetChild(board.RandFuseBoxIndex).GameObject.GetComponentInChildren<TripButtonHandle>();
    }

    private IEnumerator Operate(TripButtonHandle trip)
    {
        var collider = trip.GetComponent<BoxCollider>()!;
        // The fuse box hangs on a wall; its unit's forward points into the room.
        var unit = trip.Transform.Parent!.Parent!;
        // The walk ends in front of the unit, two levels above the switch, because the switch's
        // own transform isn't used for the facing direction.
        yield return WalkTo(DayPlanner.StandBefore(unit.Position, unit.Forward, DayPlanner.FuseStandOff), 0.25f);
        yield return AimAndAct(collider);
    }

    private static WireInstallationHandle? VisibleRun(ComponentsHandle board)
    {
        var list = new List<WireInstallationHandle>(2);
        board.TaskHolderRef!.GetComponentsInChildren(list);
        // A run counts only when it is active in the hierarchy and its box collider is enabled,
        // since AimAndAct can't finish on a disabled collider.
        foreach (var r in list)
            if (r.GameObject.ActiveInHierarchy && r.GetComponent<BoxCollider>() is { Enabled: true }) return r;
        return null;
    }

    private IEnumerator Wiring(ComponentsHandle board)
    {
        var view = board.WireFocusCamera;
        if (view is null)
        {
            Fail("no wiring view");
            yield break;
        }
        // Taps are projected through this camera, so they have to wait until its view is showing.
        yield return WaitFor(() => view.ActiveSelf, 6f, "the wiring view");
        if (_failed) yield break;
        SetPhase("Connecting the wires");
        var camera = view.GetComponent<Camera>()!;
        var ends = new List<WireConnectionsHandle>(4);
        board.TaskHolderRef!.GetComponentsInChildren(ends);
        yield return Wait(0.4f);
        foreach (var end in ends)
        {
            var capsule = end.GetComponent<CapsuleCollider>()!;
            // The ends are tapped in listed order, each only once its capsule is enabled. An end
            // that stays disabled for 2 seconds of game time fails the day.
            yield return WaitFor(() => capsule.Enabled, 2f, "the next wire end");
            if (_failed) yield break;
            yield return TapAt(camera, capsule.Bounds.Center);
            yield return Wait(0.25f);
        }
        yield return WaitFor(() => !view.ActiveSelf, 3f, "the wiring view to close");
    }

    private IEnumerator Appliance(Orl_GameController gc, ApplianceTaskHandler handler)
    {
        SetPhase("Repairing the " + handler.GameObject.Name.Replace("Appliance ", "", StringComparison.Ordinal));
        var start = handler.GetComponentInChildren<ApplianceStartControl>();
        var collider = start?.GetComponent<BoxCollider>();
        var controller = handler.applianceTaskController;
        if (collider is null || controller is null || handler.taskCamera is null)
        {
            Fail("the appliance cannot be started");
            yield break;
        }
        yield return WalkTo(DayPlanner.StandBefore(handler.Transform.Position, handler.Transform.Forward, DayPlanner.ApplianceStandOff), 0.3f);
        yield return AimAndAct(collider);
        yield return WaitFor(() => handler.taskCamera.GameObject.ActiveSelf, 2f, "the close-up");
        if (_failed) yield break;
        var camera = handler.taskCamera;
        var until = Time.Time + StepTimeout;
        while (!controller.fullyAssembled && !_failed && !DayOver)
        {
            // The limit covers the whole repair and is tested once per round, not per part.
            if (Time.Time > until)
            {
                Fail("the repair took too long");
                yield break;
            }
            // The index is clamped to the last group: with 3 groups, an index of 3 still reads
            // group 2, so a counter that has run past the end doesn't throw while fullyAssembled
            // is pending.
            var group = controller.appliancePartsGroupList[Math.Clamp(controller.currentGroupIndex, 0, controller.appliancePartsGroupList.Count - 1)];
            var tapped = false;
            foreach (var part in group.interactablePartsList)
            {
                // Interactability is asked just before each tap, as an earlier tap in the same
                // round may have changed it.
                if (!part.IsInteractable()) continue;
                var c = part.GetComponent<Collider>();
                if (c is null) continue;
                yield return Wait(0.3f);
                yield return TapAt(camera, c.Bounds.Center);
                tapped = true;
            }
            // A round that tapped something has already spent frames in Wait and TapAt; an idle
            // round must yield by itself or the loop would never let the game advance.
            if (!tapped) yield return null;
        }
        yield return ClosePanels(gc);
    }
}
