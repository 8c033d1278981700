using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Uploads a <see cref="MeshData"/> into a raylib mesh (vertex array and buffers on the GPU).</summary>
public static unsafe class GpuMesh
{
    /// <summary>
    /// Copies <paramref name="data"/> into raylib-owned arrays and uploads it once. Every attribute is always present,
    /// so no draw relies on GL's default attribute values. The vertex arrays are freed once uploaded (the driver keeps
    /// its own copy, and nothing reads them again); the index array stays: raylib draws indexed only while the mesh has one.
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
        FreeVertexArrays(ref mesh);
        return mesh;
    }

    /// <summary>Frees raylib's copies of the vertex attributes of an uploaded mesh, keeping its indices.</summary>
    public static void FreeVertexArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        Raylib.MemFree(mesh.Colors);
        Raylib.MemFree(mesh.Tangents);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Tangents = null;
    }
}
