using System.Text;

namespace Engine.UI;

/// <summary>Two things on screen that cover each other: their object paths and drawn rectangles.</summary>
public readonly record struct UiOverlap(string First, PixelRect FirstRect, string Second, PixelRect SecondRect)
{
    /// <inheritdoc />
    public override string ToString() => $"{First} {Show(FirstRect)} overlaps {Second} {Show(SecondRect)}";

    private static string Show(PixelRect r) => $"[{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0}]";
}

/// <summary>
/// A layout check over what the UI draws now: no two texts, widgets or partly filled bars may cover each other, none may run off the
/// screen, none may lie under a reserved rectangle (an ad view), and none may be cut by an opaque panel drawn over part of it. Text is taken as drawn, line by line with the
/// measurer's widths, so a line that runs out of its own box counts where it lands. What lies under the topmost
/// full-screen backing (an image over nine tenths of the screen: a menu's background, a dimmer) is covered and left
/// out; the backings themselves are no element. A text inside a widget belongs to it.
/// </summary>
public static class UiOverlapCheck
{
    /// <summary>Share of the screen an image must cover to count as a backing.</summary>
    public const float BackingShare = 0.9f;

    private sealed record Element(GameObject Owner, PixelRect Rect, GameObject? Reserved, string? Text = null, float FontSize = 0f, int Order = 0);

    /// <summary>Least opacity of a panel that hides what it is drawn over.</summary>
    public const float OpaqueAlpha = 0.9f;

    /// <summary>
    /// The overlaps on screen now; <paramref name="reserved"/> are objects whose rectangles nothing else may touch, and
    /// the panels of <paramref name="overlays"/> (a passing toast) may lie over part of anything.
    /// </summary>
    public static List<UiOverlap> Find(Runtime runtime, IReadOnlyList<GameObject>? reserved = null, IReadOnlyList<GameObject>? overlays = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var commands = new List<UiDrawCommand>();
        runtime.Ui.BuildDrawList(commands);
        var screen = new PixelRect(0f, 0f, runtime.Screen.Width, runtime.Screen.Height);
        reserved ??= [];
        var first = FirstAboveBackings(commands, screen, reserved);
        var elements = new List<Element>();
        var panels = new List<Element>();
        var seen = new HashSet<GameObject>();
        for (var i = first; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Source is null) continue;
            var go = c.Source.GameObject;
            var inReserved = ReservedOf(go, reserved);
            if (c.Kind == UiDrawKind.Text)
            {
                elements.Add(new Element(go, new PixelRect(c.X, c.Y, c.Width, c.Height), inReserved, c.Text, c.FontSize, i));
                continue;
            }
            // A partly filled bar (progress, lives) is read like a text.
            if (c.Fill < 1f && c.Kind is UiDrawKind.Rect or UiDrawKind.Picture)
            {
                elements.Add(new Element(go, new PixelRect(c.X, c.Y, c.Width, c.Height), inReserved, Order: i));
                continue;
            }
            var widget = WidgetOf(c.Source);
            if (widget is not null && seen.Add(widget.GameObject))
                elements.Add(new Element(widget.GameObject, runtime.Ui.GetScreenRect(widget.GameObject), inReserved, Order: i));
            else if (widget is null && c.Kind is UiDrawKind.Rect or UiDrawKind.Picture && c.Color.A >= OpaqueAlpha && (overlays is null || ReservedOf(go, overlays) is null))
                panels.Add(new Element(go, new PixelRect(c.X, c.Y, c.Width, c.Height), inReserved, Order: i));
        }
        foreach (var r in reserved)
        {
            if (!r.IsAlive() || !r.ActiveInHierarchy || FirstDrawn(commands, first, r) is not { } order) continue;
            elements.Add(new Element(r, runtime.Ui.GetScreenRect(r), r, Order: order));
        }

