using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>An axis-aligned box in world space.</summary>
/// <param name="Min">Lowest corner.</param>
/// <param name="Max">Highest corner.</param>
public readonly record struct WorldBox(Vector3 Min, Vector3 Max)
{
    /// <summary>The box around a unit shape of half extents <paramref name="half"/> moved by <paramref name="world"/>.</summary>
    public static WorldBox Around(Vector3 half, in Matrix4x4 world)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = Vector3.Transform(corner, world);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return new WorldBox(min, max);
    }

    /// <summary>Whether <paramref name="p"/> lies inside or on the box.</summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>Whether the segment from <paramref name="from"/> to <paramref name="to"/> passes through the box.</summary>
    public bool Intersects(Vector3 from, Vector3 to)
    {
        var d = to - from;
        float enter = 0f, exit = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            var v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var lo = axis == 0 ? Min.X : axis == 1 ? Min.Y : Min.Z;
            var hi = axis == 0 ? Max.X : axis == 1 ? Max.Y : Max.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t0 = (lo - o) / v;
            var t1 = (hi - o) / v;
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > enter) enter = t0;
            if (t1 < exit) exit = t1;
            if (enter > exit) return false;
        }
        return true;
    }

    /// <summary>The smallest box holding both.</summary>
    public WorldBox Union(WorldBox other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}

/// <summary>One merged mesh of static geometry and the box around it.</summary>
public sealed class StaticChunk
{
    /// <summary>The merged vertices, in world space, with vertex colours and emission.</summary>
    public MeshData Mesh { get; } = new();

    /// <summary>The same shapes with round ones at <see cref="MeshDetail.Coarse"/>, drawn when the chunk is far away.</summary>
    public MeshData CoarseMesh { get; } = new();

    /// <summary>World bounds of the merged shapes.</summary>
    public WorldBox Bounds { get; internal set; }

    /// <summary>Number of renderers merged into this chunk.</summary>
    public int RendererCount { get; internal set; }

    /// <summary>
    /// Whether the chunk holds one shape wider than two cells (the ground, a hill): they lie under or behind the rest,
    /// so they draw last and the depth test spares the pixels that others have covered.
    /// </summary>
    public bool IsBackdrop { get; internal set; }
}

/// <summary>
/// Merges static mesh renderers into a few large world-space meshes, grouped by grid cell and split at the 16-bit
/// vertex limit, and notices when any of them moved, changed look, appeared or went away so the batches are rebuilt.
/// The renderer reports every static renderer it meets while walking the scene; pure C#, tested without a window.
/// </summary>
public sealed class StaticGeometry
{
    private readonly List<Record> _records = [];
    private readonly List<MeshRenderer> _observed = [];
    private readonly List<StaticChunk> _chunks = [];
    private readonly List<WorldBox> _surfaces = [];
    private readonly Dictionary<(int, int, int), int> _openChunk = [];
    private readonly List<int> _chunkOf = [];
    private readonly Dictionary<(int, int), List<int>> _surfacesByCell = [];
    private readonly List<int> _wideSurfaces = [];
    private readonly MeshData[] _unit = new MeshData[Enum.GetValues<PrimitiveShape>().Length];
    private readonly MeshData[] _coarseUnit = new MeshData[Enum.GetValues<PrimitiveShape>().Length];
    private int _cursor;
    private bool _dirty = true;

    private struct Record
    {
        public MeshRenderer Renderer;
        public Matrix4x4 World;
        public int Version;
        public Color Color;
        public Vector3 Emission;
    }

    // Side of the ground cells that index the shapes' boxes for blob shadows.
    private const float SurfaceCellSize = 8f;

    /// <summary>Side of the grid cells that group shapes into chunks, in world units.</summary>
    public float CellSize { get; set; } = 16f;

    /// <summary>The merged meshes of the last build.</summary>
    public IReadOnlyList<StaticChunk> Chunks => _chunks;

    /// <summary>World boxes of every merged shape (blob shadows fall on their tops).</summary>
    public IReadOnlyList<WorldBox> Surfaces => _surfaces;

