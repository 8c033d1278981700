using System.Numerics;
using Engine;
using Game.World.Car;
using Game.World.Player;
using Game.World.Town;

namespace Game.World.Preview;

/// <summary>Development scenes that build the job world without the gameplay controller and look at it from a set spot.</summary>
public static class TownPreview
{
    /// <summary>A named viewpoint: where the eye is and what it looks at; with <see cref="Driving"/> the car is put there instead.</summary>
    public sealed record View(string Name, Vector3 Eye, Vector3 LookAt, bool Driving = false);

    /// <summary>The preview scenes.</summary>
    public static IReadOnlyList<View> Views { get; } =
    [
        new("Town.Street", new Vector3(47.5f, 1.75f, -37.6f), new Vector3(10f, 1.5f, 10f)),
        new("Town.Shop", new Vector3(-8f, 1.75f, -30.5f), new Vector3(-24f, 3f, -44f)),
        new("Town.Overview", new Vector3(70f, 42f, -80f), new Vector3(0f, 0f, 0f)),
        new("Town.Interior", new Vector3(-30.2f, 1.75f, 47.6f), new Vector3(-27.6f, 1.3f, 41.7f)),
        new("Town.Car", new Vector3(20f, 0f, -32f - 2f), new Vector3(40f, 0f, -34f), Driving: true),
    ];

    /// <summary>Registers every preview scene on <paramref name="runtime"/>.</summary>
    public static void RegisterAll(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        foreach (var view in Views) runtime.Scenes.Register(view.Name, scene => Build(scene, view));
    }

    private static void Build(Scene scene, View view)
    {
        var parts = JobWorld.Build(scene, null);
        // Show every interior as if the player stood inside it.
        foreach (var lot in parts.Layout.Lots)
        {
            var interior = lot.Interior.Transform;
            for (var i = 0; i < interior.ChildCount; i++) interior.GetChild(i).GameObject.SetActive(true);
        }
        var dir = view.LookAt - view.Eye;
        var yaw = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        if (view.Driving)
        {
            parts.Car!.Transform.Position = view.Eye;
            parts.Car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            parts.Player!.SetActive(false);
            parts.CarCamera!.SetActive(true);
            parts.CarCamera.GetComponent<CarCameraRig>()!.Snap();
            return;
        }
        var player = parts.Player!;
        player.Transform.Position = view.Eye - new Vector3(0f, PlayerBuilder.EyeHeight, 0f);
        var pitch = -MathF.Atan2(dir.Y, new Vector2(dir.X, dir.Z).Length()) * MathUtil.Rad2Deg;
        var fpc = player.GetComponent<FirstPersonController>()!;
        player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        fpc.cameraPivot!.LocalEulerAngles = new Vector3(pitch, 0f, 0f);
        // A high view floats: no gravity pulls the eye down to the ground.
        if (view.Eye.Y > 5f) fpc.gravity = 0f;
    }
}
