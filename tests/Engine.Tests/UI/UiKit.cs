using System.Numerics;
using Engine.Input;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds small UI trees and drives the pointer through the input state, as a player would.</summary>
internal static class UiKit
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An object with a rectangle centred on its parent's centre, offset by <paramref name="pos"/> (reference pixels, Y up).</summary>
    public static UiRect Rect(Component parent, string name, Vector2 pos, Vector2 size) =>
        new GameObject(name, parent.Transform).AddComponent<UiRect>().SetAnchored(pos, size);

    public static UiImage Image(Component parent, string name, Vector2 pos, Vector2 size)
    {
        var image = Rect(parent, name, pos, size).GameObject.AddComponent<UiImage>();
        image.Color = Color.Gray;
        return image;
    }

    public static UiButton Button(Component parent, string name, Vector2 pos, Vector2 size) =>
        Image(parent, name, pos, size).GameObject.AddComponent<UiButton>();

    public static Vector2 CenterOf(Component c) => c.Runtime.Ui.GetScreenRect(c.GameObject).Center;

    public static void MoveTo(TestRuntime t, Vector2 pixel)
    {
        t.Runtime.Input.PointerPosition = pixel;
        t.Frames(1);
    }

    public static void Press(TestRuntime t, Vector2 pixel)
    {
        t.Runtime.Input.PointerPosition = pixel;
        t.Runtime.Input.SetMouse(MouseButton.Left, true);
        t.Frames(1);
    }

    public static void Release(TestRuntime t, Vector2 pixel)
    {
        t.Runtime.Input.PointerPosition = pixel;
        t.Runtime.Input.SetMouse(MouseButton.Left, false);
        t.Frames(1);
    }

    public static void ClickAt(TestRuntime t, Vector2 pixel)
    {
        Press(t, pixel);
        Release(t, pixel);
    }

    /// <summary>Clicks at the centre of the widget's rectangle through the input state.</summary>
    public static void Click(TestRuntime t, Component widget) => ClickAt(t, CenterOf(widget));

    public static List<UiDrawCommand> Draw(TestRuntime t)
    {
        var list = new List<UiDrawCommand>();
        t.Runtime.Ui.BuildDrawList(list);
        return list;
    }
}
