/*
 * Builds the menu's backdrop from primitive shapes: Build places camera, light and road, then
 * calls House, Pole, Wire and Van and adds the electrician. Nearly everything goes through Block,
 * which makes one coloured mesh; Glow adds emission to it and Wire stretches it between two
 * points. Scales are full sizes and positions are centres, so a part stands on the ground when its
 * y is half its height. Several parts share coordinates across methods, above all the pole and its
 * wires, and must be moved together.
 */
using System.Numerics;
using Engine;
using Game.Menus.Selection;
using Game.Menus.Ui;

namespace Game.Menus.Screens;

/// <summary>The 3D street behind the main menu: a house with lit windows, a power pole with a glowing lamp, the service van and an electrician.</summary>
internal static class MenuDiorama
{
    /// <summary>Builds the street with its camera and light.</summary>
    public static void Build()
    {
        var camera = new GameObject("MenuCamera");
        camera.Transform.Position = new Vector3(0f, 1.7f, -6.5f);
        camera.Transform.EulerAngles = new Vector3(2f, 8f, 0f);
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = Color.FromHex(0x1B2B45);
        cam.FieldOfView = 55f;
        // Only the electrician's swing moves the street.
        cam.WorldMovesOnlyWhenMarked = true;

        var moon = new GameObject("Moonlight");
        moon.Transform.EulerAngles = new Vector3(40f, -35f, 0f);
        var light = moon.AddComponent<Light>();
        light.Color = Color.FromHex(0xDCE6FF);
        light.Intensity = 0.85f;
        light.Ambient = new Color(0.32f, 0.35f, 0.45f);

        Block("Ground", PrimitiveShape.Plane, new Vector3(0f, 0f, 10f), new Vector3(80f, 1f, 60f), 0x3E6B3A);
        // The road's top is at 0.02, exactly where the stripes begin (0.025 − 0.005), so they lie
        // on it without sinking in.
        Block("Road", PrimitiveShape.Box, new Vector3(0f, 0.01f, -2.6f), new Vector3(80f, 0.02f, 3.2f), 0x3A3F47);
        // Thirteen stripes from x = −18 to 18; each is 1.4 long on a step of 3, leaving gaps of
        // 1.6.
        for (var i = -6; i <= 6; i++)
            Block("Stripe", PrimitiveShape.Box, new Vector3(i * 3f, 0.025f, -2.6f), new Vector3(1.4f, 0.01f, 0.14f), 0xE9E4D0);
        Block("Kerb", PrimitiveShape.Box, new Vector3(0f, 0.06f, -0.9f), new Vector3(80f, 0.12f, 0.3f), 0x9AA0A6);

        House(new Vector3(4.6f, 0f, 4.2f));
        Pole(new Vector3(0.9f, 0f, 0.6f));
        // Runs from the pole's rear insulator to the house: z = 2.2 is the front wall (4.2 − 2)
        // and y = 3.4 lies within the gable, which spans 3.0 to 3.6.
        Wire(new Vector3(0.9f, 5.85f, 1.5f), new Vector3(4.6f, 3.4f, 2.2f));
        // These are the insulators' world positions: the pole's z of 0.6 plus −0.9, 0 or 0.9. The
        // height 5.85 is the insulators' top (5.75 + 0.1). Moving the pole or its insulators means
        // changing these numbers and the house wire too.
        foreach (var z in new[] { -0.3f, 0.6f, 1.5f })
        {
            Wire(new Vector3(0.9f, 5.85f, z), new Vector3(-12f, 5.7f, z));
            Wire(new Vector3(0.9f, 5.85f, z), new Vector3(14f, 5.7f, z));
        }
        Van(new Vector3(6.9f, 0f, 1.4f));

        // Uses the roster's first entry, so the roster must not be empty. The menu does not look
        // up which electrician the player has selected.
        var figure = ElectricianFigure.Build("Electrician", ElectricianRoster.All[0].Look);
        figure.Transform.Position = new Vector3(2.3f, 0f, -0.2f);
        figure.Transform.EulerAngles = new Vector3(0f, -25f, 0f);
        // This swing is the movement the camera's WorldMovesOnlyWhenMarked setting allows for;
        // check that setting before animating anything else in the street.
        var swing = figure.AddComponent<Turntable>();
        swing.DegreesPerSecond = 25f;
        swing.SwingDegrees = 18f;
    }

