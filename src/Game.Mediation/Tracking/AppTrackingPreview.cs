using System.Numerics;
using Engine;

namespace Game.Mediation.Tracking;

/// <summary>
/// A development scene that runs the tracking authorisation flow on its own: the pre-popup over a plain room, then the
/// system prompt. Start it on a fresh data folder, since a stored answer skips both.
/// </summary>
public static class AppTrackingPreview
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "Mediation.AppTracking";

    /// <summary>Registers the scene on <paramref name="runtime"/>.</summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        camera.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>();
        var floor = new GameObject("Floor");
        floor.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Plane;
        renderer.Material = new Material(Color.FromHex(0x6B8E5A));
        new GameObject("AppTracking").AddComponent<Starter>();
    }

    private sealed class Starter : Component
    {
        protected override void Start() => GameObject.AddComponent<PX_AppTracking>().Initialize();
    }
}