    /// <summary>Bumped on every rebuild, so the GPU side knows to upload again.</summary>
    public int BuildVersion { get; private set; }

    /// <summary>Forces a rebuild at the end of the next observation (a scene was loaded).</summary>
    public void Invalidate() => _dirty = true;

    /// <summary>Starts a walk of the scene.</summary>
    public void BeginObservation()
    {
        _cursor = 0;
        _observed.Clear();
    }

    /// <summary>Reports a static renderer met in the walk, in walk order.</summary>
    public void Observe(MeshRenderer renderer)
    {
        _observed.Add(renderer);
        if (_dirty) return;
        if (_cursor >= _records.Count)
        {
            _dirty = true;
            return;
        }
        var r = _records[_cursor++];
        if (!ReferenceEquals(r.Renderer, renderer) || r.Version != renderer.Version || r.Color != renderer.Material.Color
            || r.Emission != EmissionOf(renderer.Material) || r.World != renderer.Transform.LocalToWorld)
            _dirty = true;
    }

    /// <summary>Ends the walk; rebuilds the chunks when anything changed and then returns true.</summary>
    public bool EndObservation()
    {
        if (!_dirty && _cursor == _records.Count) return false;
        Rebuild();
        return true;
    }

    private void Rebuild()
    {
        _dirty = false;
        _records.Clear();
        _chunks.Clear();
        _surfaces.Clear();
        _openChunk.Clear();
        _surfacesByCell.Clear();
        _wideSurfaces.Clear();
        _chunkOf.Clear();
        // First which chunk each shape joins and how big each chunk gets, so every chunk's arrays are made once at their
        // size: grown by doubling they would leave as much again in large-object garbage and keep up to twice the room.
        var sizes = new List<(int Vertices, int Indices, int CoarseVertices, int CoarseIndices, bool Backdrop)>();
        for (var i = 0; i < _observed.Count; i++)
        {
            var mr = _observed[i];
            var unit = _unit[(int)mr.Shape] ??= PrimitiveMeshBuilder.Create(mr.Shape);
            var coarse = _coarseUnit[(int)mr.Shape] ??= PrimitiveMeshBuilder.Create(mr.Shape, MeshDetail.Coarse);
            var box = WorldBox.Around(PrimitiveMeshBuilder.HalfExtents(mr.Shape), mr.Transform.LocalToWorld);
            var centre = (box.Min + box.Max) * 0.5f;
            var backdrop = MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z) > 2f * CellSize;
            // Each wide round shape on its own: a far hill then turns coarse by its own distance, not the ground's. The
            // wide flat ones (ground, roads, pavements, lines) look the same at either detail and share one chunk in scene
            // order: a draw each cost more than their few vertices.
            var cell = backdrop
                ? (int.MinValue, IsFlat(mr.Shape) ? -1 : i, 0)
                : ((int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Y / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!_openChunk.TryGetValue(cell, out var c) || sizes[c].Vertices + unit.VertexCount > MeshData.MaxVertices)
            {
                c = sizes.Count;
                sizes.Add((0, 0, 0, 0, backdrop));
                _openChunk[cell] = c;
            }
            var size = sizes[c];
            sizes[c] = (size.Vertices + unit.VertexCount, size.Indices + unit.IndexCount, size.CoarseVertices + coarse.VertexCount,
                size.CoarseIndices + coarse.IndexCount, size.Backdrop);
            _chunkOf.Add(c);
        }
        foreach (var size in sizes)
        {
            var chunk = new StaticChunk { IsBackdrop = size.Backdrop };
            chunk.Mesh.Reserve(size.Vertices, size.Indices);
            chunk.CoarseMesh.Reserve(size.CoarseVertices, size.CoarseIndices);
            _chunks.Add(chunk);
        }
        for (var i = 0; i < _observed.Count; i++)
        {
            var mr = _observed[i];
            var world = mr.Transform.LocalToWorld;
            var emission = EmissionOf(mr.Material);
            _records.Add(new Record { Renderer = mr, World = world, Version = mr.Version, Color = mr.Material.Color, Emission = emission });

            var box = WorldBox.Around(PrimitiveMeshBuilder.HalfExtents(mr.Shape), world);
            IndexSurface(box, _surfaces.Count);
            _surfaces.Add(box);
            var chunk = _chunks[_chunkOf[i]];
            PrimitiveMeshBuilder.AppendTransformed(_unit[(int)mr.Shape]!, world, mr.Material.Color, emission, chunk.Mesh);
            PrimitiveMeshBuilder.AppendTransformed(_coarseUnit[(int)mr.Shape]!, world, mr.Material.Color, emission, chunk.CoarseMesh);
            chunk.Bounds = chunk.RendererCount == 0 ? box : chunk.Bounds.Union(box);
            chunk.RendererCount++;
        }
        BuildVersion++;
    }

