/*
 * Builds two on-screen control panels under one parent, stores them on the game controller and
 * leaves both switched off, so whoever starts walking or driving has to switch one on. Both
 * builders follow the same path: a stretched group, a stick with its key caption, then a button or
 * hint of their own. They share one TouchControls component, which is handed the sticks, captions
 * and use button, and one pair of stick pictures drawn on first use.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Gameplay;

/// <summary>
/// The walking and driving control panels: each a canvas group switched as a whole, with the stick, the keys that feed
/// it on the desktop and, for walking, a use button that presses "Action" like the key does.
/// </summary>
internal static class ControlPanels
{
    public static void Build(Orl_GameController gc, Transform parent)
    {
        // Added before the panels, because both builders register their parts with this one
        // component.
        var touch = parent.GameObject.AddComponent<TouchControls>();
        gc.PlrCntrlCnvs = Walking(parent, touch);
        gc.CarCntrlCnvs = Driving(parent, touch);
        Orl_GameController.SwitchPanel(gc.PlrCntrlCnvs, false);
        Orl_GameController.SwitchPanel(gc.CarCntrlCnvs, false);
    }

    private static CanvasGroup Walking(Transform parent, TouchControls touch)
    {
        var panel = Group(parent, "PlrCntrlCnvs");
        Stick(panel.Transform, "MOVE", "W A S D", touch);
        var use = GameUi.Button(panel.Transform, "ActionButton", "USE  [E]", new Vector2(1f, 0f), new Vector2(-120f, 120f),
            new Vector2(170f, 86f), null, GameUi.ButtonStyle.Primary, 26f);
        var runtime = parent.GameObject.Runtime;
        // The button is created with a null handler, so this subscription is what makes it act.
        use.OnClick.Add(() => runtime.Controls.Tap("Action"));
        touch.Add(use.GameObject);
        return panel;
    }

    private static CanvasGroup Driving(Transform parent, TouchControls touch)
    {
        var panel = Group(parent, "CarCntrlCnvs");
        Stick(panel.Transform, "DRIVE", "W / S  gas & reverse\nA / D  steer", touch);
        HudKit.Hint(panel.Transform, "ExitHint", "F: get in or out of the car", new Vector2(1f, 0f), new Vector2(-340f, 100f),
            new Vector2(260f, 40f), GameUi.SmallSize, GameUi.Text);
        return panel;
    }

    private static CanvasGroup Group(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UiRect>().Stretch();
        return go.AddComponent<CanvasGroup>();
    }

    // A ring with a knob, in the lower left corner, with the keys that move it on the desktop.
    private static void Stick(Transform parent, string title, string keys, TouchControls touch)
    {
        // Positions are centres: the ring covers 45 to 215 from the left, and the caption, 230
        // wide around 350, starts at 235, which leaves a gap of 20.
        var ring = GameUi.Rect(parent, "Joystick", new Vector2(0f, 0f), new Vector2(130f, 130f), new Vector2(170f, 170f));
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Picture = Ring();
        ringImage.RaycastTarget = false;
        var knob = GameUi.Rect(ring.Transform, "Knob", GameUi.Centre, Vector2.Zero, new Vector2(70f, 70f));
        var knobImage = knob.AddComponent<UiImage>();
        knobImage.Picture = Disc();
        knobImage.RaycastTarget = false;
        GameUi.Label(ring.Transform, "Title", title, GameUi.TopCentre, new Vector2(0f, 18f), new Vector2(170f, 26f), GameUi.SmallSize,
            color: GameUi.Accent);
        // One line gives a caption 44 high, two give 68; a third line would still be sized as two.
        var lines = keys.Contains('\n', StringComparison.Ordinal) ? 2 : 1;
        var (caption, _) = HudKit.Hint(parent, "Keys", keys, new Vector2(0f, 0f), new Vector2(350f, 100f), new Vector2(230f, 20f + lines * 24f),
            GameUi.SmallSize, GameUi.Text);
        touch.Add(ring);
        touch.Add(caption);
    }

    /// <summary>
    /// Static, so both sticks show the same picture objects; repainting one would change both
    /// panels.
    /// </summary>
    private static Picture? _ring, _disc;

    private static Picture Ring() => _ring ??= Circle("StickRing", 0.78f, new Color(1f, 1f, 1f, 0.28f));

    private static Picture Disc() => _disc ??= Circle("StickKnob", 0f, new Color(1f, 1f, 1f, 0.6f));

    private static Picture Circle(string name, float inner, Color color)
    {
        const int s = 96;
        var p = new Picture(name, s, s);
        for (var y = 0; y < s; y++)
        {
            for (var x = 0; x < s; x++)
            {
                // Maps the pixel's centre to -1..1: column 0 gives about -0.99 and column 95 about
                // 0.99, so the circle touches the picture's edges.
                var dx = (x + 0.5f) / s * 2f - 1f;
                var dy = (y + 0.5f) / s * 2f - 1f;
                var r = MathF.Sqrt(dx * dx + dy * dy);
                // With inner 0.78 only radii of about 37 to 48 pixels are painted, a ring; with
                // inner 0 the whole disc is.
                if (r <= 1f && r >= inner) p.SetPixel(x, y, color);
            }
        }
        p.Touch();
        return p;
    }
}
