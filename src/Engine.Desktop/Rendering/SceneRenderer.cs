using System.Numerics;
using Engine.Effects;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>Counts of the last rendered frame, for the benchmark and the log.</summary>
/// <param name="StaticChunks">Merged static meshes drawn.</param>
/// <param name="DynamicObjects">Dynamic renderers drawn.</param>
/// <param name="BatchBuilds">Static batch builds so far.</param>
/// <param name="Particles">Particles drawn.</param>
/// <param name="CoarseDraws">Chunks and dynamic renderers of those drawn with their round shapes coarse.</param>
/// <param name="Vertices">Vertices of the chunks and dynamic renderers drawn.</param>
/// <param name="DynamicDrawCalls">Draw calls the dynamic renderers took (the opaque ones go in streamed batches).</param>
public readonly record struct RenderStats(int StaticChunks, int DynamicObjects, int BatchBuilds, int Particles, int CoarseDraws, int Vertices, int DynamicDrawCalls);

/// <summary>
/// Draws the active camera's view of the loaded scenes: static renderers merged into grid-cell meshes at scene load and
/// drawn nearest first, opaque dynamic renderers streamed together in one batch a frame and translucent ones one by one
/// with cached unit meshes, lit by the scene's light, with glow halos, blob shadows and particles as the graphics level
/// allows; chunks and renderers outside the view frustum are skipped, and beyond 30 m far ones are drawn with coarse
/// round shapes and tiny ones not at all (a software rasteriser spends a frame on vertices, draw calls and filling).
/// Allocates nothing per frame once the scene is built.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));
    private static readonly Vector3 DefaultAmbient = new(0.35f, 0.37f, 0.42f);

    // Added to a backdrop chunk's distance when ordering, so the ground and the hills draw after everything else.
    private const float BackdropOrder = 1e6f;

    private readonly Runtime _runtime;
    private readonly StaticGeometry _static = new();
    private readonly List<Mesh> _chunkMeshes = [];
    private readonly List<Mesh> _coarseChunkMeshes = [];
    private readonly List<WorldBox> _chunkBounds = [];
    private int[] _chunkOrder = [];
    private float[] _chunkDistance = [];
    private float[] _chunkKey = [];
    private bool[] _chunkIsBackdrop = [];
    private readonly Mesh[] _unit = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly Mesh[] _coarseUnit = new Mesh[Enum.GetValues<PrimitiveShape>().Length];
    private readonly MeshData[] _unitData = new MeshData[Enum.GetValues<PrimitiveShape>().Length];
    private readonly MeshData[] _coarseUnitData = new MeshData[Enum.GetValues<PrimitiveShape>().Length];
    private readonly DynamicBatch _batch = new();
    private readonly LitShader _lit;
    private readonly List<MeshRenderer> _dynamic = new(256);
    private readonly List<MeshRenderer> _transparent = new(16);
    private readonly List<MeshRenderer> _glowing = new(16);
    private readonly Action<Scene> _onSceneLoaded;
    private readonly ParticleDrawer _particles;
    private Raylib_cs.Material _material;
    private Texture2D _halo;
    private Texture2D _blob;
    private Camera? _camera;
    private Light? _light;
    private int _uploadedVersion = -1;
    private int _chunksDrawn;
    private int _dynamicDrawn;
    private int _coarseDrawn;
    private int _verticesDrawn;
    private int _dynamicDraws;
    private float _focalPixels;

    /// <summary>Compiles the shader, uploads the unit meshes and listens for scene loads.</summary>
    public SceneRenderer(Runtime runtime)
    {
        _runtime = runtime;
        _lit = new LitShader();
        _material = Raylib.LoadMaterialDefault();
        if (_lit.IsLit) _material.Shader = _lit.Shader;
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            _unitData[(int)shape] = PrimitiveMeshBuilder.Create(shape);
            _coarseUnitData[(int)shape] = PrimitiveMeshBuilder.Create(shape, MeshDetail.Coarse);
            _unit[(int)shape] = GpuMesh.Upload(_unitData[(int)shape]);
            _coarseUnit[(int)shape] = GpuMesh.Upload(_coarseUnitData[(int)shape]);
        }
        _halo = MakeRadialTexture(new Raylib_cs.Color(255, 255, 255, 255), 0f);
        _blob = MakeRadialTexture(new Raylib_cs.Color(0, 0, 0, 255), 0.15f);
        _particles = new ParticleDrawer();
        _onSceneLoaded = _ => _static.Invalidate();
        runtime.Scenes.SceneLoaded.Add(_onSceneLoaded);
    }

    /// <summary>Whether the lit shader compiled; when not, surfaces draw unlit.</summary>
    public bool IsLit => _lit.IsLit;

    /// <summary>Colour the screen is cleared to when no camera renders.</summary>
    public Color Background { get; set; } = new(0.08f, 0.08f, 0.1f);

    /// <summary>Emissive shapes larger than this (bounding radius, metres) glow without a halo: halos are for lamps, not ceilings.</summary>
    public float MaxHaloRadius { get; set; } = 1.5f;

    /// <summary>The camera that rendered the last frame, or none.</summary>
    public Camera? ActiveCamera => _camera;

    /// <summary>Counts of the last frame.</summary>
    public RenderStats Stats => new(_chunksDrawn, _dynamicDrawn, _static.BuildVersion, _particles.LastCount, _coarseDrawn, _verticesDrawn, _dynamicDraws);

    /// <summary>The merged static geometry (for tests and diagnostics).</summary>
    public StaticGeometry StaticGeometry => _static;

    /// <summary>Draws the 3D view into a <paramref name="width"/> by <paramref name="height"/> frame; returns whether the UI goes on top.</summary>
    public bool Render(int width, int height)
    {
        Collect();
        if (_static.BuildVersion != _uploadedVersion) UploadChunks();
        _chunksDrawn = 0;
        _dynamicDrawn = 0;
        _coarseDrawn = 0;
        _verticesDrawn = 0;
        _dynamicDraws = 0;

        var camera = _camera;
        if (camera is null || width <= 0 || height <= 0)
        {
            ScreenClear.Clear(RaylibConvert.ToRaylib(Background));
            return true;
        }

        var quality = RenderQuality.For(_runtime.Screen.QualityLevel);
        var far = MathF.Min(camera.FarClip, quality.DrawDistance);
        var near = MathF.Max(camera.NearClip, 0.001f);
        if (far <= near) far = near + 1f;
        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var view = CameraMath.View(eye, rotation);
        var projection = CameraMath.Perspective(camera.FieldOfView, (float)width / height, near, far);
        var frustum = new ViewFrustum(view, projection);
        _focalPixels = DetailChoice.FocalPixels(height, camera.FieldOfView);

        ScreenClear.Clear(RaylibConvert.ToRaylib(camera.ClearColor with { A = 1f }));
        Begin3D(view, projection);

        var light = _light;
        var lightDir = light is null ? DefaultLightDirection : SafeNormalize(light.Transform.Forward, DefaultLightDirection);
        var lightColor = light is null ? Vector3.One : ToVector(light.Color) * light.Intensity;
        var ambient = light is null ? DefaultAmbient : ToVector(light.Ambient);
        _lit.SetFrame(lightDir, lightColor, ambient, eye, quality.Shading);

        // Opaque surfaces need no blending, and nearest first lets the depth test spare farther pixels their shading.
        Rlgl.DisableColorBlend();
        SetDiffuse(Color.White);
        var visible = SortChunksByDistance(eye, far, frustum);
        var onePass = _lit.IsLit;
        if (onePass) WorldMeshPass.Begin(_lit.Shader);
        for (var k = 0; k < visible; k++)
        {
            var i = _chunkOrder[k];
            var coarse = DetailChoice.ForChunk(_chunkDistance[k]) == MeshDetail.Coarse;
            var mesh = coarse ? _coarseChunkMeshes[i] : _chunkMeshes[i];
            if (onePass) WorldMeshPass.Draw(mesh);
            else Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
            _chunksDrawn++;
            _verticesDrawn += mesh.VertexCount;
            if (coarse) _coarseDrawn++;
        }
        if (onePass) WorldMeshPass.End();

        _batch.Flushes = 0;
        for (var i = 0; i < _dynamic.Count; i++) DrawDynamic(_dynamic[i], eye, far, frustum, batched: true);
        _batch.Flush(_material);
        _dynamicDraws = _batch.Flushes;
        Rlgl.EnableColorBlend();

        if (quality.BlobShadows) DrawBlobShadows(eye, far);

        if (_transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++) DrawDynamic(_transparent[i], eye, far, frustum, batched: false);
            Rlgl.EnableDepthMask();
        }
        _lit.SetEmission(Vector3.Zero);

        if (quality.Glow) DrawHalos(eye, rotation, far, frustum);
        _particles.Draw(rotation);

        Raylib.EndMode3D();
        return camera.DrawUi;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        _runtime.Scenes.SceneLoaded.Remove(_onSceneLoaded);
        UnloadChunks();
        foreach (var mesh in _unit) Raylib.UnloadMesh(mesh);
        foreach (var mesh in _coarseUnit) Raylib.UnloadMesh(mesh);
        _batch.Dispose();
        Raylib.UnloadTexture(_halo);
        Raylib.UnloadTexture(_blob);
        // The material's maps are raylib's; the shader is released by its owner.
        Raylib.MemFree(_material.Maps);
        _lit.Dispose();
    }

    /// <summary>Walks the loaded scenes: picks the camera and light, sorts renderers, and checks the static batches.</summary>
    private void Collect()
    {
        _camera = null;
        _light = null;
        _dynamic.Clear();
        _transparent.Clear();
        _glowing.Clear();
        _particles.Clear();
        _static.BeginObservation();
        var scenes = _runtime.Scenes;
        var roots = scenes.Active.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        roots = scenes.Persistent.RootObjects;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
        _static.EndObservation();
    }

    private void Visit(GameObject go)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyPending) return;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.Enabled || c.IsDestroyPending) continue;
            switch (c)
            {
                case MeshRenderer mr:
                    if (mr.IsStatic) _static.Observe(mr);
                    else if (mr.Material.Color.A < 0.999f) _transparent.Add(mr);
                    else _dynamic.Add(mr);
                    if (mr.Material.EmissionEnabled && StaticGeometry.EmissionOf(mr.Material) != Vector3.Zero) _glowing.Add(mr);
                    break;
                case Camera cam:
                    if (_camera is null || cam.Depth > _camera.Depth) _camera = cam;
                    break;
                case Light l:
                    _light ??= l;
                    break;
                case ParticleEffect effect:
                    _particles.Add(effect);
                    break;
            }
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i).GameObject);
    }

    /// <summary>Puts the chunks in view, nearest first and backdrops last, at the front of the order; returns how many there are.</summary>
    private int SortChunksByDistance(Vector3 eye, float far, in ViewFrustum frustum)
    {
        var visible = 0;
        for (var i = 0; i < _chunkMeshes.Count; i++)
        {
            var bounds = _chunkBounds[i];
            var distance = DistanceTo(bounds, eye);
            if (distance > far || !frustum.Intersects(bounds)) continue;
            var key = _chunkIsBackdrop[i] ? distance + BackdropOrder : distance;
            var k = visible++;
            for (; k > 0 && _chunkKey[k - 1] > key; k--)
            {
                _chunkKey[k] = _chunkKey[k - 1];
                _chunkDistance[k] = _chunkDistance[k - 1];
                _chunkOrder[k] = _chunkOrder[k - 1];
            }
            _chunkKey[k] = key;
            _chunkDistance[k] = distance;
            _chunkOrder[k] = i;
        }
        return visible;
    }

    private void DrawDynamic(MeshRenderer mr, Vector3 eye, float far, in ViewFrustum frustum, bool batched)
    {
        var world = mr.Transform.LocalToWorld;
        var centre = world.Translation;
        var radius = BoundingRadius(mr.Shape, world);
        var distance = (centre - eye).Length();
        if (distance - radius > far) return;
        if (DetailChoice.IsTooSmall(distance, radius, _focalPixels)) return;
        if (!frustum.Intersects(centre, radius)) return;
        var coarse = DetailChoice.ForShape(distance, radius) == MeshDetail.Coarse;
        if (batched)
        {
            var unit = coarse ? _coarseUnitData[(int)mr.Shape] : _unitData[(int)mr.Shape];
            _batch.Add(unit, world, mr.Material.Color, StaticGeometry.EmissionOf(mr.Material), _material);
            _verticesDrawn += unit.VertexCount;
        }
        else
        {
            SetDiffuse(mr.Material.Color);
            _lit.SetEmission(StaticGeometry.EmissionOf(mr.Material));
            var mesh = coarse ? _coarseUnit[(int)mr.Shape] : _unit[(int)mr.Shape];
            Raylib.DrawMesh(mesh, _material, CameraMath.ToRaylib(world));
            _verticesDrawn += mesh.VertexCount;
            _dynamicDraws++;
        }
        _dynamicDrawn++;
        if (coarse) _coarseDrawn++;
    }

    private void DrawBlobShadows(Vector3 eye, float far)
    {
        var surfaces = _static.Surfaces;
        if (surfaces.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var mr = _dynamic[i];
            if (!mr.CastShadows || mr.Shape == PrimitiveShape.Plane) continue;
            var world = mr.Transform.LocalToWorld;
            var box = WorldBox.Around(PrimitiveMeshBuilder.HalfExtents(mr.Shape), world);
            var centre = (box.Min + box.Max) * 0.5f;
            var distance = Vector3.Distance(centre, eye);
            if (distance > MathF.Min(far, 40f)) continue;
            if (DetailChoice.IsTooSmall(distance, 0.5f * Vector3.Distance(box.Min, box.Max), _focalPixels)) continue;
            if (!_static.GroundBelow(centre, box.Min.Y, out var ground)) continue;
            var height = box.Min.Y - ground;
            var footprint = MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z);
            // Nothing hung higher than one and a half times its own width (a fuse cabinet's parts on the wall) casts a blob.
            if (height > 6f || height > 1.5f * footprint) continue;
            var size = footprint * (0.65f + 0.08f * height);
            var alpha = (byte)(140 * (1f - height / 6f));
            var y = ground + 0.015f;
            Rlgl.Color4ub(0, 0, 0, alpha);
            // An octagon round the blob's disc: the square's corners are transparent and would only cost filling.
            const float k = 0.41421357f; // tan 22.5 degrees
            BlobCorner(centre, y, size, -1f, -k); BlobCorner(centre, y, size, -1f, k); BlobCorner(centre, y, size, 1f, k); BlobCorner(centre, y, size, 1f, -k);
            BlobCorner(centre, y, size, -1f, k); BlobCorner(centre, y, size, -k, 1f); BlobCorner(centre, y, size, k, 1f); BlobCorner(centre, y, size, 1f, k);
            BlobCorner(centre, y, size, -k, -1f); BlobCorner(centre, y, size, -1f, -k); BlobCorner(centre, y, size, 1f, -k); BlobCorner(centre, y, size, k, -1f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void BlobCorner(Vector3 centre, float y, float size, float dx, float dz)
    {
        Rlgl.TexCoord2f(0.5f + 0.5f * dx, 0.5f + 0.5f * dz);
        Rlgl.Vertex3f(centre.X + dx * size, y, centre.Z + dz * size);
    }

    private void DrawHalos(Vector3 eye, Quaternion cameraRotation, float far, in ViewFrustum frustum)
    {
        if (_glowing.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(_halo.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = 0; i < _glowing.Count; i++)
        {
            var mr = _glowing[i];
            var world = mr.Transform.LocalToWorld;
            var centre = world.Translation;
            var radius = BoundingRadius(mr.Shape, world);
            if (radius > MaxHaloRadius) continue;
            var toEye = eye - centre;
            var distance = toEye.Length();
            if (distance > far || distance < 1e-4f) continue;
            var size = radius * 1.6f;
            // Out of view first: the occlusion test walks every static box. The quad's corners lie within its half side
            // times the square root of two of the centre.
            if (!frustum.Intersects(centre, size * 1.415f)) continue;
            // Halos draw over the depth buffer, so a lamp set into a ceiling is not cut by it; one behind a wall is left out.
            if (_static.Occludes(eye, centre)) continue;
            var e = mr.Material.Emission;
            Rlgl.Color4ub(ToByte(e.R), ToByte(e.G), ToByte(e.B), 150);
            var r = right * size;
            var u = up * size;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(centre.X - r.X + u.X, centre.Y - r.Y + u.Y, centre.Z - r.Z + u.Z);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(centre.X - r.X - u.X, centre.Y - r.Y - u.Y, centre.Z - r.Z - u.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(centre.X + r.X - u.X, centre.Y + r.Y - u.Y, centre.Z + r.Z - u.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(centre.X + r.X + u.X, centre.Y + r.Y + u.Y, centre.Z + r.Z + u.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Begin3D(in Matrix4x4 view, in Matrix4x4 projection)
    {
        // raylib's BeginMode3D builds its own right-handed look-at; the engine's view is set on rlgl's stacks instead.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMath.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(CameraMath.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    private void SetDiffuse(Color color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);

    private void UploadChunks()
    {
        UnloadChunks();
        var chunks = _static.Chunks;
        for (var i = 0; i < chunks.Count; i++)
        {
            if (chunks[i].Mesh.VertexCount == 0) continue;
            var fine = GpuMesh.Upload(chunks[i].Mesh);
            _chunkMeshes.Add(fine);
            // A chunk without round shapes is the same at both levels: one upload serves both.
            _coarseChunkMeshes.Add(SameMesh(chunks[i].Mesh, chunks[i].CoarseMesh) ? fine : GpuMesh.Upload(chunks[i].CoarseMesh));
            _chunkBounds.Add(chunks[i].Bounds);
        }
        _chunkOrder = new int[_chunkMeshes.Count];
        _chunkDistance = new float[_chunkMeshes.Count];
        _chunkKey = new float[_chunkMeshes.Count];
        _chunkIsBackdrop = new bool[_chunkMeshes.Count];
        for (int i = 0, k = 0; i < chunks.Count; i++)
        {
            if (chunks[i].Mesh.VertexCount > 0) _chunkIsBackdrop[k++] = chunks[i].IsBackdrop;
        }
        // The chunks of a build are uploaded once (a rebuild makes new ones): their vertices live in the GPU's buffers now.
        foreach (var chunk in chunks)
        {
            chunk.Mesh.Release();
            chunk.CoarseMesh.Release();
        }
        _uploadedVersion = _static.BuildVersion;
    }

    private void UnloadChunks()
    {
        for (var i = 0; i < _chunkMeshes.Count; i++)
        {
            Raylib.UnloadMesh(_chunkMeshes[i]);
            if (_coarseChunkMeshes[i].VaoId != _chunkMeshes[i].VaoId) Raylib.UnloadMesh(_coarseChunkMeshes[i]);
        }
        _chunkMeshes.Clear();
        _coarseChunkMeshes.Clear();
        _chunkBounds.Clear();
    }

    private static bool SameMesh(MeshData a, MeshData b) =>
        a.VertexCount == b.VertexCount && a.IndexCount == b.IndexCount && a.Indices.SequenceEqual(b.Indices) && a.Positions.SequenceEqual(b.Positions)
        && a.Normals.SequenceEqual(b.Normals) && a.TexCoords.SequenceEqual(b.TexCoords) && a.Colors.SequenceEqual(b.Colors) && a.Emission.SequenceEqual(b.Emission);

    private static Texture2D MakeRadialTexture(Raylib_cs.Color inner, float density)
    {
        var image = Raylib.GenImageGradientRadial(64, 64, density, inner, inner with { A = 0 });
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static float BoundingRadius(PrimitiveShape shape, in Matrix4x4 world)
    {
        var sx = new Vector3(world.M11, world.M12, world.M13).Length();
        var sy = new Vector3(world.M21, world.M22, world.M23).Length();
        var sz = new Vector3(world.M31, world.M32, world.M33).Length();
        var h = PrimitiveMeshBuilder.HalfExtents(shape);
        return new Vector3(h.X * sx, h.Y * sy, h.Z * sz).Length();
    }

    private static float DistanceTo(WorldBox box, Vector3 p) => Vector3.Distance(Vector3.Clamp(p, box.Min, box.Max), p);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-10f ? Vector3.Normalize(v) : fallback;

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f), 0, 255);
}
