/*
 * Fills the stretches between the job lots with closed, decorative buildings described by a fixed
 * table. The public Build makes one parent object and passes it on with each table row and its
 * index. The private Build places a root facing the road, then adds body, windows, door, roof and
 * planting in that root's local space, where +Z is the front. Gable, Cafe and Pane add their parts
 * in the same space, and no state is kept between calls.
 */
using System.Numerics;
using Engine;
using static Game.World.Town.TownPlan;

namespace Game.World.Town;

/// <summary>
/// The rest of the street: neighbours' houses, a café, a block of flats and a workshop between the job lots, closed
/// and solid, so the loop reads as a lived-in town rather than a row of job sites.
/// </summary>
internal static class FillerBuilder
{
    private enum Roof { Gable, Flat }

    /// <summary>
    /// Along becomes X for North and South buildings and Z for East and West ones. Floors counts
    /// storeys of 3 units. Name is the object's name and also the key that selects the café and
    /// workshop extras.
    /// </summary>
    private sealed record Filler(string Name, float Along, Side Side, float Width, float Depth, int Floors, Roof Roof, Color Wall, Color RoofColor, Color Accent);

    private enum Side { North, South, East, West }

    /// <summary>
    /// Row order matters: the index decides which buildings get a tree and which number that tree
    /// is given, so inserting a row shifts both for the rows below.
    /// </summary>
    private static readonly Filler[] Fillers =
    [
        new("Flats", -44f, Side.North, 9f, 8f, 3, Roof.Flat, Color.FromHex(0xD8C7A8), Color.FromHex(0x6D6A66), Color.FromHex(0x7A4E3A)),
        new("Green House", -14f, Side.North, 8f, 7f, 2, Roof.Gable, Color.FromHex(0x7FB77E), Color.FromHex(0x4B3A35), Color.FromHex(0xF7F5EF)),
        new("Rose House", 14f, Side.North, 8f, 7f, 1, Roof.Gable, Color.FromHex(0xE8A3A8), Color.FromHex(0x5E3B3B), Color.FromHex(0xF7F5EF)),
        new("Grey House", 44f, Side.North, 8.5f, 7.5f, 2, Roof.Gable, Color.FromHex(0xA9B1B8), Color.FromHex(0x3C4650), Color.FromHex(0xC9533F)),
        new("Cafe", -43f, Side.South, 10f, 8f, 1, Roof.Flat, Color.FromHex(0xF2E3C6), Color.FromHex(0x7A5A44), Color.FromHex(0x2F8F6B)),
        new("Workshop", 44f, Side.South, 9f, 8f, 1, Roof.Flat, Color.FromHex(0x8FA3B5), Color.FromHex(0x4C5560), Color.FromHex(0xE3A72F)),
        new("Peach House", -18f, Side.East, 8f, 7f, 2, Roof.Gable, Color.FromHex(0xF3B889), Color.FromHex(0x5A4036), Color.FromHex(0xF7F5EF)),
        new("Sky House", 18f, Side.East, 8f, 7f, 1, Roof.Gable, Color.FromHex(0x8CC6E7), Color.FromHex(0x3E4A5E), Color.FromHex(0xF7F5EF)),
        new("Cream House", -18f, Side.West, 8f, 7f, 1, Roof.Gable, Color.FromHex(0xF1E6C8), Color.FromHex(0x8A4B3C), Color.FromHex(0x3F6B8A)),
        new("Teal Flats", 18f, Side.West, 9f, 8f, 3, Roof.Flat, Color.FromHex(0x6FAFAA), Color.FromHex(0x3F4A4C), Color.FromHex(0xF7F5EF)),
    ];

    public static void Build(Transform town)
    {
        var street = Prim.Empty(town, "Neighbours").Transform;
        for (var i = 0; i < Fillers.Length; i++) Build(street, Fillers[i], i);
    }

