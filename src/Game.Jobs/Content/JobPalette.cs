/*
 * Holds the shared colours as static fields, each built once from a 0xRRGGBB literal, which
 * builders such as FuseCabinet and Furnishings read when they create materials. FuseCabinet picks
 * from UnitTags by unit number modulo the array's length, so four units get four different tags
 * and a fifth would repeat the first. The array reference is readonly but its elements are not, so
 * a write to one would change the tag of units built afterwards.
 */
using Engine;

namespace Game.Jobs.Content;

/// <summary>Colours of the job world's objects.</summary>
internal static class JobPalette
{
    public static readonly Color PlateWhite = Color.FromHex(0xF2F1EC);
    public static readonly Color PlateOld = Color.FromHex(0xC9B98F);
    public static readonly Color PlateGrime = Color.FromHex(0x8A7B5A);
    public static readonly Color SwitchRocker = Color.FromHex(0xE6E4DC);
    public static readonly Color WallBox = Color.FromHex(0x3A3F45);
    public static readonly Color WallBoxInner = Color.FromHex(0x22262B);
    public static readonly Color Brass = Color.FromHex(0xC8A23C);
    /// <summary>
    /// The grip in FuseCabinet.BuildSwitch spells out this same value itself, so a change here
    /// leaves the grip as it was.
    /// </summary>
    public static readonly Color WireRed = Color.FromHex(0xD7261E);
    public static readonly Color WireBlue = Color.FromHex(0x1F5FD6);
    public static readonly Color WireGrey = Color.FromHex(0x8C9096);
    public static readonly Color Conduit = Color.FromHex(0xEDEDED);
    public static readonly Color Hint = Color.FromHex(0x7CFF6B);
    public static readonly Color HintGlow = Color.FromHex(0x3FCF2F);
    public static readonly Color Marker = Color.FromHex(0xFFC21A);
    public static readonly Color MarkerGlow = Color.FromHex(0xE09A00);
    public static readonly Color FuseHousing = Color.FromHex(0xD9DCE0);
    public static readonly Color FuseFrame = Color.FromHex(0x59616B);
    public static readonly Color FuseSwitch = Color.FromHex(0x2D3136);
    public static readonly Color FuseLever = Color.FromHex(0xF4F4F4);
    /// <summary>
    /// Colours each switch's lamp and, with emission at 0.8 of it, the first entry of the switch's
    /// HighlightMat; OtherSwitchGlow makes the second entry, at 0.6.
    /// </summary>
    public static readonly Color OwnSwitchGlow = Color.FromHex(0x2FE06A);
    public static readonly Color OtherSwitchGlow = Color.FromHex(0xE0782F);
    public static readonly Color BoardGreen = Color.FromHex(0x1E7F3C);
    public static readonly Color BoardBurnt = Color.FromHex(0x3B2A1E);
    public static readonly Color Scorch = Color.FromHex(0x111111);
    public static readonly Color Chip = Color.FromHex(0x1B1B1F);
    public static readonly Color Capacitor = Color.FromHex(0x2F5FA8);
    public static readonly Color Copper = Color.FromHex(0xB86B2E);
    public static readonly Color Metal = Color.FromHex(0xA9B0B8);
    /// <summary>
    /// Shared by the fuse unit's rail and the floor lamp's foot and stand, so a change shows on
    /// both.
    /// </summary>
    public static readonly Color DarkMetal = Color.FromHex(0x4E555D);
    public static readonly Color Appliance = Color.FromHex(0xF5F6F7);
    public static readonly Color Glass = Color.FromHex(0x243443);
    public static readonly Color PartGlow = Color.FromHex(0x28D7FF);
    public static readonly Color DamageGlow = Color.FromHex(0xFF5A1F);

    /// <summary>Tag colours that pair each fuse box unit with its task's board.</summary>
    public static readonly Color[] UnitTags =
    [
        Color.FromHex(0xE84A5F), Color.FromHex(0x2A9DF4), Color.FromHex(0xF7B32B), Color.FromHex(0x8E5CE6),
    ];
}
