using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>Street furniture and plants: trees, street lights, benches, bins, hydrants, bollards, flower beds.</summary>
internal static class TownProps
{
    /// <summary>A round tree; <paramref name="i"/> varies its shape and shade. A <paramref name="far"/> tree (the woods on the
    /// horizon) has one crown and a square trunk: at that distance nobody sees the difference, and it costs a third.</summary>
    public static void Tree(Transform? parent, Vector3 at, float size = 1f, int i = 0, bool far = false)
    {
        var trunkHeight = 2.2f * size;
        var trunk = Prim.Shape(parent, "Tree Trunk", far ? PrimitiveShape.Box : PrimitiveShape.Cylinder, at + new Vector3(0f, trunkHeight / 2f, 0f),
            new Vector3(0.32f * size, trunkHeight, 0.32f * size), Palette.Trunk);
        trunk.AddComponent(new Engine.Physics.BoxCollider { Size = new Vector3(1f, 1f, 1f) });
        var leaves = (i % 5) switch { 0 => Palette.Leaves, 1 => Palette.LeavesLight, 2 => Palette.Leaves * 0.9f, 3 => Palette.LeavesAutumn, _ => Palette.LeavesLight * 0.92f };
        var crown = at + new Vector3(0f, trunkHeight + 1.1f * size, 0f);
        Prim.Shape(parent, "Tree Crown", PrimitiveShape.Sphere, crown, new Vector3(2.8f, 2.5f, 2.8f) * size, leaves);
        if (far) return;
        var offset = (i % 3 - 1) * 0.35f * size;
        Prim.Shape(parent, "Tree Crown Top", PrimitiveShape.Sphere, crown + new Vector3(offset, 1.05f * size, -offset), new Vector3(1.9f, 1.7f, 1.9f) * size,
            leaves * 1.12f);
    }

    /// <summary>A street light whose arm reaches towards <paramref name="towards"/> (a unit direction on the ground).</summary>
    public static void StreetLight(Transform? parent, Vector3 at, Vector3 towards)
    {
        const float height = 5.2f;
        var pole = Prim.Shape(parent, "Light Pole", PrimitiveShape.Cylinder, at + new Vector3(0f, height / 2f, 0f), new Vector3(0.14f, height, 0.14f), Palette.Metal);
        pole.AddComponent(new Engine.Physics.BoxCollider { Size = Vector3.One });
        Prim.Shape(parent, "Light Foot", PrimitiveShape.Box, at + new Vector3(0f, 0.25f, 0f), new Vector3(0.26f, 0.5f, 0.26f), Palette.Metal);
        var yaw = MathF.Atan2(towards.X, towards.Z) * MathUtil.Rad2Deg;
        var armCentre = at + towards * 0.65f + new Vector3(0f, height - 0.05f, 0f);
        Prim.Box(parent, "Light Arm", armCentre, new Vector3(0.08f, 0.08f, 1.3f), Palette.Metal, new Vector3(0f, yaw, 0f));
        Prim.Box(parent, "Light Head", at + towards * 1.25f + new Vector3(0f, height - 0.14f, 0f), new Vector3(0.36f, 0.14f, 0.62f), Palette.Metal,
            new Vector3(0f, yaw, 0f));
        Prim.Box(parent, "Light Lamp", at + towards * 1.25f + new Vector3(0f, height - 0.23f, 0f), new Vector3(0.28f, 0.04f, 0.5f), Palette.Lamp,
            new Vector3(0f, yaw, 0f));
    }

    /// <summary>A park bench facing along <paramref name="yaw"/>.</summary>
    public static void Bench(Transform? parent, Vector3 at, float yaw)
    {
        var bench = Prim.Empty(parent, "Bench", at, yaw).Transform;
        Prim.Box(bench, "Seat", new Vector3(0f, 0.45f, 0f), new Vector3(1.8f, 0.08f, 0.5f), Palette.Wood, solid: true);
        Prim.Box(bench, "Back", new Vector3(0f, 0.8f, -0.24f), new Vector3(1.8f, 0.4f, 0.06f), Palette.Wood, new Vector3(-10f, 0f, 0f));
        foreach (var x in new[] { -0.75f, 0.75f })
            Prim.Box(bench, "Leg", new Vector3(x, 0.22f, 0f), new Vector3(0.08f, 0.45f, 0.45f), Palette.Metal);
    }

    /// <summary>A litter bin.</summary>
    public static void Bin(Transform? parent, Vector3 at)
    {
        var bin = Prim.Shape(parent, "Bin", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.5f, 0.9f, 0.5f), Color.FromHex(0x2F6B4F));
        bin.AddComponent(new Engine.Physics.BoxCollider { Size = Vector3.One });
        Prim.Shape(parent, "Bin Lid", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.93f, 0f), new Vector3(0.56f, 0.08f, 0.56f), Palette.Metal);
    }

    /// <summary>A red fire hydrant.</summary>
    public static void Hydrant(Transform? parent, Vector3 at)
    {
        Prim.Shape(parent, "Hydrant", PrimitiveShape.Cylinder, at + new Vector3(0f, 0.35f, 0f), new Vector3(0.28f, 0.7f, 0.28f), Palette.Red);
        Prim.Shape(parent, "Hydrant Cap", PrimitiveShape.Box, at + new Vector3(0f, 0.72f, 0f), new Vector3(0.24f, 0.1f, 0.24f), Palette.Red);
        Prim.Box(parent, "Hydrant Nozzle", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.46f, 0.1f, 0.1f), Palette.Red);
    }

    /// <summary>A short bollard.</summary>
    public static void Bollard(Transform? parent, Vector3 at, Color color)
    {
        Prim.Shape(parent, "Bollard", PrimitiveShape.Box, at + new Vector3(0f, 0.45f, 0f), new Vector3(0.2f, 0.9f, 0.2f), color);
        Prim.Shape(parent, "Bollard Band", PrimitiveShape.Box, at + new Vector3(0f, 0.75f, 0f), new Vector3(0.22f, 0.08f, 0.22f), Palette.RoadPaint);
    }

    /// <summary>A raised flower bed of <paramref name="size"/> with a row of blooms.</summary>
    public static void FlowerBed(Transform? parent, Vector3 centre, Vector2 size)
    {
        Prim.Box(parent, "Bed Edge", centre + new Vector3(0f, 0.15f, 0f), new Vector3(size.X, 0.3f, size.Y), Palette.Stone);
        Prim.Box(parent, "Bed Soil", centre + new Vector3(0f, 0.31f, 0f), new Vector3(size.X - 0.2f, 0.02f, size.Y - 0.2f), Palette.Soil);
        var colours = new[] { Palette.Flower1, Palette.Flower2, Palette.Flower3, Palette.Flower1 };
        var count = Math.Max(2, (int)(size.X / 0.7f));
        for (var i = 0; i < count; i++)
        {
            var x = centre.X - size.X / 2f + 0.45f + i * (size.X - 0.9f) / (count - 1);
            // Small blooms are boxes turned on a corner: they read as flowers and cost a tenth of a sphere.
            Prim.Box(parent, "Bloom", new Vector3(x, centre.Y + 0.45f, centre.Z), new Vector3(0.3f), colours[i % colours.Length], new Vector3(45f, 30f, 45f));
        }
    }
}