    private static void Build(Transform parent, Filler f, int index)
    {
        // Distance from the loop's line to the building's centre. Adding half the depth puts the
        // front wall exactly Yard beyond OuterEdge, however deep the building is.
        var setback = OuterEdge + Yard + f.Depth / 2f;
        // Each yaw turns local +Z back towards the middle of the loop: a North building stands at
        // positive Z, so 180 degrees makes it look along -Z.
        var (position, yaw) = f.Side switch
        {
            Side.North => (new Vector3(f.Along, 0f, LoopZ + setback), 180f),
            Side.South => (new Vector3(f.Along, 0f, -LoopZ - setback), 0f),
            Side.East => (new Vector3(LoopX + setback, 0f, f.Along), 270f),
            _ => (new Vector3(-LoopX - setback, 0f, f.Along), 90f),
        };
        var root = Prim.Empty(parent, f.Name, position, yaw).Transform;
        var w = f.Width;
        var d = f.Depth;
        var h = f.Floors * 3f;
        Prim.Span(root, "Body", -w / 2f, 0f, -d / 2f, w / 2f, h, d / 2f, f.Wall, solid: true);
        Prim.Span(root, "Plinth", -w / 2f - 0.04f, 0f, -d / 2f - 0.04f, w / 2f + 0.04f, 0.45f, d / 2f + 0.04f, f.Wall * 0.82f);

        // Windows on every floor, front and back, and one per floor on each side.
        var perRow = Math.Max(2, (int)(w / 2.4f));
        for (var floor = 0; floor < f.Floors; floor++)
        {
            var y = floor * 3f + 1.6f;
            for (var k = 0; k < perRow; k++)
            {
                // Centre of column k when the wall is cut into perRow equal strips: a width of 8
                // gives 3 columns, at about -2.67, 0 and 2.67.
                var x = -w / 2f + (k + 0.5f) * w / perRow;
                if (floor == 0 && k == perRow / 2) continue; // the front door goes here
                Pane(root, new Vector3(x, y, d / 2f), new Vector2(1.1f, 1.25f), alongX: true);
                Pane(root, new Vector3(x, y, -d / 2f), new Vector2(1.1f, 1.25f), alongX: true);
            }
            Pane(root, new Vector3(w / 2f, y, 0f), new Vector2(1f, 1.2f), alongX: false);
            Pane(root, new Vector3(-w / 2f, y, 0f), new Vector2(1f, 1.2f), alongX: false);
        }
        // Must use the same column formula as the windows, or the door misses the gap left for it.
        // The integer division picks the middle of three columns (x = 0), but the third of the
        // café's four, at x = 1.25.
        var doorX = -w / 2f + (perRow / 2 + 0.5f) * w / perRow;
        Prim.Span(root, "Door Frame", doorX - 0.65f, 0f, d / 2f, doorX + 0.65f, 2.4f, d / 2f + 0.05f, Palette.Trim);
        Prim.Span(root, "Door", doorX - 0.52f, 0f, d / 2f + 0.05f, doorX + 0.52f, 2.25f, d / 2f + 0.08f, f.Accent);
        Prim.Span(root, "Step", doorX - 0.9f, 0f, d / 2f, doorX + 0.9f, 0.12f, d / 2f + 0.6f, Palette.Stone);
        Prim.Flat(root, "Front Path", doorX - 0.7f, d / 2f + 0.6f, doorX + 0.7f, d / 2f + Yard, 0.02f, Palette.PathStone);

        if (f.Roof == Roof.Gable) Gable(root, w, d, h, f);
        else
        {
            Prim.Span(root, "Roof", -w / 2f - 0.15f, h, -d / 2f - 0.15f, w / 2f + 0.15f, h + 0.25f, d / 2f + 0.15f, f.RoofColor);
            Prim.Span(root, "Parapet", -w / 2f - 0.15f, h + 0.25f, d / 2f - 0.05f, w / 2f + 0.15f, h + 0.6f, d / 2f + 0.15f, f.Wall * 0.9f);
            Prim.Span(root, "Parapet", -w / 2f - 0.15f, h + 0.25f, -d / 2f - 0.15f, w / 2f + 0.15f, h + 0.6f, -d / 2f + 0.05f, f.Wall * 0.9f);
        }
        if (f.Name == "Cafe") Cafe(root, w, d, f);
        if (f.Name == "Workshop")
            Prim.Span(root, "Roller Door", w / 2f - 3.6f, 0.05f, d / 2f, w / 2f - 0.6f, 2.6f, d / 2f + 0.06f, Color.FromHex(0xD9D7D0));
        if (index % 2 == 0) TownProps.Tree(root, new Vector3(w / 2f + 1.8f, 0f, d / 2f + 2f), 1f, index + 2);
        Prim.Span(root, "Hedge", -w / 2f - 1.4f, 0f, d / 2f + 0.3f, -w / 2f - 0.8f, 0.8f, d / 2f + Yard - 0.4f, Palette.Hedge, solid: true);
    }

