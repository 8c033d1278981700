using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

public sealed partial class ScreenPlayer
{
    /// <summary>
    /// Walks after the HUD's waypoint: turns to it, walks (runs while it is far), and steps aside when the distance
    /// shown stops falling, until <paramref name="until"/> holds or the distance is down to <paramref name="stopAt"/>.
    /// </summary>
    public void WalkToWaypoint(string what, Func<ScreenView, bool> until, int stopAt = 0)
    {
        var stuck = 0;
        var side = 1;
        var best = int.MaxValue;
        for (var guard = 0; guard < 300; guard++)
        {
            if (until(_now)) return;
            if (DismissInterruptions()) continue;
            if (_now.Cursor) CapturePointer();
            if (!Walking) throw Stuck("walking to " + what + " (not on foot)");
            if (!FaceWaypoint(4f)) throw Stuck("facing the waypoint to " + what);
            var before = MetresToGo;
            if (before <= stopAt && (before <= 0 || _now.Guidance?.MarkPixel is not null)) return;
            var run = before > 6;
            HoldKeys(run ? 36 : 18, run ? ["W", "LeftShift"] : ["W"], until);
            var after = MetresToGo is >= 0 and var m ? m : before;
            if (after < before)
            {
                // A metre gained and lost again round the same spot is no way out.
                if (after < best - 1) stuck = 0;
                best = Math.Min(best, after);
                continue;
            }
            // Nearly there, the target in sight and no nearer: what is left is to reach out (the caller uses it).
            if (before <= 3 && _now.Guidance?.MarkPixel is not null) return;
            // The way straight on is shut (a hedge, a wall, a passer-by): a step aside, the other side after a while.
            if (++stuck % 3 == 0) side = -side;
            _note(Format($"[frame {_now.Frame}] walking to {what}: no nearer at {before} m (arrow {WaypointBearing():0}); a step aside"));
            HoldKeys(24, [side > 0 ? "D" : "A"], until);
            // Several steps aside and still shut: back off and go a good way round.
            if (stuck % 6 == 0)
            {
                HoldKeys(40, ["S"], until);
                HoldKeys(70, [side > 0 ? "D" : "A"], until);
            }
            if (stuck > 20) throw Stuck("walking to " + what);
        }
        throw Stuck("walking to " + what);
    }
}
