using Engine;

namespace Game.Menus.Ui;

/// <summary>The menus' palette: deep night blues with an electric yellow accent.</summary>
internal static class MenuColors
{
    /// <summary>Top of the menu backdrop.</summary>
    public const uint BackdropTop = 0x1B2A4A;

    /// <summary>Bottom of the menu backdrop.</summary>
    public const uint BackdropBottom = 0x0B1020;

    /// <summary>Panels.</summary>
    public static readonly Color Panel = Color.FromHex(0x1E2B47, 0.96f);

    /// <summary>Inner cards on a panel.</summary>
    public static readonly Color Card = Color.FromHex(0x2A3A5E);

    /// <summary>The accent: electric yellow.</summary>
    public static readonly Color Accent = Color.FromHex(0xFFC629);

    /// <summary>Dark text on light faces.</summary>
    public static readonly Color Ink = Color.FromHex(0x1B1F2A);

    /// <summary>Light text.</summary>
    public static readonly Color Text = Color.FromHex(0xF4F6FB);

    /// <summary>Secondary text.</summary>
    public static readonly Color Muted = Color.FromHex(0xA9B4CC);

    /// <summary>Blue buttons.</summary>
    public static readonly Color Blue = Color.FromHex(0x2F80ED);

    /// <summary>Green buttons and good news.</summary>
    public static readonly Color Green = Color.FromHex(0x27AE60);

    /// <summary>Red buttons and bad news.</summary>
    public static readonly Color Red = Color.FromHex(0xE2473B);

    /// <summary>Slate buttons.</summary>
    public static readonly Color Slate = Color.FromHex(0x56627A);

    /// <summary>Orange warnings.</summary>
    public static readonly Color Orange = Color.FromHex(0xF2994A);
}
