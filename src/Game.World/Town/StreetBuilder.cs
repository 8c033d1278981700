/*
 * Builds the ground, the rectangular road loop with its paint, the pavements and the roadside
 * props. Build runs the steps, and Road, Pavements, Lights and Furniture each gather their pieces
 * under an object of their own. Nearly all positions derive from the TownPlan measurements,
 * mirrored about the town's centre with north at positive Z. Flat pieces are stacked by tiny
 * height steps, and those sharing a height are cut to meet and not overlap, since coplanar
 * surfaces flicker. CrossingsX and CrossingsZ place the zebras and the breaks in the centre line,
 * and CrossingsX is also read for the bollards and by ParkBuilder.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using static Game.World.Town.TownPlan;

namespace Game.World.Town;

/// <summary>The ground, the road loop with its markings and crossings, both pavements and the street furniture along them.</summary>
internal static class StreetBuilder
{
    /// <summary>
    /// Lifts the asphalt just clear of the ground plane at 0; the paint goes 0.004 higher.
    /// </summary>
    private const float RoadY = 0.01f;

    public static void Build(Transform town)
    {
        Ground(town);
        Road(town);
        Pavements(town);
        Lights(town);
        Furniture(town);
    }

    private static void Ground(Transform town)
    {
        Prim.Flat(town, "Ground", -150f, -130f, 150f, 130f, 0f, Palette.Grass);
        // The visible ground is a plane without a collider, so this box carries things instead. It
        // is 1 thick and centred at -0.5, which puts its top at 0, level with the plane.
        var floor = Prim.Empty(town, "Ground Collider", new Vector3(0f, -0.5f, 0f));
        floor.Layer = WorldLayers.Scenery;
        floor.AddComponent(new BoxCollider { Size = new Vector3(300f, 1f, 260f) });
        // Invisible walls at the town's edge keep the player and the car inside the built area.
        var edgeX = LoopX + 40f;
        var edgeZ = LoopZ + 40f;
        // The walls stand 40 units beyond the road's centre line and reach from 0 to 4 in height.
        Bound(town, new Vector3(0f, 2f, edgeZ), new Vector3(2f * edgeX, 4f, 1f));
        Bound(town, new Vector3(0f, 2f, -edgeZ), new Vector3(2f * edgeX, 4f, 1f));
        Bound(town, new Vector3(edgeX, 2f, 0f), new Vector3(1f, 4f, 2f * edgeZ));
        Bound(town, new Vector3(-edgeX, 2f, 0f), new Vector3(1f, 4f, 2f * edgeZ));
    }

    /// <summary>
    /// Has a collider but no renderer, so it blocks without being seen.
    /// </summary>
    private static void Bound(Transform town, Vector3 centre, Vector3 size)
    {
        var go = Prim.Empty(town, "Town Edge", centre);
        go.Layer = WorldLayers.Scenery;
        go.AddComponent(new BoxCollider { Size = size });
    }

    private static void Road(Transform town)
    {
        var road = Prim.Empty(town, "Road").Transform;
        const float lx = LoopX, lz = LoopZ, rh = RoadHalf;
        Prim.Flat(road, "Road North", -lx - rh, lz - rh, lx + rh, lz + rh, RoadY, Palette.Asphalt);
        Prim.Flat(road, "Road South", -lx - rh, -lz - rh, lx + rh, -lz + rh, RoadY, Palette.Asphalt);
        // The north and south strips already include the corners, so the east and west ones only
        // fill the stretch between them.
        Prim.Flat(road, "Road East", lx - rh, -lz + rh, lx + rh, lz - rh, RoadY, Palette.Asphalt);
        Prim.Flat(road, "Road West", -lx - rh, -lz + rh, -lx + rh, lz - rh, RoadY, Palette.Asphalt);

        const float paint = RoadY + 0.004f;
        // Dashed centre line, leaving the corners and the crossings clear.
        for (var x = -lx + rh + 2f; x < lx - rh - 2f; x += 3.2f)
        {
            // One test serves both straights, as each crossing is repeated on the opposite road.
            // Dashes are 1.7 long at a step of 3.2, leaving gaps of 1.5.
            if (NearCrossing(x, CrossingsX)) continue;
            Prim.Flat(road, "Centre Dash", x, lz - 0.08f, x + 1.7f, lz + 0.08f, paint, Palette.RoadYellow);
            Prim.Flat(road, "Centre Dash", x, -lz - 0.08f, x + 1.7f, -lz + 0.08f, paint, Palette.RoadYellow);
        }
        for (var z = -lz + rh + 2f; z < lz - rh - 2f; z += 3.2f)
        {
            if (NearCrossing(z, CrossingsZ)) continue;
            Prim.Flat(road, "Centre Dash", lx - 0.08f, z, lx + 0.08f, z + 1.7f, paint, Palette.RoadYellow);
            Prim.Flat(road, "Centre Dash", -lx - 0.08f, z, -lx + 0.08f, z + 1.7f, paint, Palette.RoadYellow);
        }
        // Edge lines along both sides of each straight.
        foreach (var s in new[] { -1f, 1f })
        {
            // s picks one of the two opposite straights and e one of its two sides. Lines are
            // centred 0.35 in from the road's edge and stop where the corners begin.
            foreach (var e in new[] { rh - 0.35f, -(rh - 0.35f) })
            {
                Prim.Flat(road, "Edge Line", -lx + rh, s * lz + e - 0.06f, lx - rh, s * lz + e + 0.06f, paint, Palette.RoadPaint);
                Prim.Flat(road, "Edge Line", s * lx + e - 0.06f, -lz + rh, s * lx + e + 0.06f, lz - rh, paint, Palette.RoadPaint);
            }
        }
        foreach (var x in CrossingsX)
        {
            // The vector's Y carries the paint height, which Zebra uses for its stripes.
            Zebra(road, new Vector3(x, paint, lz), alongX: true);
            Zebra(road, new Vector3(x, paint, -lz), alongX: true);
        }
        foreach (var z in CrossingsZ)
        {
            Zebra(road, new Vector3(lx, paint, z), alongX: false);
            Zebra(road, new Vector3(-lx, paint, z), alongX: false);
        }
    }

    /// <summary>Where the crossings of the north and south roads are (x), and of the east and west roads (z).</summary>
    public static readonly float[] CrossingsX = [-12f, 14f];

    /// <summary>Crossings of the east and west roads (z).</summary>
    public static readonly float[] CrossingsZ = [-8f];

    /// <summary>
    /// Here v is where a dash starts, not its middle, so the window is lopsided: it allows for the
    /// 1.7 that the dash runs on. Measured from the dash's middle it is 3.65 either way. For the
    /// crossing at -12, starts between -16.5 and -9.2 are skipped. Changing the dash length means
    /// changing these limits.
    /// </summary>
    private static bool NearCrossing(float v, float[] crossings)
    {
        foreach (var c in crossings)
            if (v > c - 4.5f && v < c + 2.8f) return true;
        return false;
    }

    /// <summary>
    /// Paints seven stripes, one unit apart and 0.5 wide, reaching 3.25 either side of the centre.
    /// alongX is the direction in which the road runs and the stripes are stepped; each stripe is
    /// long across the road. The ends stop 0.6 short of the road's edge, clear of the edge lines,
    /// which reach 0.41 in.
    /// </summary>
    private static void Zebra(Transform road, Vector3 centre, bool alongX)
    {
        for (var i = -3; i <= 3; i++)
        {
            var o = i * 1f;
            if (alongX) Prim.Flat(road, "Zebra", centre.X + o - 0.25f, centre.Z - RoadHalf + 0.6f, centre.X + o + 0.25f, centre.Z + RoadHalf - 0.6f, centre.Y, Palette.RoadPaint);
            else Prim.Flat(road, "Zebra", centre.X - RoadHalf + 0.6f, centre.Z + o - 0.25f, centre.X + RoadHalf - 0.6f, centre.Z + o + 0.25f, centre.Y, Palette.RoadPaint);
        }
    }

    private static void Pavements(Transform town)
    {
        var walk = Prim.Empty(town, "Pavements").Transform;
        const float k = Kerb;
        const float ix = LoopX - RoadHalf, iz = LoopZ - RoadHalf, p = Pavement;
        const float ox = LoopX + RoadHalf, oz = LoopZ + RoadHalf;
        // Inner ring (around the park).
        Prim.Span(walk, "Pavement", -ix, 0f, iz - p, ix, k, iz, Palette.Pavement, solid: true);
        Prim.Span(walk, "Pavement", -ix, 0f, -iz, ix, k, -iz + p, Palette.Pavement, solid: true);
        Prim.Span(walk, "Pavement", ix - p, 0f, -iz + p, ix, k, iz - p, Palette.Pavement, solid: true);
        Prim.Span(walk, "Pavement", -ix, 0f, -iz + p, -ix + p, k, iz - p, Palette.Pavement, solid: true);
        // Outer ring (in front of the houses).
        Prim.Span(walk, "Pavement", -ox - p, 0f, oz, ox + p, k, oz + p, Palette.Pavement, solid: true);
        Prim.Span(walk, "Pavement", -ox - p, 0f, -oz - p, ox + p, k, -oz, Palette.Pavement, solid: true);
        Prim.Span(walk, "Pavement", ox, 0f, -oz, ox + p, k, oz, Palette.Pavement, solid: true);
        Prim.Span(walk, "Pavement", -ox - p, 0f, -oz, -ox, k, oz, Palette.Pavement, solid: true);
        // Kerb stones along the road edges.
        const float ky = k + 0.004f;
        // Kerb strips lie 0.004 above the slabs, 0.22 wide, on the pavement's side of the road
        // edge.
        Prim.Flat(walk, "Kerb", -ix, iz - 0.22f, ix, iz, ky, Palette.Kerb);
        Prim.Flat(walk, "Kerb", -ix, -iz, ix, -iz + 0.22f, ky, Palette.Kerb);
        Prim.Flat(walk, "Kerb", ix - 0.22f, -iz + 0.22f, ix, iz - 0.22f, ky, Palette.Kerb);
        Prim.Flat(walk, "Kerb", -ix, -iz + 0.22f, -ix + 0.22f, iz - 0.22f, ky, Palette.Kerb);
        Prim.Flat(walk, "Kerb", -ox, oz, ox, oz + 0.22f, ky, Palette.Kerb);
        Prim.Flat(walk, "Kerb", -ox, -oz - 0.22f, ox, -oz, ky, Palette.Kerb);
        Prim.Flat(walk, "Kerb", ox, -oz, ox + 0.22f, oz, ky, Palette.Kerb);
        Prim.Flat(walk, "Kerb", -ox - 0.22f, -oz, -ox, oz, ky, Palette.Kerb);
        // Paving joints every few steps.
        var joint = Palette.Pavement * 0.88f;
        for (var x = -ix + 2.5f; x < ix - 1f; x += 2.5f)
        {
            Prim.Flat(walk, "Joint", x - 0.03f, iz - p, x + 0.03f, iz - 0.22f, ky, joint);
            Prim.Flat(walk, "Joint", x - 0.03f, -iz + 0.22f, x + 0.03f, -iz + p, ky, joint);
        }
        for (var x = -ox; x < ox; x += 2.5f)
        {
            Prim.Flat(walk, "Joint", x - 0.03f, oz + 0.22f, x + 0.03f, oz + p, ky, joint);
            Prim.Flat(walk, "Joint", x - 0.03f, -oz - p, x + 0.03f, -oz - 0.22f, ky, joint);
        }
        // Starts and ends inside the north and south slabs, so the inner corners get joints in one
        // direction only.
        for (var z = -iz + p + 2.5f; z < iz - p - 1f; z += 2.5f)
        {
            Prim.Flat(walk, "Joint", ix - p, z - 0.03f, ix - 0.22f, z + 0.03f, ky, joint);
            Prim.Flat(walk, "Joint", -ix + 0.22f, z - 0.03f, -ix + p, z + 0.03f, ky, joint);
        }
        for (var z = -oz + 2.5f; z < oz; z += 2.5f)
        {
            Prim.Flat(walk, "Joint", ox + 0.22f, z - 0.03f, ox + p, z + 0.03f, ky, joint);
            Prim.Flat(walk, "Joint", -ox - p, z - 0.03f, -ox - 0.22f, z + 0.03f, ky, joint);
        }
    }

    private static void Lights(Transform town)
    {
        var lights = Prim.Empty(town, "Street Lights").Transform;
        // Close to the kerb, clear of the walkers' lanes.
        const float ix = LoopX - RoadHalf - 0.25f, iz = LoopZ - RoadHalf - 0.25f;
        const float ox = LoopX + RoadHalf + 0.25f, oz = LoopZ + RoadHalf + 0.25f;
        // Runs over -36, -18, 0, 18 and 36. On each road one side uses x and the other x + 9, so
        // the lamps alternate across it. The last argument points from the lamp towards the road.
        for (var x = -36f; x <= 36f; x += 18f)
        {
            TownProps.StreetLight(lights, new Vector3(x, Kerb, iz), Vector3.UnitZ);
            // The inner pavement ends at the corners; a light past its end would stand in the road.
            if (x + 9f < ix - 2f) TownProps.StreetLight(lights, new Vector3(x + 9f, Kerb, -iz), -Vector3.UnitZ);
            if (x is > -40f and < 40f)
            {
                TownProps.StreetLight(lights, new Vector3(x + 9f, Kerb, oz), -Vector3.UnitZ);
                // None in front of the car park's entrance.
                if (x is < -8f or > 8f) TownProps.StreetLight(lights, new Vector3(x, Kerb, -oz), Vector3.UnitZ);
            }
        }
        // The same stagger with a shift of 8: on the east road the inner lamps are at -16 and 8
        // and the outer ones at -8 and 16.
        foreach (var z in new[] { -16f, 8f })
        {
            TownProps.StreetLight(lights, new Vector3(ix, Kerb, z), Vector3.UnitX);
            TownProps.StreetLight(lights, new Vector3(-ix, Kerb, z + 8f), -Vector3.UnitX);
            TownProps.StreetLight(lights, new Vector3(ox, Kerb, z + 8f), -Vector3.UnitX);
            TownProps.StreetLight(lights, new Vector3(-ox, Kerb, z), Vector3.UnitX);
        }
    }

    private static void Furniture(Transform town)
    {
        var f = Prim.Empty(town, "Street Furniture").Transform;
        // Hydrants and bins stand just off the pavements, so the walkers' lanes stay clear.
        const float oz = LoopZ + RoadHalf + Pavement + 0.35f;
        TownProps.Hydrant(f, new Vector3(-20f, 0f, oz));
        TownProps.Hydrant(f, new Vector3(18f, 0f, -oz));
        TownProps.Hydrant(f, new Vector3(LoopX + RoadHalf + Pavement + 0.35f, 0f, 12f));
        TownProps.Bin(f, new Vector3(-14.5f, 0f, -oz));
        TownProps.Bin(f, new Vector3(9f, 0f, oz));
        // Unlike the other two bins, this one stands inside the loop, 0.4 past the west pavement's
        // park edge.
        TownProps.Bin(f, new Vector3(-LoopX + RoadHalf + Pavement + 0.4f, 0f, -12f));
        // Bollards either side of each crossing on the park side.
        foreach (var x in CrossingsX)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                // At 4.2 from the crossing's centre a bollard is 0.95 beyond the outermost stripe:
                // for the crossing at -12 they stand at -16.2 and -7.8. Only the north and south
                // roads get them, as CrossingsZ is not read here. Their base is at kerb height
                // because they stand on the pavement.
                TownProps.Bollard(f, new Vector3(x + s * 4.2f, Kerb, LoopZ - RoadHalf - 0.25f), Palette.Metal);
                TownProps.Bollard(f, new Vector3(x + s * 4.2f, Kerb, -LoopZ + RoadHalf + 0.25f), Palette.Metal);
            }
        }
    }
}
