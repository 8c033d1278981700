using Engine;

namespace Desktop.Demo;

/// <summary>The demo room's colours, shared with the window tests that look for them on screen.</summary>
public static class DemoPalette
{
    /// <summary>Floor boards.</summary>
    public static readonly Color Floor = Color.FromHex(0x9C6B43);
    /// <summary>Walls.</summary>
    public static readonly Color Wall = Color.FromHex(0xE6DFD0);
    /// <summary>Ceiling.</summary>
    public static readonly Color Ceiling = Color.FromHex(0xF4F1EA);
    /// <summary>Skirting and door frame.</summary>
    public static readonly Color Trim = Color.FromHex(0x4A3B30);
    /// <summary>The trigger zone's floor pad.</summary>
    public static readonly Color ZonePad = Color.FromHex(0x29B6F6, 0.55f);
    /// <summary>The lift platform.</summary>
    public static readonly Color Lift = Color.FromHex(0x5C6BC0);
    /// <summary>Ceiling lamp glow.</summary>
    public static readonly Color LampGlow = Color.FromHex(0xFFE0A0);
    /// <summary>The show lamp while idle.</summary>
    public static readonly Color LampIdle = Color.FromHex(0x303030);
    /// <summary>The show lamp while a show runs.</summary>
    public static readonly Color LampBusy = Color.FromHex(0xFFA000);
    /// <summary>The show lamp after a show.</summary>
    public static readonly Color LampDone = Color.FromHex(0x00E676);

    /// <summary>Panels of the UI.</summary>
    public static readonly Color Panel = Color.FromHex(0x1B2333, 0.88f);
    /// <summary>Main text.</summary>
    public static readonly Color Text = Color.FromHex(0xFFFFFF);
    /// <summary>Secondary text.</summary>
    public static readonly Color TextDim = Color.FromHex(0xB8C2D6);
    /// <summary>The show button.</summary>
    public static readonly Color Button = Color.FromHex(0xF28C28);
    /// <summary>Text on the show button.</summary>
    public static readonly Color ButtonText = Color.FromHex(0x1B1B1B);
    /// <summary>The empty part of the progress bar.</summary>
    public static readonly Color ProgressBack = Color.FromHex(0x3A4458);
    /// <summary>The filled part of the progress bar.</summary>
    public static readonly Color ProgressFill = Color.FromHex(0x4FC3F7);
    /// <summary>The status lamp before the first show.</summary>
    public static readonly Color IndicatorIdle = Color.FromHex(0x8A94A6);
    /// <summary>The status lamp while a show runs.</summary>
    public static readonly Color IndicatorBusy = Color.FromHex(0xFFB300);
    /// <summary>The status lamp after a show.</summary>
    public static readonly Color IndicatorDone = Color.FromHex(0x00C853);
    /// <summary>The banner shown inside the trigger zone.</summary>
    public static readonly Color ZoneBanner = Color.FromHex(0x00897B, 0.95f);
}