    private static bool IsFlat(PrimitiveShape shape) => shape is PrimitiveShape.Box or PrimitiveShape.Plane;

    /// <summary>The highest top of a merged shape under <paramref name="p"/> at or below <paramref name="bottom"/> (where a blob shadow falls).</summary>
    public bool GroundBelow(Vector3 p, float bottom, out float ground)
    {
        ground = float.NegativeInfinity;
        if (_surfacesByCell.TryGetValue(SurfaceCell(p.X, p.Z), out var near)) Highest(near, p, bottom, ref ground);
        Highest(_wideSurfaces, p, bottom, ref ground);
        return !float.IsNegativeInfinity(ground);
    }

    private void Highest(List<int> indices, Vector3 p, float bottom, ref float ground)
    {
        for (var i = 0; i < indices.Count; i++)
        {
            var s = _surfaces[indices[i]];
            if (p.X < s.Min.X || p.X > s.Max.X || p.Z < s.Min.Z || p.Z > s.Max.Z) continue;
            if (s.Max.Y <= bottom + 0.05f && s.Max.Y > ground) ground = s.Max.Y;
        }
    }

    // Shape boxes by the ground cells they cover, so a point's ground is found among a few; wide ones in a list of their own.
    private void IndexSurface(WorldBox box, int index)
    {
        var (x0, z0) = SurfaceCell(box.Min.X, box.Min.Z);
        var (x1, z1) = SurfaceCell(box.Max.X, box.Max.Z);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 16)
        {
            _wideSurfaces.Add(index);
            return;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                if (!_surfacesByCell.TryGetValue((x, z), out var list)) _surfacesByCell[(x, z)] = list = [];
                list.Add(index);
            }
        }
    }

    private static (int, int) SurfaceCell(float x, float z) =>
        ((int)MathF.Floor(Math.Clamp(x / SurfaceCellSize, -1e6f, 1e6f)), (int)MathF.Floor(Math.Clamp(z / SurfaceCellSize, -1e6f, 1e6f)));

    /// <summary>
    /// Whether a merged shape stands between <paramref name="eye"/> and <paramref name="point"/>, by the shapes' world
    /// boxes. Shapes around the point itself (the lamp a halo belongs to) or around the eye do not count.
    /// </summary>
    public bool Occludes(Vector3 eye, Vector3 point)
    {
        var reach = new WorldBox(Vector3.Min(eye, point), Vector3.Max(eye, point));
        for (var i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (s.Max.X < reach.Min.X || s.Min.X > reach.Max.X || s.Max.Y < reach.Min.Y || s.Min.Y > reach.Max.Y
                || s.Max.Z < reach.Min.Z || s.Min.Z > reach.Max.Z)
                continue;
            if (s.Contains(point) || s.Contains(eye)) continue;
            if (s.Intersects(eye, point)) return true;
        }
        return false;
    }

    /// <summary>The emission a material adds: its emission colour when emission is on, else nothing.</summary>
    public static Vector3 EmissionOf(Material material) =>
        material.EmissionEnabled ? new Vector3(material.Emission.R, material.Emission.G, material.Emission.B) : Vector3.Zero;
}
