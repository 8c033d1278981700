/*
 * Builds the parts that set the shop apart from the other lots, and the car park beside it. Facade
 * takes a HouseShell, adds windows, awning and roof to its body, then calls Sign, which needs the
 * roof height that FlatRoof returned, and SideYard, which fills the ground by the side wall.
 * Positions derive from the shell's width, depth and wall height, with the front at positive Z.
 * CarPark needs no shell: it reads its rectangle from TownPlan and hands back a switched-off
 * trigger zone.
 */
using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>The player's electrical shop: its shop front, awning, sign and roof, and the car park beside it.</summary>
internal static class ShopBuilder
{
    /// <summary>Builds the shop's front and roof on its shell; returns the height of the roof's top.</summary>
    public static float Facade(HouseShell s)
    {
        var b = s.Body;
        var h = s.WallHeight;
        var front = s.D / 2f;
        var y = HouseShell.FloorTop + 1.35f;
        // Two big display windows either side of the glazed door.
        s.FrontWindow(-s.W / 4f - 0.6f, y, 4.6f, 2.1f);
        // The window centres lie 0.6 further out than the quarter points, which leaves the middle
        // to the door. With a W of 14 they are at -4.1 and 4.1.
        s.FrontWindow(s.W / 4f + 0.6f, y, 4.6f, 2.1f);
        s.BackWindow(-s.W / 4f, y + 0.2f, 1.4f, 1f);
        s.SideWindow(false, 1f, y + 0.2f, 1.6f, 1.1f);
        s.SideWindow(true, -1f, y + 0.2f, 1.6f, 1.1f);
        Prim.Span(b, "Shop Plinth", -s.W / 2 - 0.04f, 0f, front, s.W / 2 + 0.04f, 0.3f, front + 0.05f, s.Plan.Accent);

        // Striped awning over the whole front.
        var stripes = 16;
        var width = s.W - 0.6f;
        for (var i = 0; i < stripes; i++)
        {
            // Centre of stripe i. With a width of 16 each stripe is 1 wide and the centres run
            // from -7.5 to 7.5. The extra 0.01 in the box width makes neighbours overlap, so no
            // seam shows between them.
            var x = -width / 2f + (i + 0.5f) * width / stripes;
            Prim.Box(b, "Awning", new Vector3(x, h - 0.45f, front + 0.75f), new Vector3(width / stripes + 0.01f, 0.08f, 1.6f),
                i % 2 == 0 ? s.Plan.Accent : Palette.Trim, new Vector3(-18f, 0f, 0f));
        }
        // Hangs at the awning's outer edge: half of the 1.6 depth, tilted by 18 degrees, reaches
        // about 0.76 past its centre, or 1.51 from the wall, between the valance's two faces.
        Prim.Span(b, "Awning Valance", -width / 2f, h - 0.95f, front + 1.48f, width / 2f, h - 0.65f, front + 1.54f, s.Plan.Accent);

        var top = s.FlatRoof(h, s.Plan.Roof, s.Plan.Wall, -s.W / 2, -s.D / 2, s.W / 2, s.D / 2, 1.2f);
        // Roof units and a cable reel stack give the shop a working look from the street.
        Prim.Box(b, "Roof Unit", new Vector3(-s.W / 4f, h + 0.6f, -1f), new Vector3(1.6f, 0.8f, 1.2f), Palette.MetalLight);
        // The unit's top is at h + 1.0 and the fan plate starts at h + 0.99, so it is sunk in
        // slightly and does not float.
        Prim.Box(b, "Roof Unit Fan", new Vector3(-s.W / 4f, h + 1.01f, -1f), new Vector3(1.1f, 0.04f, 0.9f), Palette.Metal);
        Prim.Box(b, "Roof Unit", new Vector3(s.W / 4f, h + 0.6f, -2f), new Vector3(1.2f, 0.8f, 1.2f), Palette.MetalLight);

        Sign(s, top);
        SideYard(s);
        return top + 0.9f;
    }

