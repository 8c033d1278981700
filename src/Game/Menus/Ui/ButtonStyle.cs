using Engine;

namespace Game.Menus.Ui;

/// <summary>Colours of a menu button: its face and its label.</summary>
/// <param name="Face">Face colour when idle.</param>
/// <param name="Text">Label colour.</param>
internal readonly record struct ButtonStyle(Color Face, Color Text)
{
    /// <summary>The main call to action (electric yellow, dark label).</summary>
    public static ButtonStyle Primary => new(MenuColors.Accent, MenuColors.Ink);

    /// <summary>Ordinary actions (blue).</summary>
    public static ButtonStyle Secondary => new(MenuColors.Blue, MenuColors.Text);

    /// <summary>Confirming a purchase (green).</summary>
    public static ButtonStyle Buy => new(MenuColors.Green, MenuColors.Text);

    /// <summary>Leaving or destructive actions (red).</summary>
    public static ButtonStyle Danger => new(MenuColors.Red, MenuColors.Text);

    /// <summary>Cancel and back (slate).</summary>
    public static ButtonStyle Muted => new(MenuColors.Slate, MenuColors.Text);
}
