/*
 * Turns a lot plan into a finished building under the town transform and returns its lot record.
 * Build makes the shared shell, runs the method that matches the plan's style, then places the job
 * marker and the front yard. The style methods work in the shell's local space, with +Z towards
 * the road, and return the roof height that the marker is placed above; Porch and Chimney serve
 * several of them. The shell object carries the state, so its BuildShell and BuildMarker must run
 * before ToLot reads what they set.
 */
using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>Builds one lot's building in its style: the shared shell, then the style's storeys, roof, windows and details.</summary>
internal static class HouseBuilder
{
    private const float T = TownMetrics.WallThickness;

    public static HouseLot Build(Transform town, LotPlan plan, int index)
    {
        var height = plan.Style switch
        {
            HouseStyle.Shop => 3.6f,
            HouseStyle.Townhouse => 3.2f,
            _ => 3.1f,
        };
        var shell = new HouseShell(town, plan, index, height, plan.IsShop ? 1.6f : TownMetrics.DoorWidth);
        shell.BuildShell(plan.IsShop ? Color.FromHex(0xE9EEF2) : Palette.InnerWall);
        // The shop yields 0 here and gets its height from the facade below, so HouseStyle.Shop and
        // IsShop must go together: without IsShop the marker would end up at 1.6, inside the
        // building.
        var top = plan.Style switch
        {
            HouseStyle.Shop => 0f,
            HouseStyle.TwoStoreyGable => TwoStoreyGable(shell),
            HouseStyle.FlatModern => FlatModern(shell),
            HouseStyle.Cottage => Cottage(shell),
            HouseStyle.LShaped => LShaped(shell),
            HouseStyle.Bungalow => Bungalow(shell),
            _ => Townhouse(shell),
        };
        if (plan.IsShop) top = ShopBuilder.Facade(shell);
        // Needs the finished roof height, so it runs after the style. A two-storey gable ends at
        // 3.1 + 2.7 + 2.4 + 0.2 = 8.4, which puts the marker at 10.
        shell.BuildMarker(top + 1.6f);
        Yard(shell);
        return shell.ToLot();
    }

    private static float TwoStoreyGable(HouseShell s)
    {
        var b = s.Body;
        var h = s.WallHeight;
        s.GroundWindows();
        var upper = h + 2.7f;
        Prim.Span(b, "Upper Storey", -s.W / 2, h, -s.D / 2, s.W / 2, upper, s.D / 2, s.Plan.Wall);
        Prim.Span(b, "Storey Band", -s.W / 2 - 0.05f, h - 0.05f, -s.D / 2 - 0.05f, s.W / 2 + 0.05f, h + 0.15f, s.D / 2 + 0.05f, Palette.Trim);
        var y = h + 1.4f;
        s.FrontWindow(-s.W / 4f, y, 1.1f, 1.1f);
        s.FrontWindow(s.W / 4f, y, 1.1f, 1.1f);
        s.BackWindow(0f, y, 1.1f, 1.1f);
        s.SideWindow(false, 0f, y, 1f, 1f);
        s.SideWindow(true, 0f, y, 1f, 1f);
        Porch(s, 1.6f);
        // Starts at the attic's base, where the roof hides its foot, and ends at 9.0 for a wall
        // height of 3.1, above the roof's top of 8.4.
        Chimney(s, new Vector3(s.W / 2f - 1.2f, upper, -1f), upper + 3.2f);
        return s.GableRoof(upper, 2.4f, s.Plan.Wall);
    }

