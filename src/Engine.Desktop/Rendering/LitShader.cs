using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>The compiled lit shader and its uniform locations; falls back to raylib's unlit shader when it fails to compile.</summary>
public sealed class LitShader : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _emission;
    private readonly int _viewPosition;
    private readonly int _shadingMode;
    private Vector3 _lastEmission = new(-1f);

    /// <summary>Compiles the shader; check <see cref="IsLit"/> for the outcome.</summary>
    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        IsLit = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(Shader);
        if (!IsLit) return;
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambientColor");
        _emission = Raylib.GetShaderLocation(Shader, "emissionColor");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _shadingMode = Raylib.GetShaderLocation(Shader, "shadingMode");
    }

    /// <summary>The shader the renderer draws with.</summary>
    public Shader Shader { get; }

    /// <summary>Whether the lit shader compiled (else raylib's default shader stands in).</summary>
    public bool IsLit { get; }

    /// <summary>Sets the per-frame light, eye and shading uniforms.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 eye, ShadingMode mode)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(Shader, _lightDirection, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _shadingMode, (int)mode, ShaderUniformDataType.Int);
        SetEmission(Vector3.Zero);
    }

    /// <summary>Sets the emission uniform for the next draws (only when it changed).</summary>
    public void SetEmission(Vector3 emission)
    {
        if (!IsLit || emission == _lastEmission) return;
        _lastEmission = emission;
        Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Vec3);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