    /// <summary>
    /// Builds the sign around an empty parent, so the pieces use coordinates relative to the
    /// board's centre and move as one. The parent is stored in the shell's ShopSign for later use.
    /// </summary>
    private static void Sign(HouseShell s, float top)
    {
        var b = s.Body;
        var front = s.D / 2f + 0.12f;
        var sign = Prim.Empty(b, "ShopSign", new Vector3(0f, top - 0.55f, front));
        var t = sign.Transform;
        Prim.Box(t, "Sign Board", Vector3.Zero, new Vector3(9f, 1.3f, 0.14f), Color.FromHex(0x1E3A5F));
        // Larger than the board by 0.1 on each side, with its front at 0.04 against the board's
        // 0.07, so only a rim shows. Its back stays 0.04 clear of the front wall plane.
        Prim.Box(t, "Sign Border", new Vector3(0f, 0f, -0.02f), new Vector3(9.2f, 1.5f, 0.12f), Palette.Trim);
        // A lightning bolt and a plug, in glowing yellow, readable from across the park.
        var bolt = Color.FromHex(0xFFD23F);
        var glow = Color.FromHex(0xD9A400);
        // The lit pieces start at 0.065, just behind the board's face, and so stand out from it
        // without a gap. Each Glow call gives its piece a separate material.
        Prim.Glow(Prim.Box(t, "Bolt Top", new Vector3(-3.45f, 0.25f, 0.09f), new Vector3(0.28f, 0.75f, 0.05f), bolt, new Vector3(0f, 0f, -25f)), glow);
        Prim.Glow(Prim.Box(t, "Bolt Mid", new Vector3(-3.5f, 0f, 0.09f), new Vector3(0.55f, 0.16f, 0.05f), bolt), glow);
        Prim.Glow(Prim.Box(t, "Bolt Low", new Vector3(-3.55f, -0.27f, 0.09f), new Vector3(0.28f, 0.7f, 0.05f), bolt, new Vector3(0f, 0f, -25f)), glow);
        // Block letters would need text in the world; a row of lit panels spells out a shop front instead.
        for (var i = 0; i < 7; i++)
        {
            var x = -2.4f + i * 0.95f;
            Prim.Glow(Prim.Box(t, "Sign Panel", new Vector3(x, 0.08f, 0.09f), new Vector3(0.7f, 0.5f, 0.04f), Palette.Trim), Color.FromHex(0x6D87A8));
        }
        // Centred under the panels, whose centres run from -2.4 to 3.3 and so have their middle at
        // 0.45.
        Prim.Glow(Prim.Box(t, "Sign Underline", new Vector3(0.45f, -0.38f, 0.09f), new Vector3(6.6f, 0.1f, 0.04f), bolt), glow);
        var plug = new Vector3(3.75f, 0f, 0.09f);
        Prim.Glow(Prim.Box(t, "Plug", plug, new Vector3(0.6f, 0.5f, 0.05f), bolt), glow);
        Prim.Glow(Prim.Box(t, "Plug Pin", plug + new Vector3(-0.14f, 0.38f, 0f), new Vector3(0.08f, 0.3f, 0.05f), bolt), glow);
        Prim.Glow(Prim.Box(t, "Plug Pin", plug + new Vector3(0.14f, 0.38f, 0f), new Vector3(0.08f, 0.3f, 0.05f), bolt), glow);
        s.ShopSign = sign;
    }

    /// <summary>
    /// Places its props under the shell's Root, while the front and sign go under Body.
    /// </summary>
    private static void SideYard(HouseShell s)
    {
        var root = s.Root.Transform;
        // Cable drums and a ladder by the shop's side wall.
        var x = -s.W / 2f - 1f;
        for (var i = 0; i < 3; i++)
        {
            // The 90 degree turn lays the cylinder's axis along X. At 1.1 across and centred at
            // 0.55 it rests on the ground, and the 1.3 step leaves 0.2 between drums.
            var drum = Prim.Shape(root, "Cable Drum", PrimitiveShape.Cylinder, new Vector3(x, 0.55f, s.D / 2f - 1.2f - i * 1.3f),
                new Vector3(1.1f, 0.5f, 1.1f), i == 1 ? Color.FromHex(0xC9853B) : Palette.Wood, new Vector3(0f, 0f, 90f));
            drum.AddComponent(new Engine.Physics.BoxCollider { Size = Vector3.One });
            // Narrower than the drum but 0.02 longer, so it shows as a disc 0.01 proud of both
            // ends.
            Prim.Shape(root, "Cable", PrimitiveShape.Cylinder, new Vector3(x, 0.55f, s.D / 2f - 1.2f - i * 1.3f), new Vector3(0.8f, 0.52f, 0.8f),
                i == 0 ? Palette.Red : Color.FromHex(0x2F6DB5), new Vector3(0f, 0f, 90f));
        }
        var ladder = Prim.Empty(root, "Ladder", new Vector3(-s.W / 2f - 0.35f, 0f, -1.5f));
        // The tilt is on the parent, so rails and rungs are laid out upright and lean together.
        // The rungs run from 0.3 to 2.96 on rails 3.2 long.
        ladder.Transform.LocalEulerAngles = new Vector3(0f, 0f, 12f);
        foreach (var z in new[] { -0.25f, 0.25f })
            Prim.Box(ladder.Transform, "Ladder Rail", new Vector3(0f, 1.6f, z), new Vector3(0.06f, 3.2f, 0.06f), Palette.MetalLight);
        for (var i = 0; i < 8; i++)
            Prim.Box(ladder.Transform, "Ladder Rung", new Vector3(0f, 0.3f + i * 0.38f, 0f), new Vector3(0.05f, 0.05f, 0.5f), Palette.MetalLight);
    }