    private static float FlatModern(HouseShell s)
    {
        var b = s.Body;
        var h = s.WallHeight;
        var y = HouseShell.FloorTop + 1.45f;
        // Wide windows and a timber panel beside the door.
        s.FrontWindow(-s.W / 2f + 2.2f, y, 2.6f, 1.6f);
        s.FrontWindow(s.DoorX + 2.1f, y, 1.4f, 1.6f);
        s.BackWindow(-s.W / 4f, y, 2.2f, 1.4f);
        s.BackWindow(s.W / 4f, y, 1.2f, 1.4f);
        s.SideWindow(false, 0f, y, 2f, 1.2f);
        s.SideWindow(true, 1.5f, y);
        Prim.Span(b, "Timber Panel", s.DoorX - 1.5f, HouseShell.FloorTop, s.D / 2f, s.DoorX - 0.75f, h, s.D / 2f + 0.06f, s.Plan.Accent);
        // The slab's top lies at h + 0.2, which is where the upper room starts. The returned
        // height includes the 0.3 rim and sets the level of the terrace rail.
        var roof = s.FlatRoof(h, s.Plan.Roof, Palette.Trim, -s.W / 2, -s.D / 2, s.W / 2, s.D / 2, 0.3f);
        // A set-back upper room with its own flat roof and a glass front onto the terrace.
        var x0 = -s.W / 2 + 0.6f;
        var x1 = 0.8f;
        var z0 = -s.D / 2 + 0.6f;
        var z1 = 1f;
        Prim.Span(b, "Upper Room", x0, h + 0.2f, z0, x1, h + 2.9f, z1, Palette.Trim);
        s.Window(new Vector3((x0 + x1) / 2f, h + 1.45f, z1), x1 - x0 - 1.2f, 1.6f, WallSide.Front);
        s.FlatRoof(h + 2.9f, s.Plan.Roof, s.Plan.Wall, x0, z0, x1, z1, 0.25f);
        Prim.Span(b, "Terrace Rail", x1 + 0.2f, roof, s.D / 2 - 0.2f, s.W / 2 - 0.2f, roof + 0.05f, s.D / 2 - 0.15f, Palette.MetalLight);
        Prim.Span(b, "Canopy", s.DoorX - 1.1f, h - 0.35f, s.D / 2f, s.DoorX + 1.1f, h - 0.22f, s.D / 2f + 1.3f, Palette.Trim);
        // Just above the upper room's parapet, which ends at h + 2.9 + 0.2 + 0.25 = h + 3.35.
        // Returning the lower roof's height instead would put the marker inside the upper room.
        return h + 3.4f;
    }