        var found = new List<UiOverlap>();
        for (var i = 0; i < elements.Count; i++)
        {
            var a = elements[i];
            if (!Inside(a.Rect, screen)) found.Add(new UiOverlap(PathOf(a.Owner), a.Rect, "the screen edge", screen));
            for (var j = i + 1; j < elements.Count; j++)
            {
                var b = elements[j];
                if (Related(a, b) || !Intersect(a.Rect, b.Rect)) continue;
                found.Add(new UiOverlap(PathOf(a.Owner), a.Rect, PathOf(b.Owner), b.Rect));
            }
            // A panel drawn later that covers part of it cuts it in two; one that covers all of it hides it on purpose.
            foreach (var p in panels)
            {
                if (p.Order <= a.Order || Related(a, p) || Siblings(a.Owner, p.Owner) || !Intersect(a.Rect, p.Rect) || Inside(a.Rect, p.Rect)) continue;
                found.Add(new UiOverlap(PathOf(a.Owner), a.Rect, PathOf(p.Owner), p.Rect));
                break;
            }
        }
        return found;
    }

    /// <summary>Whether <paramref name="c"/> paints (nearly) the whole screen as a plain colour or picture.</summary>
    public static bool IsBacking(in UiDrawCommand c, PixelRect screen)
    {
        if (c.Kind is not (UiDrawKind.Rect or UiDrawKind.Picture)) return false;
        var x0 = MathF.Max(c.X, screen.X);
        var y0 = MathF.Max(c.Y, screen.Y);
        var x1 = MathF.Min(c.X + c.Width, screen.Right);
        var y1 = MathF.Min(c.Y + c.Height, screen.Bottom);
        if (x1 <= x0 || y1 <= y0) return false;
        return (x1 - x0) * (y1 - y0) >= BackingShare * screen.Width * screen.Height;
    }

    /// <summary>The path of names from the root to <paramref name="go"/>.</summary>
    public static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.Name);
        for (var p = go.Transform.Parent; p is not null; p = p.Parent) sb.Insert(0, p.GameObject.Name + "/");
        return sb.ToString();
    }

    private static int FirstAboveBackings(List<UiDrawCommand> commands, PixelRect screen, IReadOnlyList<GameObject> reserved)
    {
        for (var i = commands.Count - 1; i >= 0; i--)
        {
            var c = commands[i];
            if (IsBacking(c, screen) && (c.Source is null || ReservedOf(c.Source.GameObject, reserved) is null)) return i + 1;
        }
        return 0;
    }

    private static int? FirstDrawn(List<UiDrawCommand> commands, int first, GameObject root)
    {
        for (var i = first; i < commands.Count; i++)
            if (commands[i].Source is { } s && IsWithin(s.GameObject, root)) return i;
        return null;
    }

    private static UiSelectable? WidgetOf(Component source)
    {
        var go = source.GameObject;
        foreach (var c in go.ComponentList)
            if (c is UiSelectable s && s.Enabled && !s.IsDestroyed) return s;
        // A handle or knob drawn for a widget above it.
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            foreach (var c in t.GameObject.ComponentList)
                if (c is UiSelectable s && s.Enabled && !s.IsDestroyed && ReferenceEquals(s.TargetGraphic, source)) return s;
        return null;
    }

    private static GameObject? ReservedOf(GameObject go, IReadOnlyList<GameObject> reserved)
    {
        foreach (var r in reserved)
            if (r.IsAlive() && IsWithin(go, r)) return r;
        return null;
    }

    private static bool Related(Element a, Element b)
    {
        if (a.Owner == b.Owner || IsWithin(a.Owner, b.Owner) || IsWithin(b.Owner, a.Owner)) return true;
        // Reserved rectangles keep the rest of the UI away; how they sit among themselves is not a layout's business.
        if (a.Reserved is not null && b.Reserved is not null) return true;
        return IsShadow(a, b);
    }

    // A drop shadow: the same line drawn again a few pixels aside.
    private static bool IsShadow(Element a, Element b)
    {
        if (a.Text is null || !string.Equals(a.Text, b.Text, StringComparison.Ordinal)) return false;
        var near = MathF.Max(a.FontSize, b.FontSize) * 0.15f;
        return MathF.Abs(a.Rect.X - b.Rect.X) <= near && MathF.Abs(a.Rect.Y - b.Rect.Y) <= near;
    }

    // An icon beside its label inside one box is the box's own design, not one panel laid over another.
    private static bool Siblings(GameObject a, GameObject b) => a.Transform.Parent is { } parent && ReferenceEquals(parent, b.Transform.Parent);

    private static bool IsWithin(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    // Half a pixel of slack on each side: neighbours that share an edge after rounding do not count.
    private static bool Intersect(PixelRect a, PixelRect b) =>
        a.X + 0.5f < b.Right && b.X + 0.5f < a.Right && a.Y + 0.5f < b.Bottom && b.Y + 0.5f < a.Bottom;

    private static bool Inside(PixelRect r, PixelRect screen) =>
        r.X >= screen.X - 0.5f && r.Y >= screen.Y - 0.5f && r.Right <= screen.Right + 0.5f && r.Bottom <= screen.Bottom + 0.5f;
}
