using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>
/// The part every building shares: floor, outer walls with a door opening and windows, ceiling, closed and working
/// doors, the interior trigger on the house's root, an empty interior parent, the fuse box spot and the job marker.
/// Coordinates are in the house's space: origin at the floor centre on the ground, +Z towards the road.
/// </summary>
internal sealed class HouseShell
{
    public const float FloorTop = 0.1f;
    private const float T = TownMetrics.WallThickness;

    public HouseShell(Transform town, LotPlan plan, int index, float wallHeight, float doorWidth = TownMetrics.DoorWidth)
    {
        Plan = plan;
        Index = index;
        WallHeight = wallHeight;
        DoorWidth = doorWidth;
        Root = Prim.Empty(town, plan.Name, plan.Position, plan.Yaw);
        Root.Layer = WorldLayers.Zones;
        Body = Prim.Empty(Root.Transform, "Building").Transform;
        W = plan.Size.X;
        D = plan.Size.Y;
    }

    public LotPlan Plan { get; }
    public int Index { get; }
    public GameObject Root { get; }
    public Transform Body { get; }
    public float W { get; }
    public float D { get; }
    public float WallHeight { get; }
    public float DoorWidth { get; }
    public float DoorX => Plan.DoorOffset;
    public float Front => D / 2f;
    public GameObject WorkingDoors { get; private set; } = null!;
    public GameObject NotWorkingDoors { get; private set; } = null!;
    public GameObject MarkerRoot { get; private set; } = null!;
    public GameObject Marker { get; private set; } = null!;
    public GameObject Interior { get; private set; } = null!;
    public Transform FuseBoxAnchor { get; private set; } = null!;
    public GameObject? ShopSign { get; set; }

    /// <summary>Floor, walls with the door opening, ceiling, doors, trigger, interior parent and fuse box spot.</summary>
    public void BuildShell(Color inner)
    {
        var h = WallHeight;
        var wall = Plan.Wall;
        var b = Body;
        Prim.Span(b, "Floor", -W / 2 + T, 0f, -D / 2 + T, W / 2 - T, FloorTop, D / 2 - T, Palette.Floor, solid: true);
        Prim.Span(b, "Wall Back", -W / 2, 0f, -D / 2, W / 2, h, -D / 2 + T, wall, solid: true);
        Prim.Span(b, "Wall Left", -W / 2, 0f, -D / 2 + T, -W / 2 + T, h, D / 2 - T, wall, solid: true);
        Prim.Span(b, "Wall Right", W / 2 - T, 0f, -D / 2 + T, W / 2, h, D / 2 - T, wall, solid: true);
        var dl = DoorX - DoorWidth / 2f;
        var dr = DoorX + DoorWidth / 2f;
        var dh = FloorTop + TownMetrics.DoorHeight;
        Prim.Span(b, "Wall Front L", -W / 2, 0f, D / 2 - T, dl, h, D / 2, wall, solid: true);
        Prim.Span(b, "Wall Front R", dr, 0f, D / 2 - T, W / 2, h, D / 2, wall, solid: true);
        Prim.Span(b, "Wall Front Top", dl, dh, D / 2 - T, dr, h, D / 2, wall, solid: true);
        Prim.Span(b, "Ceiling", -W / 2 + T, h - 0.12f, -D / 2 + T, W / 2 - T, h, D / 2 - T, Palette.Ceiling);
        // Inside faces in a calm plaster colour, so rooms read as rooms whatever the outside colour.
        const float L = 0.02f;
        Prim.Span(b, "Plaster Back", -W / 2 + T, FloorTop, -D / 2 + T, W / 2 - T, h - 0.12f, -D / 2 + T + L, inner);
        Prim.Span(b, "Plaster Left", -W / 2 + T, FloorTop, -D / 2 + T, -W / 2 + T + L, h - 0.12f, D / 2 - T, inner);
        Prim.Span(b, "Plaster Right", W / 2 - T - L, FloorTop, -D / 2 + T, W / 2 - T, h - 0.12f, D / 2 - T, inner);
        Prim.Span(b, "Plaster Front L", -W / 2 + T, FloorTop, D / 2 - T - L, dl, h - 0.12f, D / 2 - T, inner);
        Prim.Span(b, "Plaster Front R", dr, FloorTop, D / 2 - T - L, W / 2 - T, h - 0.12f, D / 2 - T, inner);
        var skirting = inner * 0.82f;
        Prim.Span(b, "Skirting", -W / 2 + T, FloorTop, -D / 2 + T + L, -W / 2 + T + 0.04f, FloorTop + 0.1f, D / 2 - T - L, skirting);
        Prim.Span(b, "Skirting", W / 2 - T - 0.04f, FloorTop, -D / 2 + T + L, W / 2 - T, FloorTop + 0.1f, D / 2 - T - L, skirting);
        Prim.Span(b, "Skirting", -W / 2 + T, FloorTop, -D / 2 + T, W / 2 - T, FloorTop + 0.1f, -D / 2 + T + 0.04f, skirting);

        // Door frame and step.
        Prim.Span(b, "Door Frame L", dl - 0.1f, FloorTop, D / 2 - 0.02f, dl, dh + 0.1f, D / 2 + 0.05f, Palette.Trim);
        Prim.Span(b, "Door Frame R", dr, FloorTop, D / 2 - 0.02f, dr + 0.1f, dh + 0.1f, D / 2 + 0.05f, Palette.Trim);
        Prim.Span(b, "Door Frame Top", dl - 0.1f, dh, D / 2 - 0.02f, dr + 0.1f, dh + 0.1f, D / 2 + 0.05f, Palette.Trim);
        Prim.Span(b, "Door Step", dl - 0.3f, 0f, D / 2, dr + 0.3f, FloorTop, D / 2 + 0.5f, Palette.Stone, solid: true);

        BuildDoors(dl, dh);

        // The interior trigger sits on the root itself, so whatever runs the house hears the player walk in and out.
        var zone = Root.AddComponent(new Engine.Physics.BoxCollider
        {
            IsTrigger = true,
            Center = new Vector3(0f, (FloorTop + h) / 2f, 0f),
            Size = new Vector3(W - 2 * T - 0.3f, h - FloorTop - 0.5f, D - 2 * T - 0.3f),
        });
        _ = zone;

        Interior = Prim.Empty(Root.Transform, "Interior", new Vector3(0f, FloorTop, 0f));
        var fuse = Plan.FuseAtBack
            ? Prim.Empty(Root.Transform, "FuseBoxAnchor", new Vector3(W / 2 - T - 1.2f, 1.5f, -D / 2 + T + 0.03f), 0f)
            : Prim.Empty(Root.Transform, "FuseBoxAnchor", new Vector3(dr + 0.7f, 1.5f, D / 2 - T - 0.03f), 180f);
        FuseBoxAnchor = fuse.Transform;
    }

