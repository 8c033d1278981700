/*
 * Builds the fan, washing machine, television and fridge as repair tasks from simple boxes,
 * cylinders and spheres. Create captures the kind and the spot, and the model is made when the
 * template runs its builder with a parent. The chosen builder takes a root, a handler and a
 * controller from ApplianceKit.Root, adds the fixed shell, then the removable covers and the
 * damaged part, registers these as groups, and ends with the camera and the start control. Named
 * then writes the task's name on the finished root. A kind without its own arm becomes a fridge in
 * both Create and TaskName, so a new kind needs an arm in each.
 */
using System.Numerics;
using Engine;

namespace Game.Jobs.Content;

/// <summary>The household appliances a house can offer for repair, each with its own groups, damaged part and close-up camera.</summary>
public static class ApplianceTasks
{
    /// <summary>The appliances.</summary>
    public enum Kind
    {
        /// <summary>A pedestal fan: grille, blades, burnt motor.</summary>
        Fan,
        /// <summary>A washing machine: lid and front panel, burnt motor board.</summary>
        WashingMachine,
        /// <summary>A television: screen, shield plate, burnt power board.</summary>
        Television,
        /// <summary>A fridge: kick grille, burnt start relay.</summary>
        Fridge,
    }

    /// <summary>A template of the appliance task <paramref name="kind"/> standing at <paramref name="spot"/>.</summary>
    public static Template Create(Kind kind, TaskSpot spot) => new("Appliance " + kind, parent => Named(kind switch
    {
        Kind.Fan => Fan(parent, spot),
        Kind.WashingMachine => WashingMachine(parent, spot),
        Kind.Television => Television(parent, spot),
        _ => Fridge(parent, spot),
    }, kind));

    /// <summary>What a repair of <paramref name="kind"/> is called in the day's summary (short: a house's tasks share a line or two).</summary>
    public static string TaskName(Kind kind) => kind switch
    {
        Kind.Fan => "Fan repair",
        Kind.WashingMachine => "Washer repair",
        Kind.Television => "TV repair",
        _ => "Fridge repair",
    };

    /// <summary>
    /// Runs after the builder has returned, so the four builders need not know their summary name
    /// and TaskName stays its single source.
    /// </summary>
    private static GameObject Named(GameObject root, Kind kind)
    {
        // The handler is looked up on the root itself; a root without one is returned unnamed
        // rather than failing.
        if (root.GetComponent<ApplianceTaskHandler>() is { } handler) handler.taskName = TaskName(kind);
        return root;
    }

