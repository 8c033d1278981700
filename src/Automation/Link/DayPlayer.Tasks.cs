/*
 * Works through a house's electrical boards and appliances by reading probe snapshots and
 * answering with walking, aiming and clicks. WorkTheHouse picks one open job per round and hands
 * it to ElectricalTask or ApplianceTask, which return once it is done or another task's brief has
 * got in the way. The shared state is _now, replaced by each step, click or walk, so objects are
 * looked up again by name instead of being kept. Loops are bounded, and running out of passes
 * throws Stuck. Record.Tasks gets an entry when a job starts and Record.Done when it ends.
 */
using System.Numerics;
using Automation.Planning;
using Automation.Probe;

namespace Automation.Link;

public sealed partial class DayPlayer
{
    /// <summary>Works every task of the house the player stands in, one after the other.</summary>
    private void WorkTheHouse(House house)
    {
        var doorInside = ProbeVector.Flat(house.DoorPos - house.FrontDir * 1.2f);
        // Nothing left to do is noticed only at the start of a round, so eight rounds cover at
        // most seven jobs plus the round that returns. A round given up for a waiting brief counts
        // too.
        for (var round = 0; round < 8; round++)
        {
            Step(2);
            DismissInterruptions();
            if (BriefWaiting)
            {
                // Walked into a task's zone on the way: that task comes first.
                ElectricalTask(ZoneUnderfoot() ?? throw Stuck("finding the task whose brief shows"), doorInside);
                continue;
            }
            // An open zone whose board is missing or ended is passed over, and appliances wait
            // until no electrical task is left.
            var electrical = _now.Tasks.Find(t => t.Open && t.Board is { Ended: false });
            var appliance = _now.Appliances.Find(a => a.Enabled);
            if (electrical is null && appliance is null) return;
            if (electrical is not null) ElectricalTask(electrical.Name, doorInside);
            else ApplianceTask(appliance!.Name, doorInside);
        }
        throw Stuck("working the house");
    }

    private TaskZone? TaskNamed(string name) => _now.Tasks.Find(t => t.Name == name);

    /// <summary>A task's brief waits for its answer (the player stands in an open task zone).</summary>
    private bool BriefWaiting => !_now.Game.TaskSelected && _now.Button("AcceptButton") is { } b
        && b.Path.Contains("TaskBriefPanel", StringComparison.Ordinal) && ZoneUnderfoot() is not null;

    // The open task zone the player stands in (a brief left over from an ended task belongs to none).
    private string? ZoneUnderfoot()
    {
        if (_now.Player is not { } me) return null;
        var feet = ProbeVector.Flat(me.Position);
        // The 0.6 margin widens the zone: with a radius of 1, feet 1.5 from the centre still
        // count. Where zones overlap the nearest centre wins, and with none in reach MinBy gives
        // null.
        return _now.Tasks.Where(t => t.Open && Vector2.Distance(ProbeVector.Flat(t.ZoneCentre), feet) < t.Radius + 0.6f)
            .MinBy(t => Vector2.Distance(ProbeVector.Flat(t.ZoneCentre), feet))?.Name;
    }

    /// <summary>
    /// Expects the named task to be in the current snapshot with a board. It returns after working
    /// either that task or the one whose zone was entered on the way.
    /// </summary>
    private void ElectricalTask(string name, Vector2 doorInside)
    {
        var task = TaskNamed(name)!;
        var kind = task.Board!.Kind ?? "?";
        Record.Tasks.Add(kind);
        Reached("task " + kind);
        var zone = ProbeVector.Flat(task.ZoneCentre);
        // The walk breaks off as soon as any brief shows, which may be another task's; the zone
        // underfoot tells which.
        WalkTo(zone, 0.3f, "the task's zone", _ => BriefWaiting);
        Until(_ => BriefWaiting, "the task's brief", 300);
        if (ZoneUnderfoot() is { } underfoot && underfoot != name)
        {
            // Another task's zone lay on the way: its brief is the one showing, so that task is worked now.
            Record.Tasks.RemoveAt(Record.Tasks.Count - 1);
            // This call records its own kind, hence the removal above. The task first asked for
            // stays open for a later round.
            ElectricalTask(underfoot, doorInside);
            return;
        }
        PressUntil("AcceptButton", s => s.Game.TaskSelected, "accepting the task", 600);
        Shot("06-task-brief-accepted");
        LockPointer();

        // The fuse first: the switch of this board in the cabinet.
        SwitchFuse(name, on: false);
        Reached("fuse off");

        // The fuse box took the player away from the zone, so the walk back comes before aiming.
        WalkTo(zone, 0.3f, "the board");
        AimAndUse(s => TaskNamed(name)?.Board?.Position, "Board", "the board");
        Reached("board opened");

        // The board's sequence: slides, the wiring close-up, a wire run to install; it ends when the work is paid.
        for (var guard = 0; guard < 400; guard++)
        {
            Step(10);
            DismissInterruptions();
            var board = TaskNamed(name)?.Board;
            // A board that has vanished ends the loop like a paid one; only a board still present
            // and unpaid is an error below.
            if (board is null || board.Paid) break;
            if (board.CloseUp)
            {
                ConnectWires();
                continue;
            }
            var run = _now.WireRuns.Find(r => r.Enabled);
            if (run is not null)
            {
                LockPointer();
                InstallWire(run);
            }
        }
        if (TaskNamed(name)?.Board is { Paid: false }) throw Stuck("finishing the board of " + name);
        Reached("board done, paid");

        SwitchFuse(name, on: true);
        // Until tests its condition before dismissing anything, so the panel is still up for the
        // screenshot. The path tells its OK button from those of other notices.
        Until(s => s.Button("OkButton") is { } ok && ok.Path.Contains("TaskCompletePanel", StringComparison.Ordinal), "the task complete panel", 600);
        Shot("08-task-complete");
        DismissInterruptions();
        Record.Done.Add(kind);
        Reached("task complete: " + kind);
    }

