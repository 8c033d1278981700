using System.Numerics;

namespace Game.Jobs.Autoplay;

/// <summary>
/// The shortest way across a floor round box-shaped obstacles (furniture), on the ground plane (x, z): a shortest way
/// bends only at corners of the obstacles widened by the walker's clearance, so it is searched over those corners.
/// Pure geometry, shared by the scripted players.
/// </summary>
public static class FloorRoute
{
    /// <summary>
    /// The points to walk through from <paramref name="from"/> to <paramref name="to"/>, ending with <paramref name="to"/>,
    /// keeping <paramref name="clearance"/> from the obstacles (min and max corners on the ground plane). An obstacle
    /// whose widened box already holds the start or the target is left out (the walker is beside it); when no way round
    /// is found the straight way is given.
    /// </summary>
    public static List<Vector2> Plan(Vector2 from, Vector2 to, IReadOnlyList<(Vector2 Min, Vector2 Max)> obstacles, float clearance)
    {
        var boxes = new List<(Vector2 Min, Vector2 Max)>(obstacles.Count);
        foreach (var (min, max) in obstacles)
        {
            var box = (Min: min - new Vector2(clearance), Max: max + new Vector2(clearance));
            if (!Inside(from, box) && !Inside(to, box)) boxes.Add(box);
        }
        if (Clear(from, to, boxes)) return [to];

        // Nodes: 0 the start, 1 the target, then the widened corners that lie in no other box.
        const float Out = 0.02f;
        var nodes = new List<Vector2> { from, to };
        foreach (var (min, max) in boxes)
        {
            Span<Vector2> corners = [new(min.X - Out, min.Y - Out), new(max.X + Out, min.Y - Out), new(max.X + Out, max.Y + Out), new(min.X - Out, max.Y + Out)];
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

    private static bool Inside(Vector2 p, (Vector2 Min, Vector2 Max) box) =>
        p.X > box.Min.X && p.X < box.Max.X && p.Y > box.Min.Y && p.Y < box.Max.Y;

    private static bool InsideAny(Vector2 p, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        foreach (var box in boxes)
            if (Inside(p, box)) return true;
        return false;
    }

    /// <summary>Whether the segment passes through no box's inside (running along an edge or round a corner is clear).</summary>
    private static bool Clear(Vector2 a, Vector2 b, List<(Vector2 Min, Vector2 Max)> boxes)
    {
        foreach (var (min, max) in boxes)
            if (Crosses(a, b, min + new Vector2(1e-3f), max - new Vector2(1e-3f))) return false;
        return true;
    }

    private static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        var d = b - a;
        float enter = 0f, exit = 1f;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? a.X : a.Y;
            var v = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o <= lo || o >= hi) return false;
                continue;
            }
            var t0 = (lo - o) / v;
            var t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter >= exit) return false;
        }
        return true;
    }
}