    private static float Cottage(HouseShell s)
    {
        var b = s.Body;
        var h = s.WallHeight;
        s.GroundWindows(shutters: true);
        var band = h + 1.3f;
        Prim.Span(b, "Attic Wall", -s.W / 2, h, -s.D / 2, s.W / 2, band, s.D / 2, s.Plan.Wall);
        Prim.Span(b, "Eave Trim", -s.W / 2 - 0.05f, band - 0.15f, -s.D / 2 - 0.05f, s.W / 2 + 0.05f, band, s.D / 2 + 0.05f, Palette.Trim);
        // Round window in the gable end.
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign mirrors the window onto both gable ends. The cylinders are turned 90
            // degrees about Z so that their round faces look along X, and the smaller glass sits
            // 0.02 further out, leaving the frame visible as a ring.
            var x = side * (s.W / 2f + 0.02f);
            Prim.Shape(b, "Attic Window Frame", PrimitiveShape.Cylinder, new Vector3(x, band + 0.45f, 0f), new Vector3(0.85f, 0.06f, 0.85f),
                Palette.Trim, new Vector3(0f, 0f, 90f));
            Prim.Shape(b, "Attic Window", PrimitiveShape.Cylinder, new Vector3(x + side * 0.02f, band + 0.45f, 0f), new Vector3(0.65f, 0.06f, 0.65f),
                Palette.Glass, new Vector3(0f, 0f, 90f));
        }
        Porch(s, 1.4f);
        FlowerBox(s, -s.W / 4f - 0.5f);
        Chimney(s, new Vector3(-s.W / 2f + 1.3f, band, 0.6f), band + 2.1f);
        return s.GableRoof(band, 1.3f, s.Plan.Wall, 0.55f);
    }

    private static float LShaped(HouseShell s)
    {
        var b = s.Body;
        var h = s.WallHeight;
        s.GroundWindows();
        var band = h + 1.4f;
        Prim.Span(b, "Attic Wall", -s.W / 2, h, -s.D / 2, s.W / 2, band, s.D / 2, s.Plan.Wall);
        Prim.Span(b, "Brick Band", -s.W / 2 - 0.04f, 0f, -s.D / 2 - 0.04f, s.W / 2 + 0.04f, 0.55f, s.D / 2 + 0.04f, s.Plan.Wall * 0.8f);
        // Garage wing on the right with a roller door and a driveway to the street.
        var gx0 = s.W / 2;
        // The wing lies outside W, so the lot's Size and the interior trigger leave it out, and
        // Yard has to widen the lot for this style.
        var gx1 = s.W / 2 + 4.2f;
        var gz0 = -s.D / 2 + 0.5f;
        var gz1 = s.D / 2 - 0.8f;
        Prim.Span(b, "Garage", gx0, 0f, gz0, gx1, 2.9f, gz1, s.Plan.Wall, solid: true);
        Prim.Span(b, "Garage Roof", gx0 - 0.1f, 2.9f, gz0 - 0.2f, gx1 + 0.3f, 3.1f, gz1 + 0.3f, s.Plan.Roof);
        Prim.Span(b, "Garage Door", gx0 + 0.5f, 0.05f, gz1, gx1 - 0.5f, 2.4f, gz1 + 0.05f, Color.FromHex(0xE8E6E0));
        for (var i = 0; i < 5; i++)
            Prim.Span(b, "Garage Door Rib", gx0 + 0.5f, 0.3f + i * 0.45f, gz1 + 0.05f, gx1 - 0.5f, 0.34f + i * 0.45f, gz1 + 0.07f, Color.FromHex(0xC9C7C0));
        // The ground sheets lie at different heights (lawn 0.012, driveway 0.015, path 0.02), so
        // overlapping ones do not flicker.
        Prim.Flat(b, "Driveway", gx0 + 0.3f, gz1, gx1 - 0.3f, s.D / 2f + TownPlan.Yard + 0.1f, 0.015f, Palette.AsphaltLight);
        Porch(s, 1.5f);
        Chimney(s, new Vector3(-s.W / 2f + 1.2f, band, -1f), band + 2.6f);
        return s.GableRoof(band, 1.4f, s.Plan.Wall, 0.5f);
    }

    private static float Bungalow(HouseShell s)
    {
        var b = s.Body;
        var h = s.WallHeight;
        s.GroundWindows(shutters: true);
        // Stepped hip roof: three shrinking slabs read as a low pitched roof from the street.
        var y = h;
        for (var i = 0; i < 4; i++)
        {
            // Four slabs are laid, with insets of -0.7, 0.45, 1.6 and 2.75: the first overhangs
            // the walls and the rest shrink. Width and depth must exceed 5.5, or the last slab has
            // no positive size. y ends at h + 1.28, the returned top.
            var inset = -0.7f + i * 1.15f;
            Prim.Span(b, "Roof Step", -s.W / 2 + inset, y, -s.D / 2 + inset, s.W / 2 - inset, y + 0.32f, s.D / 2 - inset,
                i % 2 == 0 ? s.Plan.Roof : s.Plan.Roof * 1.15f);
            y += 0.32f;
        }
        Prim.Span(b, "Fascia", -s.W / 2 - 0.72f, h - 0.1f, -s.D / 2 - 0.72f, s.W / 2 + 0.72f, h, s.D / 2 + 0.72f, Palette.Trim);
        // Porch on two white posts.
        var px0 = s.DoorX - 1.6f;
        var px1 = s.DoorX + 1.6f;
        var pz = s.D / 2f + 1.8f;
        Prim.Span(b, "Porch Deck", px0, 0f, s.D / 2f, px1, HouseShell.FloorTop, pz, Palette.Wood, solid: true);
        foreach (var x in new[] { px0 + 0.15f, px1 - 0.15f })
            Prim.Span(b, "Porch Post", x - 0.09f, HouseShell.FloorTop, pz - 0.3f, x + 0.09f, h - 0.1f, pz - 0.12f, Palette.Trim);
        return y;
    }

    private static float Townhouse(HouseShell s)
    {
        var b = s.Body;
        var h = s.WallHeight;
        s.GroundWindows(shutters: true);
        var upper = h + 3f;
        Prim.Span(b, "Upper Storey", -s.W / 2, h, -s.D / 2, s.W / 2, upper, s.D / 2, s.Plan.Wall);
        Prim.Span(b, "Plinth", -s.W / 2 - 0.05f, 0f, -s.D / 2 - 0.05f, s.W / 2 + 0.05f, 0.6f, s.D / 2 + 0.05f, Palette.Stone);
        var y = h + 1.5f;
        s.FrontWindow(-s.W / 3f, y, 1f, 1.6f, shutters: true);
        s.FrontWindow(s.W / 3f, y, 1f, 1.6f, shutters: true);
        s.BackWindow(0f, y, 1.1f, 1.4f);
        s.SideWindow(false, 0f, y, 1f, 1.4f);
        s.SideWindow(true, 0f, y, 1f, 1.4f);
        // Balcony over the door with a French window.
        s.Window(new Vector3(s.DoorX, y - 0.1f, s.D / 2f - T / 2f), 1.1f, 2f, WallSide.Front);
        Prim.Span(b, "Balcony", s.DoorX - 1.2f, h + 0.2f, s.D / 2f, s.DoorX + 1.2f, h + 0.35f, s.D / 2f + 1f, Palette.Stone);
        Prim.Span(b, "Balcony Rail", s.DoorX - 1.2f, h + 1.2f, s.D / 2f + 0.9f, s.DoorX + 1.2f, h + 1.27f, s.D / 2f + 1f, Palette.Metal);
        for (var i = 0; i <= 8; i++)
        {
            var x = s.DoorX - 1.15f + i * 0.2875f;
            Prim.Span(b, "Baluster", x - 0.02f, h + 0.35f, s.D / 2f + 0.92f, x + 0.02f, h + 1.2f, s.D / 2f + 0.98f, Palette.Metal);
        }
        Prim.Span(b, "Cornice", -s.W / 2 - 0.25f, upper - 0.1f, -s.D / 2 - 0.25f, s.W / 2 + 0.25f, upper + 0.2f, s.D / 2 + 0.25f, Palette.Trim);
        // Starts at the cornice's top so that the slab rests on it. With a wall height of 3.2 the
        // result is 6.4 + 0.2 + 0.5 = 7.1.
        return s.FlatRoof(upper + 0.2f, s.Plan.Roof, s.Plan.Wall * 0.9f, -s.W / 2, -s.D / 2, s.W / 2, s.D / 2, 0.5f);
    }

    private static void Porch(HouseShell s, float width)
    {
        var b = s.Body;
        // The roof adds 0.4 on each side, so a width of 1.6 gives 2.4 in all, centred on the door
        // even when the door is off the middle.
        var x0 = s.DoorX - width / 2f - 0.4f;
        var x1 = s.DoorX + width / 2f + 0.4f;
        var y = HouseShell.FloorTop + TownMetrics.DoorHeight + 0.35f;
        Prim.Span(b, "Porch Roof", x0, y, s.D / 2f, x1, y + 0.12f, s.D / 2f + 1f, s.Plan.Roof);
        Prim.Span(b, "Porch Bracket L", x0 + 0.1f, y - 0.4f, s.D / 2f, x0 + 0.2f, y, s.D / 2f + 0.6f, Palette.Trim);
        Prim.Span(b, "Porch Bracket R", x1 - 0.2f, y - 0.4f, s.D / 2f, x1 - 0.1f, y, s.D / 2f + 0.6f, Palette.Trim);
        var lamp = Prim.Box(b, "Door Lamp", new Vector3(s.DoorX + width / 2f + 0.25f, y - 0.55f, s.D / 2f + 0.08f), new Vector3(0.14f, 0.22f, 0.14f), Palette.Lamp);
        Prim.Glow(lamp, Color.FromHex(0x8A7A40));
    }

    /// <summary>
    /// The last argument is a height in the house's space, not a length, and must lie above foot.Y
    /// for the box to have a positive height.
    /// </summary>
    private static void Chimney(HouseShell s, Vector3 foot, float top)
    {
        var height = top - foot.Y;
        Prim.Box(s.Body, "Chimney", foot + new Vector3(0f, height / 2f, 0f), new Vector3(0.7f, height, 0.7f), Color.FromHex(0x9A5A46));
        Prim.Box(s.Body, "Chimney Cap", new Vector3(foot.X, top + 0.06f, foot.Z), new Vector3(0.85f, 0.12f, 0.85f), Palette.Stone);
    }

    private static void FlowerBox(HouseShell s, float x)
    {
        // Comes to 0.8, which puts the box's top at 0.91, just under the sill of a ground window
        // centred at FloorTop + 1.55.
        var y = HouseShell.FloorTop + 0.95f - 0.25f;
        var z = s.D / 2f + 0.2f;
        Prim.Box(s.Body, "Flower Box", new Vector3(x + 0.5f, y, z), new Vector3(1.4f, 0.22f, 0.22f), Palette.Wood);
        for (var i = 0; i < 4; i++)
            Prim.Box(s.Body, "Flower", new Vector3(x + 0.05f + i * 0.3f, y + 0.16f, z), new Vector3(0.18f),
                i % 2 == 0 ? Palette.Flower1 : Palette.Flower2, new Vector3(45f, 20f, 45f));
    }

    /// <summary>The front yard: lawn, a path from the pavement to the door, hedges along the sides and a letterbox.</summary>
    private static void Yard(HouseShell s)
    {
        var root = s.Root.Transform;
        var front = s.D / 2f;
        var reach = front + TownPlan.Yard;
        var lotHalf = s.Plan.IsShop ? s.W / 2f + 0.5f : s.W / 2f + 1.2f;
        // Widens both sides, so the left lawn and hedge of the garage style move out to W / 2 +
        // 3.4 as well. On the right the lawn stops at the house wall to leave the driveway free.
        if (s.Plan.Style == HouseStyle.LShaped) lotHalf += 2.2f;
        var lawnLeft = -lotHalf;
        var lawnRight = s.Plan.Style == HouseStyle.LShaped ? s.W / 2f : lotHalf;
        if (!s.Plan.IsShop) Prim.Flat(root, "Lawn", lawnLeft, front, lawnRight, reach, 0.012f, Palette.Lawn);
        Prim.Flat(root, "Front Path", s.DoorX - 0.75f, front + 0.5f, s.DoorX + 0.75f, reach, 0.02f, Palette.PathStone);
        // The shop keeps only the path; the hedges, letterbox, shrubs and tree below are for the
        // other lots.
        if (s.Plan.IsShop) return;
        // Hedges along both sides of the front yard, the right one stopping short of a driveway.
        Prim.Span(root, "Hedge L", -lotHalf - 0.3f, 0f, front - 2f, -lotHalf + 0.3f, 0.9f, reach - 0.4f, Palette.Hedge, solid: true);
        // The garage style gets no right hedge at all: at W / 2 + 3.4 it would stand across the
        // driveway, which runs to W / 2 + 3.9.
        if (s.Plan.Style != HouseStyle.LShaped)
            Prim.Span(root, "Hedge R", lotHalf - 0.3f, 0f, front - 2f, lotHalf + 0.3f, 0.9f, reach - 0.4f, Palette.Hedge, solid: true);
        var box = Prim.Box(root, "Letterbox Post", new Vector3(s.DoorX + 1.3f, 0.5f, reach - 0.5f), new Vector3(0.1f, 1f, 0.1f), Palette.WoodDark, solid: true);
        _ = box;
        Prim.Box(root, "Letterbox", new Vector3(s.DoorX + 1.3f, 1.1f, reach - 0.5f), new Vector3(0.3f, 0.28f, 0.45f), s.Plan.Accent);
        var flowers = new[] { Palette.Flower1, Palette.Flower2, Palette.Flower3 };
        for (var i = 0; i < 5; i++)
        {
            var x = -s.W / 2f + 0.6f + i * 0.55f;
            // Keeps the way to the door clear. With W = 10 the shrubs stand from -4.4 to -2.2, so
            // a central door drops none, while a door at -2 drops those at -2.75 and -2.2.
            if (MathF.Abs(x - s.DoorX) < 1.2f) continue;
            Prim.Box(root, "Shrub", new Vector3(x, 0.28f, front + 0.45f), new Vector3(0.5f, 0.45f, 0.5f),
                i % 2 == 0 ? Palette.Hedge : flowers[i % 3], new Vector3(0f, 45f, 0f));
        }
        TownProps.Tree(root, new Vector3(-lotHalf + 1.6f, 0f, reach - 1.6f), 1.1f, i: s.Index);
    }
}
