/*
 * Plays one game day as nested coroutines: the brief, the tutorial, then house after house until
 * none is left, and last the trip back to the shop and the result. PlayDay drives the sequence;
 * the other routines handle phone messages, panels and travel, and yield until their step is done.
 * An iterator cannot return a result, so a step that gives up calls Fail, and callers test _failed
 * after the yield before going on. Taps on the phone and the car are requested through the
 * _tapPhone and _tapCar flags, followed by a timed wait for the game to react.
 */
using System.Collections;
using System.Numerics;
using Automation.Planning;
using Engine;
using Engine.Physics;
using Engine.UI;
using Game.Framework;
using Game.Framework.Core;
using Game.Framework.Gameplay;
using Game.Jobs;
using Game.Menus.Tutorial;

namespace Automation.Autoplay;

public sealed partial class DayAutoPlayer
{
    private IEnumerator PlayDay(Orl_GameController gc)
    {
        SetPhase("Reading the day's brief");
        // The brief pauses the game, so the player reads it on the wall clock.
        var briefUntil = Time.UnscaledTime + 4.0;
        // If no brief appears within 4 seconds the loop simply ends and the day goes on; that is
        // not treated as a failure.
        while (Time.UnscaledTime < briefUntil)
        {
            if (gc.Interface.LevelBrief is { ActiveSelf: true })
            {
                yield return WaitReal(0.5f);
                Click(ButtonIn(gc.Interface.LevelBrief, "StartButton"));
                break;
            }
            yield return null;
        }
        yield return WaitReal(0.3f);
        yield return Tutorial();

        var selection = gc.GetComponent<HouseSelectionManager>();
        if (selection is null)
        {
            Fail("no houses today");
            yield break;
        }
        // The count is read afresh on each pass, so the loop follows the game's own tally of
        // houses instead of a list made at the start.
        while (!_failed && !DayOver && selection.TotalhousesToVisit > 0)
        {
            yield return ClosePanels(gc);
            var house = CurrentHouse();
            // A house that is already selected is visited without opening the phone. Otherwise a
            // job is taken and the selection looked up again, as TakeNextJob cannot hand the house
            // back.
            if (house is null)
            {
                SetPhase("Reading the phone");
                yield return TakeNextJob(gc);
                house = CurrentHouse();
                if (house is null)
                {
                    Fail("no house after taking a message");
                    yield break;
                }
            }
            SetPhase("Going to " + house.GameObject.Name);
            yield return GoInto(gc, house);
            yield return DoHouse(gc, house);
            yield return ClosePanels(gc);
        }
        if (_failed) yield break;
        if (!DayOver && gc.ReachBackShopMsg is { ActiveSelf: true })
        {
            SetPhase("Driving back to the shop");
            yield return DriveToCarPark(gc);
        }
        SetPhase("Waiting for the day's result");
        // Any of the three end panels stops the wait, a lost day included.
        yield return WaitFor(() => gc.Interface.LevelComplete is { ActiveSelf: true } || gc.Interface.GameComplete is { ActiveSelf: true }
            || gc.Interface.LevelFailed is { ActiveSelf: true }, 15f, "the day's result");
        var state = GameManager.Instance.CurrentGameState;
        // Winning is judged by the panels shown; the game state only goes into the message for a
        // day not won.
        Won = gc.Interface.LevelComplete is { ActiveSelf: true } || gc.Interface.GameComplete is { ActiveSelf: true };
        Stop(Won ? "day won" : "day not won (" + state + ", objectives left " + GameManager.Instance.Objectives + ")");
    }

