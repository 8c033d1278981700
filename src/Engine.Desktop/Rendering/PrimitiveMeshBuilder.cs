using System.Numerics;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Generates the unit primitive shapes (positions, outward normals, texture coordinates) and merges transformed copies
/// into larger meshes. Pure C#: no native call, so the geometry is tested without a window.
/// </summary>
/// <remarks>
/// Winding: the engine's view puts <see cref="Transform.Right"/> on the right of the screen, which GL's right-handed
/// clip space sees as a mirror. Triangles are therefore stored clockwise when seen from outside by the right-hand rule,
/// so that after the view they are counter-clockwise on screen, GL's front face.
/// </remarks>
public static class PrimitiveMeshBuilder
{
    /// <summary>Latitude bands of a sphere at full detail.</summary>
    public const int SphereRings = 16;

    /// <summary>Longitude segments of spheres, capsules and cylinders at full detail.</summary>
    public const int Segments = 24;

    /// <summary>A new mesh holding the unit shape.</summary>
    public static MeshData Create(PrimitiveShape shape, MeshDetail detail = MeshDetail.Full)
    {
        var mesh = new MeshData();
        Build(shape, mesh, detail);
        return mesh;
    }

    /// <summary>Writes the unit shape into <paramref name="into"/> (cleared first), white and without emission.</summary>
    public static void Build(PrimitiveShape shape, MeshData into, MeshDetail detail = MeshDetail.Full)
    {
        into.Clear();
        // Coarse shapes halve the rings and segments (a quarter of a sphere's vertices), for shapes seen small.
        var segments = detail == MeshDetail.Coarse ? Segments / 2 : Segments;
        var rings = detail == MeshDetail.Coarse ? SphereRings / 2 : SphereRings;
        switch (shape)
        {
            case PrimitiveShape.Box: BuildBox(into); break;
            case PrimitiveShape.Plane: AddQuad(into, Vector3.Zero, Vector3.UnitZ * 0.5f, Vector3.UnitX * 0.5f); break;
            case PrimitiveShape.Cylinder: BuildCylinder(into, segments); break;
            case PrimitiveShape.Sphere: BuildRoundBody(into, 0f, rings, segments); break;
            case PrimitiveShape.Capsule: BuildRoundBody(into, 0.5f, rings, segments); break;
            default: throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive shape.");
        }
    }

    /// <summary>Half extents of the unit shape's bounding box around its origin.</summary>
    public static Vector3 HalfExtents(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
        PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
        _ => new Vector3(0.5f),
    };

