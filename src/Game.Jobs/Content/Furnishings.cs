using System.Numerics;
using Engine;

namespace Game.Jobs.Content;

/// <summary>The furniture of a house's main room, kept to the middle so the walls stay free for the jobs.</summary>
internal static class Furnishings
{
    /// <summary>Tag of each solid piece, so walkers can find what to go round.</summary>
    public const string Tag = "Furniture";

    private static readonly Color[] Fabrics =
        [Color.FromHex(0x5D7A99), Color.FromHex(0x9C4F4F), Color.FromHex(0x5E8C61), Color.FromHex(0x8C6E4E), Color.FromHex(0x6B5B8C)];

    /// <summary>Builds the furniture under <paramref name="parent"/> for a room of <paramref name="inner"/> (x width, y depth).</summary>
    public static GameObject Build(Transform parent, Vector2 inner, int style)
    {
        var room = Prim.Node(parent, "Furnishings", Vector3.Zero);
        var t = room.Transform;
        var fabric = Fabrics[style % Fabrics.Length];
        var wood = Color.FromHex(0x9A6B42);
        // The group sits a little towards the back: the front door opens inwards, and the way past its leaf to the
        // jobs by the entrance stays wide enough to walk.
        var z = -inner.Y * 0.08f;
        Prim.Box(t, "Rug", new Vector3(0f, 0.006f, z), new Vector3(inner.X * 0.36f, 0.012f, inner.Y * 0.3f), Color.Lerp(fabric, Color.White, 0.45f));
        var sofa = Prim.Node(t, "Sofa", new Vector3(0f, 0f, z + inner.Y * 0.16f), Prim.Yaw(180f));
        Prim.Box(sofa.Transform, "Seat", new Vector3(0f, 0.22f, 0f), new Vector3(1.8f, 0.24f, 0.8f), fabric);
        Prim.Box(sofa.Transform, "Back", new Vector3(0f, 0.52f, -0.32f), new Vector3(1.8f, 0.5f, 0.18f), fabric);
        Prim.Box(sofa.Transform, "ArmL", new Vector3(-0.85f, 0.36f, 0f), new Vector3(0.16f, 0.32f, 0.8f), fabric);
        Prim.Box(sofa.Transform, "ArmR", new Vector3(0.85f, 0.36f, 0f), new Vector3(0.16f, 0.32f, 0.8f), fabric);
        Prim.Box(sofa.Transform, "Cushion", new Vector3(-0.4f, 0.42f, -0.1f), new Vector3(0.4f, 0.25f, 0.12f), Color.FromHex(0xE8D8B0));
        var table = Prim.Node(t, "CoffeeTable", new Vector3(0f, 0f, z - inner.Y * 0.02f));
        Prim.Box(table.Transform, "Top", new Vector3(0f, 0.4f, 0f), new Vector3(1.0f, 0.05f, 0.55f), wood);
        for (var i = 0; i < 4; i++)
            Prim.Box(table.Transform, "Leg" + i, new Vector3(i % 2 == 0 ? -0.44f : 0.44f, 0.19f, i < 2 ? -0.22f : 0.22f), new Vector3(0.05f, 0.38f, 0.05f), wood);
        Prim.Cylinder(table.Transform, "Mug", new Vector3(0.2f, 0.47f, 0.05f), new Vector3(0.08f, 0.1f, 0.08f), Color.FromHex(0xE84A5F));
        var lamp = Prim.Node(t, "FloorLamp", new Vector3(inner.X * 0.18f, 0f, z + inner.Y * 0.2f));
        Prim.Cylinder(lamp.Transform, "Foot", new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.04f, 0.3f), JobPalette.DarkMetal);
        Prim.Cylinder(lamp.Transform, "Stand", new Vector3(0f, 0.8f, 0f), new Vector3(0.04f, 1.6f, 0.04f), JobPalette.DarkMetal);
        Prim.Cylinder(lamp.Transform, "Shade", new Vector3(0f, 1.62f, 0f), new Vector3(0.4f, 0.3f, 0.4f), Color.FromHex(0xFFF3D6), emission: Color.FromHex(0x8A6A2A));
        var plant = Prim.Node(t, "Plant", new Vector3(-inner.X * 0.18f, 0f, z + inner.Y * 0.2f));
        Prim.Cylinder(plant.Transform, "Pot", new Vector3(0f, 0.17f, 0f), new Vector3(0.3f, 0.34f, 0.3f), Color.FromHex(0xB5651D));
        Prim.Sphere(plant.Transform, "Leaves", new Vector3(0f, 0.62f, 0f), 0.6f, Color.FromHex(0x3C8D3C));
        Prim.Sphere(plant.Transform, "Leaves2", new Vector3(0.12f, 0.9f, 0.05f), 0.36f, Color.FromHex(0x4FA34F));
        // One solid block per piece, on the scenery layer: the player walks round the furniture, the aiming ray
        // passes over it to the jobs.
        Solid(sofa, new Vector3(1.86f, 0.78f, 0.84f), new Vector3(0f, 0.39f, -0.02f));
        Solid(table, new Vector3(1.0f, 0.43f, 0.56f), new Vector3(0f, 0.215f, 0f));
        Solid(lamp, new Vector3(0.3f, 1.78f, 0.3f), new Vector3(0f, 0.89f, 0f));
        Solid(plant, new Vector3(0.5f, 1.1f, 0.5f), new Vector3(0f, 0.55f, 0f));
        room.SetActive(false);
        return room;
    }

    private static void Solid(GameObject piece, Vector3 size, Vector3 centre)
    {
        Prim.BoxCollider(piece, size, centre);
        piece.Layer = Game.World.WorldLayers.Scenery;
        piece.Tag = Tag;
    }
}
