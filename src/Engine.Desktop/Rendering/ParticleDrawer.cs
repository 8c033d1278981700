using System.Numerics;
using Engine.Effects;
using Raylib_cs;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Draws the live particles of the effects met in the scene walk as small camera-facing quads or cubes, unlit and
/// bright; glowing effects blend additively. Everything goes through raylib's immediate batch in one pass.
/// </summary>
public sealed class ParticleDrawer
{
    private readonly List<ParticleEffect> _effects = new(16);

    /// <summary>Particles drawn in the last frame.</summary>
    public int LastCount { get; private set; }

    /// <summary>Forgets the effects of the previous frame.</summary>
    public void Clear() => _effects.Clear();

    /// <summary>Adds an effect met in the walk.</summary>
    public void Add(ParticleEffect effect)
    {
        if (effect.ParticleCount > 0) _effects.Add(effect);
    }

    /// <summary>Draws every collected particle inside an open 3D pass.</summary>
    public void Draw(Quaternion cameraRotation)
    {
        LastCount = 0;
        if (_effects.Count == 0) return;
        var right = Vector3.Transform(Vector3.UnitX, cameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, cameraRotation);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (var pass = 0; pass < 2; pass++)
        {
            var additive = pass == 1;
            if (additive) Raylib.BeginBlendMode(BlendMode.Additive);
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            for (var e = 0; e < _effects.Count; e++)
            {
                var effect = _effects[e];
                if (effect.Glow != additive) continue;
                var particles = effect.Particles;
                for (var i = 0; i < particles.Length; i++)
                {
                    ref readonly var p = ref particles[i];
                    var (r, g, b, a) = p.Color.ToBytes();
                    Rlgl.Color4ub(r, g, b, a);
                    var half = p.Size * 0.5f;
                    if (effect.Shape == ParticleShape.Cube) Cube(p.Position, half);
                    else Quad(p.Position, right * half, up * half);
                    LastCount++;
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            if (additive) Raylib.EndBlendMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Vertex(c - r + u);
        Vertex(c - r - u);
        Vertex(c + r - u);
        Vertex(c + r + u);
    }

    private static void Cube(Vector3 c, float h)
    {
        Quad(c + new Vector3(h, 0, 0), new Vector3(0, 0, h), new Vector3(0, h, 0));
        Quad(c - new Vector3(h, 0, 0), new Vector3(0, 0, h), new Vector3(0, h, 0));
        Quad(c + new Vector3(0, h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, h));
        Quad(c - new Vector3(0, h, 0), new Vector3(h, 0, 0), new Vector3(0, 0, h));
        Quad(c + new Vector3(0, 0, h), new Vector3(h, 0, 0), new Vector3(0, h, 0));
        Quad(c - new Vector3(0, 0, h), new Vector3(h, 0, 0), new Vector3(0, h, 0));
    }

    private static void Vertex(Vector3 p)
    {
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
