using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;

namespace Game.World.Player;

/// <summary>Builds the walking character: a capsule with the first-person controller and touch-control handler, and its view.</summary>
internal static class PlayerBuilder
{
    /// <summary>Eye height above the feet.</summary>
    public const float EyeHeight = 1.65f;

    /// <summary>Radius of the character's capsule.</summary>
    public const float Radius = 0.35f;

    /// <summary>The character at <paramref name="feet"/> facing <paramref name="yaw"/>; returns it and its camera object.</summary>
    public static (GameObject Player, GameObject Camera) Build(Vector3 feet, float yaw, UiImage? crosshair)
    {
        var player = new GameObject("Player") { Tag = "Player", Layer = WorldLayers.Player };
        player.SetActive(false);
        player.Transform.Position = feet;
        player.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        player.AddComponent(new CapsuleCollider { Radius = Radius, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });

        // The head tilts with the look pad; the camera below it is free for the shock's camera shake.
        var head = new GameObject("Head", player.Transform);
        head.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        var cameraObject = new GameObject("PlayerCamera", head.Transform);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 68f;
        camera.NearClip = 0.05f;
        camera.FarClip = 320f;
        camera.ClearColor = Town.Palette.Sky;

        var controller = player.AddComponent<FirstPersonController>();
        controller.cameraPivot = head.Transform;
        var handle = player.AddComponent<FirstPersonInputHandle>();
        handle.camera = cameraObject.Transform;
        handle.Crossair = crosshair;
        player.AddComponent<SprintKey>().handle = handle;
        player.SetActive(true);
        return (player, cameraObject);
    }
}
