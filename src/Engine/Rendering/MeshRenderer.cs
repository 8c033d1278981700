namespace Engine;

/// <summary>The primitive shapes the renderer draws; each is a unit shape scaled by its transform.</summary>
public enum PrimitiveShape
{
    /// <summary>Unit cube centred on the origin.</summary>
    Box,
    /// <summary>Cylinder of diameter 1 and height 1 along Y.</summary>
    Cylinder,
    /// <summary>Sphere of diameter 1.</summary>
    Sphere,
    /// <summary>Flat 1x1 square in the XZ plane, facing +Y.</summary>
    Plane,
    /// <summary>Capsule of diameter 1 and height 2 along Y.</summary>
    Capsule,
}

/// <summary>Draws a primitive shape with a material at the object's transform.</summary>
public sealed class MeshRenderer : Component
{
    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape { get; set; }

    /// <summary>The material (may be shared between renderers).</summary>
    public Material Material { get; set; } = new(Color.White);

    /// <summary>Geometry that never moves; the renderer may merge it into batches at scene load.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Whether the shape casts shadows at the graphics levels that draw them.</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>Bumped whenever the renderer's look changes, so batches know to rebuild.</summary>
    internal int Version;

    /// <summary>Changes the base colour of this renderer's material.</summary>
    public void SetColor(Color color)
    {
        Material.Color = color;
        Version++;
    }
}
