using Automation.Probe;
using System.Numerics;

namespace Desktop.Tests.EndToEnd.Driver;

public sealed partial class DayPlayer
{
    private const float CruiseSpeed = 12f;
    private const float CornerSpeed = 5f;

    private Vehicle Car => _now.Car ?? throw Stuck("no car in the scene");

    private static float HeadingOf(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    /// <summary>The road loop's centre line: half extents in x and z, read from the road pieces.</summary>
    private (float X, float Z) Loop()
    {
        float x = 0f, z = 0f;
        foreach (var r in _now.Roads)
        {
            if (r.Extent.X > r.Extent.Z) z = MathF.Max(z, MathF.Abs(r.Position.Z));
            else x = MathF.Max(x, MathF.Abs(r.Position.X));
        }
        if (x <= 0f || z <= 0f) throw Stuck("reading the road loop");
        return (x, z);
    }

    /// <summary>Where on the loop's centre line a point is closest, and the loop's corners in driving order.</summary>
    private static Vector2 OnLoop((float X, float Z) loop, Vector2 p)
    {
        // Project onto the nearest of the four sides.
        var candidates = new[]
        {
            new Vector2(Math.Clamp(p.X, -loop.X, loop.X), loop.Z),
            new Vector2(Math.Clamp(p.X, -loop.X, loop.X), -loop.Z),
            new Vector2(loop.X, Math.Clamp(p.Y, -loop.Z, loop.Z)),
            new Vector2(-loop.X, Math.Clamp(p.Y, -loop.Z, loop.Z)),
        };
        return candidates.MinBy(c => Vector2.DistanceSquared(c, p));
    }

    // Position along the loop's perimeter, anticlockwise from the south-west corner, and back.
    private static float Along((float X, float Z) l, Vector2 p)
    {
        if (MathF.Abs(p.Y + l.Z) < 0.01f) return p.X + l.X;
        if (MathF.Abs(p.X - l.X) < 0.01f) return 2 * l.X + p.Y + l.Z;
        if (MathF.Abs(p.Y - l.Z) < 0.01f) return 2 * l.X + 2 * l.Z + (l.X - p.X);
        return 4 * l.X + 2 * l.Z + (l.Z - p.Y);
    }

    private static Vector2 At((float X, float Z) l, float s)
    {
        var perimeter = 4 * l.X + 4 * l.Z;
        s = ((s % perimeter) + perimeter) % perimeter;
        if (s < 2 * l.X) return new Vector2(s - l.X, -l.Z);
        s -= 2 * l.X;
        if (s < 2 * l.Z) return new Vector2(l.X, s - l.Z);
        s -= 2 * l.Z;
        if (s < 2 * l.X) return new Vector2(l.X - s, l.Z);
        s -= 2 * l.X;
        return new Vector2(-l.X, l.Z - s);
    }

    /// <summary>A route along the loop from the point nearest <paramref name="from"/> to the one nearest <paramref name="to"/>, the shorter way.</summary>
    private List<Vector2> LoopRoute(Vector2 from, Vector2 to)
    {
        var l = Loop();
        var a = Along(l, OnLoop(l, from));
        var b = Along(l, OnLoop(l, to));
        var perimeter = 4 * l.X + 4 * l.Z;
        var forward = ((b - a) % perimeter + perimeter) % perimeter;
        var step = forward <= perimeter / 2f ? 1f : -1f;
        var length = step > 0 ? forward : perimeter - forward;
        var route = new List<Vector2>();
        for (var s = 0f; s < length; s += 4f) route.Add(At(l, a + step * s));
        route.Add(At(l, b));
        return route;
    }

    /// <summary>Gets into the car (standing at its door) with the car key.</summary>
    private void GetIn()
    {
        var exit = Car.Exit is { } e ? ProbeVector.Of(e) : Car.Position + new Vector3(1.85f, 0f, 0f);
        var side = exit - Car.Position;
        side.Y = 0f;
        side = Vector3.Normalize(side);
        var front = Car.Forward;
        // Round the car's front corner on its door side, not through it.
        WalkPath("the car door", ProbeVector.Flat(Car.Position + front * 4.2f + side * 2.6f), ProbeVector.Flat(exit + side * 0.3f));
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
    /// Drives through <paramref name="route"/> by steering towards a point ahead on it, and stops at its end within
    /// <paramref name="stop"/> (or as soon as <paramref name="arrived"/> holds).
    /// </summary>
    private void DriveRoute(List<Vector2> route, string what, float stop = 1.5f, Func<Snapshot, bool>? arrived = null)
    {
        var index = 0;
        var last = route[^1];
        var start = ProbeVector.Flat(Car.Position);
        var ahead = route.Find(p => Vector2.Distance(p, start) > 8f);
        if (MathF.Abs(Wrap(YawTowards(start, ahead) - HeadingOf(Car.Forward))) > 100f) TurnAround(ahead);
        for (var guard = 0; guard < 3000; guard++)
        {
            if (arrived?.Invoke(_now) == true) break;
            DismissInterruptions();
            var here = ProbeVector.Flat(Car.Position);
            if (guard % 60 == 0) _note(Format($"[frame {_now.Frame}] driving to {what}: at ({here.X:0.0}, {here.Y:0.0}) speed {Car.Speed:0.0} waypoint {index}/{route.Count}"));
            while (index < route.Count - 1 && Vector2.Distance(here, route[index]) < 6f) index++;
            var remaining = Vector2.Distance(here, last);
            if (index >= route.Count - 1 && remaining < stop) break;
            var aim = route[Math.Min(index, route.Count - 1)];
            var heading = HeadingOf(Car.Forward);
            var error = Wrap(YawTowards(here, aim) - heading);
            var speed = Car.Speed;
            var wanted = MathF.Abs(error) > 25f ? CornerSpeed : CruiseSpeed;
            wanted = MathF.Min(wanted, MathF.Max(1.5f, remaining * 0.9f));
            var steer = error > 3f ? "A" : error < -3f ? "D" : null;
            var pedal = speed < wanted - 0.5f ? "W" : speed > wanted + 1f ? "S" : null;
            var lines = new List<string>();
            if (steer is not null) lines.Add("key down " + steer);
            if (pedal is not null) lines.Add("key down " + pedal);
            lines.Add("wait 3");
            if (steer is not null) lines.Add("key up " + steer);
            if (pedal is not null) lines.Add("key up " + pedal);
            _link.Send([.. lines]);
            _now = _link.Probe();
        }
        Brake();
    }

    /// <summary>
    /// Turns the car round in the road to face <paramref name="towards"/>: forward on full lock with the nose swinging to
    /// the middle of the loop, back on the opposite lock, and again, each leg a few metres, until it roughly faces it.
    /// </summary>
    private void TurnAround(Vector2 towards)
    {
        Reached("turning the car round");
        var here = ProbeVector.Flat(Car.Position);
        var road = _now.Roads.Find(r => MathF.Abs(here.X - r.Position.X) <= r.Extent.X / 2f + 1f && MathF.Abs(here.Y - r.Position.Z) <= r.Extent.Z / 2f + 1f)
            ?? throw Stuck("finding the road the car stands on");
        var sense = MathF.Sign(Wrap(YawTowards(here, Vector2.Zero) - HeadingOf(Car.Forward)));
        if (sense == 0) sense = 1;
        var forwardKey = sense > 0 ? "A" : "D";
        var reverseKey = sense > 0 ? "D" : "A";
        for (var leg = 0; leg < 10; leg++)
        {
            if (MathF.Abs(Wrap(YawTowards(ProbeVector.Flat(Car.Position), towards) - HeadingOf(Car.Forward))) < 45f) return;
            var forward = leg % 2 == 0;
            var stalled = 0;
            for (var i = 0; i < 120; i++)
            {
                _link.Send("key down " + (forward ? "W" : "S"), "key down " + (forward ? forwardKey : reverseKey), "wait 3",
                    "key up W", "key up S", "key up A", "key up D");
                _now = _link.Probe();
                var error = MathF.Abs(Wrap(YawTowards(ProbeVector.Flat(Car.Position), towards) - HeadingOf(Car.Forward)));
                if (error < 45f) break;
                // Each leg runs until the bumper in front (or behind) nears the road's edge, braking distance included.
                var bumper = ProbeVector.Flat(Car.Position + Car.Forward * (forward ? 2.4f : -2.4f));
                var stopping = Car.Speed * Car.Speed / 28f + 0.4f;
                // The pavements beside the road are low enough to drive over.
                if (!Inside(road, bumper, stopping - 2f)) break;
                stalled = MathF.Abs(Car.Speed) < 0.2f && i > 5 ? stalled + 1 : 0;
                if (stalled > 4) break;
            }
            Halt();
            _note(Format($"[frame {_now.Frame}] turn leg {leg} ({(forward ? "forward" : "back")}): at ({Car.Position.X:0.0}, {Car.Position.Z:0.0}) heading {HeadingOf(Car.Forward):0}"));
        }
    }

    private static bool Inside(Road road, Vector2 p, float margin) =>
        MathF.Abs(p.X - road.Position.X) <= road.Extent.X / 2f - margin && MathF.Abs(p.Y - road.Position.Z) <= road.Extent.Z / 2f - margin;

    private void Halt()
    {
        for (var i = 0; i < 60 && MathF.Abs(Car.Speed) > 0.2f; i++)
        {
            _link.Send(Car.Speed > 0f ? "key down S" : "key down W", "wait 2", "key up S", "key up W");
            _now = _link.Probe();
        }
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
