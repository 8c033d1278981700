using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Uploads a <see cref="MeshData"/> into a raylib mesh (vertex array and buffers on the GPU).</summary>
public static unsafe class GpuMesh
{
    /// <summary>
    /// Copies <paramref name="data"/> into raylib-owned arrays and uploads it once. Every attribute is always present,
    /// so no draw relies on GL's default attribute values.
    /// </summary>
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh { VertexCount = data.VertexCount, TriangleCount = data.TriangleCount };
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocTangents();
        mesh.AllocIndices();
        data.Positions.CopyTo(new Span<float>(mesh.Vertices, data.VertexCount * 3));
        data.Normals.CopyTo(new Span<float>(mesh.Normals, data.VertexCount * 3));
        data.TexCoords.CopyTo(new Span<float>(mesh.TexCoords, data.VertexCount * 2));
        data.Colors.CopyTo(new Span<byte>(mesh.Colors, data.VertexCount * 4));
        data.Emission.CopyTo(new Span<float>(mesh.Tangents, data.VertexCount * 4));
        data.Indices.CopyTo(new Span<ushort>(mesh.Indices, data.IndexCount));
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
