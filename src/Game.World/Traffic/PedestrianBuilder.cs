using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.World.Town;
using static Game.World.Town.TownPlan;

namespace Game.World.Traffic;

/// <summary>Builds the town's pedestrians: simple figures walking loops of the pavements, two of them over the crossings.</summary>
internal static class PedestrianBuilder
{
    private static readonly Color[] Skins = [Color.FromHex(0xF1C7A5), Color.FromHex(0xC68E65), Color.FromHex(0x8D5A3B), Color.FromHex(0xE8B48F)];
    private static readonly Color[] Shirts = [Color.FromHex(0xE0584F), Color.FromHex(0x3E7CC4), Color.FromHex(0x58A65C), Color.FromHex(0xF2B84B),
        Color.FromHex(0x8E5BB5), Color.FromHex(0xF08A3C), Color.FromHex(0x2F9C95), Color.FromHex(0xD9D4C7)];
    private static readonly Color[] Trousers = [Color.FromHex(0x2F3A4F), Color.FromHex(0x55493D), Color.FromHex(0x3C4A3A), Color.FromHex(0x1F2228)];
    private static readonly Color[] Hair = [Color.FromHex(0x2B1E16), Color.FromHex(0x6B4325), Color.FromHex(0xD8B46A), Color.FromHex(0x1A1A1A), Color.FromHex(0x9A9A9A)];

    /// <summary>Offset of the two side lanes from a pavement's middle; walkers in different lanes never touch.</summary>
    public const float Lane = 0.65f;

    /// <summary>Builds every pedestrian; returns their behaviours.</summary>
    /// <remarks>
    /// Each walker keeps to its own lane (kerb side, middle or house side) and the two on a loop go opposite ways, so
    /// walkers only meet the car and the player, never each other or the street furniture.
    /// </remarks>
    public static List<PedestrianDeathBehaviour> Build()
    {
        var root = new GameObject("Pedestrians").Transform;
        const float ihx = LoopX - RoadHalf - Pavement / 2f, ihz = LoopZ - RoadHalf - Pavement / 2f;
        const float ohx = LoopX + RoadHalf + Pavement / 2f, ohz = LoopZ + RoadHalf + Pavement / 2f;
        var list = new List<PedestrianDeathBehaviour>
        {
            // Loop walkers keep to the house-side lanes; the crossing walkers use the middle lanes and step across the
            // empty kerb-side lanes to the zebras; two more pace the kerb-side lanes of the east and west pavements.
            Make(root, 0, Loop(ihx - Lane, ihz - Lane, Kerb), 1, 1.3f),
            Make(root, 1, Reversed(Loop(ohx + Lane, ohz + Lane, Kerb)), 6, 1.4f),
            Make(root, 2, Crossing(StreetBuilder.CrossingsX[0], StreetBuilder.CrossingsX[1], -1f), 0, 1.3f),
            Make(root, 3, Crossing(StreetBuilder.CrossingsX[1], StreetBuilder.CrossingsX[0], 1f), 4, 1.25f),
            Make(root, 4, [new(ihx + Lane, Kerb, -12f), new(ihx + Lane, Kerb, 4f)], 0, 1.2f),
            Make(root, 5, [new(-ohx + Lane, Kerb, 4f), new(-ohx + Lane, Kerb, -12f)], 0, 1.35f),
        };
        return list;
    }

    /// <summary>A rectangle loop with a point in the middle of every side (eight points, anticlockwise seen from above).</summary>
    private static Vector3[] Loop(float hx, float hz, float y) =>
    [
        new(-hx, y, -hz), new(0f, y, -hz), new(hx, y, -hz), new(hx, y, 0f),
        new(hx, y, hz), new(0f, y, hz), new(-hx, y, hz), new(-hx, y, 0f),
    ];

    private static Vector3[] Reversed(Vector3[] path)
    {
        var r = (Vector3[])path.Clone();
        Array.Reverse(r);
        return r;
    }

    /// <summary>Over the road at one crossing, along the far pavement, back over at the other crossing and along the near one.</summary>
    private static Vector3[] Crossing(float fromX, float toX, float side)
    {
        var z = side * LoopZ;
        var nearEdge = z - side * RoadHalf;
        var farEdge = z + side * RoadHalf;
        var near = nearEdge - side * Pavement / 2f;
        var far = farEdge + side * Pavement / 2f;
        return
        [
            new(fromX, Kerb, near), new(fromX, Kerb, nearEdge - side * 0.1f), new(fromX, 0.01f, nearEdge + side * 0.25f),
            new(fromX, 0.01f, farEdge - side * 0.25f), new(fromX, Kerb, farEdge + side * 0.1f), new(fromX, Kerb, far),
            new(toX, Kerb, far), new(toX, Kerb, farEdge + side * 0.1f), new(toX, 0.01f, farEdge - side * 0.25f),
            new(toX, 0.01f, nearEdge + side * 0.25f), new(toX, Kerb, nearEdge - side * 0.1f), new(toX, Kerb, near),
        ];
    }

