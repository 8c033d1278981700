using System.Numerics;
using Automation.Planning;
using Automation.Probe;

namespace Automation.Link;

public sealed partial class DayPlayer
{
    /// <summary>Frames of one driving decision: the planner's steering and throttle are held for their share of them.</summary>
    private const int DriveFrames = 3;

    private Vehicle Car => _now.Car ?? throw Stuck("no car in the scene");

    private static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>Gets into the car with the car key, coming at the driver's door from its open side.</summary>
    private void GetIn()
    {
        var door = Car.Exit is { } e ? ProbeVector.Of(e) : Car.Position + new Vector3(1.85f, 0f, 0f);
        WalkPath("the car door", [.. DayPlanner.ToDriverDoor(Me.Position, Car.Position, door).Select(ProbeVector.Flat)]);
        for (var i = 0; i < 10 && !_now.Game.InCar; i++)
        {
            Tap("F", 3);
            DismissInterruptions();
        }
        if (!_now.Game.InCar) throw Stuck("getting into the car");
    }

    /// <summary>Gets out with the car key.</summary>
    private void GetOut()
    {
        for (var i = 0; i < 60 && MathF.Abs(Car.Speed) > 0.05f; i++) Step(3);
        for (var i = 0; i < 10 && _now.Game.InCar; i++) Tap("F", 3);
        if (_now.Game.InCar) throw Stuck("getting out of the car");
        Step(3);
    }

    /// <summary>
    /// Drives along <paramref name="route"/> by the planner's steering and throttle, each held with the keys for its
    /// share of a few frames, and stops at its end (or as soon as <paramref name="arrived"/> holds).
    /// </summary>
    private void DriveRoute(List<Vector3> route, string what, Func<Snapshot, bool>? arrived = null)
    {
        var index = 0;
        for (var guard = 0; guard < 3000; guard++)
        {
            if (arrived?.Invoke(_now) == true) break;
            DismissInterruptions();
            var here = Car.Position;
            if (guard % 60 == 0) _note(Format($"[frame {_now.Frame}] driving to {what}: at ({here.X:0.0}, {here.Z:0.0}) speed {Car.Speed:0.0} waypoint {index}/{route.Count}"));
            if (!DayPlanner.Drive(route, ref index, here, HeadingOf(Car.Forward), Car.Speed, out var steer, out var throttle)) break;
            Hold(steer > 0f ? "D" : "A", MathF.Abs(steer), throttle > 0f ? "W" : "S", MathF.Abs(throttle));
        }
        Brake();
    }

    // Holds each key for its share (0 to 1) of the decision's frames, from the first of them.
    private void Hold(string steerKey, float steer, string pedalKey, float pedal)
    {
        var steerFrames = (int)MathF.Round(Math.Clamp(steer, 0f, 1f) * DriveFrames);
        var pedalFrames = (int)MathF.Round(Math.Clamp(pedal, 0f, 1f) * DriveFrames);
        var lines = new List<string>();
        if (steerFrames > 0) lines.Add("key down " + steerKey);
        if (pedalFrames > 0) lines.Add("key down " + pedalKey);
        for (var frame = 1; frame <= DriveFrames; frame++)
        {
            lines.Add("wait 1");
            if (frame == steerFrames) lines.Add("key up " + steerKey);
            if (frame == pedalFrames) lines.Add("key up " + pedalKey);
        }
        _link.Send([.. lines]);
        _now = _link.Probe();
    }

    private void Brake()
    {
        for (var i = 0; i < 100 && Car.Speed > 0.2f; i++)
        {
            _link.Send("key down S", "wait 2", "key up S");
            _now = _link.Probe();
        }
        Step(5);
    }
}
