using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// The frame's opaque dynamic shapes moved into world space on the CPU and drawn as one streamed mesh, flushed when
/// full: a software rasteriser spends more on each draw call (its state, constants and binning) than on the few
/// hundred vertices a shape has. Reuses its arrays and its GPU buffers, so nothing is allocated per frame.
/// </summary>
public sealed unsafe class DynamicBatch : IDisposable
{
    /// <summary>Vertices one flush holds.</summary>
    public const int VertexCapacity = 16384;

    // Round primitives have about two triangles a vertex.
    private const int IndexCapacity = VertexCapacity * 6;

    private readonly MeshData _data = new();
    private Mesh _mesh;

    /// <summary>Reserves the GPU buffers at full size, filled as the frame goes.</summary>
    public DynamicBatch()
    {
        _mesh = new Mesh { VertexCount = VertexCapacity, TriangleCount = IndexCapacity / 3 };
        _mesh.AllocVertices();
        _mesh.AllocNormals();
        _mesh.AllocTexCoords();
        _mesh.AllocColors();
        _mesh.AllocTangents();
        _mesh.AllocIndices();
        Raylib.UploadMesh(ref _mesh, true);
        // Only the GPU buffers are written from here on; raylib's own copies would only hold memory.
        GpuMesh.FreeVertexArrays(ref _mesh);
        _data.Reserve(VertexCapacity, IndexCapacity);
    }

    /// <summary>Draw calls made since the count was last reset.</summary>
    public int Flushes { get; set; }

    /// <summary>Adds <paramref name="unit"/> moved by <paramref name="world"/>, flushing first when it would not fit.</summary>
    public void Add(MeshData unit, in Matrix4x4 world, Color color, Vector3 emission, Raylib_cs.Material material)
    {
        if (_data.VertexCount + unit.VertexCount > VertexCapacity || _data.IndexCount + unit.IndexCount > IndexCapacity) Flush(material);
        PrimitiveMeshBuilder.AppendTransformed(unit, world, color, emission, _data);
    }

    /// <summary>Uploads and draws what has gathered (with a white diffuse and no emission uniform set), then starts over.</summary>
    public void Flush(Raylib_cs.Material material)
    {
        if (_data.IndexCount == 0) return;
        fixed (float* p = _data.Positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, _data.VertexCount * 3 * sizeof(float), 0);
        fixed (float* n = _data.Normals) Raylib.UpdateMeshBuffer(_mesh, 2, n, _data.VertexCount * 3 * sizeof(float), 0);
        fixed (byte* c = _data.Colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, _data.VertexCount * 4, 0);
        fixed (float* e = _data.Emission) Raylib.UpdateMeshBuffer(_mesh, 4, e, _data.VertexCount * 4 * sizeof(float), 0);
        fixed (ushort* i = _data.Indices) Rlgl.UpdateVertexBufferElements(_mesh.VboId[6], i, _data.IndexCount * sizeof(ushort), 0);
        var drawn = _mesh;
        drawn.VertexCount = _data.VertexCount;
        drawn.TriangleCount = _data.TriangleCount;
        Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        Flushes++;
        _data.Clear();
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
