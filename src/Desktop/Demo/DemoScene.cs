/*
 * Assembles the demo room in code, and Build is the entry point. It adds the light and the
 * scenery, then has BuildProps, BuildPlayer and BuildUi create their objects and return small
 * records of the parts that must be wired together. Build joins those parts last: the show gets
 * its lift, lamp and UI, the button and wall switch get the show, and the player's aim gets its
 * UI. Objects come from layered helpers: Empty places one, Shape adds a renderer, and Solid adds a
 * box collider, so choosing Shape or Solid decides whether a thing blocks the player. Distances
 * are in metres, with the floor's top at y = 0 and the back wall towards positive Z.
 */
using System.Numerics;
using Engine;
using Engine.Physics;

namespace Desktop.Demo;

/// <summary>
/// The engine's development room: a lit room of primitives seen through a first-person camera, a button (and a wall
/// switch) that starts a tween and a routine, and a trigger zone that shows a text. Started with <c>--scene Demo</c>.
/// </summary>
public static partial class DemoScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "Demo";

    /// <summary>Where the player starts, on the floor.</summary>
    public static readonly Vector3 PlayerStart = new(0f, 0f, -4.2f);

    /// <summary>Head pitch at the start, degrees (looking a little down).</summary>
    public const float StartPitch = 12f;

    /// <summary>Centre of the trigger zone on the floor.</summary>
    public static readonly Vector3 ZoneCentre = new(0f, 0f, -1.4f);

    /// <summary>Side of the square trigger zone, metres.</summary>
    public const float ZoneSize = 2.6f;

    /// <summary>
    /// The half sizes run from the room's middle to the inner faces of the walls, so the free space
    /// is 14 by 12 metres and 3.2 high.
    /// </summary>
    private const float HalfWidth = 7f;
    private const float HalfDepth = 6f;
    private const float Height = 3.2f;

    /// <summary>Builds the room, its props, the player and the UI.</summary>
    public static void Build(Scene scene)
    {
        var sun = new GameObject("Light");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 0.75f;
        light.Ambient = new Color(0.48f, 0.47f, 0.49f);

        BuildRoom();
        var props = BuildProps();
        var player = BuildPlayer();
        var ui = BuildUi();

        // The show needs parts from both the props and the UI, so this must come after both
        // builders. It sits on the lift's root object, the parent of the platform and the cargo.
        var show = props.Lift.GameObject.AddComponent(new DemoShow
        {
            Lift = props.Lift,
            Lamp = props.ShowLamp,
            Progress = ui.Progress,
            Indicator = ui.Indicator,
            Status = ui.Status,
        });
        ui.Button.OnClick.Add(() => show.Begin());
        // DemoAim looks for DemoSwitch on the very object its ray hits, so the component must sit
        // on the object that carries the switch's collider. Pressing it calls the same Begin as
        // the UI button.
        props.Switch.AddComponent(new DemoSwitch { Show = show });
        // The player is built before the UI, so its aim gets the UI parts here. DemoAim skips a
        // reference that is null, so a forgotten one raises no error and its element is just not
        // updated.
        player.Aim.Crosshair = ui.Crosshair;
        player.Aim.Prompt = ui.Prompt;
        player.Aim.CursorHint = ui.CursorHint;

        var zone = Solid("Trigger zone", PrimitiveShape.Box, ZoneCentre + new Vector3(0f, 0.02f, 0f), new Vector3(ZoneSize, 0.04f, ZoneSize), DemoPalette.ZonePad, isStatic: false);
        zone.GetComponent<MeshRenderer>()!.CastShadows = false;
        var zoneCollider = zone.GetComponent<BoxCollider>()!;
        // As a trigger the volume is something to walk into, not an obstacle, and DemoAim's ray,
        // cast with hitTriggers: false, passes through it to the switch behind.
        zoneCollider.IsTrigger = true;
        // The zone reaches up to head height so standing anywhere on the pad counts.
        zoneCollider.Size = new Vector3(1f, 2f / 0.04f, 1f);
        // Collider values are scaled by the object, whose Y scale is 0.04: a centre of 25 becomes
        // 1 m and the size of 50 becomes 2 m. The volume thus spans y 0.02 to 2.02. Changing the
        // pad's thickness means changing both divisors too.
        zoneCollider.Center = new Vector3(0f, 1f / 0.04f, 0f);
        zone.AddComponent(new DemoZone { Banner = ui.ZoneBanner, Pad = zone.GetComponent<MeshRenderer>() });

        new GameObject("Ambience").AddComponent(new DemoAmbience { Orb = props.Orb, Led = props.Led, Turntable = props.Turntable });
    }

    private static void BuildRoom()
    {
        // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0. The ceiling and
        // walls are likewise shifted outward by half their thickness, so their inner faces lie
        // exactly on the room's bounds.
        Solid("Floor", PrimitiveShape.Box, new Vector3(0f, -0.1f, 0f), new Vector3(HalfWidth * 2f, 0.2f, HalfDepth * 2f), DemoPalette.Floor);
        // The ceiling faces away from the light; a faint glow stands in for the lamps' bounce.
        Glow(Solid("Ceiling", PrimitiveShape.Box, new Vector3(0f, Height + 0.1f, 0f), new Vector3(HalfWidth * 2f, 0.2f, HalfDepth * 2f), DemoPalette.Ceiling),
            DemoPalette.Ceiling * 0.22f);
        Solid("Back wall", PrimitiveShape.Box, new Vector3(0f, Height / 2f, HalfDepth + 0.1f), new Vector3(HalfWidth * 2f, Height, 0.2f), DemoPalette.Wall);
        Solid("Front wall", PrimitiveShape.Box, new Vector3(0f, Height / 2f, -HalfDepth - 0.1f), new Vector3(HalfWidth * 2f, Height, 0.2f), DemoPalette.Wall);
        Solid("Left wall", PrimitiveShape.Box, new Vector3(-HalfWidth - 0.1f, Height / 2f, 0f), new Vector3(0.2f, Height, HalfDepth * 2f), DemoPalette.Wall * 0.96f);
        Solid("Right wall", PrimitiveShape.Box, new Vector3(HalfWidth + 0.1f, Height / 2f, 0f), new Vector3(0.2f, Height, HalfDepth * 2f), DemoPalette.Wall * 0.96f);

        // Skirting boards give the walls a base line.
        Shape("Skirting back", PrimitiveShape.Box, new Vector3(0f, 0.06f, HalfDepth - 0.02f), new Vector3(HalfWidth * 2f, 0.12f, 0.04f), DemoPalette.Trim, isStatic: true);
        Shape("Skirting left", PrimitiveShape.Box, new Vector3(-HalfWidth + 0.02f, 0.06f, 0f), new Vector3(0.04f, 0.12f, HalfDepth * 2f), DemoPalette.Trim, isStatic: true);
        Shape("Skirting right", PrimitiveShape.Box, new Vector3(HalfWidth - 0.02f, 0.06f, 0f), new Vector3(0.04f, 0.12f, HalfDepth * 2f), DemoPalette.Trim, isStatic: true);

        // A rug under the table and a door on the back wall.
        Shape("Rug", PrimitiveShape.Box, new Vector3(0f, 0.005f, 2.6f), new Vector3(4f, 0.01f, 2.4f), Color.FromHex(0x7B1E3A), isStatic: true);
        Shape("Door", PrimitiveShape.Box, new Vector3(-5.2f, 1.05f, HalfDepth - 0.03f), new Vector3(1.1f, 2.1f, 0.06f), Color.FromHex(0x6D4C41), isStatic: true);
        Shape("Door handle", PrimitiveShape.Sphere, new Vector3(-4.8f, 1.0f, HalfDepth - 0.09f), new Vector3(0.09f), Color.FromHex(0xC9A227), isStatic: true);

        // The lamps are glowing spheres without a Light component. Each spans y 2.97 to 3.19, just
        // under the ceiling at 3.2.
        foreach (var x in new[] { -3.5f, 3.5f })
        {
            var lamp = Shape("Ceiling lamp", PrimitiveShape.Sphere, new Vector3(x, Height - 0.12f, 1.5f), new Vector3(0.7f, 0.22f, 0.7f), DemoPalette.LampGlow, isStatic: true);
            Glow(lamp, DemoPalette.LampGlow * 0.8f);
        }
    }

    /// <summary>
    /// The props that Build passes on to the show, the switch and the ambience. Lift and Turntable
    /// are the parent transforms, so moving or turning them carries their children along.
    /// </summary>
    private readonly record struct Props(Transform Lift, MeshRenderer ShowLamp, GameObject Switch, Transform Orb, MeshRenderer Led, Transform Turntable);

    private static Props BuildProps()
    {
        // The table in the middle with the floating orb above it.
        Solid("Table top", PrimitiveShape.Box, new Vector3(0f, 0.78f, 2.6f), new Vector3(2.2f, 0.08f, 1.2f), Color.FromHex(0x8D6E63));
        // The legs are 0.74 tall and centred at 0.37, so they reach from the floor to the
        // underside of the table top (0.78 - 0.04 = 0.74).
        foreach (var (x, z) in new[] { (-1f, 2.1f), (1f, 2.1f), (-1f, 3.1f), (1f, 3.1f) })
            Shape("Table leg", PrimitiveShape.Cylinder, new Vector3(x, 0.37f, z), new Vector3(0.08f, 0.74f, 0.08f), Color.FromHex(0x5D4037), isStatic: true);
        var orb = Shape("Orb", PrimitiveShape.Sphere, new Vector3(0f, 1.35f, 2.6f), new Vector3(0.45f), Color.FromHex(0xFFD54F), isStatic: false);
        Glow(orb, Color.FromHex(0xFFB300));
        Shape("Vase", PrimitiveShape.Cylinder, new Vector3(0.7f, 0.97f, 2.8f), new Vector3(0.18f, 0.3f, 0.18f), Color.FromHex(0x26A69A), isStatic: true);

        // Four primitives on pedestals along the right wall.
        var shapes = new[] { PrimitiveShape.Box, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule };
        // Paired with shapes by index, so both arrays must keep the same length.
        var colors = new[] { Color.FromHex(0xE53935), Color.FromHex(0x43A047), Color.FromHex(0xFDD835), Color.FromHex(0x8E24AA) };
        for (var i = 0; i < shapes.Length; i++)
        {
            var z = -3.3f + i * 2.2f;
            Solid($"Pedestal {i}", PrimitiveShape.Box, new Vector3(5.6f, 0.45f, z), new Vector3(0.8f, 0.9f, 0.8f), Color.FromHex(0xCFD8DC));
            // A capsule is twice as tall as its scale, so 0.45 gives 0.9, while the other shapes
            // are as tall as their scale of 0.6. The height sets the centre below: 0.9 + 0.45 +
            // 0.02 = 1.37 for the capsule and 1.22 for the rest, which leaves 2 cm above the
            // pedestal.
            var height = shapes[i] == PrimitiveShape.Capsule ? 0.9f : 0.6f;
            var scale = shapes[i] == PrimitiveShape.Capsule ? new Vector3(0.45f) : new Vector3(0.6f);
            Shape($"Exhibit {i}", shapes[i], new Vector3(5.6f, 0.9f + height * 0.5f + 0.02f, z), scale, colors[i], isStatic: true);
        }

        // Shelves with boxes along the left wall.
        for (var level = 0; level < 3; level++)
        {
            var y = 0.5f + level * 0.7f;
            Shape("Shelf", PrimitiveShape.Box, new Vector3(-6.6f, y, -1f), new Vector3(0.7f, 0.05f, 3f), Color.FromHex(0x795548), isStatic: true);
            for (var b = 0; b < 3; b++)
            {
                // The nine crates are numbered 0 to 8, so dividing by 8 runs the blend from pure
                // blue (0) to pure orange (1). Another number of shelves or crates needs another
                // divisor.
                var tint = Color.Lerp(Color.FromHex(0x42A5F5), Color.FromHex(0xEF6C00), (level * 3 + b) / 8f);
                // The bottom of a crate is at y + 0.2 - 0.175 = y + 0.025, exactly the shelf's
                // upper face. The level term shifts each higher row 0.12 m along the shelf.
                Shape("Crate", PrimitiveShape.Box, new Vector3(-6.6f, y + 0.2f, -2f + b * 0.95f + level * 0.12f), new Vector3(0.45f, 0.35f, 0.5f), tint, isStatic: true);
            }
        }
        // Shelves and crates have no colliders of their own. This one unseen box, from the floor
        // to y = 2, keeps the player out of the whole unit.
        Solid("Shelf unit", PrimitiveShape.Box, new Vector3(-6.6f, 1.0f, -1f), new Vector3(0.7f, 2f, 3f), Color.Clear, render: false);

        // The lift in the back left corner, raised by the show's tween between two guide posts.
        var lift = Empty("Lift", new Vector3(-3f, 0f, 4.4f), Vector3.One);
        Child(Solid("Lift platform", PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(1.6f, 0.2f, 1.6f), DemoPalette.Lift, isStatic: false), lift);
        Child(Shape("Lift cargo", PrimitiveShape.Box, new Vector3(0f, 0.45f, 0f), new Vector3(0.5f), Color.FromHex(0xFF7043), isStatic: false), lift);
        foreach (var x in new[] { -3.95f, -2.05f })
            Shape("Lift guide", PrimitiveShape.Cylinder, new Vector3(x, 1.3f, 4.4f), new Vector3(0.12f, 2.6f, 0.12f), Color.FromHex(0x90A4AE), isStatic: true);

        // The show panel on the back wall: the switch, its lamp and a blinking LED.
        Shape("Switch plate", PrimitiveShape.Box, new Vector3(1.6f, 1.3f, HalfDepth - 0.02f), new Vector3(0.5f, 0.7f, 0.04f), Color.FromHex(0xFAFAFA), isStatic: true);
        // Must be Solid, because the aim ray needs a collider to hit. The plate behind it is a
        // Shape without one.
        var sw = Solid("Switch", PrimitiveShape.Box, new Vector3(1.6f, 1.3f, HalfDepth - 0.07f), new Vector3(0.22f, 0.34f, 0.08f), Color.FromHex(0xF28C28), isStatic: true);
        var showLamp = Shape("Show lamp", PrimitiveShape.Sphere, new Vector3(1.6f, 2.2f, HalfDepth - 0.15f), new Vector3(0.36f), Color.FromHex(0xEEEEEE), isStatic: false);
        Glow(showLamp, DemoPalette.LampIdle);
        var led = Shape("LED", PrimitiveShape.Sphere, new Vector3(2.05f, 1.55f, HalfDepth - 0.06f), new Vector3(0.08f), Color.FromHex(0x7F0000), isStatic: false);
        // DemoAmbience flips only EmissionEnabled, so the blink colour has to be set here.
        // Emission starts on, so the first blink turns it off.
        Glow(led, Color.FromHex(0xFF1744));

        // A turning display piece in the back right corner.
        Solid("Turntable base", PrimitiveShape.Cylinder, new Vector3(3.6f, 0.35f, 4.3f), new Vector3(1.1f, 0.7f, 1.1f), Color.FromHex(0x455A64));
        var turntable = new GameObject("Turntable");
        // This empty pivot sits on top of the base (0.35 + 0.35 = 0.7). The capsule is 0.38 m off
        // the axis, so it circles as the pivot turns.
        turntable.Transform.Position = new Vector3(3.6f, 0.7f, 4.3f);
        Child(Shape("Display box", PrimitiveShape.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.6f), Color.FromHex(0x26C6DA), isStatic: false), turntable);
        Child(Shape("Display capsule", PrimitiveShape.Capsule, new Vector3(0.38f, 1.0f, 0f), new Vector3(0.25f), Color.FromHex(0xEC407A), isStatic: false), turntable);

        return new Props(lift.Transform, showLamp.GetComponent<MeshRenderer>()!, sw, orb.Transform, led.GetComponent<MeshRenderer>()!, turntable.Transform);
    }

    private readonly record struct PlayerParts(DemoPlayer Player, DemoAim Aim);

    private static PlayerParts BuildPlayer()
    {
        var body = new GameObject("Player") { Tag = DemoPlayer.PlayerTag };
        // The capsule is 1.8 tall around the body's origin, so lifting the body by 0.9 puts its
        // lower end on the floor. The head, 0.7 higher, gives an eye height of 1.6 m.
        body.Transform.Position = PlayerStart + new Vector3(0f, 0.9f, 0f);
        // DemoPlayer fetches this collider from its own object in Start. Without it the player
        // would move with no collision at all.
        body.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
        var head = new GameObject("Head", body.Transform);
        head.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
        var camera = head.AddComponent<Camera>();
        camera.FieldOfView = 70f;
        camera.ClearColor = Color.FromHex(0x20242C);
        var player = body.AddComponent(new DemoPlayer { Head = head.Transform });
        // Head is already set, so the pitch reaches the camera at once. DemoPlayer.Start applies
        // the same stored angles again.
        player.Face(0f, StartPitch);
        // The aim sits on the head, not the body, because its ray uses its own transform and must
        // follow the pitch as well as the turn.
        var aim = head.AddComponent<DemoAim>();
        return new PlayerParts(player, aim);
    }

    /// <summary>
    /// Needs an object with a MeshRenderer, so it can't be used on a Solid made with render: false.
    /// </summary>
    private static GameObject Glow(GameObject go, Color emission)
    {
        var material = go.GetComponent<MeshRenderer>()!.Material;
        material.Emission = emission;
        material.EmissionEnabled = true;
        return go;
    }

    /// <summary>A shape with a box collider of its size, static unless said otherwise.</summary>
    private static GameObject Solid(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool isStatic = true, bool render = true)
    {
        // Without rendering, the shape, colour and isStatic arguments have no effect.
        var go = render ? Shape(name, shape, position, scale, color, isStatic) : Empty(name, position, scale);
        // The collider is a box whatever the shape, so the round turntable base blocks the player
        // as a square block.
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>Puts <paramref name="child"/> under <paramref name="parent"/>, its position read as local.</summary>
    private static void Child(GameObject child, GameObject parent) => child.Transform.SetParent(parent.Transform, worldPositionStays: false);

    private static GameObject Empty(string name, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        // The object has no parent yet, so this world position is also its local one. Child relies
        // on that when it keeps the values under a new parent.
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        return go;
    }

    private static GameObject Shape(string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Color color, bool isStatic)
    {
        var go = Empty(name, position, scale);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // A new material per object lets Glow and the LED's blinking change one object without
        // touching others of the same colour.
        renderer.Material = new Material(color);
        renderer.IsStatic = isStatic;
        return go;
    }
}
