/*
 * Builds a coloured primitive in one call: a new object placed under the given parent, then a mesh
 * renderer that casts no shadow.
 */
using System.Numerics;
using Engine;

namespace Game.Framework.Gameplay;

/// <summary>Primitive shapes for the gameplay scene's own props (level boards, markers, the crew's hands).</summary>
public static class SceneShapes
{
    public static GameObject Shape(string name, PrimitiveShape shape, Transform? parent, Vector3 localPosition, Vector3 scale, Color color,
        Color? glow = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // A new material per call keeps the glow set below from spreading to other shapes.
        renderer.Material = new Material(color);
        renderer.CastShadows = false;
        // A null glow leaves the new material's emission settings untouched.
        if (glow is { } g)
        {
            renderer.Material.Emission = g;
            renderer.Material.EmissionEnabled = true;
        }
        return go;
    }
}
