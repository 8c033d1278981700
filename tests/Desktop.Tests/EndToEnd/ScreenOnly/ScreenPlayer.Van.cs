using System.Numerics;
using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

public sealed partial class ScreenPlayer
{
    private Marker? Beacon(ScreenView s) => s.Markers.Find(m => m.Kind == "beacon");

    // What the screen offers for getting into the van: its button, or a prompt naming the F key.
    private static bool VanOffered(ScreenView s) =>
        s.Button("PlrEnterExitBtn") is not null || s.Guidance?.Prompt?.Contains("[F]", StringComparison.Ordinal) == true;

    /// <summary>
    /// Finds the van by the beacon floating over it (turning round until it shows), walks to it, and goes round it
    /// until the screen offers the way in; then presses F.
    /// </summary>
    public void WalkToTheVanAndGetIn()
    {
        CapturePointer();
        // The guidance's arrow comes up a moment after the panel before it goes.
        for (var n = 0; n < 60 && _now.Guidance is not null && _now.Guidance.Arrow is null && !DayOver(_now); n += 5)
            if (!DismissInterruptions()) Step(5);
        if (_now.Guidance?.Arrow is not null)
        {
            // The guidance leads to the van's door: follow it until the way in is offered (or the step changes).
            var step = StepShown;
            WalkToWaypoint("the van", s => VanOffered(s) || StepOf(s) != step || DayOver(s));
            if (VanOffered(_now)) GetIn();
            return;
        }
        if (!LookFor(s => Beacon(s) is not null || DayOver(s))) throw Stuck("seeing the van's beacon");
        if (DayOver(_now)) return;
        Reached("van in sight");
        var blocked = 0;
        for (var guard = 0; guard < 300 && !VanOffered(_now); guard++)
        {
            if (DayOver(_now)) return;
            if (DismissInterruptions()) continue;
            if (_now.Cursor) CapturePointer();
            // The eyes stay on the beacon: the higher one looks up at it, the nearer the van.
            if (!Centre(s => Beacon(s)?.Where, 3f, tilt: true) && !LookFor(s => Beacon(s) is not null)) throw Stuck("keeping the van in sight");
            var up = -(_now.View?.Pitch ?? 0f);
            var close = up > 20f;
            if (blocked < 3)
            {
                HoldKeys(close ? 12 : 30, close ? ["W"] : ["W", "LeftShift"], until: s => VanOffered(s) || DayOver(s));
                if (Beacon(_now) is null || AngleTo(Beacon(_now)!.Where).Down > -0.3f) blocked++;
                else blocked = 0;
            }
            else
            {
                // Against the van: go round it, sideways with the beacon kept in front.
                HoldKeys(14, ["D"], until: VanOffered);
                if (++blocked > 60) throw Stuck("going round the van");
            }
        }
        if (!VanOffered(_now)) throw Stuck("finding the way into the van");
        GetIn();
    }

    private void GetIn()
    {
        // Eyes level again before getting in: what a person would see at the van's side.
        Turn(0f, -(_now.View?.Pitch ?? 0f) + 8f);
        Shot("screen-only-van-prompt");
        for (var i = 0; i < 10 && !Driving; i++)
        {
            Tap("F", 10);
            DismissInterruptions();
        }
        if (!Driving) throw Stuck("getting into the van");
        Reached("in the van");
    }

    /// <summary>Turns round in steps until <paramref name="seen"/> holds; false after a full turn without it.</summary>
    private bool LookFor(Func<ScreenView, bool> seen)
    {
        for (var i = 0; i < 12; i++)
        {
            if (seen(_now)) return true;
            // Level first, then with the eyes raised (something tall and near rides above a level view).
            Turn(i == 6 ? 0f : 30f, i == 6 ? -35f - (_now.View?.Pitch ?? 0f) : 0f);
            Step(2);
        }
        return seen(_now);
    }

    /// <summary>Holds <paramref name="keys"/> for up to <paramref name="frames"/> frames, letting go early once <paramref name="until"/> holds.</summary>
    private void HoldKeys(int frames, string[] keys, Func<ScreenView, bool>? until = null)
    {
        foreach (var k in keys) _link.Send("key down " + k);
        for (var n = 0; n < frames; n += 6)
        {
            Step(Math.Min(6, frames - n));
            if (until?.Invoke(_now) == true) break;
        }
        foreach (var k in keys) _link.Send("key up " + k);
        Step(1);
    }
}