    private void BuildDoors(float dl, float dh)
    {
        var doorColor = Plan.Accent;
        var height = dh - FloorTop;
        NotWorkingDoors = Prim.Empty(Root.Transform, "NotWorkingDoors");
        var closed = Prim.Box(NotWorkingDoors.Transform, "Front Door", new Vector3(DoorX, FloorTop + height / 2f, D / 2 - T / 2f),
            new Vector3(DoorWidth, height, 0.09f), doorColor, solid: true, isStatic: false);
        Prim.Box(closed.Transform, "Knob", new Vector3(0.38f, -0.04f, 0.9f), new Vector3(0.06f, 0.03f, 0.9f), Palette.MetalLight, isStatic: false);

        WorkingDoors = Prim.Empty(Root.Transform, "WorkingDoors");
        var hinge = Prim.Empty(WorkingDoors.Transform, "Hinge", new Vector3(dl, FloorTop, D / 2 - T / 2f), 100f);
        var open = Prim.Box(hinge.Transform, "Front Door Open", new Vector3(DoorWidth / 2f, height / 2f, 0f),
            new Vector3(DoorWidth, height, 0.09f), doorColor, solid: true, isStatic: false);
        Prim.Box(open.Transform, "Knob", new Vector3(0.38f, -0.04f, 0.9f), new Vector3(0.06f, 0.03f, 0.9f), Palette.MetalLight, isStatic: false);
        // A welcome mat inside the open door, a small sign that this house is expecting the electrician.
        Prim.Box(WorkingDoors.Transform, "Mat", new Vector3(DoorX, FloorTop + 0.005f, D / 2 - T - 0.5f), new Vector3(1.1f, 0.01f, 0.7f),
            Palette.Red, isStatic: false);
        WorkingDoors.SetActive(false);
    }

