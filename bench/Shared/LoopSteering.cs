/*
 * Steers a car round a rectangle using only its present position, heading and speed. Steer finds
 * the nearest point on the lane, moves 8 units further along it and turns towards that spot.
 * Nothing is kept between calls, so driving on takes repeated calls.
 */
using System.Numerics;
using Engine.Input;
using Game.World.Car;

namespace Bench.Shared;

/// <summary>Pure pursuit round the road loop's outer lane at about 10 m/s, through the named joystick axis.</summary>
internal static class LoopSteering
{
    // The outer lane of the road loop (centre line 44 x 32 from the middle, lanes 2 either side).
    private const float X = 46f, Z = 34f;

    public static void Steer(CarController car, Controls controls)
    {
        Span<Vector2> lane = [new(-X, -Z), new(X, -Z), new(X, Z), new(-X, Z)];
        var p = new Vector2(car.Transform.Position.X, car.Transform.Position.Z);
        var best = float.MaxValue;
        var seg = 0;
        var t = 0f;
        for (var i = 0; i < 4; i++)
        {
            var a = lane[i];
            var d = lane[(i + 1) % 4] - a;
            // Clamping keeps the nearest point on the edge itself, not on its extension past a
            // corner.
            var u = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f);
            var dist = Vector2.DistanceSquared(p, a + d * u);
            if (dist < best) (best, seg, t) = (dist, i, u);
        }
        var ahead = 8f;
        var here = lane[seg] + (lane[(seg + 1) % 4] - lane[seg]) * t;
        while (true)
        {
            var b = lane[(seg + 1) % 4];
            var length = Vector2.Distance(here, b);
            // The distance carries over corners: 3 units before one, the other 5 go along the next
            // edge.
            if (length >= ahead)
            {
                here += (b - here) * (ahead / length);
                break;
            }
            ahead -= length;
            here = b;
            seg = (seg + 1) % 4;
        }
        var f = car.Transform.Forward;
        var to = here - p;
        var error = (MathF.Atan2(to.X, to.Y) - MathF.Atan2(f.X, f.Z)) * 180f / MathF.PI;
        // Wraps into -180 up to 180, so 350 becomes -10 and the car turns the short way.
        error = ((error % 360f) + 540f) % 360f - 180f;
        var wanted = MathF.Abs(error) > 20f ? 6f : 10f;
        var throttle = car.Speed < wanted ? 1f : car.Speed > wanted + 1f ? -0.6f : 0f;
        controls.SetAxis("Joystick", new Vector2(Math.Clamp(-error / 15f, -1f, 1f), throttle));
    }
}
