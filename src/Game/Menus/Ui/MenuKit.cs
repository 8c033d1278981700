using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menus.Ui;

/// <summary>Builds the menus' interface pieces in code: canvases, panels, labels, icons, buttons with hover and press states, bars.</summary>
internal static class MenuKit
{
    /// <summary>A full-screen canvas object.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var canvas = new GameObject(name, parent).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty rectangle anchored at <paramref name="anchor"/> of its parent, its pivot at <paramref name="pos"/>.</summary>
    public static UiRect Rect(Transform parent, string name, Vector2 pos, Vector2 size, Vector2? anchor = null)
    {
        var rect = new GameObject(name, parent).AddComponent<UiRect>();
        return rect.SetAnchored(anchor ?? new Vector2(0.5f, 0.5f), pos, size);
    }

    /// <summary>A rectangle that fills its parent, inset by <paramref name="margin"/>.</summary>
    public static UiRect Fill(Transform parent, string name, float margin = 0f) =>
        new GameObject(name, parent).AddComponent<UiRect>().Stretch(margin);

    /// <summary>A coloured panel with rounded corners (radius 0: square).</summary>
    public static UiImage Panel(Transform parent, string name, Vector2 pos, Vector2 size, Color color, float radius = 18f, Vector2? anchor = null)
    {
        var image = Rect(parent, name, pos, size, anchor).GameObject.AddComponent<UiImage>();
        image.Color = color;
        if (radius > 0f) image.Picture = MenuPictures.RoundedRect(size.X, size.Y, radius);
        return image;
    }

    /// <summary>A full-screen vertical gradient.</summary>
    public static UiImage Backdrop(Transform parent, string name, uint top, uint bottom)
    {
        var image = Fill(parent, name).GameObject.AddComponent<UiImage>();
        image.Picture = MenuPictures.Gradient(top, bottom);
        return image;
    }

    /// <summary>A dimming layer over everything below it that also catches the pointer.</summary>
    public static UiImage Dim(Transform parent, string name, float alpha = 0.6f)
    {
        var image = Fill(parent, name).GameObject.AddComponent<UiImage>();
        image.Color = new Color(0.02f, 0.03f, 0.07f, alpha);
        return image;
    }

    /// <summary>A text label.</summary>
    public static UiText Label(Transform parent, string name, string text, Vector2 pos, Vector2 size, float fontSize,
        Color color, TextAlign align = TextAlign.Center, Vector2? anchor = null)
    {
        var label = Rect(parent, name, pos, size, anchor).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A text label with a soft drop shadow (the shadow is a sibling drawn first).</summary>
    public static UiText ShadowLabel(Transform parent, string name, string text, Vector2 pos, Vector2 size, float fontSize,
        Color color, Vector2? anchor = null)
    {
        Label(parent, name + " Shadow", text, pos + new Vector2(3f, -3f), size, fontSize, new Color(0f, 0f, 0f, 0.45f), anchor: anchor);
        return Label(parent, name, text, pos, size, fontSize, color, anchor: anchor);
    }

    /// <summary>A picture kept in proportion.</summary>
    public static UiImage Icon(Transform parent, string name, Picture picture, Vector2 pos, float size, Vector2? anchor = null)
    {
        var image = Rect(parent, name, pos, new Vector2(size, size), anchor).GameObject.AddComponent<UiImage>();
        image.Picture = picture;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A button: a rounded face in <paramref name="style"/>'s colour that lightens under the pointer and darkens while
    /// pressed, a darker lip below it, and a centred label (first text below the button object).
    /// </summary>
    public static UiButton Button(Transform parent, string name, string label, Vector2 pos, Vector2 size, ButtonStyle style,
        float fontSize = 26f, Vector2? anchor = null)
    {
        var radius = MathF.Min(size.Y * 0.3f, 16f);
        var lip = Panel(parent, name + " Lip", pos + new Vector2(0f, -5f), size, style.Face * 0.62f, radius, anchor);
        lip.RaycastTarget = false;
        var face = Panel(parent, name, pos, size, Color.White, radius, anchor);
        var button = face.GameObject.AddComponent<UiButton>();
        button.NormalColor = style.Face;
        button.HighlightedColor = Lighten(style.Face, 0.18f);
        button.PressedColor = style.Face * 0.78f;
        button.DisabledColor = new Color(0.42f, 0.45f, 0.52f, 0.9f);
        var text = Label(face.Transform, "Label", label, Vector2.Zero, size, fontSize, style.Text);
        text.Wrap = false;
        // The lip follows the face when the button is shown or hidden.
        var follower = face.GameObject.AddComponent<ButtonLip>();
        follower.Lip = lip.GameObject;
        return button;
    }

    /// <summary>A horizontal bar: a dark track and a fill image in <paramref name="color"/>; returns the fill.</summary>
    public static UiImage Bar(Transform parent, string name, Vector2 pos, Vector2 size, Color color, float fill)
    {
        var track = Panel(parent, name, pos, size, new Color(1f, 1f, 1f, 0.12f), size.Y / 2f);
        track.RaycastTarget = false;
        var bar = Panel(track.Transform, "Fill", Vector2.Zero, size, color, size.Y / 2f);
        bar.RaycastTarget = false;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = fill;
        return bar;
    }

    /// <summary><paramref name="c"/> moved towards white by <paramref name="k"/>.</summary>
    public static Color Lighten(Color c, float k) => Color.Lerp(c, Color.White, k).WithAlpha(c.A);
}
