using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>What lies beyond the town: rolling hills on the horizon, woods at the edge and clouds in the sky.</summary>
internal static class Backdrop
{
    public static void Build(Transform town)
    {
        var far = Prim.Empty(town, "Backdrop").Transform;
        var hills = new (Vector3 At, Vector3 Size, bool Far)[]
        {
            (new(-70f, -6f, 125f), new(110f, 30f, 50f), true), (new(40f, -8f, 130f), new(130f, 34f, 50f), true),
            (new(135f, -6f, 40f), new(50f, 28f, 110f), true), (new(130f, -7f, -70f), new(50f, 26f, 100f), true),
            (new(-135f, -6f, 20f), new(50f, 30f, 120f), true), (new(-40f, -7f, -125f), new(120f, 28f, 50f), true),
            (new(60f, -7f, -128f), new(100f, 24f, 46f), true), (new(-125f, -6f, -90f), new(60f, 22f, 60f), false),
            (new(100f, -6f, 100f), new(70f, 22f, 60f), false),
        };
        foreach (var (at, size, isFar) in hills)
        {
            var hill = Prim.Shape(far, "Hill", PrimitiveShape.Sphere, at, size, isFar ? Palette.HillFar : Palette.Hill);
            hill.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        // A band of woods between the town and the hills.
        var rng = 12345u;
        for (var i = 0; i < 26; i++)
        {
            var angle = i * MathF.Tau / 26f + 0.1f;
            var radius = 95f + Next(ref rng) * 8f;
            var at = new Vector3(MathF.Cos(angle) * radius * 1.15f, 0f, MathF.Sin(angle) * radius * 0.9f);
            TownProps.Tree(far, at, 2.4f + Next(ref rng) * 1.2f, i, far: true);
        }
        var clouds = new[]
        {
            new Vector3(-40f, 48f, 60f), new Vector3(30f, 55f, 90f), new Vector3(90f, 50f, 10f), new Vector3(-90f, 52f, -20f),
            new Vector3(10f, 58f, -80f), new Vector3(70f, 46f, -60f),
        };
        foreach (var c in clouds)
        {
            Cloud(far, c, 1f);
        }
    }

    private static void Cloud(Transform parent, Vector3 at, float size)
    {
        Prim.Shape(parent, "Cloud", PrimitiveShape.Sphere, at, new Vector3(16f, 5f, 9f) * size, Palette.Cloud);
        Prim.Shape(parent, "Cloud", PrimitiveShape.Sphere, at + new Vector3(5f, 1.8f, 1f), new Vector3(10f, 5f, 7f) * size, Palette.Cloud);
    }

    // A small fixed sequence, so the woods are the same in every run without touching the game's random source.
    private static float Next(ref uint state)
    {
        state = state * 1664525u + 1013904223u;
        return (state >> 8) / 16777216f;
    }
}
