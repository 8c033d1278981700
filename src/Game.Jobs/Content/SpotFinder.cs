using System.Numerics;
using Engine;

namespace Game.Jobs.Content;

/// <summary>
/// Finds where a house's jobs can go: four boards on the side walls and two appliances by the back wall, clear of the
/// house's windows and of its fuse cabinet. Windows are read from the shell's "Window Frame" boxes.
/// </summary>
internal static class SpotFinder
{
    private const float Step = 0.1f;
    private const float PlasterClearance = 0.03f;

    /// <summary>Six spots in the house's local space (boards first), for a room of <paramref name="inner"/> with its floor at <paramref name="floor"/>.</summary>
    public static TaskSpot[] Find(Transform house, Vector2 inner, float floor, Vector3 fuse)
    {
        var w = inner.X * 0.5f;
        var d = inner.Y * 0.5f;
        var windows = Windows(house);
        var spots = new List<TaskSpot>(6);
        foreach (var right in (ReadOnlySpan<bool>)[false, true])
        {
            // The shell's plaster lines the walls: boards sit just in front of it.
            var x = right ? w - PlasterClearance : -w + PlasterClearance;
            var free = Free(-d + 1.2f, d - 0.9f, z => Blocked(windows, z, wallX: x, alongZ: true, 0.65f)
                || (MathF.Abs(fuse.X - x) < 1.2f && MathF.Abs(fuse.Z - z) < 1.2f));
            foreach (var z in PickTwo(free, 1.8f, fallbackA: -d * 0.5f, fallbackB: d * 0.3f))
                spots.Add(new TaskSpot(new Vector3(x, floor + HouseWorld.BoardHeight, z), right ? -90f : 90f));
        }
        var fuseAtBack = fuse.Z < 0f;
        var back = Free(-w + 1.2f, w - 1.2f, x => Blocked(windows, x, wallX: -d, alongZ: false, 0.8f)
            || (fuseAtBack && MathF.Abs(x - fuse.X) < 1.5f));
        foreach (var x in PickTwo(back, 2f, fallbackA: -w * 0.5f, fallbackB: w * 0.45f))
            spots.Add(new TaskSpot(new Vector3(x, floor, -d + 0.55f), 0f));
        return [.. spots];
    }

    private readonly record struct Window(bool Side, float X, float Z, float Half);

    private static List<Window> Windows(Transform house)
    {
        var list = new List<Window>();
        Collect(house, house, list);
        return list;
    }

    private static void Collect(Transform t, Transform house, List<Window> into)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (c.GameObject.Name == "Window Frame")
            {
                var p = house.InverseTransformPoint(c.Position);
                var s = c.LocalScale;
                // A side window is thin along x; a front or back one along z.
                var side = s.X < s.Z;
                into.Add(new Window(side, p.X, p.Z, (side ? s.Z : s.X) * 0.5f));
            }
            Collect(c, house, into);
        }
    }

    private static bool Blocked(List<Window> windows, float at, float wallX, bool alongZ, float margin)
    {
        foreach (var win in windows)
        {
            if (alongZ)
            {
                if (!win.Side || MathF.Sign(win.X) != MathF.Sign(wallX)) continue;
                if (MathF.Abs(win.Z - at) < win.Half + margin) return true;
            }
            else
            {
                if (win.Side || win.Z > 0f) continue;
                if (MathF.Abs(win.X - at) < win.Half + margin) return true;
            }
        }
        return false;
    }

    private static List<float> Free(float from, float to, Func<float, bool> blocked)
    {
        var free = new List<float>();
        for (var v = from; v <= to + 1e-4f; v += Step)
            if (!blocked(v)) free.Add(v);
        return free;
    }

    // The two free places furthest apart, when they are far enough apart; otherwise the fixed fallbacks.
    private static float[] PickTwo(List<float> free, float apart, float fallbackA, float fallbackB)
    {
        if (free.Count >= 2 && free[^1] - free[0] >= apart) return [free[0], free[^1]];
        return [fallbackA, fallbackB];
    }
}
