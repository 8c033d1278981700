/*
 * Draws a fixed snapshot of a 3D scene and its UI through raylib and rlgl calls, so that its frame
 * time can be compared with the engine's. The constructor uploads meshes, shader, halo texture and
 * font and works out the camera matrices once, which is why a raylib window must already be open.
 * Each call to Frame then replays the stored arrays in three passes: lit meshes, additive halos,
 * then UI in screen space. The passes share rlgl's matrix, depth and blend state, so their order
 * matters. Dispose frees the GPU resources and needs the window still open.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Bench;

/// <summary>One primitive as the bare loop draws it: the same shape, place, colour and glow the scene had.</summary>
public readonly record struct BarePrimitive(PrimitiveShape Shape, Matrix4x4 World, Engine.Color Color, Vector3 Emission, bool Halo, float HaloSize);

/// <summary>
/// The yardstick: a loop written straight against raylib that draws what the demo frame shows — every primitive with
/// the same meshes and the same lit shader, one draw call each, the glow halos as additive quads, and the UI's
/// rectangles and texts — with no engine underneath: no scene walk, no updates, no batching, no layout.
/// </summary>
public sealed unsafe class BareRaylibLoop : IDisposable
{
    private readonly BarePrimitive[] _primitives;
    private readonly UiDrawCommand[] _ui;
    /// <summary>
    /// Indexed by the numeric value of the shape, so the enum's values must run from 0 without gaps
    /// or repeats.
    /// </summary>
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Matrix4x4 _view;
    private readonly Matrix4x4 _projection;
    private readonly Vector3 _eye;
    private readonly Vector3 _right;
    private readonly Vector3 _up;
    private readonly Raylib_cs.Color _clear;
    private readonly Shader _shader;
    private readonly int _emissionLocation;
    private readonly Texture2D _halo;
    private readonly Font _font;
    private Raylib_cs.Material _material;

    public BareRaylibLoop(BarePrimitive[] primitives, UiDrawCommand[] ui, Vector3 eye, Quaternion rotation, float fov, Engine.Color clear,
        Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, int width, int height)
    {
        _primitives = primitives;
        _ui = ui;
        _eye = eye;
        // The camera's own right and up axes in world space; halo quads are spanned along them so
        // that they face the viewer.
        _right = Vector3.Transform(Vector3.UnitX, rotation);
        _up = Vector3.Transform(Vector3.UnitY, rotation);
        _view = CameraMath.View(eye, rotation);
        // The cast keeps the aspect ratio fractional: 1280 by 720 gives about 1.78, where integer
        // division would give 1.
        _projection = CameraMath.Perspective(fov, (float)width / height, 0.05f, 300f);
        _clear = RaylibConvert.ToRaylib(clear);
        foreach (var shape in Enum.GetValues<PrimitiveShape>()) _meshes[(int)shape] = GpuMesh.Upload(PrimitiveMeshBuilder.Create(shape));

        _shader = Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightDirection"), lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "lightColor"), lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "ambientColor"), ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "viewPosition"), eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "shadingMode"), 2, ShaderUniformDataType.Int);
        // Looked up once because emission changes with each primitive, while the uniforms set
        // above stay the same for the loop's lifetime.
        _emissionLocation = Raylib.GetShaderLocation(_shader, "emissionColor");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;

        // Opaque white at the centre fading to zero alpha at the rim, so the square quads show as
        // round glows. The CPU image can go once the texture is uploaded.
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.White with { A = 0 });
        _halo = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        _font = Raylib.LoadFontEx("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", 24, null, 0);
    }

    /// <summary>Draw calls of primitives per frame.</summary>
    public int PrimitiveCount => _primitives.Length;

    /// <summary>Draws one frame, from clearing to the swap; with <paramref name="screenshot"/> its picture is written there first.</summary>
    public void Frame(string? screenshot = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        // Flushes anything batched under the old matrices before they change. The projection
        // pushed next is restored by EndMode3D, although BeginMode3D is not called.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMath.ToRaylib(_projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMath.ToRaylib(_view));
        Rlgl.EnableDepthTest();

        for (var i = 0; i < _primitives.Length; i++)
        {
            ref readonly var p = ref _primitives[i];
            // Maps is a pointer, so this write reaches the material passed to DrawMesh, which
            // draws at once and therefore uses this primitive's colour and emission.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(p.Color);
            Raylib.SetShaderValue(_shader, _emissionLocation, p.Emission, ShaderUniformDataType.Vec3);
            Raylib.DrawMesh(_meshes[(int)p.Shape], _material, CameraMath.ToRaylib(p.World));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_halo.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _primitives.Length; i++)
        {
            ref readonly var p = ref _primitives[i];
            if (!p.Halo) continue;
            var c = p.World.Translation;
            // HaloSize is half the quad's edge. With an unrotated camera, size 2 and centre at the
            // origin, the corners run (-2,2), (-2,-2), (2,-2), (2,2): counter-clockwise, as
            // back-face culling needs.
            var r = _right * p.HaloSize;
            var u = _up * p.HaloSize;
            Rlgl.Color4ub(255, 230, 160, 150);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leaving additive mode flushes the batched halos, so it must come before depth testing
        // and depth writes are turned on again.
        Raylib.EndBlendMode();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // Pops the saved projection, resets the model-view matrix and turns depth testing off,
        // which puts the UI below in pixel coordinates.
        Raylib.EndMode3D();

        for (var i = 0; i < _ui.Length; i++)
        {
            ref readonly var c = ref _ui[i];
            var tint = RaylibConvert.ToRaylib(c.Color);
            // A text command without text draws nothing, and so does any kind not named here.
            // Pictures become plain tinted rectangles. Fill shortens the width from the right: 200
            // wide at 0.25 draws 50, and at 1.5 still 200.
            if (c.Kind == UiDrawKind.Text && c.Text is not null) DrawText(c.Text, new Vector2(c.X, c.Y), c.FontSize, tint);
            else if (c.Kind is UiDrawKind.Rect or UiDrawKind.Picture) Raylib.DrawRectangleRec(new Rectangle(c.X, c.Y, c.Width * Math.Clamp(c.Fill, 0f, 1f), c.Height), tint);
        }
        if (screenshot is not null)
        {
            // Batched UI has to reach the framebuffer before it is read back, and the read must
            // precede the swap in EndDrawing.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, screenshot);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    private void DrawText(string text, Vector2 at, float size, Raylib_cs.Color tint)
    {
        // Raylib-cs marshals strings per call; the bytes are prepared here the way a hand-written loop would cache them.
        Span<byte> bytes = stackalloc byte[text.Length * 3 + 1];
        // A UTF-16 unit needs at most three UTF-8 bytes, so the buffer always fits the text plus
        // the terminating zero that raylib's C string requires.
        var n = System.Text.Encoding.UTF8.GetBytes(text, bytes);
        bytes[n] = 0;
        fixed (byte* p = bytes) Raylib.DrawTextEx(_font, (sbyte*)p, at, size, 0f, tint);
    }

    public void Dispose()
    {
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadTexture(_halo);
        Raylib.UnloadFont(_font);
        // Only the map array is freed here, because UnloadMaterial would also unload the custom
        // shader, which is released separately below.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadShader(_shader);
    }
}
