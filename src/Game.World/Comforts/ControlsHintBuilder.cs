using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Comforts;

/// <summary>Builds the controls card and its folded tab on the left of a HUD, between the health bar and the stick.</summary>
public static class ControlsHintBuilder
{
    /// <summary>Each control and what it does, as the card lists them.</summary>
    public static readonly (string Keys, string Action)[] Rows =
    [
        ("W A S D", "Move"),
        ("Mouse", "Look around"),
        ("E / Left click", "Use, act"),
        ("F", "Car: get in or out"),
        ("P", "Phone"),
        ("Esc", "Pause"),
    ];

    /// <summary>The same card while driving the van: one row for each row on foot, so the card keeps its size.</summary>
    public static readonly (string Keys, string Action)[] DrivingRows =
    [
        ("W / S", "Gas and reverse"),
        ("A / D", "Steer"),
        ("Mouse", "Look around"),
        ("F", "Get out of the van"),
        ("P", "Phone"),
        ("Esc", "Pause"),
    ];

    // Under the objective strip and the lives, ending above the lower left corner, where the medium rectangle ad shows
    // over the task outcome panels.
    private const float Top = 182f;
    private const float RowHeight = 20f;
    private const float RowSize = GameUi.SmallSize - 2f;
    private static readonly Color Shade = Color.FromHex(0x0E1620, 0.82f);

    /// <summary>Creates the "ControlsHint" object under <paramref name="hud"/>; it opens or folds itself as it wakes.</summary>
    public static ControlsHint Build(Transform hud)
    {
        var root = new GameObject("ControlsHint", hud);
        root.SetActive(false);
        root.AddComponent<UiRect>().Stretch();

        var height = 36f + Rows.Length * RowHeight + 6f;
        var card = Box(root.Transform, "Card", 320f, height);
        var c = card.Transform;
        Text(c, "Title", "CONTROLS", 14f, 6f, 160f, 26f, GameUi.BodySize - 4f, GameUi.Accent, TextAlign.Left);
        Text(c, "Close", "F1 hides", 176f, 8f, 130f, 22f, GameUi.SmallSize - 2f, GameUi.TextDim, TextAlign.Right);
        var keys = new UiText[Rows.Length];
        var actions = new UiText[Rows.Length];
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = 34f + i * RowHeight;
            keys[i] = Text(c, "Keys" + i, Rows[i].Keys, 14f, y, 136f, RowHeight, RowSize, GameUi.Accent, TextAlign.Left);
            actions[i] = Text(c, "Action" + i, Rows[i].Action, 150f, y, 160f, RowHeight, RowSize, GameUi.Text, TextAlign.Left);
        }

        var tab = Box(root.Transform, "Tab", 150f, 34f);
        Text(tab.Transform, "Label", "F1   Controls", 0f, 0f, 150f, 34f, GameUi.SmallSize, GameUi.TextDim, TextAlign.Center);

        var hint = root.AddComponent<ControlsHint>();
        hint.Card = card;
        hint.Tab = tab;
        hint.KeyTexts = keys;
        hint.ActionTexts = actions;
        root.SetActive(true);
        return hint;
    }

    // A shaded box whose top-left corner sits 20 pixels from the left edge, at the card's height.
    private static GameObject Box(Transform parent, string name, float width, float height)
    {
        var go = GameUi.Rect(parent, name, new Vector2(0f, 1f), new Vector2(20f + width / 2f, -Top - height / 2f), new Vector2(width, height));
        var image = go.AddComponent<UiImage>();
        image.Color = Shade;
        image.RaycastTarget = false;
        var outline = go.AddComponent<UiOutline>();
        outline.Color = GameUi.PanelBorder;
        outline.Thickness = 2f;
        return go;
    }

    private static UiText Text(Transform parent, string name, string text, float x, float y, float width, float height, float size, Color colour,
        TextAlign align)
    {
        var go = GameUi.Rect(parent, name, new Vector2(0f, 1f), new Vector2(x + width / 2f, -y - height / 2f), new Vector2(width, height));
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        t.Color = colour;
        t.Wrap = false;
        return t;
    }
}