    /// <summary>
    /// Presses the use key on the fuse of the task's board, then checks that the switch ended up as
    /// asked.
    /// </summary>
    private void SwitchFuse(string taskName, bool on)
    {
        var fuse = _now.Switches.Find(s => s.Job && s.Board == taskName) ?? throw Stuck("finding the fuse of " + taskName);
        var stand = DayPlanner.StandBefore(fuse.Position, fuse.Outward, DayPlanner.FuseStandOff);
        WalkTo(ProbeVector.Flat(stand), 0.25f, "the fuse box");
        AimAndUse(s => s.Switches.Find(x => x.Name == fuse.Name && x.Board == taskName)?.Position, "Body", "the fuse switch");
        Step(30);
        // A switch that is no longer part of a job is matched by name alone, and one that cannot
        // be found passes unchecked.
        var now = _now.Switches.Find(x => x.Name == fuse.Name && (x.Board == taskName || !x.Job));
        if (now is not null && now.On != on) throw Stuck($"switching the fuse {(on ? "on" : "off")}");
        if (!on) Shot("07-fuse-off");
    }

    private static Vector3 Flatten(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    /// <summary>The wiring close-up: taps the wire end that waits, in turn, until the view closes.</summary>
    private void ConnectWires()
    {
        Reached("wiring close-up");
        var shot = false;
        for (var guard = 0; guard < 40; guard++)
        {
            if (DismissInterruptions()) continue;
            var end = _now.WireEnds.Find(e => e.Tap is not null);
            if (end is null)
            {
                Step(5);
                // No end waiting can also mean a pause between taps, so the method returns only
                // when no board reports a close-up. Tasks without a board do not hold it back.
                if (_now.Tasks.TrueForAll(t => t.Board is not { CloseUp: true })) return;
                continue;
            }
            if (!shot)
            {
                Shot("09-wiring-close-up");
                shot = true;
            }
            Click(new Vector2(end.Tap![0], end.Tap[1]));
            // Together with the two frames in Click, seven frames pass before the next waiting end
            // is read.
            Step(5);
        }
        throw Stuck("connecting the wires");
    }

    private void InstallWire(Thing run)
    {
        Reached("wire run to install");
        // The run must stay enabled while it is being aimed at; if it drops out, AimAndUse throws.
        AimAndUse(s => s.WireRuns.Find(r => r.Name == run.Name && r.Enabled)?.Position, run.Name, "the wire run");
        Step(70);
    }

    /// <summary>
    /// Repairs one appliance, or returns with nothing recorded in Tasks when a brief appears during
    /// the walk, so that WorkTheHouse takes that task next.
    /// </summary>
    private void ApplianceTask(string name, Vector2 doorInside)
    {
        var appliance = _now.Appliances.Find(a => a.Name == name)!;
        Record.Tasks.Add(name);
        Reached("appliance " + name);
        var stand = DayPlanner.StandBefore(appliance.Position, appliance.FrontDir, DayPlanner.ApplianceStandOff);
        WalkTo(ProbeVector.Flat(stand), 0.3f, "the appliance", _ => BriefWaiting);
        if (BriefWaiting)
        {
            Record.Tasks.RemoveAt(Record.Tasks.Count - 1);
            return;
        }
        AimAndUse(s => s.Appliances.Find(a => a.Name == name && a.Enabled)?.Position, appliance.Target, "the appliance");
        // The freed cursor is the sign that the close-up has opened.
        Until(s => s.Cursor, "the appliance close-up", 300);
        Reached("appliance close-up");
        var shot = false;
        for (var guard = 0; guard < 300; guard++)
        {
            // The task's end asks for an interstitial, which may cover the complete panel first.
            if (_now.Ui.Exists(w => w.Hit && w.Name == "CloseButton" && w.Path.StartsWith("VendorOverlays/", StringComparison.Ordinal)))
            {
                DismissInterruptions();
                continue;
            }
            if (_now.Button("OkButton") is { } ok && ok.Path.Contains("TaskCompletePanel", StringComparison.Ordinal))
            {
                Shot("11-appliance-repaired");
                DismissInterruptions();
                Record.Done.Add(name);
                Reached("appliance repaired: " + name);
                LockPointer();
                return;
            }
            var part = _now.Parts.Find(p => p.Tap is not null);
            if (part is null)
            {
                // Notices are dismissed here only when no part can be tapped, after the complete
                // panel has been ruled out, so the panel is not closed before it is recorded.
                DismissInterruptions();
                Step(10);
                continue;
            }
            if (!shot)
            {
                Shot("10-appliance-close-up");
                shot = true;
            }
            Click(new Vector2(part.Tap![0], part.Tap[1]));
            // With Click's two frames a tap takes ten, as does an idle pass, so 300 passes come to
            // about 3000 frames.
            Step(8);
        }
        throw Stuck("repairing " + name);
    }
}
