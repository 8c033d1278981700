using System.Numerics;

namespace Game.World.Guidance;

/// <summary>
/// Which waypoint of a way the arrow points at: the first one not yet reached. A waypoint once reached stays passed,
/// though the way is searched again and the mover drifts off it, until the mover goes back behind it (farther from the
/// next waypoint than the passed one is, and some); so the arrow never flicks back to a corner just turned.
/// </summary>
public sealed class WaypointProgress
{
    private const int Remembered = 16;
    private const float SamePoint = 0.3f;

    private readonly Vector3[] _passed = new Vector3[Remembered];
    private int _count;
    private int _oldest;

    /// <summary>Forgets the way walked so far (a new target, or the van instead of walking).</summary>
    public void Reset()
    {
        _count = 0;
        _oldest = 0;
    }

    /// <summary>
    /// The index in <paramref name="route"/> of the waypoint to head for from <paramref name="from"/>. A waypoint about to
    /// be reached gives way to the one after it, so the van turns into a corner in time; in the van, one already passed on
    /// the way to the next gives way too (a corner taken wide).
    /// </summary>
    public int Next(IReadOnlyList<Vector3> route, Vector3 from, float reach, bool driving)
    {
        ArgumentNullException.ThrowIfNull(route);
        var index = 0;
        while (index < route.Count - 1)
        {
            var a = route[index];
            var b = route[index + 1];
            if (Reached(from, a, b, reach, driving)) Remember(a);
            else if (!Passed(a) || Flat(from, b) > Flat(a, b) + 2f * reach) break;
            index++;
        }
        return index;
    }

    private bool Passed(Vector3 point)
    {
        for (var i = 0; i < _count; i++)
            if (Flat(_passed[i], point) < SamePoint) return true;
        return false;
    }

    private void Remember(Vector3 point)
    {
        if (Passed(point)) return;
        if (_count < Remembered) _passed[_count++] = point;
        else
        {
            _passed[_oldest] = point;
            _oldest = (_oldest + 1) % Remembered;
        }
    }

    // Near enough, or (in the van) close by and already out along the way to the next one.
    private static bool Reached(Vector3 p, Vector3 a, Vector3 b, float reach, bool driving)
    {
        var d = Flat(p, a);
        if (d < reach) return true;
        if (!driving || d >= 2f * reach) return false;
        var ahead = Flat(a, b);
        return ahead > 1e-3f && ((p.X - a.X) * (b.X - a.X) + (p.Z - a.Z) * (b.Z - a.Z)) / (d * ahead) > 0.7f;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