    private static PedestrianDeathBehaviour Make(Transform parent, int i, Vector3[] path, int start, float speed)
    {
        var go = new GameObject("Pedestrian " + (i + 1), parent) { Layer = WorldLayers.Pedestrian };
        go.SetActive(false);
        // The box floats a hand's width above the feet, so a walker never rests on the pavement or the kerb (no contacts to
        // track while it walks) and the car, whose body is higher still, meets it at once.
        go.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.95f, 0f), Size = new Vector3(0.5f, 1.7f, 0.4f) });
        go.AddComponent(new Rigidbody { UseGravity = false, FreezeRotation = true, Mass = 70f, Drag = 8f });
        var figure = Figure(go.Transform, i);
        go.AddComponent(new Animator { Controller = Poses() });
        var walker = go.AddComponent(new WaypointPathWalker { waypoints = path, speed = speed });
        walker.PlaceAt(start % path.Length);
        var drive = go.AddComponent<WalkAnimationDriver>();
        drive.walker = walker;
        (drive.leftLeg, drive.rightLeg, drive.leftArm, drive.rightArm) = figure;
        var behaviour = go.AddComponent(new PedestrianDeathBehaviour { reviveDelay = 6 + i % 3 });
        go.SetActive(true);
        return behaviour;
    }

    /// <summary>"Walk" holds the standing pose; "Dead" lays the body flat on its back while the bool "Dead" is set.</summary>
    private static AnimatorController Poses()
    {
        var stand = AnimationClip.Pose("stand")
            .Set("Body", AnimatedProperty.LocalEulerAngles, Vector3.Zero)
            .Set("Body", AnimatedProperty.LocalPosition, Vector3.Zero);
        var fall = new AnimationClip("fall");
        fall.Track("Body", AnimatedProperty.LocalEulerAngles).Key(0f, Vector3.Zero).Key(0.35f, new Vector3(-86f, 0f, 0f));
        fall.Track("Body", AnimatedProperty.LocalPosition).Key(0f, Vector3.Zero).Key(0.35f, new Vector3(0f, 0.16f, 0f));
        var controller = new AnimatorController("pedestrian").AddBool("Dead");
        var walk = controller.AddState("Walk", stand);
        var dead = controller.AddState("Dead", fall);
        walk.AddTransition(dead).WhenTrue("Dead");
        dead.AddTransition(walk).WhenFalse("Dead").Blend(0.5f);
        return controller;
    }

    private static (Transform, Transform, Transform, Transform) Figure(Transform root, int i)
    {
        var body = new GameObject("Body", root).Transform;
        var skin = Skins[i % Skins.Length];
        var shirt = Shirts[i % Shirts.Length];
        var legs = Trousers[i % Trousers.Length];
        var hair = Hair[i % Hair.Length];
        GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color) =>
            Prim.Shape(parent, name, shape, at, size, color, isStatic: false);

        Transform Limb(string name, Vector3 pivot, Vector3 size, Color color, Color end)
        {
            var p = new GameObject(name, body).Transform;
            p.LocalPosition = pivot;
            Part(p, name + " Upper", PrimitiveShape.Box, new Vector3(0f, -size.Y / 2f, 0f), size, color);
            Part(p, name + " End", PrimitiveShape.Box, new Vector3(0f, -size.Y - 0.04f, 0.02f), new Vector3(size.X * 1.05f, 0.1f, size.Z * 1.3f), end);
            return p;
        }

        var leftLeg = Limb("Left Leg", new Vector3(0.13f, 0.92f, 0f), new Vector3(0.19f, 0.8f, 0.22f), legs, Color.FromHex(0x2A2522));
        var rightLeg = Limb("Right Leg", new Vector3(-0.13f, 0.92f, 0f), new Vector3(0.19f, 0.8f, 0.22f), legs, Color.FromHex(0x2A2522));
        Part(body, "Torso", PrimitiveShape.Box, new Vector3(0f, 1.24f, 0f), new Vector3(0.52f, 0.66f, 0.3f), shirt);
        Part(body, "Neck", PrimitiveShape.Box, new Vector3(0f, 1.6f, 0f), new Vector3(0.14f, 0.1f, 0.14f), skin);
        var leftArm = Limb("Left Arm", new Vector3(0.34f, 1.52f, 0f), new Vector3(0.13f, 0.6f, 0.16f), shirt, skin);
        var rightArm = Limb("Right Arm", new Vector3(-0.34f, 1.52f, 0f), new Vector3(0.13f, 0.6f, 0.16f), shirt, skin);
        Part(body, "Head", PrimitiveShape.Sphere, new Vector3(0f, 1.78f, 0f), new Vector3(0.3f, 0.33f, 0.3f), skin);
        Part(body, "Hair", PrimitiveShape.Sphere, new Vector3(0f, 1.86f, -0.03f), new Vector3(0.32f, 0.22f, 0.32f), hair);
        if (i % 3 == 1) Part(body, "Cap", PrimitiveShape.Box, new Vector3(0f, 1.93f, 0.06f), new Vector3(0.3f, 0.06f, 0.36f), Shirts[(i + 3) % Shirts.Length]);
        if (i % 4 == 2) Part(body, "Bag", PrimitiveShape.Box, new Vector3(0.34f, 1.05f, 0.05f), new Vector3(0.12f, 0.3f, 0.3f), Color.FromHex(0x6B4526));
        return (leftLeg, rightLeg, leftArm, rightArm);
    }
}