    /// <summary>
    /// Stacks the fan's parts along local z, which points to the front: rear grille 0.03, motor
    /// 0.045, blades 0.09, front grille 0.16. Keep that order when moving a part, since it is what
    /// makes the grille cover the blades and the blades cover the motor.
    /// </summary>
    private static GameObject Fan(Transform? parent, TaskSpot spot)
    {
        // The handler and the controller come back as out values because the lines at the end
        // still have to fill them: groups go to the controller, camera and start control to the
        // handler.
        var root = ApplianceKit.Root(parent, "Appliance Fan", spot, out var handler, out var controller);
        var t = root.Transform;
        var grey = Color.FromHex(0x5C6670);
        Prim.Cylinder(t, "Base", new Vector3(0f, 0.025f, 0f), new Vector3(0.45f, 0.05f, 0.45f), grey);
        Prim.Cylinder(t, "Pole", new Vector3(0f, 0.56f, 0f), new Vector3(0.05f, 1.02f, 0.05f), JobPalette.Metal);
        // A cylinder stands along y, as the base and the pole do; a quarter turn about x lays its
        // axis along z so that its round face looks forward. The other round parts of the fan head
        // use the same turn.
        Prim.Cylinder(t, "Housing", new Vector3(0f, 1.1f, -0.08f), new Vector3(0.2f, 0.2f, 0.2f), JobPalette.Appliance, Prim.Turn(Vector3.UnitX, 90f));
        Prim.Cylinder(t, "RearGrille", new Vector3(0f, 1.1f, 0.03f), new Vector3(0.5f, 0.008f, 0.5f), Color.FromHex(0xC9D1D9), Prim.Turn(Vector3.UnitX, 90f));

        // The first position is the mounted one. The second keeps its x and y and changes z alone,
        // from 0.16 to 0.5, so the way between them is a straight pull to the front, clear of the
        // blades; the third lies off to the left.
        var grille = ApplianceKit.Moveable(t, "FrontGrille", new Vector3(0f, 1.1f, 0.16f), new Vector3(0f, 1.1f, 0.5f), new Vector3(-0.5f, 1.1f, 0.35f),
            new Vector3(0.54f, 0.54f, 0.04f), g =>
            {
                // Sixteen straight bars stand in for a round rim, one every 22.5 degrees. At
                // radius 0.25 the circle is about 1.571 long and the bars add up to 1.6, so
                // neighbours just overlap and leave no gaps; fewer or shorter bars would open the
                // ring.
                for (var i = 0; i < 16; i++)
                {
                    var a = i * MathF.Tau / 16f;
                    // The extra 90 degrees turn the bar's long x side along the circle instead of
                    // outwards: at i = 0 the bar sits at (0.25, 0) and stands upright.
                    Prim.Box(g, "Rim" + i, new Vector3(MathF.Cos(a) * 0.25f, MathF.Sin(a) * 0.25f, 0f), new Vector3(0.1f, 0.016f, 0.016f),
                        JobPalette.Metal, Prim.Turn(Vector3.UnitZ, a * MathUtil.Rad2Deg + 90f));
                }
                // Each bar runs through the centre across the full 0.5 diameter, so four bars at
                // 0, 45, 90 and 135 degrees look like eight spokes.
                for (var i = 0; i < 4; i++)
                    Prim.Box(g, "Spoke" + i, Vector3.Zero, new Vector3(0.5f, 0.008f, 0.008f), JobPalette.Metal, Prim.Turn(Vector3.UnitZ, i * 45f));
                Prim.Cylinder(g, "Badge", new Vector3(0f, 0f, 0.005f), new Vector3(0.08f, 0.01f, 0.08f), Color.FromHex(0x2A9DF4), Prim.Turn(Vector3.UnitX, 90f));
            });
        // The 0.46 extent matches the blade sweep: a blade's centre is 0.13 out and half its
        // length is 0.1, so its end reaches 0.23 from the hub. Longer blades need a larger extent
        // and must still fit inside the rim at 0.25.
        var blades = ApplianceKit.Moveable(t, "Blades", new Vector3(0f, 1.1f, 0.09f), new Vector3(0f, 1.1f, 0.42f), new Vector3(0f, 0.7f, 0.1f),
            new Vector3(0.46f, 0.46f, 0.04f), b =>
            {
                Prim.Cylinder(b, "Hub", Vector3.Zero, new Vector3(0.08f, 0.05f, 0.08f), JobPalette.Appliance, Prim.Turn(Vector3.UnitX, 90f));
                for (var i = 0; i < 3; i++)
                {
                    // Angles are 0, 120 and 240 degrees. No extra 90 degrees here, unlike the rim,
                    // so the long side points outwards and a blade spans 0.03 to 0.23 from the
                    // centre.
                    var a = i * MathF.Tau / 3f;
                    Prim.Box(b, "Blade" + i, new Vector3(MathF.Cos(a) * 0.13f, MathF.Sin(a) * 0.13f, 0f), new Vector3(0.2f, 0.09f, 0.01f),
                        Color.FromHex(0x8FD3FF), Prim.Turn(Vector3.UnitZ, a * MathUtil.Rad2Deg));
                }
            });
        // Two builders draw the burnt and the sound motor around the same local origin. Their
        // coils share one size, so the sound one fills exactly the place of the burnt one; change
        // both together.
        var motor = ApplianceKit.Damaged(t, "Motor", new Vector3(0f, 1.1f, 0.045f), new Vector3(0.16f, 0.16f, 0.03f),
            d =>
            {
                Prim.Cylinder(d, "Coil", Vector3.Zero, new Vector3(0.15f, 0.02f, 0.15f), JobPalette.BoardBurnt, Prim.Turn(Vector3.UnitX, 90f));
                Prim.Box(d, "Scorch", new Vector3(0.02f, 0.02f, 0.012f), new Vector3(0.07f, 0.05f, 0.003f), JobPalette.Scorch);
            },
            m =>
            {
                Prim.Cylinder(m, "Coil", Vector3.Zero, new Vector3(0.15f, 0.02f, 0.15f), JobPalette.Copper, Prim.Turn(Vector3.UnitX, 90f));
                Prim.Box(m, "Capacitor", new Vector3(0.04f, 0.03f, 0.02f), new Vector3(0.05f, 0.03f, 0.025f), JobPalette.Capacitor);
            });
        // Groups are added from the front inwards, grille, blades, motor, in the order in which
        // the parts cover one another.
        ApplianceKit.Group(controller, "Grille", grille);
        ApplianceKit.Group(controller, "Blades", blades);
        ApplianceKit.Group(controller, "Motor", motor);
        handler.taskCamera = ApplianceKit.CloseUp(root, new Vector3(0.3f, 1.35f, 1.35f), new Vector3(0f, 1.02f, 0.1f));
        // Centre 0.7 with height 1.4 spans from the floor to 1.4, just above the grille's top edge
        // at 1.37.
        ApplianceKit.StartControl(root, handler, new Vector3(0f, 0.7f, 0.05f), new Vector3(0.6f, 1.4f, 0.5f), 1.6f);
        return root;
    }

