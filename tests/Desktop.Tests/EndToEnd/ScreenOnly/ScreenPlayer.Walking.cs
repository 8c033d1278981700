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
        for (var guard = 0; guard < 300; guard++)
        {
            if (until(_now)) return;
            if (DismissInterruptions()) continue;
            if (_now.Cursor) CapturePointer();
            if (!Walking) throw Stuck("walking to " + what + " (not on foot)");
            if (!FaceWaypoint(4f)) throw Stuck("facing the waypoint to " + what);
            var before = MetresToGo;
            if (before <= stopAt) return;
            var run = before > 6;
            HoldKeys(run ? 36 : 18, run ? ["W", "LeftShift"] : ["W"], until);
            var after = MetresToGo is >= 0 and var m ? m : before;
            if (after < before) { stuck = 0; continue; }
            // Nearly there and no nearer: what is left is to reach out (the caller uses what is there).
            if (before <= 3) return;
            // The way straight on is shut (a hedge, a wall, a passer-by): a step aside, the other side after a while.
            if (++stuck % 3 == 0) side = -side;
            HoldKeys(24, [side > 0 ? "D" : "A"], until);
            if (stuck > 15) throw Stuck("walking to " + what);
        }
        throw Stuck("walking to " + what);
    }
}
