using System.Numerics;
using Engine;
using Engine.UI;

namespace Vendors.Common.Presentation.Window;

/// <summary>Small builders for the stand-ins' overlays and dialogs; positions are reference pixels of a 1280x720 layout, Y up.</summary>
internal static class OverlayKit
{
    /// <summary>Reference pixels per density-independent pixel of the networks' ad sizes.</summary>
    public const float DpScale = 1.5f;

    /// <summary>A root object with a full-screen canvas at <paramref name="sortOrder"/>.</summary>
    public static GameObject Canvas(Runtime runtime, Transform parent, string name, int sortOrder)
    {
        var go = new GameObject(runtime, name, parent);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        go.AddComponent<UiRect>().Stretch();
        return go;
    }

    /// <summary>A child rectangle placed at <paramref name="position"/> from <paramref name="anchor"/> of the parent.</summary>
    public static GameObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.AddComponent<UiRect>().SetAnchored(anchor, position, size);
        return go;
    }

    /// <summary>A child that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name, float margin = 0f)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        go.AddComponent<UiRect>().Stretch(margin);
        return go;
    }

    /// <summary>A plain colour on <paramref name="go"/>; it catches the pointer unless told otherwise.</summary>
    public static UiImage Paint(GameObject go, Color color, bool catchesPointer = true)
    {
        var image = go.AddComponent<UiImage>();
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A border around <paramref name="go"/>.</summary>
    public static void Border(GameObject go, Color color, float thickness = 2f)
    {
        var outline = go.AddComponent<UiOutline>();
        outline.Color = color;
        outline.Thickness = thickness;
    }

    /// <summary>A text filling <paramref name="go"/>.</summary>
    public static UiText Text(GameObject go, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        var t = go.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color;
        t.Align = align;
        return t;
    }

    /// <summary>A labelled button; <paramref name="onClick"/> is its listener.</summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color fill, Color textColor, float fontSize, Action onClick)
    {
        var go = Rect(parent, name, anchor, position, size);
        var image = Paint(go, Color.White);
        var button = go.AddComponent<UiButton>();
        button.TargetGraphic = image;
        button.NormalColor = fill;
        button.HighlightedColor = Color.Lerp(fill, Color.White, 0.15f);
        button.PressedColor = Color.Lerp(fill, Color.Black, 0.2f);
        Text(Fill(go.Transform, "Label", 4f), label, fontSize, textColor);
        button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>The text of a button made by <see cref="Button"/>.</summary>
    public static string LabelOf(UiButton button) => button.GameObject.GetComponentInChildren<UiText>(includeInactive: true)?.Text ?? "";
}