    /// <summary>
    /// Builds the casing from separate walls and leaves the top and the front open, because the lid
    /// and the front panel close them as removable parts and the inside must show once they are
    /// gone.
    /// </summary>
    private static GameObject WashingMachine(Transform? parent, TaskSpot spot)
    {
        var root = ApplianceKit.Root(parent, "Appliance WashingMachine", spot, out var handler, out var controller);
        var t = root.Transform;
        var white = JobPalette.Appliance;
        // The walls are 0.85 high around a centre of 0.425, so they stand on the floor, and their
        // outer faces lie at x -0.3 and 0.3, flush with the 0.6 wide bottom and back.
        Prim.Box(t, "SideL", new Vector3(-0.29f, 0.425f, 0f), new Vector3(0.02f, 0.85f, 0.6f), white);
        Prim.Box(t, "SideR", new Vector3(0.29f, 0.425f, 0f), new Vector3(0.02f, 0.85f, 0.6f), white);
        Prim.Box(t, "Back", new Vector3(0f, 0.425f, -0.29f), new Vector3(0.6f, 0.85f, 0.02f), white);
        Prim.Box(t, "Bottom", new Vector3(0f, 0.025f, 0f), new Vector3(0.6f, 0.05f, 0.6f), JobPalette.DarkMetal);
        Prim.Box(t, "Controls", new Vector3(0f, 0.79f, 0.28f), new Vector3(0.58f, 0.1f, 0.04f), Color.FromHex(0xDDE2E6));
        Prim.Cylinder(t, "Knob", new Vector3(0.18f, 0.79f, 0.305f), new Vector3(0.06f, 0.02f, 0.06f), JobPalette.DarkMetal, Prim.Turn(Vector3.UnitX, 90f));
        Prim.Box(t, "Display", new Vector3(-0.1f, 0.79f, 0.302f), new Vector3(0.16f, 0.05f, 0.004f), Color.FromHex(0x0E2A1A), emission: Color.FromHex(0x1F7A3F));
        Prim.Cylinder(t, "Drum", new Vector3(0f, 0.42f, -0.05f), new Vector3(0.46f, 0.4f, 0.46f), JobPalette.Metal, Prim.Turn(Vector3.UnitX, 90f));

        // The panel is 0.025 thick around y 0.86, so its underside at 0.8475 dips slightly below
        // the wall tops at 0.85 and no slit shows.
        var lid = ApplianceKit.Moveable(t, "TopLid", new Vector3(0f, 0.86f, 0f), new Vector3(0f, 1.08f, 0f), new Vector3(0f, 0.9f, 0.35f),
            new Vector3(0.6f, 0.04f, 0.6f), l => Prim.Box(l, "Panel", Vector3.Zero, new Vector3(0.6f, 0.025f, 0.6f), white));
        // The panel spans y 0.05 to 0.73: it starts at the top of the bottom plate and ends 0.01
        // below the fixed control strip, which begins at 0.74. A taller panel would cut into the
        // strip.
        var front = ApplianceKit.Moveable(t, "FrontPanel", new Vector3(0f, 0.39f, 0.29f), new Vector3(0f, 0.39f, 0.62f), new Vector3(0.5f, 0.35f, 0.35f),
            new Vector3(0.58f, 0.68f, 0.04f), f =>
            {
                Prim.Box(f, "Panel", Vector3.Zero, new Vector3(0.58f, 0.68f, 0.02f), white);
                Prim.Cylinder(f, "DoorRing", new Vector3(0f, 0.04f, 0.015f), new Vector3(0.38f, 0.02f, 0.38f), JobPalette.Metal, Prim.Turn(Vector3.UnitX, 90f));
                Prim.Cylinder(f, "Glass", new Vector3(0f, 0.04f, 0.026f), new Vector3(0.3f, 0.01f, 0.3f), JobPalette.Glass, Prim.Turn(Vector3.UnitX, 90f));
            });
        // The board sits in the free space under the drum, whose lowest point is about y 0.19, and
        // behind the front panel at z 0.29. Both versions get the same size, so the swap leaves
        // the outline unchanged.
        var board = ApplianceKit.Damaged(t, "MotorBoard", new Vector3(0f, 0.13f, 0.18f), new Vector3(0.24f, 0.12f, 0.03f),
            d => ApplianceKit.BurntBoard(d, new Vector3(0.22f, 0.11f, 0.012f)),
            m => ApplianceKit.GoodBoard(m, new Vector3(0.22f, 0.11f, 0.012f)));
        // Lid and front panel share one group, unlike the covers of the fan and the television,
        // which get a group apiece.
        ApplianceKit.Group(controller, "Covers", lid, front);
        ApplianceKit.Group(controller, "Motor board", board);
        handler.taskCamera = ApplianceKit.CloseUp(root, new Vector3(0.15f, 1.05f, 1.35f), new Vector3(0f, 0.4f, 0.05f));
        ApplianceKit.StartControl(root, handler, new Vector3(0f, 0.44f, 0f), new Vector3(0.64f, 0.9f, 0.64f), 1.15f);
        return root;
    }

