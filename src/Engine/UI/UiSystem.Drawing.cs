/*
 * Flattens the live widget tree into rectangle and text commands. BuildDrawList first writes the
 * state tints, then sorts the root canvases and walks each tree with DrawNode, which derives an
 * object's UiNode from its parent's through Enter and lets graphics and outlines emit themselves.
 * The caret and the open drop-down list have no objects of their own, so DrawCaret and DrawList
 * add their commands directly. List order is paint order: a later command covers an earlier one.
 */
namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Clears <paramref name="into"/> and fills it with this frame's UI, back to front: canvases by sort order, and
    /// within a canvas parents before children and earlier siblings before later ones. Colours carry the group opacity.
    /// </summary>
    public void BuildDrawList(List<UiDrawCommand> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        // Tints are written before any DrawNode call, so graphics are emitted with the hover and
        // press state of this frame. If two widgets share a target graphic, the later one in
        // _selectables wins.
        for (var i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.IsDestroyed) continue;
            var g = s.TargetGraphic;
            if (g is not null) g.Tint = s.StateColor();
        }
        SortCanvases();
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            RootNode(canvas, out var root);
            DrawNode(canvas.GameObject, root, true, into);
            // The list follows its canvas's whole tree, so it covers the widgets there, while
            // canvases sorted later still cover it. HitTest relies on the same order.
            if (OpenDropdown is not null && RootCanvasOf(OpenDropdown.GameObject) == canvas) DrawList(OpenDropdown, into);
        }
    }

    private void DrawNode(GameObject go, in UiNode parent, bool isRoot, List<UiDrawCommand> into)
    {
        if (!go.ActiveInHierarchy) return;
        Enter(go, parent, isRoot, out var node);
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is UiGraphic g) g.Emit(this, into, node);
            else if (c is UiOutline o) o.Emit(into, node);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++) DrawNode(t.GetChild(i).GameObject, node, false, into);
        // Drawn after the children, so nothing inside the field paints over the caret.
        if (FocusedInput is not null && FocusedInput.GameObject == go) DrawCaret(FocusedInput, node, into);
    }

    /// <summary>
    /// Shows the caret in the first half of each second: at 0.3 s the count is 0 and it draws, at
    /// 0.7 s it is 1 and it does not.
    /// </summary>
    private void DrawCaret(UiInputField field, in UiNode node, List<UiDrawCommand> into)
    {
        var text = field.TextComponent;
        if (text is null || !text.IsActiveAndEnabled) return;
        // Blinks on real time so a paused game still shows where typing goes.
        if ((long)(_runtime.Clock.UnscaledTime * 2.0) % 2 != 0) return;
        var color = field.CaretColor.WithAlpha(field.CaretColor.A * node.Alpha);
        if (color.A <= 0f) return;
        var r = text.CaretRect;
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            X = r.X,
            Y = r.Y,
            Width = field.CaretWidth * node.K * node.Scale.X,
            Height = r.Height,
            Color = color,
            Fill = 1f,
            Source = field,
        });
    }

    private void DrawList(UiDropdown d, List<UiDrawCommand> into)
    {
        var count = d.Options.Count;
        if (count == 0) return;
        ComputeNode(d.GameObject, out var node);
        var screenH = _runtime.Screen.Height;
        var first = d.ItemRect(node, screenH, 0);
        var last = d.ItemRect(node, screenH, count - 1);
        // One backdrop spans from the top of the first row to the bottom of the last, which relies
        // on rows running downwards.
        Add(into, d, new PixelRect(first.X, first.Y, first.Width, last.Bottom - first.Y), d.ListColor, node.Alpha);
        var fontPx = d.ItemFontSize * node.K * node.Scale.Y;
        var pad = 10f * node.K * node.Scale.X;
        for (var i = 0; i < count; i++)
        {
            var r = d.ItemRect(node, screenH, i);
            // Hover wins over selection when both fall on the same row.
            if (i == _hoverItem) Add(into, d, r, d.ItemHoverColor, node.Alpha);
            else if (i == d.Value) Add(into, d, r, d.SelectedItemColor, node.Alpha);
            var text = d.Options[i] ?? "";
            var color = d.ItemTextColor.WithAlpha(d.ItemTextColor.A * node.Alpha);
            // Only the text is skipped here; the row's highlight has already been added.
            if (text.Length == 0 || color.A <= 0f) continue;
            into.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Text,
                X = r.X + pad,
                Y = r.Y + (r.Height - fontPx) / 2f,
                Width = _measurer.Measure(text, fontPx),
                Height = fontPx,
                Color = color,
                Text = text,
                FontSize = fontPx,
                Align = TextAlign.Left,
                Source = d,
            });
        }
    }

    private static void Add(List<UiDrawCommand> into, Component source, in PixelRect r, Color c, float alpha)
    {
        var color = c.WithAlpha(c.A * alpha);
        if (color.A <= 0f) return;
        into.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, X = r.X, Y = r.Y, Width = r.Width, Height = r.Height, Color = color, Fill = 1f, Source = source });
    }
}
