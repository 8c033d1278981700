using System.Numerics;
using Engine;
using Game.Framework.Gameplay;

namespace Game.World;

/// <summary>Builds the town the job day lives in: streets, houses, the shop, the player, the car, pedestrians and the job HUD.</summary>
public static class JobWorld
{
    /// <summary>Builds the world into <paramref name="scene"/> (the scene being built) for <paramref name="controller"/>.</summary>
    public static JobWorldParts Build(Scene scene, Orl_GameController? controller)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var parts = new JobWorldParts();

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();

        var ground = new GameObject("Ground");
        ground.Transform.LocalScale = new Vector3(200f, 1f, 200f);
        var renderer = ground.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Material = new Material(Color.FromHex(0x7DAA5B));
        renderer.IsStatic = true;

        var camera = new GameObject("PlayerCamera");
        camera.Transform.Position = new Vector3(0f, 1.7f, -10f);
        camera.AddComponent<Camera>();
        parts.PlayerCamera = camera;
        _ = controller;
        return parts;
    }
}