    /// <summary>The job marker floating at <paramref name="height"/> above the house; its root starts hidden.</summary>
    public void BuildMarker(float height)
    {
        MarkerRoot = Prim.Empty(Root.Transform, "MarkerRoot", new Vector3(0f, height, 0f));
        Marker = Prim.Empty(MarkerRoot.Transform, "HouseIndicator");
        Marker.AddComponent<MarkerBob>();
        var arrow = Prim.Box(Marker.Transform, "Arrow", new Vector3(0f, 0.9f, 0f), new Vector3(0.9f, 0.9f, 0.9f), Palette.Marker,
            new Vector3(45f, 0f, 45f), isStatic: false);
        Prim.Glow(arrow, Color.FromHex(0xFFB000));
        var stem = Prim.Shape(Marker.Transform, "Stem", PrimitiveShape.Cylinder, new Vector3(0f, 2.1f, 0f), new Vector3(0.35f, 1.3f, 0.35f),
            Palette.Marker, isStatic: false);
        Prim.Glow(stem, Color.FromHex(0xFFB000));
        MarkerRoot.SetActive(false);
    }

    /// <summary>A framed window in a wall facing +Z (front) or another side, centred at <paramref name="centre"/>.</summary>
    public void Window(Vector3 centre, float width, float height, WallSide side, bool shutters = false)
    {
        var b = Body;
        var (frame, glass, sill, sillOffset) = side switch
        {
            WallSide.Front or WallSide.Back => (new Vector3(width + 0.16f, height + 0.16f, T + 0.04f), new Vector3(width, height, T + 0.08f),
                new Vector3(width + 0.3f, 0.07f, 0.22f), new Vector3(0f, 0f, side == WallSide.Front ? 0.1f : -0.1f)),
            _ => (new Vector3(T + 0.04f, height + 0.16f, width + 0.16f), new Vector3(T + 0.08f, height, width),
                new Vector3(0.22f, 0.07f, width + 0.3f), new Vector3(side == WallSide.Right ? 0.1f : -0.1f, 0f, 0f)),
        };
        Prim.Box(b, "Window Frame", centre, frame, Palette.Trim);
        Prim.Box(b, "Window", centre, glass, Palette.Glass);
        Prim.Box(b, "Sill", centre + new Vector3(0f, -height / 2f - 0.08f, 0f) + sillOffset, sill, Palette.Trim);
        if (!shutters) return;
        var across = side is WallSide.Front or WallSide.Back ? Vector3.UnitX : Vector3.UnitZ;
        var outward = side switch { WallSide.Front => 0.14f, WallSide.Back => -0.14f, WallSide.Right => 0.14f, _ => -0.14f };
        var depthAxis = side is WallSide.Front or WallSide.Back ? Vector3.UnitZ : Vector3.UnitX;
        var size = side is WallSide.Front or WallSide.Back ? new Vector3(width * 0.45f, height + 0.1f, 0.05f) : new Vector3(0.05f, height + 0.1f, width * 0.45f);
        foreach (var s in new[] { -1f, 1f })
            Prim.Box(b, "Shutter", centre + across * (s * (width / 2f + width * 0.25f + 0.08f)) + depthAxis * outward, size, Plan.Accent);
    }

    /// <summary>A window on the front wall (x across, y the sill height plus half the window).</summary>
    public void FrontWindow(float x, float y, float width = 1.2f, float height = 1.2f, bool shutters = false) =>
        Window(new Vector3(x, y, D / 2f - T / 2f), width, height, WallSide.Front, shutters);

    /// <summary>A window on the back wall.</summary>
    public void BackWindow(float x, float y, float width = 1.2f, float height = 1.2f) =>
        Window(new Vector3(x, y, -D / 2f + T / 2f), width, height, WallSide.Back);

    /// <summary>A window on a side wall (z along the side).</summary>
    public void SideWindow(bool right, float z, float y, float width = 1.2f, float height = 1.2f) =>
        Window(new Vector3(right ? W / 2f - T / 2f : -W / 2f + T / 2f, y, z), width, height, right ? WallSide.Right : WallSide.Left);