    private static void Gable(Transform root, float w, float d, float h, Filler f)
    {
        // The gable block reaches as far below h as above it, so the cap keeps its lower edge at
        // least 0.3 off the ground. With 3 units a floor the result is 1.9.
        var rise = MathF.Min(1.9f, h - 0.3f);
        const float diag = 0.70710678f;
        var scale = Prim.Empty(root, "Gable Scale", new Vector3(0f, h, 0f));
        // A unit cube turned 45 degrees about X reaches 0.7071 up and sideways, so dividing by
        // diag makes it peak at rise and meet the eaves at d / 2. The stretch sits on a parent
        // because it has to act after the turn; on the box itself it would give a tilted slab
        // instead of a triangular end.
        scale.Transform.LocalScale = new Vector3(1f, rise / diag, d / 2f / diag);
        Prim.Box(scale.Transform, "Gable", Vector3.Zero, new Vector3(w - 0.02f, 1f, 1f), f.Wall, new Vector3(45f, 0f, 0f));
        var half = d / 2f;
        var angle = MathF.Atan2(rise, half);
        var slope = MathF.Sqrt(half * half + rise * rise);
        const float overhang = 0.4f;
        var down = new Vector3(0f, -MathF.Sin(angle), MathF.Cos(angle));
        var normal = new Vector3(0f, MathF.Cos(angle), MathF.Sin(angle));
        var size = new Vector3(w + 2f * overhang, 0.16f, slope + overhang);
        // Starts at mid-slope, moves down by half the overhang so that the extra length all hangs
        // past the eave, then out by half the 0.16 thickness so that the underside rests on the
        // slope.
        var front = new Vector3(0f, h + rise / 2f, half / 2f) + down * (overhang / 2f) + normal * 0.08f;
        var degrees = angle * MathUtil.Rad2Deg;
        Prim.Box(root, "Roof", front, size, f.RoofColor, new Vector3(degrees, 0f, 0f));
        Prim.Box(root, "Roof", new Vector3(0f, front.Y, -front.Z), size, f.RoofColor, new Vector3(-degrees, 0f, 0f));
    }

    private static void Cafe(Transform root, float w, float d, Filler f)
    {
        for (var i = 0; i < 10; i++)
        {
            // Ten strips share the width less 0.3 at each end, 0.94 each for a width of 10. The
            // extra 0.01 in their size overlaps the neighbours and hides the seams.
            var x = -w / 2f + 0.3f + (i + 0.5f) * (w - 0.6f) / 10f;
            Prim.Box(root, "Awning", new Vector3(x, 2.75f, d / 2f + 0.7f), new Vector3((w - 0.6f) / 10f + 0.01f, 0.07f, 1.5f),
                i % 2 == 0 ? f.Accent : Palette.Trim, new Vector3(-16f, 0f, 0f));
        }
        // Fixed offsets, not derived from w, so a change of width moves the door and awning but
        // not the tables.
        foreach (var x in new[] { -3f, 2.8f })
        {
            var table = new Vector3(x, 0f, d / 2f + 2.3f);
            Prim.Shape(root, "Table", PrimitiveShape.Cylinder, table + new Vector3(0f, 0.75f, 0f), new Vector3(0.9f, 0.05f, 0.9f), Palette.Trim);
            Prim.Shape(root, "Table Leg", PrimitiveShape.Cylinder, table + new Vector3(0f, 0.37f, 0f), new Vector3(0.08f, 0.74f, 0.08f), Palette.Metal);
            Prim.Shape(root, "Parasol", PrimitiveShape.Cylinder, table + new Vector3(0f, 2.2f, 0f), new Vector3(2.2f, 0.08f, 2.2f), f.Accent);
            Prim.Shape(root, "Parasol Pole", PrimitiveShape.Cylinder, table + new Vector3(0f, 1.45f, 0f), new Vector3(0.05f, 1.5f, 0.05f), Palette.Trim);
            foreach (var sx in new[] { -0.75f, 0.75f })
                Prim.Box(root, "Chair", table + new Vector3(sx, 0.45f, 0f), new Vector3(0.42f, 0.06f, 0.42f), Palette.Wood);
        }
    }

    /// <summary>A framed pane on a face of the solid body (the face at <paramref name="at"/>).</summary>
    private static void Pane(Transform root, Vector3 at, Vector2 size, bool alongX)
    {
        // Both boxes are centred on the wall face, so half of each is buried. The frame stands out
        // 0.04 and the glass 0.06, which keeps the glass visible in front of the frame.
        var frame = alongX ? new Vector3(size.X + 0.14f, size.Y + 0.14f, 0.08f) : new Vector3(0.08f, size.Y + 0.14f, size.X + 0.14f);
        var glass = alongX ? new Vector3(size.X, size.Y, 0.12f) : new Vector3(0.12f, size.Y, size.X);
        Prim.Box(root, "Window Frame", at, frame, Palette.Trim);
        Prim.Box(root, "Window", at, glass, Palette.Glass);
    }
}