    private IEnumerator Tutorial()
    {
        var tutorial = Runtime.FindObjectOfType<GameTutorial>();
        if (tutorial?.TutorialPanel is null) yield break;
        SetPhase("Answering the tutorial");
        // Measured in unscaled time, so the 90 second limit still runs out if the game is paused.
        var until = Time.UnscaledTime + 90.0;
        var answeredLast = false;
        while (Time.UnscaledTime < until && !_failed)
        {
            // A hidden panel ends the loop only after the last card has been answered, so a gap
            // between cards is not mistaken for the end.
            if (answeredLast && !tutorial.TutorialPanel.ActiveSelf) break;
            // The card's own button: the element the card talks about sits on the panel too, and may be a button.
            UiButton? button = null;
            if (tutorial.TutorialPanel.ActiveSelf)
                foreach (var card in tutorial.Instructions)
                    if (card.Instruction is { ActiveSelf: true } shown) button ??= ButtonIn(shown);
            if (button is not null)
            {
                yield return WaitReal(0.6f);
                // Read before the click, so it describes the card being answered: with 5
                // instructions, a count of 5 makes this click the last.
                answeredLast = tutorial.count >= tutorial.Instructions.Count;
                Click(button);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Returns the first house marked as selected, or null when there is none, which PlayDay takes
    /// as the cue to pick a job.
    /// </summary>
    private static HouseTaskManager? CurrentHouse()
    {
        var houses = new List<HouseTaskManager>(8);
        Runtime.Current.FindObjectsOfType(houses);
        foreach (var h in houses)
            if (h.HouseSelected) return h;
        return null;
    }

    private IEnumerator TakeNextJob(Orl_GameController gc)
    {
        // The tap is requested only while the phone is hidden; if it is already showing, the wait
        // below is met at once.
        if (gc.MobileMsgObj is { ActiveSelf: false }) _tapPhone = true;
        yield return WaitFor(() => gc.MobileMsgObj is { ActiveSelf: true }, 3f, "the phone");
        yield return Wait(0.5f);
        var list = gc.MobileScreenobj;
        CustMsgBtnHandle? first = null;
        for (var i = 0; list is not null && i < list.ChildCount && first is null; i++)
        {
            var m = list.GetChild(i).GameObject.GetComponent<CustMsgBtnHandle>();
            // A message waiting to be destroyed can still be a child of the list, so it is passed
            // over for the next one.
            if (m is not null && !m.IsDestroyPending) first = m;
        }
        if (first is null)
        {
            Fail("no customer message on the phone");
            yield break;
        }
        Click(ButtonIn(first.GameObject, "Accept"));
        yield return null;
        yield return ClosePanels(gc);
    }

    private IEnumerator ClosePanels(Orl_GameController gc)
    {
        GameObject?[] panels = [gc.TaskCompletePanel, gc.TaskFailPanel, gc.AllHouseTaskCompletePanel, gc.NoMoreMsgPanel,
            gc.TaskSelectedWarningObj, gc.FuseBoxWarningMsgObj];
        foreach (var p in panels)
        {
            if (p is not { ActiveSelf: true }) continue;
            yield return Wait(0.2f);
            Click(ButtonIn(p));
        }
        // The phone is put away only once a house is selected. Before that it stays open, because
        // TakeNextJob needs its messages.
        if (gc.MobileMsgObj is { ActiveSelf: true } && CurrentHouse() is not null) gc.SetMobileMsgObjPanel(false);
    }

    // --- Getting about ---

    private static Vector3 DoorOf(HouseTaskManager house)
    {
        // Uses the first door under NotWorkingDoors, or the house's own position when there is
        // none, so callers always get a point to plan with.
        var doors = house.NotWorkingDoors;
        return doors is not null && doors.Transform.ChildCount > 0 ? doors.Transform.GetChild(0).Position : house.Transform.Position;
    }

    private IEnumerator GoInto(Orl_GameController gc, HouseTaskManager house)
    {
        var door = DoorOf(house);
        var front = house.Transform.Forward;
        // The height is dropped before normalising, so the direction is level and still has length
        // 1.
        front.Y = 0f;
        front = Vector3.Normalize(front);
        var player = JobLinks.PlayerObject;
        // Without a player object the distance cannot be measured, and the house then counts as
        // far.
        var far = player is null || DayPlanner.TooFarToWalk(player.Transform.Position, DayPlanner.OutsideDoor(door, front));
        // A player already in the car drives even a short way, because the walk to the door has to
        // start on foot.
        if (gc.PlayerInsideCar || far)
        {
            yield return BoardCar(gc);
            if (_failed) yield break;
            yield return DriveTo(gc, DayPlanner.StopFor(door));
            if (_failed) yield break;
            yield return LeaveCar(gc);
        }
        if (_failed) yield break;
        yield return WalkPath(DayPlanner.WayIn(door, front));
    }

    private IEnumerator LeaveHouse(HouseTaskManager house)
    {
        var door = DoorOf(house);
        var front = Vector3.Normalize(new Vector3(house.Transform.Forward.X, 0f, house.Transform.Forward.Z));
        yield return WalkPath(DayPlanner.WayOut(door, front));
    }

    private IEnumerator BoardCar(Orl_GameController gc)
    {
        // Returns at once when already seated, so callers need not check first.
        if (gc.PlayerInsideCar) yield break;
        SetPhase("Walking to the car");
        var door = gc.PlrEnterExitPos;
        if (CarZone(gc) is null || door is null)
        {
            Fail("no car zone");
            yield break;
        }
        // CarObj cannot be null here, since CarZone found a collider on it. A null approach means
        // no detour is needed and the player heads straight for the door.
        if (DayPlanner.DoorSideApproach(JobLinks.PlayerObject!.Transform.Position, gc.CarObj!.Transform.Position, door.Position) is { } approach)
            yield return WalkTo(approach, 0.5f);
        yield return WaitUntilWalked(() => door.Position, () => gc.PlrEnterExitBtn is { ActiveInHierarchy: true });
        if (_failed) yield break;
        // Set only after the enter button is showing, as the wait above ensures; the next wait
        // confirms that the player really got in.
        _tapCar = true;
        yield return WaitFor(() => gc.PlayerInsideCar, 3f, "getting into the car");
    }

    private IEnumerator LeaveCar(Orl_GameController gc)
    {
        // The counterpart of BoardCar: does nothing on foot, otherwise taps and waits until the
        // player is out.
        if (!gc.PlayerInsideCar) yield break;
        _tapCar = true;
        yield return WaitFor(() => !gc.PlayerInsideCar, 3f, "getting out of the car");
        yield return Wait(0.3f);
    }

    private IEnumerator DriveTo(Orl_GameController gc, Vector3 stop)
    {
        SetPhase("Driving");
        var car = gc.CarObj!;
        yield return DriveRoute(DayPlanner.DriveTo(car.Transform.Position, car.Transform.EulerAngles.Y, stop));
    }

    private IEnumerator DriveToCarPark(Orl_GameController gc)
    {
        SetPhase("Driving back to the shop");
        yield return BoardCar(gc);
        if (_failed) yield break;
        var car = gc.CarObj!;
        // The route is planned after boarding, from where the car stands and faces at that moment.
        yield return DriveRoute(DayPlanner.DriveToCarPark(car.Transform.Position, car.Transform.EulerAngles.Y));
    }

    private static Collider? CarZone(Orl_GameController gc)
    {
        var car = gc.CarObj;
        if (car is null) return null;
        var list = new List<Collider>(8);
        // Inactive children are searched too, so the zone is found even while it is switched off.
        // Other colliders are ruled out by the trigger and tag test below.
        car.GetComponentsInChildren(list, includeInactive: true);
        foreach (var c in list)
            if (c.IsTrigger && c.GameObject.CompareTag(Game.World.Player.FirstPersonInputHandle.CarTriggerTag)) return c;
        return null;
    }

    private IEnumerator WaitUntilWalked(Func<Vector3> target, Func<bool> arrived)
    {
        // The limit is in game time and is checked only between walks, so a walk under way is not
        // cut short here.
        var until = Time.Time + StepTimeout;
        while (!arrived())
        {
            if (_failed || DayOver) yield break;
            if (Time.Time > until)
            {
                Fail("could not reach the car");
                yield break;
            }
            // The target is asked for again on each pass, so a door that has moved is followed.
            yield return WalkTo(target(), 0.6f);
            // Gives up at least one frame per pass, so the loop cannot spin if a walk ends at
            // once.
            yield return null;
        }
    }
}
