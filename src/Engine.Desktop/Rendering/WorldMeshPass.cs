using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws meshes already in world space with the lit shader bound once: raylib's own mesh call binds the shader, sets
/// every matrix and the material's textures and then unbinds it all again for each mesh, and a software GL driver
/// checks its whole state anew after each of those changes. Here a mesh costs a vertex array bind and a draw.
/// </summary>
public static unsafe class WorldMeshPass
{
    /// <summary>Binds <paramref name="shader"/> with the current view and projection and no model transform.</summary>
    public static void Begin(Shader shader)
    {
        var view = Rlgl.GetMatrixModelview();
        var projection = Rlgl.GetMatrixProjection();
        Rlgl.EnableShader(shader.Id);
        SetMatrix(shader, ShaderLocationIndex.MatrixMvp, Raymath.MatrixMultiply(view, projection));
        SetMatrix(shader, ShaderLocationIndex.MatrixModel, Matrix4x4.Identity);
        SetMatrix(shader, ShaderLocationIndex.MatrixNormal, Matrix4x4.Identity);
        SetMatrix(shader, ShaderLocationIndex.MatrixView, view);
        SetMatrix(shader, ShaderLocationIndex.MatrixProjection, projection);
        var location = shader.Locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (location >= 0)
        {
            var white = Vector4.One;
            Rlgl.SetUniform(location, &white, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>Draws one uploaded, indexed mesh (vertex arrays are core in GL 3.3, which the lit shader needs).</summary>
    public static void Draw(in Mesh mesh)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
    }

    /// <summary>Unbinds the vertex array and the shader, as raylib's own draws leave them.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static void SetMatrix(Shader shader, ShaderLocationIndex index, Matrix4x4 matrix)
    {
        var location = shader.Locs[(int)index];
        if (location >= 0) Rlgl.SetUniformMatrix(location, matrix);
    }
}
