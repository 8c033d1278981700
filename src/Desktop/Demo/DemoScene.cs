using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>A small lit room of primitives for checking the window host without the game.</summary>
public static class DemoScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "Demo";

    /// <summary>Builds the room: a floor, a ring of coloured shapes, a glowing sphere, a light and a camera.</summary>
    public static void Build(Scene scene)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 3f, -9f);
        camera.Transform.EulerAngles = new Vector3(15f, 0f, 0f);
        camera.AddComponent<Camera>();

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        Shape("Floor", PrimitiveShape.Plane, Vector3.Zero, new Vector3(20f, 1f, 20f), Color.FromHex(0x6B8E5A), isStatic: true);
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule };
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            var position = new Vector3(MathF.Cos(angle) * 5f, 0.5f, MathF.Sin(angle) * 5f + 2f);
            var hue = Color.Lerp(Color.FromHex(0xE4572E), Color.FromHex(0x29335C), i / 11f);
            Shape($"Shape {i}", shapes[i % shapes.Length], position, Vector3.One, hue, isStatic: i % 2 == 0);
        }
        var glow = Shape("Glow", PrimitiveShape.Sphere, new Vector3(0f, 1.2f, 2f), new Vector3(0.8f), Color.FromHex(0xFFD23F), isStatic: false);
        var glowMaterial = glow.GetComponent<MeshRenderer>()!.Material;
        glowMaterial.Emission = Color.FromHex(0xFFB000);
        glowMaterial.EmissionEnabled = true;
    }

    private static GameObject Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
        renderer.IsStatic = isStatic;
        return go;
    }
}
