using System.Numerics;
using Engine;
using Engine.Physics;
using Game.World.Town;
using Game.World.Traffic;

namespace Game.World.Car;

/// <summary>Builds the service van: body, cab, wheels, lights and roof ladder, its car zone and exit point, and the camera rig.</summary>
internal static class CarBuilder
{
    /// <summary>Tag of the zone round the car where the player can get in.</summary>
    public const string ZoneTag = Player.FirstPersonInputHandle.CarTriggerTag;

    /// <summary>Half the width and half the length of the van's outline, seen from above (its solid box).</summary>
    public static readonly Vector2 OutlineHalf = new(1.025f, 2.35f);

    /// <summary>How far from the outline the player may stand, in metres, to get in.</summary>
    public const float ZoneReach = 1.5f;

    private const float ZoneHeight = 2.2f;

    /// <summary>The car at <paramref name="position"/> heading <paramref name="yaw"/>; returns the car, its camera rig and exit point.</summary>
    public static (GameObject Car, GameObject Rig, Transform Exit) Build(Vector3 position, float yaw)
    {
        var car = new GameObject("ServiceCar") { Layer = WorldLayers.Car };
        car.SetActive(false);
        car.Transform.Position = position;
        car.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        car.AddComponent(new BoxCollider { Center = new Vector3(0f, 1.1f, 0f), Size = new Vector3(OutlineHalf.X * 2f, 1.9f, OutlineHalf.Y * 2f) });
        car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Mass = 1400f });
        var controller = car.AddComponent<CarController>();
        car.AddComponent<CarAccidentManager>();
        Body(car.Transform, controller);

        // Getting out puts the player inside the zone, so the button shows again at once.
        Zone(car.Transform);
        var exit = Prim.Empty(car.Transform, "PlrEnterExitPos", new Vector3(1.85f, 0.15f, 0.4f));
        car.AddComponent<CarExitPoint>().Exit = exit.Transform;

        var rig = new GameObject("CarCamera");
        rig.SetActive(false);
        var follow = rig.AddComponent<CarCameraRig>();
        follow.target = car.Transform;
        var view = new GameObject("CarCam", rig.Transform);
        var camera = view.AddComponent<Camera>();
        camera.Depth = 1;
        camera.FieldOfView = 62f;
        camera.FarClip = 320f;
        camera.ClearColor = Palette.Sky;
        follow.view = view.Transform;
        controller.driverView = rig;
        car.SetActive(true);
        return (car, rig, exit.Transform);
    }

    // Every place within reach of the outline, whichever side the player comes from: the outline widened across and
    // lengthened as two boxes, and a round post at each corner. The player's capsule touches the zone while its middle
    // is within reach, so the pieces stand off the outline by the reach less the capsule's radius.
    private static void Zone(Transform car)
    {
        var zone = Prim.Empty(car, "CarTrigger", Vector3.Zero);
        zone.Layer = WorldLayers.Zones;
        zone.Tag = ZoneTag;
        var off = ZoneReach - Player.PlayerBuilder.Radius;
        var middle = new Vector3(0f, ZoneHeight / 2f, 0f);
        zone.AddComponent(new BoxCollider { Center = middle, Size = new Vector3(2f * (OutlineHalf.X + off), ZoneHeight, 2f * OutlineHalf.Y), IsTrigger = true });
        zone.AddComponent(new BoxCollider { Center = middle, Size = new Vector3(2f * OutlineHalf.X, ZoneHeight, 2f * (OutlineHalf.Y + off)), IsTrigger = true });
        foreach (var x in new[] { -OutlineHalf.X, OutlineHalf.X })
        {
            foreach (var z in new[] { -OutlineHalf.Y, OutlineHalf.Y })
                zone.AddComponent(new CapsuleCollider { Center = new Vector3(x, ZoneHeight / 2f, z), Radius = off, Height = ZoneHeight + 2f * off, IsTrigger = true });
        }
    }

    private static void Body(Transform car, CarController controller)
    {
        var white = Color.FromHex(0xF4F5F2);
        var blue = Color.FromHex(0x2F6DB5);
        var dark = Color.FromHex(0x2A2D33);
        var glass = Palette.GlassDark;
        // Only the three blocks of the body cast a blob shadow: one per trim part would stack into a black smudge.
        GameObject Part(string name, Vector3 at, Vector3 size, Color color, Vector3 euler = default)
        {
            var part = Prim.Box(car, name, at, size, color, euler, isStatic: false);
            part.GetComponent<MeshRenderer>()!.CastShadows = false;
            return part;
        }
        GameObject Block(string name, Vector3 at, Vector3 size, Color color) =>
            Prim.Box(car, name, at, size, color, default, isStatic: false);
        Block("Chassis", new Vector3(0f, 0.55f, 0f), new Vector3(2f, 0.35f, 4.6f), dark);
        Block("Cargo Box", new Vector3(0f, 1.35f, -0.55f), new Vector3(2f, 1.6f, 3.1f), white);
        Block("Cab", new Vector3(0f, 1.1f, 1.55f), new Vector3(2f, 1.1f, 1.5f), white);
        Part("Cab Top", new Vector3(0f, 1.85f, 1.2f), new Vector3(1.96f, 0.5f, 0.8f), white);
        Part("Windscreen", new Vector3(0f, 1.82f, 1.62f), new Vector3(1.8f, 0.5f, 0.08f), glass, new Vector3(-30f, 0f, 0f));
        Part("Side Window L", new Vector3(1.005f, 1.8f, 1.2f), new Vector3(0.02f, 0.42f, 0.7f), glass);
        Part("Side Window R", new Vector3(-1.005f, 1.8f, 1.2f), new Vector3(0.02f, 0.42f, 0.7f), glass);
        Part("Stripe L", new Vector3(1.01f, 1.05f, -0.2f), new Vector3(0.02f, 0.22f, 4.2f), blue);
        Part("Stripe R", new Vector3(-1.01f, 1.05f, -0.2f), new Vector3(0.02f, 0.22f, 4.2f), blue);
        var bolt = Color.FromHex(0xFFD23F);
        foreach (var side in new[] { 1.015f, -1.015f })
        {
            Part("Logo Disc", new Vector3(side, 1.55f, -0.6f), new Vector3(0.02f, 0.8f, 0.8f), blue);
            Part("Logo Bolt", new Vector3(side * 1.003f, 1.6f, -0.62f), new Vector3(0.02f, 0.42f, 0.14f), bolt, new Vector3(22f, 0f, 0f));
            Part("Logo Bolt", new Vector3(side * 1.003f, 1.45f, -0.55f), new Vector3(0.02f, 0.36f, 0.12f), bolt, new Vector3(22f, 0f, 0f));
        }
        Part("Bumper Front", new Vector3(0f, 0.55f, 2.33f), new Vector3(2.05f, 0.3f, 0.12f), dark);
        Part("Bumper Back", new Vector3(0f, 0.55f, -2.33f), new Vector3(2.05f, 0.3f, 0.12f), dark);
        Part("Grille", new Vector3(0f, 0.95f, 2.31f), new Vector3(1.2f, 0.35f, 0.04f), dark);
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            Prim.Glow(Part("Headlight", new Vector3(x, 0.98f, 2.31f), new Vector3(0.36f, 0.2f, 0.05f), Palette.Lamp), Color.FromHex(0x9C9470));
            Prim.Glow(Part("Tail Light", new Vector3(x, 0.95f, -2.12f), new Vector3(0.3f, 0.22f, 0.05f), Palette.Red), Color.FromHex(0x6A1510));
        }
        Part("Back Doors", new Vector3(0f, 1.35f, -2.1f), new Vector3(1.9f, 1.5f, 0.02f), Color.FromHex(0xE2E4E0));
        Part("Back Door Seam", new Vector3(0f, 1.35f, -2.115f), new Vector3(0.03f, 1.45f, 0.01f), dark);
        // Roof rack with a ladder.
        foreach (var x in new[] { -0.8f, 0.8f }) Part("Rack Rail", new Vector3(x, 2.22f, -0.55f), new Vector3(0.06f, 0.06f, 3f), Palette.MetalLight);
        foreach (var z in new[] { -1.8f, -0.55f, 0.7f }) Part("Rack Bar", new Vector3(0f, 2.2f, z), new Vector3(1.7f, 0.05f, 0.06f), Palette.MetalLight);
        Part("Ladder Rail", new Vector3(-0.25f, 2.3f, -0.55f), new Vector3(0.05f, 0.05f, 2.8f), Palette.Wood);
        Part("Ladder Rail", new Vector3(0.25f, 2.3f, -0.55f), new Vector3(0.05f, 0.05f, 2.8f), Palette.Wood);
        for (var i = 0; i < 7; i++) Part("Ladder Rung", new Vector3(0f, 2.3f, -1.8f + i * 0.42f), new Vector3(0.5f, 0.04f, 0.04f), Palette.Wood);
        Prim.Glow(Part("Beacon", new Vector3(0f, 2.13f, 1.35f), new Vector3(0.5f, 0.1f, 0.2f), Color.FromHex(0xF29A2E)), Color.FromHex(0x5A3000));

        controller.frontLeftWheel = Wheel(car, new Vector3(-0.92f, 0.4f, 1.5f));
        controller.frontRightWheel = Wheel(car, new Vector3(0.92f, 0.4f, 1.5f));
        controller.rearLeftWheel = Wheel(car, new Vector3(-0.92f, 0.4f, -1.45f));
        controller.rearRightWheel = Wheel(car, new Vector3(0.92f, 0.4f, -1.45f));
        controller.wheelRadius = 0.4f;
    }

    private static Transform Wheel(Transform car, Vector3 at)
    {
        var pivot = Prim.Empty(car, "Wheel", at);
        var tyre = Prim.Shape(pivot.Transform, "Tyre", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.3f, 0.8f), Color.FromHex(0x1F2024),
            new Vector3(0f, 0f, 90f), isStatic: false);
        var hub = Prim.Shape(pivot.Transform, "Hub", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.32f, 0.34f, 0.2f), Palette.MetalLight,
            isStatic: false);
        tyre.GetComponent<MeshRenderer>()!.CastShadows = false;
        hub.GetComponent<MeshRenderer>()!.CastShadows = false;
        return pivot.Transform;
    }
}