    /// <summary>
    /// Parts are placed relative to the house's root, with the front at local z = −2. Door and
    /// windows reach slightly beyond the surface behind them, the door from −1.99 to −2.05, so that
    /// no two faces share a plane and flicker.
    /// </summary>
    private static void House(Vector3 at)
    {
        var house = new GameObject("House");
        house.Transform.Position = at;
        var t = house.Transform;
        Block("Walls", PrimitiveShape.Box, new Vector3(0f, 1.5f, 0f), new Vector3(5f, 3f, 4f), 0xD9C9A8, t, isStatic: false);
        var roofL = Block("RoofLeft", PrimitiveShape.Box, new Vector3(-1.3f, 3.55f, 0f), new Vector3(3.1f, 0.2f, 4.4f), 0x8E3B2F, t, isStatic: false);
        // Block takes no rotation, so the slope is set afterwards. At 35° each 3.1 wide panel
        // covers about 2.54 across, from near x = 0 to 2.57, so the two meet at the ridge and just
        // overhang the walls at 2.5. The signs must stay opposite.
        roofL.Transform.LocalEulerAngles = new Vector3(0f, 0f, 35f);
        var roofR = Block("RoofRight", PrimitiveShape.Box, new Vector3(1.3f, 3.55f, 0f), new Vector3(3.1f, 0.2f, 4.4f), 0x8E3B2F, t, isStatic: false);
        roofR.Transform.LocalEulerAngles = new Vector3(0f, 0f, -35f);
        Block("Gable", PrimitiveShape.Box, new Vector3(0f, 3.3f, -1.9f), new Vector3(2.6f, 0.6f, 0.1f), 0xD9C9A8, t, isStatic: false);
        Block("Door", PrimitiveShape.Box, new Vector3(0.9f, 0.95f, -2.02f), new Vector3(0.9f, 1.9f, 0.06f), 0x6B4226, t, isStatic: false);
        Glow("WindowLeft", new Vector3(-1.3f, 1.7f, -2.02f), new Vector3(1.1f, 0.9f, 0.05f), 0xFFD27A, t);
        Glow("WindowTop", new Vector3(0f, 3.25f, -1.97f), new Vector3(0.6f, 0.4f, 0.05f), 0xFFD27A, t);
        Block("Chimney", PrimitiveShape.Box, new Vector3(1.6f, 4.0f, 0.8f), new Vector3(0.5f, 1.2f, 0.5f), 0x7A4A3A, t, isStatic: false);
    }

    private static void Pole(Vector3 at)
    {
        var pole = new GameObject("PowerPole");
        pole.Transform.Position = at;
        var t = pole.Transform;
        Block("Post", PrimitiveShape.Cylinder, new Vector3(0f, 3f, 0f), new Vector3(0.22f, 6f, 0.22f), 0x6E5137, t, isStatic: false);
        Block("Crossarm", PrimitiveShape.Box, new Vector3(0f, 5.6f, 0f), new Vector3(0.14f, 0.14f, 2.2f), 0x5C432D, t, isStatic: false);
        // The spacing of 0.9 is repeated as world z values in Build, where the wires start.
        for (var i = -1; i <= 1; i++)
            Block("Insulator", PrimitiveShape.Cylinder, new Vector3(0f, 5.75f, i * 0.9f), new Vector3(0.1f, 0.2f, 0.1f), 0x7FB8D8, t, isStatic: false);
        Block("LampArm", PrimitiveShape.Box, new Vector3(-0.55f, 4.6f, 0f), new Vector3(1.1f, 0.08f, 0.08f), 0x444A52, t, isStatic: false);
        // Glowing parts only look lit: no Light is added to them, and the moonlight in Build is
        // the one light created here.
        Glow("Lamp", new Vector3(-1.05f, 4.48f, 0f), new Vector3(0.36f, 0.2f, 0.36f), 0xFFE7A3, t);
        Block("Box", PrimitiveShape.Box, new Vector3(0f, 1.4f, -0.16f), new Vector3(0.5f, 0.7f, 0.2f), 0x8A939C, t, isStatic: false);
        Glow("BoxLight", new Vector3(0.12f, 1.6f, -0.27f), new Vector3(0.06f, 0.06f, 0.02f), 0x3CFF6E, t);
    }