    /// <summary>
    /// Layers the set from back to front: rear shell, the two boards at z -0.03, shield plate at
    /// -0.02, screen at 0. The gaps are a few thousandths, so a thicker part soon pokes through its
    /// neighbour.
    /// </summary>
    private static GameObject Television(Transform? parent, TaskSpot spot)
    {
        var root = ApplianceKit.Root(parent, "Appliance Television", spot, out var handler, out var controller);
        var t = root.Transform;
        Prim.Box(t, "Cabinet", new Vector3(0f, 0.22f, 0f), new Vector3(1.2f, 0.44f, 0.42f), Color.FromHex(0x8B5E3C));
        // Stand, neck and shell overlap on purpose: the stand rests on the cabinet top at y 0.44,
        // and the neck runs from 0.47 to 0.59, into the stand below and the shell, which starts at
        // 0.56, above.
        Prim.Box(t, "Stand", new Vector3(0f, 0.47f, -0.05f), new Vector3(0.3f, 0.06f, 0.2f), JobPalette.DarkMetal);
        Prim.Box(t, "Neck", new Vector3(0f, 0.53f, -0.05f), new Vector3(0.06f, 0.12f, 0.04f), JobPalette.DarkMetal);
        Prim.Box(t, "RearShell", new Vector3(0f, 0.86f, -0.06f), new Vector3(1.0f, 0.6f, 0.05f), Color.FromHex(0x202428));
        // Fixed scenery beside the repair: it ends at x -0.09, while the shield plate starts at
        // 0.02, so it shows as soon as the screen is off.
        Prim.Box(t, "MainBoard", new Vector3(-0.26f, 0.86f, -0.03f), new Vector3(0.34f, 0.3f, 0.01f), JobPalette.BoardGreen);
        Prim.Box(t, "MainChip", new Vector3(-0.26f, 0.86f, -0.022f), new Vector3(0.08f, 0.08f, 0.008f), JobPalette.Chip);

        var screen = ApplianceKit.Moveable(t, "Screen", new Vector3(0f, 0.86f, 0.0f), new Vector3(0f, 0.86f, 0.38f), new Vector3(-0.6f, 0.75f, 0f),
            new Vector3(1.0f, 0.6f, 0.04f), s =>
            {
                Prim.Box(s, "Bezel", Vector3.Zero, new Vector3(1.0f, 0.6f, 0.025f), Color.FromHex(0x15181B));
                Prim.Box(s, "Glass", new Vector3(0f, 0.01f, 0.014f), new Vector3(0.94f, 0.52f, 0.004f), JobPalette.Glass);
            });
        // The plate shares the power board's centre at x 0.22, y 0.86 and is larger than it, 0.4
        // by 0.36 against 0.3 by 0.26, so it hides the board completely until it is moved.
        var shield = ApplianceKit.Moveable(t, "ShieldPlate", new Vector3(0.22f, 0.86f, -0.02f), new Vector3(0.22f, 0.86f, 0.25f), new Vector3(0.7f, 0.8f, -0.05f),
            new Vector3(0.4f, 0.36f, 0.03f), s =>
            {
                Prim.Box(s, "Plate", Vector3.Zero, new Vector3(0.4f, 0.36f, 0.008f), JobPalette.Metal);
                // The index picks a corner: its parity chooses left or right, its half chooses
                // bottom or top. For i = 2 this gives x -0.18 and y 0.16, the upper left.
                for (var i = 0; i < 4; i++)
                    Prim.Sphere(s, "Screw" + i, new Vector3(i % 2 == 0 ? -0.18f : 0.18f, i < 2 ? -0.16f : 0.16f, 0.006f), 0.014f, JobPalette.DarkMetal);
            });
        var power = ApplianceKit.Damaged(t, "PowerBoard", new Vector3(0.22f, 0.86f, -0.03f), new Vector3(0.32f, 0.28f, 0.02f),
            d => ApplianceKit.BurntBoard(d, new Vector3(0.3f, 0.26f, 0.01f)),
            m => ApplianceKit.GoodBoard(m, new Vector3(0.3f, 0.26f, 0.01f)));
        // One group per layer, from the screen inwards to the power board.
        ApplianceKit.Group(controller, "Screen", screen);
        ApplianceKit.Group(controller, "Shield", shield);
        ApplianceKit.Group(controller, "Power board", power);
        handler.taskCamera = ApplianceKit.CloseUp(root, new Vector3(0f, 1.1f, 1.45f), new Vector3(0f, 0.84f, 0f));
        ApplianceKit.StartControl(root, handler, new Vector3(0f, 0.6f, 0f), new Vector3(1.24f, 1.2f, 0.46f), 1.35f);
        return root;
    }

