/*
 * Holds the town's colours as fixed values that the builders hand to Prim, so a shade is changed
 * here and not at each call. Prim.Mat looks materials up by colour, which means that pieces using
 * the same entry share one material for as long as its cache is kept. Where a builder scales an
 * entry or changes its alpha, the result counts as another colour and gets a material of its own.
 */
using Engine;

namespace Game.World.Town;

/// <summary>The town's colours: soft, sunny and readable at a glance.</summary>
internal static class Palette
{
    public static readonly Color Sky = Color.FromHex(0x8CC8F0);
    public static readonly Color Grass = Color.FromHex(0x6B9E4C);
    public static readonly Color GrassDark = Color.FromHex(0x5F9145);
    /// <summary>
    /// ParkBuilder multiplies this by 0.96 for the mown stripes, so they shift along with it.
    /// </summary>
    public static readonly Color Lawn = Color.FromHex(0x7BAE55);
    public static readonly Color Asphalt = Color.FromHex(0x47494F);
    public static readonly Color AsphaltLight = Color.FromHex(0x5A5D63);
    public static readonly Color RoadPaint = Color.FromHex(0xF2F2EC);
    public static readonly Color RoadYellow = Color.FromHex(0xF2C84B);
    /// <summary>
    /// StreetBuilder scales this by 0.88 for the paving joints. There and in ParkBuilder a bare
    /// Pavement means the width from TownPlan, so the colour needs its Palette prefix.
    /// </summary>
    public static readonly Color Pavement = Color.FromHex(0xBDB7AC);
    public static readonly Color Kerb = Color.FromHex(0xA8A399);
    public static readonly Color PathStone = Color.FromHex(0xD9CBB0);
    public static readonly Color Trunk = Color.FromHex(0x7A5534);
    public static readonly Color Leaves = Color.FromHex(0x4E8F3A);
    public static readonly Color LeavesLight = Color.FromHex(0x6BAE48);
    public static readonly Color LeavesAutumn = Color.FromHex(0xD9973A);
    public static readonly Color Hedge = Color.FromHex(0x3F7A34);
    public static readonly Color Metal = Color.FromHex(0x4A5058);
    public static readonly Color MetalLight = Color.FromHex(0x9AA3AD);
    public static readonly Color Lamp = Color.FromHex(0xFFF1C2);
    public static readonly Color Wood = Color.FromHex(0x9C6B3F);
    public static readonly Color WoodDark = Color.FromHex(0x6B4526);
    public static readonly Color Trim = Color.FromHex(0xF7F5EF);
    public static readonly Color Glass = Color.FromHex(0x9FC9DE);
    public static readonly Color GlassDark = Color.FromHex(0x3D5566);
    public static readonly Color Floor = Color.FromHex(0x9C7350);
    public static readonly Color FloorTile = Color.FromHex(0xD8D4CC);
    public static readonly Color Ceiling = Color.FromHex(0xF1EEE6);
    public static readonly Color InnerWall = Color.FromHex(0xEFE8DA);
    public static readonly Color Water = Color.FromHex(0x4FA3D1);
    public static readonly Color Stone = Color.FromHex(0xB8B2A7);
    public static readonly Color Hill = Color.FromHex(0x6E9E57);
    public static readonly Color HillFar = Color.FromHex(0x8DB38A);
    public static readonly Color Cloud = Color.FromHex(0xFFFFFF);
    /// <summary>
    /// The car park zone lays this over its asphalt at 0.35 alpha.
    /// </summary>
    public static readonly Color Marker = Color.FromHex(0xFFC928);
    public static readonly Color Red = Color.FromHex(0xC8453B);
    public static readonly Color Flower1 = Color.FromHex(0xE65A7A);
    public static readonly Color Flower2 = Color.FromHex(0xF2D24B);
    public static readonly Color Flower3 = Color.FromHex(0xF0F0F0);
    public static readonly Color Soil = Color.FromHex(0x6B4F36);
}
