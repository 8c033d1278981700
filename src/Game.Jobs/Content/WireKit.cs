using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.Jobs.Content;

/// <summary>
/// The wiring behind a board: a red and a blue loose end above their terminals, chained red start, red terminal, blue
/// start, blue terminal, with a hint on the end that waits for its tap, and the close-up camera that looks at them.
/// </summary>
internal static class WireKit
{
    /// <summary>Builds the kit under <paramref name="root"/> for <paramref name="board"/>; returns the close-up camera object (inactive).</summary>
    public static GameObject Build(Transform root, GameObject board, GameObject? installable)
    {
        var kit = Prim.Node(root, "Wiring", Vector3.Zero);
        Prim.Box(kit.Transform, "Back", new Vector3(0f, 0f, 0.004f), new Vector3(0.19f, 0.19f, 0.004f), JobPalette.WallBox);

        var redTop = new Vector3(-0.05f, 0.1f, 0.02f);
        var blueTop = new Vector3(0.05f, 0.1f, 0.02f);
        var redLoose = new Vector3(-0.05f, 0.045f, 0.022f);
        var blueLoose = new Vector3(0.05f, 0.045f, 0.022f);
        var redTerm = new Vector3(-0.05f, -0.05f, 0.016f);
        var blueTerm = new Vector3(0.05f, -0.05f, 0.016f);

        Prim.Cable(kit.Transform, "RedFeed", redTop, redLoose, 0.014f, JobPalette.WireRed);
        Prim.Cable(kit.Transform, "BlueFeed", blueTop, blueLoose, 0.014f, JobPalette.WireBlue);
        Prim.Box(kit.Transform, "RedBlock", redTerm + new Vector3(0f, 0f, -0.006f), new Vector3(0.04f, 0.03f, 0.02f), JobPalette.WireRed);
        Prim.Box(kit.Transform, "BlueBlock", blueTerm + new Vector3(0f, 0f, -0.006f), new Vector3(0.04f, 0.03f, 0.02f), JobPalette.WireBlue);

        var redWire = Prim.Cable(kit.Transform, "RedConnection", redLoose, redTerm, 0.012f, JobPalette.WireRed);
        var blueWire = Prim.Cable(kit.Transform, "BlueConnection", blueLoose, blueTerm, 0.012f, JobPalette.WireBlue);
        redWire.SetActive(false);
        blueWire.SetActive(false);

        var e0 = End(kit.Transform, "RedStart", redLoose, JobPalette.WireRed, terminal: false, armed: true, out var h0);
        var e1 = End(kit.Transform, "RedTerminal", redTerm, JobPalette.WireRed, terminal: true, armed: false, out var h1);
        var e2 = End(kit.Transform, "BlueStart", blueLoose, JobPalette.WireBlue, terminal: false, armed: false, out var h2);
        var e3 = End(kit.Transform, "BlueTerminal", blueTerm, JobPalette.WireBlue, terminal: true, armed: false, out var h3);

        Chain(e0, board, h0, e1, h1);
        var c1 = Chain(e1, board, h1, e2, h2);
        c1.RedReceiveSide = true;
        c1.RedConnectionWire = redWire;
        Chain(e2, board, h2, e3, h3);
        var last = e3.AddComponent<WireConnectionsHandle>();
        last.WireParentRef = board;
        last.StartSideUI = h3;
        last.ReceiverSideobj = installable;
        last.BlueReceiveSide = true;
        last.BlueConnectionWire = blueWire;
        last.WireEnd = true;

        // A little below the kit, so the wiring sits in the upper half of the view, clear of the task brief.
        var cameraObj = Prim.Node(root, "WireFocusCamera", new Vector3(0f, -0.03f, 0.46f), Prim.Yaw(180f));
        var camera = cameraObj.AddComponent<Camera>();
        camera.FieldOfView = 45f;
        camera.NearClip = 0.02f;
        camera.Depth = 20;
        camera.ClearColor = JobPalette.WallBoxInner;
        cameraObj.AddComponent<WireTapInput>().TapCamera = camera;
        cameraObj.SetActive(false);
        return cameraObj;
    }

    private static WireConnectionsHandle Chain(GameObject end, GameObject board, GameObject hint, GameObject next, GameObject nextHint)
    {
        var h = end.AddComponent<WireConnectionsHandle>();
        h.WireParentRef = board;
        h.StartSideUI = hint;
        h.ReceiverSideobj = next;
        h.RecevSideUI = nextHint;
        return h;
    }

    /// <summary>Name of the bar every wire end carries as its symbol ("-" on blue ends).</summary>
    public const string WireSymbolBar = "SymbolBar";

    /// <summary>Name of the upright that turns the bar into "+" on red ends.</summary>
    public const string WireSymbolUpright = "SymbolUpright";

    private static GameObject End(Transform parent, string name, Vector3 at, Color color, bool terminal, bool armed, out GameObject hint)
    {
        var end = Prim.Node(parent, name, at);
        if (terminal)
        {
            Prim.Cylinder(end.Transform, "Screw", new Vector3(0f, 0f, 0.006f), new Vector3(0.02f, 0.01f, 0.02f), JobPalette.Brass, Prim.Turn(Vector3.UnitX, 90f));
            Prim.Box(end.Transform, "Slot", new Vector3(0f, 0f, 0.012f), new Vector3(0.016f, 0.003f, 0.002f), JobPalette.DarkMetal);
        }
        else
        {
            Prim.Cylinder(end.Transform, "Core", new Vector3(0f, -0.012f, 0f), new Vector3(0.006f, 0.02f, 0.006f), JobPalette.Copper);
            Prim.Cylinder(end.Transform, "Sleeve", new Vector3(0f, 0.004f, 0f), new Vector3(0.016f, 0.014f, 0.016f), color);
        }
        // A shape beside the colour, so a player who cannot tell red from blue reads "+" and "-" instead.
        var red = color == JobPalette.WireRed;
        var symbolAt = new Vector3(red ? -0.035f : 0.035f, 0f, 0.012f);
        Prim.Box(end.Transform, WireSymbolBar, symbolAt, new Vector3(0.022f, 0.006f, 0.003f), Color.White);
        if (red) Prim.Box(end.Transform, WireSymbolUpright, symbolAt, new Vector3(0.006f, 0.022f, 0.003f), Color.White);
        hint = Prim.Cylinder(end.Transform, "Hint", new Vector3(0f, 0f, -0.006f), new Vector3(0.05f, 0.003f, 0.05f), JobPalette.Hint,
            Prim.Turn(Vector3.UnitX, 90f), JobPalette.HintGlow);
        hint.SetActive(armed);
        var capsule = end.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.02f;
        capsule.Height = 0.06f;
        capsule.Enabled = armed;
        return end;
    }
}