    /// <summary>
    /// The repair takes place in a low bay beneath the body; the doors are mere decoration on a
    /// solid box and do not open.
    /// </summary>
    private static GameObject Fridge(Transform? parent, TaskSpot spot)
    {
        var root = ApplianceKit.Root(parent, "Appliance Fridge", spot, out var handler, out var controller);
        var t = root.Transform;
        var white = JobPalette.Appliance;
        // The body spans y 0.18 to 1.8. The 0.18 below it is the bay for compressor and relay, so
        // lowering the body would bury them.
        Prim.Box(t, "Body", new Vector3(0f, 0.99f, 0f), new Vector3(0.7f, 1.62f, 0.64f), white);
        Prim.Box(t, "DoorLine", new Vector3(0f, 1.28f, 0.322f), new Vector3(0.7f, 0.012f, 0.006f), JobPalette.DarkMetal);
        Prim.Box(t, "HandleTop", new Vector3(0.28f, 1.5f, 0.345f), new Vector3(0.03f, 0.3f, 0.04f), JobPalette.Metal);
        Prim.Box(t, "HandleBottom", new Vector3(0.28f, 1.0f, 0.345f), new Vector3(0.03f, 0.3f, 0.04f), JobPalette.Metal);
        Prim.Box(t, "BayBack", new Vector3(0f, 0.09f, -0.3f), new Vector3(0.7f, 0.18f, 0.02f), JobPalette.DarkMetal);
        Prim.Box(t, "BayFloor", new Vector3(0f, 0.01f, 0f), new Vector3(0.7f, 0.02f, 0.64f), JobPalette.DarkMetal);
        Prim.Sphere(t, "Compressor", new Vector3(-0.14f, 0.09f, 0f), 0.17f, Color.FromHex(0x1D2024));
        // The pipe starts within the compressor's ball and ends at z -0.28, just short of the back
        // wall's face at -0.29.
        Prim.Cable(t, "Pipe", new Vector3(-0.14f, 0.16f, 0f), new Vector3(-0.14f, 0.17f, -0.28f), 0.02f, JobPalette.Copper);

        var grille = ApplianceKit.Moveable(t, "KickGrille", new Vector3(0f, 0.09f, 0.33f), new Vector3(0f, 0.09f, 0.6f), new Vector3(-0.3f, 0.1f, 0.35f),
            new Vector3(0.68f, 0.16f, 0.04f), g =>
            {
                Prim.Box(g, "Frame", Vector3.Zero, new Vector3(0.68f, 0.16f, 0.015f), Color.FromHex(0x3A3F45));
                // Five slats 0.03 apart run from y -0.06 to 0.06, evenly about the frame's middle;
                // at 0.012 high each, they leave gaps of 0.018.
                for (var i = 0; i < 5; i++)
                    Prim.Box(g, "Slat" + i, new Vector3(0f, -0.06f + i * 0.03f, 0.01f), new Vector3(0.62f, 0.012f, 0.008f), JobPalette.DarkMetal);
            });
        // The relay stands at x 0.14, mirrored from the compressor at -0.14, and further forward,
        // so nothing in the bay blocks it once the grille is off.
        var relay = ApplianceKit.Damaged(t, "StartRelay", new Vector3(0.14f, 0.09f, 0.12f), new Vector3(0.14f, 0.12f, 0.08f),
            d =>
            {
                Prim.Box(d, "Case", Vector3.Zero, new Vector3(0.12f, 0.1f, 0.06f), JobPalette.BoardBurnt);
                Prim.Box(d, "Melt", new Vector3(0.02f, 0.02f, 0.032f), new Vector3(0.06f, 0.04f, 0.004f), JobPalette.Scorch);
            },
            m =>
            {
                Prim.Box(m, "Case", Vector3.Zero, new Vector3(0.12f, 0.1f, 0.06f), Color.FromHex(0x1C1E22));
                Prim.Box(m, "Label", new Vector3(0f, 0.01f, 0.032f), new Vector3(0.08f, 0.04f, 0.003f), JobPalette.Marker);
            });
        ApplianceKit.Group(controller, "Grille", grille);
        ApplianceKit.Group(controller, "Relay", relay);
        // Both points lie low, at y 0.6 and 0.1, because the work is at floor level and not at the
        // doors.
        handler.taskCamera = ApplianceKit.CloseUp(root, new Vector3(0.25f, 0.6f, 1.1f), new Vector3(0f, 0.1f, 0.1f));
        ApplianceKit.StartControl(root, handler, new Vector3(0f, 0.9f, 0f), new Vector3(0.74f, 1.8f, 0.7f), 2.0f);
        return root;
    }
}