    /// <summary>
    /// Appends <paramref name="unit"/> transformed by <paramref name="world"/> to <paramref name="into"/>, with
    /// <paramref name="color"/> as vertex colour and <paramref name="emission"/> as vertex emission.
    /// </summary>
    public static void AppendTransformed(MeshData unit, in Matrix4x4 world, Color color, Vector3 emission, MeshData into)
    {
        var normalMatrix = Matrix4x4.Invert(world, out var inverse) ? Matrix4x4.Transpose(inverse) : world;
        var (r, g, b, a) = color.ToBytes();
        var first = into.VertexCount;
        for (var i = 0; i < unit.VertexCount; i++)
        {
            var p = Vector3.Transform(unit.GetPosition(i), world);
            var n = Vector3.TransformNormal(unit.GetNormal(i), normalMatrix);
            var len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            var uv = new Vector2(unit.TexCoords[i * 2], unit.TexCoords[i * 2 + 1]);
            into.AddVertex(p, n, uv, r, g, b, a, emission);
        }
        // A mirroring scale turns the winding over; undo that so front faces stay front faces.
        var flip = world.GetDeterminant() < 0f;
        var idx = unit.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            if (flip) into.AddTriangle(first + idx[t], first + idx[t + 2], first + idx[t + 1]);
            else into.AddTriangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
        }
    }

    /// <summary>
    /// Adds triangle <paramref name="a"/>, <paramref name="b"/>, <paramref name="c"/> as a front face whatever order the
    /// vertices come in; the facing is taken from the vertices' outward normals. Degenerate triangles are dropped.
    /// </summary>
    internal static void AddFront(MeshData m, int a, int b, int c)
    {
        var pa = m.GetPosition(a);
        var cross = Vector3.Cross(m.GetPosition(b) - pa, m.GetPosition(c) - pa);
        if (cross.LengthSquared() < 1e-14f) return;
        var outward = m.GetNormal(a) + m.GetNormal(b) + m.GetNormal(c);
        if (Vector3.Dot(cross, outward) > 0f) m.AddTriangle(a, c, b);
        else m.AddTriangle(a, b, c);
    }

    private static void BuildBox(MeshData m)
    {
        AddQuad(m, new Vector3(0.5f, 0, 0), Vector3.UnitY * 0.5f, Vector3.UnitZ * 0.5f);
        AddQuad(m, new Vector3(-0.5f, 0, 0), Vector3.UnitZ * 0.5f, Vector3.UnitY * 0.5f);
        AddQuad(m, new Vector3(0, 0.5f, 0), Vector3.UnitZ * 0.5f, Vector3.UnitX * 0.5f);
        AddQuad(m, new Vector3(0, -0.5f, 0), Vector3.UnitX * 0.5f, Vector3.UnitZ * 0.5f);
        AddQuad(m, new Vector3(0, 0, 0.5f), Vector3.UnitX * 0.5f, Vector3.UnitY * 0.5f);
        AddQuad(m, new Vector3(0, 0, -0.5f), Vector3.UnitY * 0.5f, Vector3.UnitX * 0.5f);
    }

    /// <summary>A square around <paramref name="center"/> spanned by half axes whose cross product is the normal.</summary>
    private static void AddQuad(MeshData m, Vector3 center, Vector3 u, Vector3 v)
    {
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        var i0 = m.AddVertex(center - u - v, n, new Vector2(0, 1));
        var i1 = m.AddVertex(center + u - v, n, new Vector2(1, 1));
        var i2 = m.AddVertex(center + u + v, n, new Vector2(1, 0));
        var i3 = m.AddVertex(center - u + v, n, new Vector2(0, 0));
        AddFront(m, i0, i1, i2);
        AddFront(m, i0, i2, i3);
    }

    private static void BuildCylinder(MeshData m, int segments)
    {
        const float r = 0.5f;
        var sideStart = m.VertexCount;
        for (var j = 0; j <= segments; j++)
        {
            var phi = j * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            m.AddVertex(dir * r + new Vector3(0, 0.5f, 0), dir, new Vector2((float)j / segments, 0));
            m.AddVertex(dir * r - new Vector3(0, 0.5f, 0), dir, new Vector2((float)j / segments, 1));
        }
        for (var j = 0; j < segments; j++)
        {
            var top0 = sideStart + j * 2;
            AddFront(m, top0, top0 + 1, top0 + 3);
            AddFront(m, top0, top0 + 3, top0 + 2);
        }
        for (var cap = 0; cap < 2; cap++)
        {
            var y = cap == 0 ? 0.5f : -0.5f;
            var n = new Vector3(0, cap == 0 ? 1 : -1, 0);
            var centre = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
            var ring = m.VertexCount;
            for (var j = 0; j <= segments; j++)
            {
                var phi = j * MathF.Tau / segments;
                var c = MathF.Cos(phi);
                var s = MathF.Sin(phi);
                m.AddVertex(new Vector3(c * r, y, s * r), n, new Vector2(0.5f + c * 0.5f, 0.5f + s * 0.5f));
            }
            for (var j = 0; j < segments; j++) AddFront(m, centre, ring + j, ring + j + 1);
        }
    }

    /// <summary>A sphere of diameter 1, or with <paramref name="halfStretch"/> a capsule whose hemispheres sit that far above and below the centre.</summary>
    private static void BuildRoundBody(MeshData m, float halfStretch, int rings, int segments)
    {
        const float r = 0.5f;
        var rows = halfStretch > 0f ? rings + 2 : rings + 1;
        var start = m.VertexCount;
        for (var row = 0; row < rows; row++)
        {
            // A capsule repeats the equator: once on the upper hemisphere, once on the lower, joined by the straight side.
            var k = halfStretch > 0f && row > rings / 2 ? row - 1 : row;
            var theta = k * MathF.PI / rings;
            var offset = halfStretch > 0f ? (row <= rings / 2 ? halfStretch : -halfStretch) : 0f;
            for (var j = 0; j <= segments; j++)
            {
                var phi = j * MathF.Tau / segments;
                var dir = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                m.AddVertex(dir * r + new Vector3(0, offset, 0), dir, new Vector2((float)j / segments, (float)row / (rows - 1)));
            }
        }
        var stride = segments + 1;
        for (var row = 0; row < rows - 1; row++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = start + row * stride + j;
                var b = a + stride;
                AddFront(m, a, b, b + 1);
                AddFront(m, a, b + 1, a + 1);
            }
        }
    }
}

/// <summary>How finely round shapes are divided.</summary>
public enum MeshDetail
{
    /// <summary>The shape as seen up close.</summary>
    Full = 0,
    /// <summary>Half the rings and segments, for shapes far enough away that the facets stay under a pixel or so.</summary>
    Coarse = 1,
}
