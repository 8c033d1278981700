using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Vertex and index arrays of a triangle mesh on the managed side: positions, normals, texture coordinates, vertex
/// colours and a per-vertex emission colour. Grows as needed and is reused after <see cref="Clear"/>.
/// </summary>
public sealed class MeshData
{
    /// <summary>Largest vertex count one mesh can address with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private float[] _positions = new float[64 * 3];
    private float[] _normals = new float[64 * 3];
    private float[] _texCoords = new float[64 * 2];
    private byte[] _colors = new byte[64 * 4];
    private float[] _emission = new float[64 * 4];
    private ushort[] _indices = new ushort[96];

    /// <summary>Number of vertices written.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Number of indices written (three per triangle).</summary>
    public int IndexCount { get; private set; }

    /// <summary>Number of triangles written.</summary>
    public int TriangleCount => IndexCount / 3;

    /// <summary>Positions, three floats per vertex.</summary>
    public ReadOnlySpan<float> Positions => _positions.AsSpan(0, VertexCount * 3);

    /// <summary>Normals, three floats per vertex.</summary>
    public ReadOnlySpan<float> Normals => _normals.AsSpan(0, VertexCount * 3);

    /// <summary>Texture coordinates, two floats per vertex.</summary>
    public ReadOnlySpan<float> TexCoords => _texCoords.AsSpan(0, VertexCount * 2);

    /// <summary>Vertex colours, four bytes (RGBA) per vertex.</summary>
    public ReadOnlySpan<byte> Colors => _colors.AsSpan(0, VertexCount * 4);

    /// <summary>Emission colours, four floats per vertex (RGB and an unused fourth).</summary>
    public ReadOnlySpan<float> Emission => _emission.AsSpan(0, VertexCount * 4);

    /// <summary>Triangle indices.</summary>
    public ReadOnlySpan<ushort> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>Grows the arrays to hold <paramref name="vertices"/> vertices and <paramref name="indices"/> indices, so filling up to that allocates nothing.</summary>
    public void Reserve(int vertices, int indices)
    {
        EnsureVertices(vertices);
        if (indices > _indices.Length) Array.Resize(ref _indices, indices);
    }

    /// <summary>Forgets the contents, keeping the arrays.</summary>
    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Forgets the contents and drops the arrays: for a mesh whose data lives in the GPU's buffers now.</summary>
    public void Release()
    {
        Clear();
        _positions = [];
        _normals = [];
        _texCoords = [];
        _colors = [];
        _emission = [];
        _indices = [];
    }

    /// <summary>Position of vertex <paramref name="i"/>.</summary>
    public Vector3 GetPosition(int i) => new(_positions[i * 3], _positions[i * 3 + 1], _positions[i * 3 + 2]);

    /// <summary>Normal of vertex <paramref name="i"/>.</summary>
    public Vector3 GetNormal(int i) => new(_normals[i * 3], _normals[i * 3 + 1], _normals[i * 3 + 2]);

    /// <summary>Colour of vertex <paramref name="i"/> as bytes.</summary>
    public (byte R, byte G, byte B, byte A) GetColor(int i) => (_colors[i * 4], _colors[i * 4 + 1], _colors[i * 4 + 2], _colors[i * 4 + 3]);

    /// <summary>Emission of vertex <paramref name="i"/>.</summary>
    public Vector3 GetEmission(int i) => new(_emission[i * 4], _emission[i * 4 + 1], _emission[i * 4 + 2]);

    /// <summary>Appends a white, non-emitting vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, 255, 255, 255, 255, Vector3.Zero);

    /// <summary>Appends a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, byte r, byte g, byte b, byte a, Vector3 emission)
    {
        if (VertexCount >= MaxVertices) throw new InvalidOperationException("A mesh holds at most 65536 vertices.");
        EnsureVertices(VertexCount + 1);
        var v = VertexCount++;
        _positions[v * 3] = position.X;
        _positions[v * 3 + 1] = position.Y;
        _positions[v * 3 + 2] = position.Z;
        _normals[v * 3] = normal.X;
        _normals[v * 3 + 1] = normal.Y;
        _normals[v * 3 + 2] = normal.Z;
        _texCoords[v * 2] = uv.X;
        _texCoords[v * 2 + 1] = uv.Y;
        _colors[v * 4] = r;
        _colors[v * 4 + 1] = g;
        _colors[v * 4 + 2] = b;
        _colors[v * 4 + 3] = a;
        _emission[v * 4] = emission.X;
        _emission[v * 4 + 1] = emission.Y;
        _emission[v * 4 + 2] = emission.Z;
        _emission[v * 4 + 3] = 0f;
        return v;
    }

    /// <summary>Appends a triangle of already written vertices, in the order given.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > _indices.Length) Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + 3));
        _indices[IndexCount++] = (ushort)a;
        _indices[IndexCount++] = (ushort)b;
        _indices[IndexCount++] = (ushort)c;
    }

    private void EnsureVertices(int count)
    {
        if (count * 3 <= _positions.Length) return;
        var n = Math.Max(count, _positions.Length / 3 * 2);
        Array.Resize(ref _positions, n * 3);
        Array.Resize(ref _normals, n * 3);
        Array.Resize(ref _texCoords, n * 2);
        Array.Resize(ref _colors, n * 4);
        Array.Resize(ref _emission, n * 4);
    }
}
