using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>
/// The town's plan: a rectangular road loop around a park, pavements on both sides, and the lots outside the loop
/// with their fronts to the road. All sizes in world units (metres); y is up and the ground is at y = 0.
/// </summary>
internal static class TownPlan
{
    /// <summary>Half extents of the road loop's centre line.</summary>
    public const float LoopX = 44f, LoopZ = 32f;

    /// <summary>Half the road's width.</summary>
    public const float RoadHalf = 4f;

    /// <summary>Width of each pavement.</summary>
    public const float Pavement = 2.6f;

    /// <summary>Height of the pavements (low enough to step onto).</summary>
    public const float Kerb = 0.1f;

    /// <summary>Depth of the front yard between the pavement and a house.</summary>
    public const float Yard = 4f;

    /// <summary>Distance from the loop's centre line to the outer edge of the outer pavement.</summary>
    public const float OuterEdge = RoadHalf + Pavement;

    /// <summary>The shop's car park, in world space (x0, z0, x1, z1).</summary>
    public static readonly Vector4 CarPark = new(-7f, -52f, 7f, -LoopZ - OuterEdge);

    /// <summary>Where the service car waits at the start of the day, and its heading.</summary>
    public static readonly Vector3 CarStart = new(-3.2f, 0f, -45.5f);

    /// <summary>Heading of the car at the start (towards the road).</summary>
    public const float CarStartYaw = 0f;

    /// <summary>The lots in house-list order: the shop first, then six houses.</summary>
    public static IReadOnlyList<LotPlan> Lots { get; } = Build();

    private static List<LotPlan> Build()
    {
        float NorthZ(float depth) => LoopZ + OuterEdge + Yard + depth / 2f;
        float EastX(float depth) => LoopX + OuterEdge + Yard + depth / 2f;
        var outerLane = LoopZ + RoadHalf / 2f;
        var outerLaneX = LoopX + RoadHalf / 2f;
        return
        [
            new("Shop", HouseStyle.Shop, new Vector3(-24f, 0f, -NorthZ(10f)), 0f, new Vector2(16f, 10f),
                Color.FromHex(0xF4F1EA), Color.FromHex(0x3B4A5C), Color.FromHex(0x2F6DB5), 0f, false, new Vector3(-24f, 0f, -outerLane)),
            new("Blue House", HouseStyle.TwoStoreyGable, new Vector3(-28f, 0f, NorthZ(8f)), 180f, new Vector2(10f, 8f),
                Color.FromHex(0x5D8FC9), Color.FromHex(0x5A3A32), Color.FromHex(0xF7F5EF), -1.8f, false, new Vector3(-28f, 0f, outerLane)),
            new("Mint House", HouseStyle.FlatModern, new Vector3(0f, 0f, NorthZ(9f)), 180f, new Vector2(11f, 9f),
                Color.FromHex(0x9ED9C0), Color.FromHex(0x6F7B80), Color.FromHex(0xB07B4F), 2f, true, new Vector3(0f, 0f, outerLane)),
            new("Yellow Cottage", HouseStyle.Cottage, new Vector3(28f, 0f, NorthZ(7.5f)), 180f, new Vector2(9.5f, 7.5f),
                Color.FromHex(0xF2CF5B), Color.FromHex(0xA4463B), Color.FromHex(0x3F6B8A), 0f, false, new Vector3(28f, 0f, outerLane)),
            new("Brick House", HouseStyle.LShaped, new Vector3(24f, 0f, -NorthZ(9f)), 0f, new Vector2(10f, 9f),
                Color.FromHex(0xB5523B), Color.FromHex(0x3E3B3A), Color.FromHex(0xF7F5EF), -1.5f, true, new Vector3(24f, 0f, -outerLane)),
            new("Lavender Bungalow", HouseStyle.Bungalow, new Vector3(EastX(8f), 0f, 0f), 270f, new Vector2(11f, 8f),
                Color.FromHex(0xB7A3D6), Color.FromHex(0x4E4A63), Color.FromHex(0xF7F5EF), 0f, true, new Vector3(outerLaneX, 0f, 0f)),
            new("Terracotta House", HouseStyle.Townhouse, new Vector3(-EastX(8f), 0f, 0f), 90f, new Vector2(9f, 8f),
                Color.FromHex(0xD9825B), Color.FromHex(0x4A4440), Color.FromHex(0x2F5E4E), 1.6f, false, new Vector3(-outerLaneX, 0f, 0f)),
        ];
    }
}
