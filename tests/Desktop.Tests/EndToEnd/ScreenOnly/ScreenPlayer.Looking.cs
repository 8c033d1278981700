using System.Numerics;
using Automation.Probe;

namespace Desktop.Tests.EndToEnd.ScreenOnly;

public sealed partial class ScreenPlayer
{
    /// <summary>A spot of the screen between the HUD's panels, clicked to capture the pointer for looking.</summary>
    private static readonly Vector2 WorldSpot = new(640f, 250f);

    // Degrees the view turns per pixel of mouse movement, learnt from how the view's yaw follows each look.
    private float _degreesPerPixel = 0.12f;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>Captures the pointer for looking (a click into the world), as a player does after a panel closes.</summary>
    private void CapturePointer()
    {
        for (var i = 0; i < 20 && _now.Cursor && InWorldView; i++)
        {
            if (DismissInterruptions()) continue;
            Click(WorldSpot);
            if (_now.Cursor) Step(3);
        }
    }

    private bool InWorldView => _now.View?.Kind is "walking" or "driving";

    private bool Walking => _now.View?.Kind == "walking";

    private bool Driving => _now.View?.Kind == "driving";

    /// <summary>
    /// How far to turn (degrees, right positive) and tilt (down positive) to bring <paramref name="pixel"/> to the
    /// middle of the screen, from the view's field of view.
    /// </summary>
    private (float Right, float Down) AngleTo(Vector2 pixel)
    {
        var fov = _now.View?.Fov ?? 60f;
        var focal = _now.Height / 2f / MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var right = MathF.Atan((pixel.X - _now.Width / 2f) / focal) * 180f / MathF.PI;
        var down = MathF.Atan((pixel.Y - _now.Height / 2f) / focal) * 180f / MathF.PI;
        return (right, down);
    }

    /// <summary>Moves the mouse to turn the view by <paramref name="right"/> degrees and tilt it by <paramref name="down"/>.</summary>
    private void Turn(float right, float down = 0f)
    {
        if (_now.Cursor) CapturePointer();
        var before = _now.View?.Yaw ?? 0f;
        var dx = right / _degreesPerPixel;
        var dy = down / _degreesPerPixel;
        Send(Format($"look {dx:0.#} {dy:0.#}"), "wait 2");
        // The view's yaw grows as it turns right: learn the mouse's speed from what happened.
        var turned = Wrap((_now.View?.Yaw ?? before) - before);
        if (MathF.Abs(dx) > 40f && MathF.Abs(turned) > 2f && MathF.Sign(turned) == MathF.Sign(dx))
            _degreesPerPixel = Math.Clamp(turned / dx, 0.02f, 1f);
    }

    /// <summary>
    /// Turns until the marker that <paramref name="find"/> picks sits in the middle columns of the screen, and tilts
    /// the view level (or onto it when <paramref name="tilt"/>); false when it was never seen.
    /// </summary>
    private bool Centre(Func<ScreenView, Vector2?> find, float tolerance = 2f, bool tilt = false)
    {
        for (var i = 0; i < 24; i++)
        {
            var at = find(_now);
            if (at is null) return false;
            var (right, down) = AngleTo(at.Value);
            if (!tilt) down = -(_now.View?.Pitch ?? 0f);
            if (MathF.Abs(right) < tolerance && MathF.Abs(down) < tolerance) return true;
            Turn(right, down);
        }
        return false;
    }

    /// <summary>
    /// Where the HUD's waypoint lies, in degrees to the right of straight ahead: exact while the marker stands over its
    /// target or rides the top edge (the target ahead, above the view), a guess while it rides a side or the bottom.
    /// </summary>
    private float? WaypointBearing()
    {
        // The guidance's compass: its arrow's turn from straight up is the way to go, clockwise.
        if (_now.Guidance?.Arrow is { } compass) return compass.Degrees;
        if (_now.Waypoint is not { } m) return null;
        if (m.OverTarget) return AngleTo(m.Where).Right;
        var p = m.Points!;
        var sign = MathF.Abs(p[0]) > 0.02f ? MathF.Sign(p[0]) : 1f;
        if (p[1] < -0.7f) return AngleTo(m.Where).Right;
        if (p[1] > 0.7f) return 150f * sign;
        return 70f * sign;
    }

    /// <summary>The distance the guidance shows to go (along the way), or the waypoint's; -1 when none shows.</summary>
    private int MetresToGo => _now.Guidance?.Arrow?.Metres ?? _now.Waypoint?.Metres ?? -1;

    /// <summary>Turns until the HUD's waypoint lies straight ahead (within <paramref name="tolerance"/> degrees), the view level.</summary>
    private bool FaceWaypoint(float tolerance = 3f)
    {
        for (var i = 0; i < 30; i++)
        {
            if (WaypointBearing() is not { } bearing) return false;
            if (MathF.Abs(bearing) < tolerance) return true;
            // The compass turns with the view a frame late: smaller turns near the end keep it from swinging past.
            Turn(Math.Clamp(bearing, -90f, 90f), -(_now.View?.Pitch ?? 0f));
        }
        return false;
    }
}
