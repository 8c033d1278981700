using Engine;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Mediation;

/// <summary>Clicks widgets through the pointer, as a player would.</summary>
internal static class UiClicks
{
    public static void Click(MediationRig rig, Component widget)
    {
        var at = rig.Runtime.Ui.GetScreenRect(widget.GameObject).Center;
        var input = rig.Runtime.Input;
        input.PointerPosition = at;
        input.SetMouse(MouseButton.Left, true);
        rig.Frames(1);
        input.SetMouse(MouseButton.Left, false);
        rig.Frames(1);
    }

    /// <summary>The button under <paramref name="root"/> whose label reads <paramref name="label"/>.</summary>
    public static UiButton Button(GameObject root, string label)
    {
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Single(b => b.GameObject.GetComponentInChildren<UiText>(includeInactive: true)?.Text == label);
    }
}
