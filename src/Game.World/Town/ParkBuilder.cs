/*
 * Lays out the park that fills the inside of the road loop, all under one "Park" object. Build
 * works outwards from the TownPlan measurements for the lawn and paths, then calls Fountain and
 * Pond and places trees and furniture at fixed coordinates. Flat pieces overlap, so each kind has
 * its own small height, and a new layer needs a height that no overlapping piece uses. The
 * crossing positions come from StreetBuilder, which keeps park paths and zebras in line.
 */
using System.Numerics;
using Engine;
using static Game.World.Town.TownPlan;

namespace Game.World.Town;

/// <summary>The park inside the road loop: mown stripes, paths to a fountain plaza, a duck pond, trees, benches and flowers.</summary>
internal static class ParkBuilder
{
    public static void Build(Transform town)
    {
        var park = Prim.Empty(town, "Park").Transform;
        // Half the park's width and depth: from the road's centre line, in past half the road and
        // the inner pavement.
        const float hx = LoopX - RoadHalf - Pavement, hz = LoopZ - RoadHalf - Pavement;
        // Strips are 4 units wide and only the odd ones are drawn, so the ground shows between
        // them. The Min cuts the last one at the park's edge: if hx were 31, strip 15 would start
        // at 29 and end at 31, not 33.
        for (var i = 0; i * 4f < 2f * hx; i++)
        {
            var x0 = -hx + i * 4f;
            if (i % 2 == 1) Prim.Flat(park, "Mown Stripe", x0, -hz, MathF.Min(x0 + 4f, hx), hz, 0.004f, Palette.Lawn * 0.96f);
        }
        // Paths from the middle of each side (where the crossings are) to the plaza.
        const float pathY = 0.012f;
        // The four paths stop 7 units from the centre, inside the plaza's radius of 8, so no gap
        // opens where they meet its round edge.
        Prim.Flat(park, "Path", -1.3f, -hz, 1.3f, -7f, pathY, Palette.PathStone);
        Prim.Flat(park, "Path", -1.3f, 7f, 1.3f, hz, pathY, Palette.PathStone);
        Prim.Flat(park, "Path", -hx, -1.3f, -7f, 1.3f, pathY, Palette.PathStone);
        Prim.Flat(park, "Path", 7f, -1.3f, hx, 1.3f, pathY, Palette.PathStone);
        // These short stubs read the same array as the zebras on the north and south roads, so
        // moving a crossing moves its stub too.
        foreach (var x in StreetBuilder.CrossingsX)
        {
            Prim.Flat(park, "Crossing Path", x - 1.1f, hz - 5f, x + 1.1f, hz, pathY + 0.002f, Palette.PathStone);
            Prim.Flat(park, "Crossing Path", x - 1.1f, -hz, x + 1.1f, -hz + 5f, pathY + 0.002f, Palette.PathStone);
        }
        Prim.Shape(park, "Plaza", PrimitiveShape.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(16f, 0.02f, 16f), Palette.PathStone);
        // Its top lies at 0.018, just under the plaza's 0.02, so only the outer half unit of the
        // wider disc shows as a border.
        Prim.Shape(park, "Plaza Ring", PrimitiveShape.Cylinder, new Vector3(0f, 0.008f, 0f), new Vector3(17f, 0.02f, 17f), Palette.Stone);
        Fountain(park);
        Pond(park, new Vector3(22f, 0f, 11f));

        var trees = new[]
        {
            new Vector3(-30f, 0f, -18f), new Vector3(-22f, 0f, -19f), new Vector3(-31f, 0f, 4f), new Vector3(-26f, 0f, 17f),
            new Vector3(-15f, 0f, 19f), new Vector3(-9f, 0f, -15f), new Vector3(9f, 0f, 17f), new Vector3(12f, 0f, -17f),
            new Vector3(24f, 0f, -16f), new Vector3(31f, 0f, -6f), new Vector3(32f, 0f, 19f), new Vector3(-17f, 0f, 6f),
        };
        // Sizes cycle through 1.15, 1.30 and 1.45 by index, so inserting a tree in the middle of
        // the list changes those after it.
        for (var i = 0; i < trees.Length; i++) TownProps.Tree(park, trees[i], 1.15f + (i % 3) * 0.15f, i);

        TownProps.Bench(park, new Vector3(0f, 0f, 9.2f), 180f);
        TownProps.Bench(park, new Vector3(0f, 0f, -9.2f), 0f);
        TownProps.Bench(park, new Vector3(9.2f, 0f, 3f), 270f);
        TownProps.Bench(park, new Vector3(-9.2f, 0f, -3f), 90f);
        TownProps.Bench(park, new Vector3(17f, 0f, 11f), 90f);
        TownProps.Bin(park, new Vector3(2.2f, 0f, 9.4f));
        TownProps.Bin(park, new Vector3(-9.4f, 0f, -5.2f));
        TownProps.FlowerBed(park, new Vector3(-4.5f, 0f, 12f), new Vector2(4f, 1.2f));
        TownProps.FlowerBed(park, new Vector3(4.5f, 0f, -12f), new Vector2(4f, 1.2f));
        TownProps.FlowerBed(park, new Vector3(-12f, 0f, 4.5f), new Vector2(3.2f, 1.2f));
        TownProps.FlowerBed(park, new Vector3(12f, 0f, -4.5f), new Vector2(3.2f, 1.2f));
    }