    /// <summary>
    /// The front points to local −X. The cab overlaps the body by 0.05 to leave no gap, and the
    /// stripe and the single headlight are on the −Z side only, so turning the van far round would
    /// show a plain side.
    /// </summary>
    private static void Van(Vector3 at)
    {
        var van = new GameObject("ServiceVan");
        van.Transform.Position = at;
        van.Transform.EulerAngles = new Vector3(0f, -80f, 0f);
        var t = van.Transform;
        Block("Body", PrimitiveShape.Box, new Vector3(0f, 1.15f, 0f), new Vector3(4.2f, 1.7f, 1.9f), 0xF1F3F5, t, isStatic: false);
        Block("Cab", PrimitiveShape.Box, new Vector3(-2.55f, 0.9f, 0f), new Vector3(1f, 1.2f, 1.85f), 0xF1F3F5, t, isStatic: false);
        Block("Windscreen", PrimitiveShape.Box, new Vector3(-2.9f, 1.2f, 0f), new Vector3(0.3f, 0.5f, 1.6f), 0x2C3E50, t, isStatic: false);
        Block("Stripe", PrimitiveShape.Box, new Vector3(0f, 1.1f, -0.96f), new Vector3(4.2f, 0.3f, 0.02f), 0xF2B705, t, isStatic: false);
        Glow("Headlight", new Vector3(-3.06f, 0.75f, -0.6f), new Vector3(0.05f, 0.18f, 0.3f), 0xFFF6D5, t);
        foreach (var x in new[] { -2.3f, 1.3f })
            foreach (var z in new[] { -0.95f, 0.95f })
            {
                // The centre height of 0.38 is half the diameter of 0.76, so the wheel touches the
                // ground. Cylinders stand upright by default; the turn of 90° about X lays the
                // axle across the van.
                var wheel = Block("Wheel", PrimitiveShape.Cylinder, new Vector3(x, 0.38f, z), new Vector3(0.76f, 0.3f, 0.76f), 0x1E1E1E, t, isStatic: false);
                wheel.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            }
    }

    /// <summary>A straight, thin cable between two points.</summary>
    private static void Wire(Vector3 from, Vector3 to)
    {
        // A box centred between the ends, with its Z scale as the length. From (0.9, 5.85, 0.6) to
        // (14, 5.7, 0.6) the centre is (7.45, 5.775, 0.6) and the length about 13.1. The ends must
        // differ, or there is neither length nor direction.
        var go = Block("Wire", PrimitiveShape.Box, (from + to) / 2f, new Vector3(0.035f, 0.035f, Vector3.Distance(from, to)), 0x15171A, isStatic: false);
        // LookAt takes a point, not a direction, so the direction is added to the wire's own
        // position to turn its long Z axis along the span.
        go.Transform.LookAt(go.Transform.Position + (to - from));
    }

    /// <summary>
    /// Without a parent the local position is the world position. The static default is kept only
    /// by ground, road, stripes and kerb; blocks that are turned after creation, such as roof,
    /// wheels and wires, pass false.
    /// </summary>
    private static GameObject Block(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, uint color, Transform? parent = null,
        bool isStatic = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        // Each block gets its own material, which lets Glow switch on emission for one part
        // without lighting others of the same colour.
        r.Material = new Material(Color.FromHex(color));
        r.IsStatic = isStatic;
        return go;
    }

    private static void Glow(string name, Vector3 position, Vector3 scale, uint color, Transform parent)
    {
        var go = Block(name, PrimitiveShape.Box, position, scale, color, parent, isStatic: false);
        // Block has just added the renderer, so the lookup cannot come back empty.
        var m = go.GetComponent<MeshRenderer>()!.Material;
        m.Emission = Color.FromHex(color);
        m.EmissionEnabled = true;
    }
}