    /// <summary>The usual windows of a storey: two at the front beside the door, two at the back, one per side.</summary>
    public void GroundWindows(bool shutters = false)
    {
        var y = FloorTop + 1.55f;
        var left = (-W / 2f + DoorX - DoorWidth / 2f) / 2f;
        var right = (W / 2f + DoorX + DoorWidth / 2f) / 2f;
        FrontWindow(left, y, shutters: shutters);
        FrontWindow(right, y, shutters: shutters);
        BackWindow(-W / 4f, y);
        BackWindow(W / 4f, y);
        SideWindow(false, 0f, y);
        SideWindow(true, 0f, y);
    }

    /// <summary>A gable roof with its ridge along x: a triangular attic over <paramref name="baseY"/> (its lower half hides in the storey below) and two slopes.</summary>
    public float GableRoof(float baseY, float rise, Color gable, float overhang = 0.45f)
    {
        var b = Body;
        var half = D / 2f;
        const float diag = 0.70710678f;
        var scale = Prim.Empty(b, "Gable Scale", new Vector3(0f, baseY, 0f));
        scale.Transform.LocalScale = new Vector3(1f, rise / diag, half / diag);
        Prim.Box(scale.Transform, "Gable", Vector3.Zero, new Vector3(W - 0.02f, 1f, 1f), gable, new Vector3(45f, 0f, 0f));

        var slope = MathF.Sqrt(half * half + rise * rise);
        var angle = MathF.Atan2(rise, half);
        var down = new Vector3(0f, -MathF.Sin(angle), MathF.Cos(angle));
        var normal = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
        var size = new Vector3(W + 2f * overhang, 0.18f, slope + overhang);
        var degrees = angle * MathUtil.Rad2Deg;
        var front = new Vector3(0f, baseY + rise / 2f, half / 2f) + down * (overhang / 2f) + normal * 0.09f;
        Prim.Box(b, "Roof Front", front, size, Plan.Roof, new Vector3(degrees, 0f, 0f));
        var back = new Vector3(0f, front.Y, -front.Z);
        Prim.Box(b, "Roof Back", back, size, Plan.Roof, new Vector3(-degrees, 0f, 0f));
        Prim.Box(b, "Ridge", new Vector3(0f, baseY + rise + 0.12f, 0f), new Vector3(W + 2f * overhang + 0.05f, 0.16f, 0.3f), Plan.Roof * 0.8f);
        return baseY + rise + 0.2f;
    }

    /// <summary>A flat roof slab with a parapet, over walls of height <paramref name="top"/>.</summary>
    public float FlatRoof(float top, Color slab, Color parapet, float x0, float z0, float x1, float z1, float rim = 0.45f)
    {
        var b = Body;
        Prim.Span(b, "Roof Slab", x0 - 0.1f, top, z0 - 0.1f, x1 + 0.1f, top + 0.2f, z1 + 0.1f, slab);
        Prim.Span(b, "Parapet F", x0 - 0.1f, top + 0.2f, z1 - 0.1f, x1 + 0.1f, top + 0.2f + rim, z1 + 0.1f, parapet);
        Prim.Span(b, "Parapet B", x0 - 0.1f, top + 0.2f, z0 - 0.1f, x1 + 0.1f, top + 0.2f + rim, z0 + 0.1f, parapet);
        Prim.Span(b, "Parapet L", x0 - 0.1f, top + 0.2f, z0 + 0.1f, x0 + 0.1f, top + 0.2f + rim, z1 - 0.1f, parapet);
        Prim.Span(b, "Parapet R", x1 - 0.1f, top + 0.2f, z0 + 0.1f, x1 + 0.1f, top + 0.2f + rim, z1 - 0.1f, parapet);
        return top + 0.2f + rim;
    }

    /// <summary>The finished lot record.</summary>
    public HouseLot ToLot() => new()
    {
        Index = Index,
        Name = Plan.Name,
        IsShop = Plan.IsShop,
        Style = Plan.Style,
        Position = Plan.Position,
        Facing = Plan.Yaw,
        Size = Plan.Size,
        WallColor = Plan.Wall,
        Root = Root,
        WorkingDoors = WorkingDoors,
        NotWorkingDoors = NotWorkingDoors,
        MarkerRoot = MarkerRoot,
        Marker = Marker,
        EntryTrigger = Root,
        Interior = Interior,
        FuseBoxAnchor = FuseBoxAnchor,
        ParkingSpot = Plan.ParkingSpot,
        DoorLocalX = DoorX,
        WallHeight = WallHeight,
    };
}

/// <summary>Which wall of a house.</summary>
internal enum WallSide
{
    Front,
    Back,
    Left,
    Right,
}
