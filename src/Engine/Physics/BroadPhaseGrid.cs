using System.Runtime.InteropServices;

namespace Engine.Physics;

/// <summary>
/// A uniform hash grid over the ground plane (X and Z), rebuilt at every step from the colliders' world boxes.
/// Colliders spanning many cells (ground slabs, long walls) sit in a short list checked by every query instead.
/// Node arrays and the cell table keep their capacity, so rebuilding a steady scene does not allocate.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int MaxCellsPerCollider = 64;
    private readonly Dictionary<long, int> _heads = [];
    private readonly List<Collider> _large = [];
    private Collider[] _items = new Collider[256];
    private int[] _next = new int[256];
    private int _count;
    private int _stamp;

    /// <summary>Edge of a cell in world units.</summary>
    public float CellSize { get; set; } = 4f;

    /// <summary>Empties the grid.</summary>
    public void Clear()
    {
        _heads.Clear();
        _large.Clear();
        _count = 0;
    }

    /// <summary>Adds a collider by its current <see cref="Collider.Shape"/> bounds.</summary>
    public void Insert(Collider c)
    {
        var b = c.Shape.Bounds;
        Cells(b, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
        {
            _large.Add(c);
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (_count == _items.Length)
                {
                    Array.Resize(ref _items, _items.Length * 2);
                    Array.Resize(ref _next, _next.Length * 2);
                }
                // One lookup for both the old head and the new: every static collider goes in again at every step.
                ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(_heads, Key(x, z), out var existed);
                _items[_count] = c;
                _next[_count] = existed ? head : -1;
                head = _count;
                _count++;
            }
        }
    }

    /// <summary>Appends every inserted collider whose box meets <paramref name="bounds"/>, each once.</summary>
    public void Query(in Bounds bounds, List<Collider> results)
    {
        var stamp = ++_stamp;
        Cells(bounds, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) <= _heads.Count)
        {
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    if (!_heads.TryGetValue(Key(x, z), out var node)) continue;
                    for (; node >= 0; node = _next[node]) Consider(_items[node], bounds, stamp, results);
                }
            }
        }
        else
        {
            // A query wider than the occupied cells: walking the nodes is cheaper than walking empty cells.
            for (var i = 0; i < _count; i++) Consider(_items[i], bounds, stamp, results);
        }
        for (var i = 0; i < _large.Count; i++) Consider(_large[i], bounds, stamp, results);
    }

    /// <summary>Drops references so destroyed colliders can be collected.</summary>
    public void Release()
    {
        Array.Clear(_items, 0, _count);
        Clear();
    }

    private static void Consider(Collider c, in Bounds bounds, int stamp, List<Collider> results)
    {
        if (c.QueryStamp == stamp) return;
        c.QueryStamp = stamp;
        if (c.Shape.Bounds.Intersects(bounds)) results.Add(c);
    }

    private void Cells(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        var inv = 1f / CellSize;
        x0 = Cell(b.Min.X * inv);
        z0 = Cell(b.Min.Z * inv);
        x1 = Cell(b.Max.X * inv);
        z1 = Cell(b.Max.Z * inv);
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1_000_000f, 1_000_000f));

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