    /// <summary>The car park beside the shop: asphalt, bay lines, a sign, and the (inactive) car park zone.</summary>
    public static GameObject CarPark(Transform town)
    {
        // The rectangle is packed as X and Y for the lowest x and z, and Z and W for the highest.
        // So r.Y and r.W are both z values here, and r.W is the edge towards the road.
        var r = TownPlan.CarPark;
        var park = Prim.Empty(town, "Car Park").Transform;
        Prim.Flat(park, "Car Park Surface", r.X, r.Y, r.Z, r.W, 0.015f, Palette.AsphaltLight);
        // Dropped kerb: the pavement in front of the car park is asphalt too.
        Prim.Flat(park, "Driveway", r.X + 3f, r.W, r.Z - 3f, -TownPlan.LoopZ - TownPlan.RoadHalf, TownPlan.Kerb + 0.012f, Palette.AsphaltLight);
        const float bay = 2.8f;
        // Six lines bound five bays, 14 units in all. The count is fixed, so a change to the
        // rectangle's width does not add or remove bays.
        for (var i = 0; i <= 5; i++)
        {
            var x = r.X + 0.0f + i * bay;
            Prim.Flat(park, "Bay Line", x - 0.06f, r.Y + 1f, x + 0.06f, r.Y + 6f, 0.02f, Palette.RoadPaint);
        }
        Prim.Flat(park, "Bay Line Back", r.X, r.Y + 0.94f, r.Z, r.Y + 1.06f, 0.02f, Palette.RoadPaint);
        var post = Prim.Box(park, "Parking Sign Post", new Vector3(r.Z - 0.6f, 1.3f, r.W - 1f), new Vector3(0.08f, 2.6f, 0.08f), Palette.Metal, solid: true);
        _ = post;
        Prim.Box(park, "Parking Sign", new Vector3(r.Z - 0.6f, 2.55f, r.W - 1f), new Vector3(0.7f, 0.7f, 0.05f), Color.FromHex(0x2F6DB5));
        // Four boxes form a letter P: a stem, two bars and a short closing piece. They stand 0.015
        // in front of the sign's face.
        Prim.Box(park, "Parking Sign P", new Vector3(r.Z - 0.68f, 2.55f, r.W - 0.97f), new Vector3(0.1f, 0.45f, 0.02f), Palette.Trim);
        Prim.Box(park, "Parking Sign P", new Vector3(r.Z - 0.55f, 2.67f, r.W - 0.97f), new Vector3(0.22f, 0.1f, 0.02f), Palette.Trim);
        Prim.Box(park, "Parking Sign P", new Vector3(r.Z - 0.55f, 2.5f, r.W - 0.97f), new Vector3(0.22f, 0.1f, 0.02f), Palette.Trim);
        Prim.Box(park, "Parking Sign P", new Vector3(r.Z - 0.46f, 2.585f, r.W - 0.97f), new Vector3(0.06f, 0.2f, 0.02f), Palette.Trim);
        for (var i = 0; i < 4; i++) TownProps.Bollard(park, new Vector3(r.Z + 0.4f, 0f, r.Y + 1.5f + i * 2.6f), Color.FromHex(0x2F6DB5));

        // Covers the rectangle's full width, but in depth runs from r.Y to r.W - 2, leaving out
        // the 2 units nearest the road.
        var zone = Prim.Zone(park, "CarParkingTrigger", new Vector3((r.X + r.Z) / 2f, 1.2f, (r.Y + r.W) / 2f - 1f),
            new Vector3(r.Z - r.X, 2.4f, r.W - r.Y - 2f), "CarPark");
        // Sits 1.17 below the zone's centre at 1.2, so at 0.03, above the bay lines at 0.02. As a
        // child of the zone it appears and vanishes with it.
        var hint = Prim.Shape(zone.Transform, "Car Park Glow", PrimitiveShape.Plane, new Vector3(0f, -1.17f, 0f),
            new Vector3(r.Z - r.X - 0.4f, 1f, r.W - r.Y - 2.4f), Palette.Marker.WithAlpha(0.35f), isStatic: false);
        Prim.Glow(hint, Color.FromHex(0x806000));
        zone.SetActive(false);
        return zone;
    }
}
