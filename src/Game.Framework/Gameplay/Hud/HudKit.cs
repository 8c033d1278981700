using System.Numerics;
using Engine;
using Engine.UI;
using Game.SceneSetup;

namespace Game.Framework.Gameplay;

/// <summary>Small builders the gameplay HUD shares: message panels with an OK button, strips and hint boxes.</summary>
public static class HudKit
{
    /// <summary>A panel with a title, a body text and an OK button that hides the panel (and runs <paramref name="onOk"/>).</summary>
    public static (GameObject Panel, UiText Body) Message(Transform parent, string name, string title, string body,
        Vector2 anchor, Vector2 position, Vector2 size, Color titleColor, Action? onOk = null, string okLabel = "OK")
    {
        var panel = GameUi.Panel(parent, name, anchor, position, size);
        GameUi.Label(panel.Transform, "Title", title, GameUi.TopCentre, new Vector2(0f, -34f), new Vector2(size.X - 40f, 44f),
            GameUi.HeadingSize * 0.85f, color: titleColor);
        var text = GameUi.Label(panel.Transform, "Body", body, GameUi.Centre, new Vector2(0f, 4f), new Vector2(size.X - 60f, size.Y - 150f),
            GameUi.BodySize);
        var ok = GameUi.Button(panel.Transform, "OkButton", okLabel, GameUi.BottomCentre, new Vector2(0f, 40f), new Vector2(180f, 56f), () =>
        {
            panel.SetActive(false);
            onOk?.Invoke();
        }, GameUi.ButtonStyle.Primary);
        GameUi.Keys(panel, ok, ok);
        panel.SetActive(false);
        return (panel, text);
    }

    /// <summary>The plate behind a text that stands on the world with no panel of its own.</summary>
    public static readonly Color TextBacking = Color.FromHex(0x0E1620, 0.82f);

    /// <summary>A dark translucent box with a text, for hints over the world.</summary>
    public static (GameObject Box, UiText Text) Hint(Transform parent, string name, string text, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize = GameUi.BodySize, Color? color = null)
    {
        var box = GameUi.Panel(parent, name, anchor, position, size, Color.FromHex(0x0E1620, 0.78f));
        var label = GameUi.Label(box.Transform, "Text", text, GameUi.Centre, Vector2.Zero, size - new Vector2(24f, 8f), fontSize,
            color: color ?? GameUi.Text);
        return (box, label);
    }

    /// <summary>A plain coloured rectangle.</summary>
    public static UiImage Block(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = GameUi.Rect(parent, name, anchor, position, size);
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }
}
