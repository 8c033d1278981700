using System.Numerics;
using Automation.Planning;
using Automation.Probe;

namespace Automation.Link;

public sealed partial class DayPlayer
{
    private const float WalkSpeed = 3.2f;
    private const float RunSpeed = 5.5f;

    /// <summary>A free spot of the screen to click into the world (the top middle, between the HUD's panels).</summary>
    private static readonly Vector2 WorldSpot = new(640f, 250f);

    private Walker Me => _now.Player ?? throw Stuck("no player in the scene");

    /// <summary>Captures the pointer for looking (a click into the world), as a player does after a panel closes.</summary>
    private void LockPointer()
    {
        for (var i = 0; i < 20 && _now.Cursor; i++)
        {
            if (DismissInterruptions()) continue;
            Click(WorldSpot);
            if (_now.Cursor) Step(3);
        }
        if (_now.Cursor) throw Stuck("capturing the pointer");
    }

    /// <summary>Turns the view towards <paramref name="target"/> (yaw, and pitch when <paramref name="pitch"/>).</summary>
    private void Face(Vector3 target, float tolerance, bool pitch)
    {
        for (var i = 0; i < 30; i++)
        {
            var eye = _now.Camera is { } cam ? ProbeVector.Of(cam.Pos) : Me.Position + new Vector3(0f, 1.7f, 0f);
            var (yawError, pitchError) = DayPlanner.AimError(eye, target, Me.Yaw, Me.Pitch);
            if (!pitch) pitchError = 0f;
            if (MathF.Abs(yawError) < tolerance && MathF.Abs(pitchError) < tolerance) return;
            // The planner's turn in mouse pixels: the view turns right (yaw grows) as the mouse moves right, and tilts
            // down (pitch grows) as it moves down.
            var turn = DayPlanner.LookTurn(yawError, pitchError) / DegreesPerPixel;
            var (dx, dy) = (turn.X, -turn.Y);
            _link.Send(Format($"look {dx:0.#} {dy:0.#}"), "wait 2");
            _now = _link.Probe();
            if (_now.Cursor) LockPointer();
        }
    }

    /// <summary>Walks to <paramref name="target"/> on the ground (x, z) the planner's way round the furniture, stopping within <paramref name="stop"/>.</summary>
    private void WalkTo(Vector2 target, float stop = 0.35f, string what = "a point", Func<Snapshot, bool>? until = null)
    {
        var here = Me.Position;
        var furniture = _now.Furniture.Select(b => b.Bounds).Where(b => DayPlanner.Near(b, here)).ToList();
        var way = DayPlanner.FloorWay(here, new Vector3(target.X, 0f, target.Y), furniture);
        if (way.Count > 1) _note($"[frame {_now.Frame}] to {what} round the furniture through {way.Count - 1} corner(s)");
        for (var i = 0; i < way.Count; i++)
        {
            if (until?.Invoke(_now) == true) return;
            var last = i == way.Count - 1;
            WalkStraight(last ? target : way[i], last ? stop : 0.3f, what, until);
        }
    }

    /// <summary>Walks straight to <paramref name="target"/> on the ground (x, z), stopping within <paramref name="stop"/>.</summary>
    private void WalkStraight(Vector2 target, float stop, string what, Func<Snapshot, bool>? until)
    {
        var stuck = 0;
        var sidestep = 1;
        for (var guard = 0; guard < 400; guard++)
        {
            if (until?.Invoke(_now) == true) return;
            if (_now.Cursor) LockPointer();
            var here = ProbeVector.Flat(Me.Position);
            var distance = Vector2.Distance(here, target);
            if (distance <= stop) return;
            Face(new Vector3(target.X, Me.Position.Y + 1.7f, target.Y), distance < 1.5f ? 6f : 4f, pitch: false);
            // Running (Shift) over the long stretches, walking for the last metres.
            var run = distance > 3f;
            var speed = run ? RunSpeed : WalkSpeed;
            var frames = Math.Clamp((int)((distance - (run ? 1.5f : 0f)) / speed * 60f * 0.7f), 2, 45);
            if (run) _link.Send("key down LeftShift");
            _link.Send("key down W", "wait " + frames, "key up W", "key up LeftShift", "wait 1");
            _now = _link.Probe();
            var moved = Vector2.Distance(here, ProbeVector.Flat(Me.Position));
            if (moved < frames / 60f * speed * 0.25f)
            {
                // Something in the way (a post, a passer-by): step aside and try again.
                stuck++;
                var key = sidestep > 0 ? "D" : "A";
                _link.Send("key down " + key, "wait 20", "key up " + key, "wait 1");
                _now = _link.Probe();
                if (stuck % 3 == 0) sidestep = -sidestep;
                if (stuck > 25) throw Stuck("walking to " + what);
            }
        }
        throw Stuck("walking to " + what);
    }

    /// <summary>Walks along <paramref name="points"/> in order.</summary>
    private void WalkPath(string what, params Vector2[] points)
    {
        for (var i = 0; i < points.Length; i++) WalkTo(points[i], i == points.Length - 1 ? 0.3f : 0.6f, what);
    }

    /// <summary>
    /// Aims the crosshair at the object of <paramref name="target"/> until the game says it is aimed at
    /// (<paramref name="aimedName"/>) and presses the use key.
    /// </summary>
    private void AimAndUse(Func<Snapshot, Vector3?> target, string aimedName, string what)
    {
        for (var attempt = 0; attempt < 12; attempt++)
        {
            var point = target(_now) ?? throw Stuck("finding " + what);
            Face(point, 1.2f, pitch: true);
            if (Me.Aimed == aimedName)
            {
                Tap("E", 3);
                return;
            }
            // Not yet under the crosshair: aim a little off, so a neighbouring part does not hold the ray.
            _link.Send(Format($"look {(attempt % 2 == 0 ? 6 : -6)} {(attempt % 3 - 1) * 4}"), "wait 2");
            _now = _link.Probe();
        }
        throw Stuck($"aiming at {what} (aimed: {Me.Aimed ?? "nothing"})");
    }
}
