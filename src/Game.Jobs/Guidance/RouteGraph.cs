using System.Numerics;

namespace Game.World.Guidance;

/// <summary>
/// Waypoints joined by legs known to be clear (along the pavements, up the front paths, along the road), and the
/// shortest way over them between two free points: each end joins the waypoints it can reach straight, a straight way
/// between the ends is taken when it is clear. Arrays are sized once, so a search allocates nothing.
/// </summary>
public sealed class RouteGraph
{
    private readonly List<Vector3> _nodes = [];
    private readonly List<(int A, int B)> _edges = [];
    private readonly List<(int A, int B)> _liveEdges = [];
    private float[] _cost = [];
    private int[] _previous = [];
    private bool[] _done = [];
    private float[] _endCost = [];
    private float[,] _legs = new float[0, 0];
    private bool[,] _live = new bool[0, 0];
    private float _maxJoin;

    /// <summary>The waypoints.</summary>
    public IReadOnlyList<Vector3> Nodes => _nodes;

    /// <summary>The legs, as pairs of waypoint indices.</summary>
    public IReadOnlyList<(int A, int B)> Edges => _edges;

    /// <summary>Adds a waypoint; returns its index.</summary>
    public int Add(Vector3 node)
    {
        _nodes.Add(node with { Y = 0f });
        return _nodes.Count - 1;
    }

    /// <summary>Joins two waypoints by a leg.</summary>
    public void Join(int a, int b) => _edges.Add((a, b));

    /// <summary>
    /// Joins two waypoints by a leg checked each time a way is searched, for legs that what moves can block (a room's
    /// furniture, a door leaf that opens only for a job).
    /// </summary>
    public void JoinChecked(int a, int b)
    {
        _edges.Add((a, b));
        _liveEdges.Add((a, b));
    }

    /// <summary>Sizes the search arrays; call once every waypoint and leg is in.</summary>
    public void Seal()
    {
        var n = _nodes.Count;
        _cost = new float[n];
        _previous = new int[n];
        _done = new bool[n];
        _endCost = new float[n];
        _legs = new float[n, n];
        _live = new bool[n, n];
        for (var i = 0; i < n; i++)
            for (var j = 0; j < n; j++) _legs[i, j] = float.PositiveInfinity;
        foreach (var (a, b) in _edges)
        {
            var d = Distance(_nodes[a], _nodes[b]);
            _legs[a, b] = d;
            _legs[b, a] = d;
        }
        foreach (var (a, b) in _liveEdges)
        {
            _live[a, b] = true;
            _live[b, a] = true;
        }
    }

    /// <summary>
    /// Fills <paramref name="route"/> with the points to pass from <paramref name="from"/> to <paramref name="to"/>, ending
    /// with <paramref name="to"/>; <paramref name="clear"/> tells whether a straight leg is free. A join leg off the
    /// waypoints counts <paramref name="joinWeight"/> times its length, so the way keeps to them where it can, and none is
    /// longer than <paramref name="maxJoin"/> (a van keeps to the road instead of crossing the park). Returns
    /// the way's length (the straight distance when no way over the waypoints is found, and the route is then the target alone).
    /// </summary>
    public float Plan(Vector3 from, Vector3 to, Func<Vector3, Vector3, bool> clear, List<Vector3> route, float joinWeight = 1.5f,
        float maxJoin = float.PositiveInfinity)
    {
        route.Clear();
        _maxJoin = maxJoin;
        if (Distance(from, to) <= maxJoin && clear(from, to))
        {
            route.Add(to);
            return Distance(from, to);
        }
        var n = _nodes.Count;
        for (var i = 0; i < n; i++)
        {
            _done[i] = false;
            _previous[i] = -1;
            _cost[i] = Distance(from, _nodes[i]) <= maxJoin && clear(from, _nodes[i]) ? Distance(from, _nodes[i]) * joinWeight : float.PositiveInfinity;
            _endCost[i] = float.NaN;
        }
        var best = float.PositiveInfinity;
        var last = -1;
        while (true)
        {
            var current = -1;
            for (var i = 0; i < n; i++)
                if (!_done[i] && !float.IsPositiveInfinity(_cost[i]) && (current < 0 || _cost[i] < _cost[current])) current = i;
            if (current < 0 || _cost[current] >= best) break;
            _done[current] = true;
            var end = EndCost(current, to, clear, joinWeight);
            if (_cost[current] + end < best)
            {
                best = _cost[current] + end;
                last = current;
            }
            for (var next = 0; next < n; next++)
            {
                var leg = _legs[current, next];
                if (_done[next] || float.IsPositiveInfinity(leg)) continue;
                var c = _cost[current] + leg;
                if (c >= _cost[next] || (_live[current, next] && !clear(_nodes[current], _nodes[next]))) continue;
                _cost[next] = c;
                _previous[next] = current;
            }
        }
        if (last < 0)
        {
            route.Add(to);
            return Distance(from, to);
        }
        for (var at = last; at >= 0; at = _previous[at]) route.Add(_nodes[at]);
        route.Reverse();
        route.Add(to);
        var length = Distance(from, route[0]);
        for (var i = 1; i < route.Count; i++) length += Distance(route[i - 1], route[i]);
        return length;
    }

    private float EndCost(int node, Vector3 to, Func<Vector3, Vector3, bool> clear, float joinWeight)
    {
        if (float.IsNaN(_endCost[node]))
            _endCost[node] = Distance(_nodes[node], to) <= _maxJoin && clear(_nodes[node], to) ? Distance(_nodes[node], to) * joinWeight : float.PositiveInfinity;
        return _endCost[node];
    }

    private static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
