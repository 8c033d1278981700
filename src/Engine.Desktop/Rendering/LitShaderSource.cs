namespace Engine.Desktop.Rendering;

/// <summary>
/// GLSL 330 sources of the lit surface shader: one directional light with ambient (flat, Lambert, or Lambert with a
/// highlight), plus emission from a uniform (dynamic objects) and from a per-vertex attribute (merged static meshes,
/// which carry it in the tangent slot that primitives otherwise do not use). The light is worked out per vertex and
/// the fragment stage only writes the interpolated colour: without a GPU most of a frame is filling, and the shapes
/// are flat-faced boxes or finely divided round ones, so per-vertex light looks the same.
/// </summary>
public static class LitShaderSource
{
    /// <summary>The vertex stage; attribute and matrix names are the ones raylib binds.</summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 emissionColor;
        uniform vec3 viewPosition;
        uniform int shadingMode;
        out vec4 fragColor;
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = vertexColor * colDiffuse;
            float facing = dot(n, -lightDirection);
            vec3 light = shadingMode == 0 ? ambientColor + lightColor * 0.55 : ambientColor + lightColor * max(facing, 0.0);
            vec3 color = base.rgb * light;
            if (shadingMode == 2 && facing > 0.0)
            {
                vec3 toEye = normalize(viewPosition - position);
                vec3 halfway = normalize(toEye - lightDirection);
                color += lightColor * (0.25 * pow(max(dot(n, halfway), 0.0), 32.0));
            }
            fragColor = vec4(color + emissionColor + vertexTangent.rgb, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The fragment stage.</summary>
    public const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;
}
