using Engine;

namespace Vendors.Common.Presentation.Window;

/// <summary>The colours the stand-ins' overlays and dialogs are drawn in (also what window checks look for).</summary>
public static class OverlayPalette
{
    /// <summary>Dims what lies behind a dialog.</summary>
    public static readonly Color Veil = new(0f, 0f, 0f, 0.7f);
    /// <summary>Covers the game behind a full-screen ad.</summary>
    public static readonly Color AdBackdrop = Color.FromHex(0x0B0F14);
    /// <summary>The yellow "Ad" mark and call-to-action buttons.</summary>
    public static readonly Color Badge = Color.FromHex(0xF2C230);
    /// <summary>Text on light fills.</summary>
    public static readonly Color DarkText = Color.FromHex(0x111418);
    /// <summary>Text on dark fills.</summary>
    public static readonly Color LightText = Color.FromHex(0xF5F7FA);
    /// <summary>Secondary text on dark fills.</summary>
    public static readonly Color DimText = Color.FromHex(0xB7C2CE);
    /// <summary>The consent form's panel.</summary>
    public static readonly Color DialogFill = Color.FromHex(0xFAFBFC);
    /// <summary>The consent form's border.</summary>
    public static readonly Color DialogBorder = Color.FromHex(0x8896A6);
    /// <summary>The consent form's accept button.</summary>
    public static readonly Color PrimaryButton = Color.FromHex(0x1A73E8);
    /// <summary>Reject and close buttons.</summary>
    public static readonly Color SecondaryButton = Color.FromHex(0xE3E8EE);
    /// <summary>Text of the tracking prompt's answers.</summary>
    public static readonly Color SystemBlue = Color.FromHex(0x0A64D8);
    /// <summary>The tracking prompt's panel and buttons.</summary>
    public static readonly Color SystemFill = Color.FromHex(0xEDEEF2);
    /// <summary>Lines between the tracking prompt's answers.</summary>
    public static readonly Color Divider = Color.FromHex(0xC6C8CE);

    private static readonly Color[] NetworkColors =
    [
        Color.FromHex(0x1E8E6E), Color.FromHex(0x7B3FC4), Color.FromHex(0xC2562A), Color.FromHex(0x2A6FC2),
    ];

    /// <summary>A colour of its own for each network name, the same on every run.</summary>
    public static Color NetworkColor(string name)
    {
        var hash = 17;
        foreach (var ch in name ?? "") hash = unchecked(hash * 31 + ch);
        return NetworkColors[(hash & int.MaxValue) % NetworkColors.Length];
    }
}