    private static void Fountain(Transform park)
    {
        var basin = Prim.Shape(park, "Fountain Basin", PrimitiveShape.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(6.4f, 0.6f, 6.4f), Palette.Stone);
        // Only the basin gets a collider; the column and bowls stand within its footprint.
        basin.AddComponent(new Engine.Physics.CapsuleCollider { Radius = 0.5f, Height = 1f });
        var water = Prim.Shape(park, "Fountain Water", PrimitiveShape.Cylinder, new Vector3(0f, 0.55f, 0f), new Vector3(5.8f, 0.06f, 5.8f), Palette.Water);
        Prim.Glow(water, Color.FromHex(0x12384F));
        Prim.Shape(park, "Fountain Column", PrimitiveShape.Cylinder, new Vector3(0f, 1.2f, 0f), new Vector3(0.6f, 1.5f, 0.6f), Palette.Stone);
        Prim.Shape(park, "Fountain Bowl", PrimitiveShape.Cylinder, new Vector3(0f, 1.95f, 0f), new Vector3(2.2f, 0.25f, 2.2f), Palette.Stone);
        Prim.Shape(park, "Fountain Bowl Water", PrimitiveShape.Cylinder, new Vector3(0f, 2.08f, 0f), new Vector3(1.9f, 0.02f, 1.9f), Palette.Water);
        var spout = Prim.Shape(park, "Fountain Spout", PrimitiveShape.Sphere, new Vector3(0f, 2.55f, 0f), new Vector3(0.7f, 1f, 0.7f),
            Color.FromHex(0xCFEAF7, 0.8f), isStatic: false);
        // Glow works on a clone of the material, so other pieces of the same colour stay unlit.
        Prim.Glow(spout, Color.FromHex(0x5E8FA8));
    }

    private static void Pond(Transform park, Vector3 centre)
    {
        // The rim is a full disc and not a ring. The water shows because its top is at 0.13 and
        // the rim's at 0.12, and the lily pads reach 0.15.
        Prim.Shape(park, "Pond Rim", PrimitiveShape.Cylinder, centre + new Vector3(0f, 0.06f, 0f), new Vector3(10.6f, 0.12f, 7.6f), Palette.Stone);
        var water = Prim.Shape(park, "Pond", PrimitiveShape.Cylinder, centre + new Vector3(0f, 0.1f, 0f), new Vector3(10f, 0.06f, 7f), Palette.Water);
        Prim.Glow(water, Color.FromHex(0x0E2E42));
        Prim.Shape(park, "Lily Pad", PrimitiveShape.Cylinder, centre + new Vector3(-2f, 0.14f, 1f), new Vector3(0.9f, 0.02f, 0.9f), Palette.LeavesLight);
        Prim.Shape(park, "Lily Pad", PrimitiveShape.Cylinder, centre + new Vector3(2.5f, 0.14f, -1.2f), new Vector3(0.7f, 0.02f, 0.7f), Palette.LeavesLight);
        foreach (var (dx, dz) in new[] { (-0.8f, -1.4f), (1.2f, 0.9f) })
        {
            // A body 0.3 high centred at 0.25 has its underside at 0.10, so the duck sits 0.03
            // deep in the water.
            var at = centre + new Vector3(dx, 0.25f, dz);
            Prim.Shape(park, "Duck", PrimitiveShape.Sphere, at, new Vector3(0.45f, 0.3f, 0.6f), Palette.Trim);
            Prim.Shape(park, "Duck Head", PrimitiveShape.Sphere, at + new Vector3(0f, 0.22f, 0.22f), new Vector3(0.22f), Palette.Trim);
            Prim.Box(park, "Duck Beak", at + new Vector3(0f, 0.2f, 0.36f), new Vector3(0.08f, 0.05f, 0.12f), Color.FromHex(0xF29A2E));
        }
        // Reeds along the far edge.
        for (var i = 0; i < 7; i++)
            Prim.Box(park, "Reed", centre + new Vector3(-3.5f + i * 1.1f, 0.5f, 3.3f + (i % 2) * 0.2f), new Vector3(0.07f, 1f, 0.07f), Palette.Hedge);
    }
}
