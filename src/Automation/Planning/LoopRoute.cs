using System.Numerics;
using Game.World.Town;

namespace Automation.Planning;

/// <summary>
/// Routes along the town's road loop, in the lane nearer the park (the corners there are the clearest): the nearest
/// point of that lane to a place, and the corners between two points.
/// </summary>
internal static class LoopRoute
{
    private const float Lane = 1.5f;
    private const float X = TownPlan.LoopX - Lane;
    private const float Z = TownPlan.LoopZ - Lane;
    private const float Perimeter = 4f * X + 4f * Z;

    /// <summary>The point of the loop's centre line nearest to <paramref name="p"/>.</summary>
    public static Vector3 Nearest(Vector3 p)
    {
        Span<Vector3> c =
        [
            new(Math.Clamp(p.X, -X, X), 0f, -Z), new(X, 0f, Math.Clamp(p.Z, -Z, Z)),
            new(Math.Clamp(p.X, -X, X), 0f, Z), new(-X, 0f, Math.Clamp(p.Z, -Z, Z)),
        ];
        var best = c[0];
        var flat = new Vector3(p.X, 0f, p.Z);
        foreach (var q in c)
            if (Vector3.DistanceSquared(q, flat) < Vector3.DistanceSquared(best, flat)) best = q;
        return best;
    }

    /// <summary>The corners to pass driving from <paramref name="from"/> to <paramref name="to"/> (both on the loop), then <paramref name="to"/>.</summary>
    public static List<Vector3> Between(Vector3 from, Vector3 to, float headingDegrees)
    {
        var sa = S(from);
        var sb = S(to);
        var ahead = Mod(sb - sa);
        var back = Perimeter - ahead;
        // The road is too narrow to turn round on: keep the direction already driven, and take the shorter way only
        // when the car meets the loop across it (leaving the car park).
        var heading = new Vector3(MathF.Sin(headingDegrees * MathF.PI / 180f), 0f, MathF.Cos(headingDegrees * MathF.PI / 180f));
        var alongLoop = Vector3.Dot(heading, Direction(sa, +1f));
        var goForward = MathF.Abs(alongLoop) < 0.5f ? ahead <= back : alongLoop > 0f;
        var route = new List<Vector3>(6);
        Span<float> corners = [0f, 2f * X, 2f * X + 2f * Z, 4f * X + 2f * Z];
        var travel = goForward ? ahead : back;
        // Corners in the order met, found by walking the perimeter.
        var list = new List<(float At, Vector3 Point)>(4);
        foreach (var s in corners)
        {
            var along = goForward ? Mod(s - sa) : Mod(sa - s);
            if (along > 0.5f && along < travel - 0.5f) list.Add((along, Point(s)));
        }
        list.Sort(static (a, b) => a.At.CompareTo(b.At));
        foreach (var (_, point) in list) route.Add(point);
        route.Add(to);
        return route;
    }

    private static Vector3 Direction(float s, float sign)
    {
        var a = Point(s);
        var b = Point(Mod(s + sign * 1f));
        var d = b - a;
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitX;
    }

    private static float S(Vector3 q)
    {
        if (MathF.Abs(q.Z + Z) < 0.01f) return q.X + X;
        if (MathF.Abs(q.X - X) < 0.01f) return 2f * X + (q.Z + Z);
        if (MathF.Abs(q.Z - Z) < 0.01f) return 2f * X + 2f * Z + (X - q.X);
        return 4f * X + 2f * Z + (Z - q.Z);
    }

    private static Vector3 Point(float s)
    {
        s = Mod(s);
        if (s <= 2f * X) return new Vector3(s - X, 0f, -Z);
        s -= 2f * X;
        if (s <= 2f * Z) return new Vector3(X, 0f, s - Z);
        s -= 2f * Z;
        if (s <= 2f * X) return new Vector3(X - s, 0f, Z);
        s -= 2f * X;
        return new Vector3(-X, 0f, Z - s);
    }

    private static float Mod(float s)
    {
        var m = s % Perimeter;
        return m < 0f ? m + Perimeter : m;
    }
}
