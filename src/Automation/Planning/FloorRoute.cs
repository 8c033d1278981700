using System.Numerics;
using Engine.Physics;

namespace Automation.Planning;

/// <summary>
/// The shortest way across a floor round box-shaped obstacles (furniture), on the ground plane (x, z): a shortest way
/// bends only at corners of the obstacles widened by the walker's clearance, so it is searched over those corners.
/// Pure geometry, shared by the scripted players.
/// </summary>
public static class FloorRoute
{
    /// <summary>
    /// The points to walk through from <paramref name="from"/> to <paramref name="to"/> (x, z), ending with <paramref name="to"/>,
    /// keeping <paramref name="clearance"/> from the obstacles (their heights do not matter). An obstacle whose widened
    /// box already holds the start or the target is left out (the walker is beside it); when no way round is found the
    /// straight way is given.
    /// </summary>
    public static List<Vector2> Plan(Vector2 from, Vector2 to, IReadOnlyList<Bounds> obstacles, float clearance)
    {
        var boxes = new List<Bounds>(obstacles.Count);
        foreach (var o in obstacles)
        {
            var box = new Bounds(new Vector3(o.Min.X - clearance, -1f, o.Min.Z - clearance), new Vector3(o.Max.X + clearance, 1f, o.Max.Z + clearance));
            if (!box.Contains(OnFloor(from)) && !box.Contains(OnFloor(to))) boxes.Add(box);
        }
        if (Clear(from, to, boxes)) return [to];

        // Nodes: 0 the start, 1 the target, then the widened corners that lie in no other box.
        const float Out = 0.02f;
        var nodes = new List<Vector2> { from, to };
        foreach (var b in boxes)
        {
            Span<Vector2> corners = [new(b.Min.X - Out, b.Min.Z - Out), new(b.Max.X + Out, b.Min.Z - Out), new(b.Max.X + Out, b.Max.Z + Out), new(b.Min.X - Out, b.Max.Z + Out)];
            foreach (var corner in corners)
                if (!InsideAny(corner, boxes)) nodes.Add(corner);
        }

        // Dijkstra over the visibility graph; a handful of nodes, so the plain quadratic form.
        var cost = new float[nodes.Count];
        var previous = new int[nodes.Count];
        var done = new bool[nodes.Count];
        Array.Fill(cost, float.PositiveInfinity);
        Array.Fill(previous, -1);
        cost[0] = 0f;
        while (true)
        {
            var current = -1;
            for (var i = 0; i < nodes.Count; i++)
                if (!done[i] && !float.IsPositiveInfinity(cost[i]) && (current < 0 || cost[i] < cost[current])) current = i;
            if (current < 0 || current == 1) break;
            done[current] = true;
            for (var next = 0; next < nodes.Count; next++)
            {
                if (done[next] || !Clear(nodes[current], nodes[next], boxes)) continue;
                var c = cost[current] + Vector2.Distance(nodes[current], nodes[next]);
                if (c >= cost[next]) continue;
                cost[next] = c;
                previous[next] = current;
            }
        }
        if (previous[1] < 0) return [to];
        var route = new List<Vector2>();
        for (var at = 1; at > 0; at = previous[at]) route.Add(nodes[at]);
        route.Reverse();
        return route;
    }

    private static Vector3 OnFloor(Vector2 p) => new(p.X, 0f, p.Y);

    private static bool InsideAny(Vector2 p, List<Bounds> boxes)
    {
        foreach (var box in boxes)
            if (box.Contains(OnFloor(p))) return true;
        return false;
    }

    /// <summary>Whether the segment passes through no box's inside (running along an edge or round a corner is clear).</summary>
    private static bool Clear(Vector2 a, Vector2 b, List<Bounds> boxes)
    {
        var length = Vector2.Distance(a, b);
        var ray = new Ray(OnFloor(a), OnFloor(b) - OnFloor(a));
        foreach (var box in boxes)
            if (box.Expanded(-1e-3f).IntersectsRay(ray, length)) return false;
        return true;
    }
}
