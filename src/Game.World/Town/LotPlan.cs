using System.Numerics;
using Engine;

namespace Game.World.Town;

/// <summary>What goes on one lot: style, place, facing, size and colours.</summary>
internal sealed record LotPlan(
    string Name,
    HouseStyle Style,
    Vector3 Position,
    float Yaw,
    Vector2 Size,
    Color Wall,
    Color Roof,
    Color Accent,
    float DoorOffset,
    bool FuseAtBack,
    Vector3 ParkingSpot)
{
    /// <summary>Whether this lot is the player's shop.</summary>
    public bool IsShop => Style == HouseStyle.Shop;
}
