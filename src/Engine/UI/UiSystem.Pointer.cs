/*
 * Drives the widgets from the mouse, one ProcessInput call at a time. Stale widgets are dropped,
 * HitTest finds the front-most graphic or drop-down row, and HandlerOf climbs from that graphic to
 * the widget that answers. PointerDown and PointerUp then turn button changes into presses, clicks
 * and row picks, after which hold buttons, typing and dialog keys are served. Hovered, Pressed and
 * the two item indexes carry the state between calls, and drawing reads them for tints and row
 * highlights.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>
    /// Row of the open list under the pointer, or -1 for none.
    /// </summary>
    private int _hoverItem = -1;
    /// <summary>
    /// Row the press began on, or -1; PointerUp compares it with the row under the release.
    /// </summary>
    private int _pressedItem = -1;

    /// <summary>
    /// The front-most graphic that catches the pointer at <paramref name="pixel"/>: canvases by sort order (highest
    /// first), within a canvas later siblings and children first, skipping graphics below groups that let the pointer
    /// through. None over empty space or over an open drop-down list.
    /// </summary>
    public UiGraphic? Hit(Vector2 pixel) => HitTest(pixel, out _, out _);

    /// <summary>The widget that would handle a press at <paramref name="pixel"/>, or none.</summary>
    public UiSelectable? HitSelectable(Vector2 pixel) => HandlerOf(HitTest(pixel, out _, out _));

    internal void ProcessInput()
    {
        DropStale();
        var input = _runtime.Input;
        var held = input.IsMouseHeld(MouseButton.Left);
        if (input.PointerLocked)
        {
            // A captured pointer looks around the world; it does not work the UI.
            IsPointerOverUi = false;
            Hovered = null;
            Pressed = null;
            _hoverItem = -1;
            _pressedItem = -1;
            held = false;
        }
        else
        {
            var pixel = input.PointerPosition;
            var hit = HitTest(pixel, out var item, out var overList);
            var handler = overList ? null : HandlerOf(hit);
            IsPointerOverUi = hit is not null || overList;
            Hovered = handler;
            // Must be set before PointerDown, which copies it into _pressedItem.
            _hoverItem = item;
            if (input.IsMouseDown(MouseButton.Left)) PointerDown(pixel, handler, overList);
            else if (held && Pressed is not null && Pressed.IsInteractableInHierarchy) Pressed.PointerDrag(this, pixel);
            // Tested apart from the press, so a press and release within one frame still make a
            // click. The branch below clears a press whose release was not reported.
            if (input.IsMouseUp(MouseButton.Left)) PointerUp(handler, item, overList);
            else if (!held)
            {
                Pressed = null;
                _pressedItem = -1;
            }
        }
        for (var i = 0; i < _holdButtons.Count; i++)
        {
            var h = _holdButtons[i];
            if (h.IsDestroyed) continue;
            // Runs once Pressed is settled, so a release, a locked pointer or a lost press ends
            // the hold in this same call.
            h.SetHeld(held && Pressed == h && h.IsInteractableInHierarchy);
        }
        // Comes after the pointer work, so a press elsewhere has already taken the focus away.
        if (FocusedInput is not null) FocusedInput.HandleTyping(input);
        ProcessDialogKeys();
    }

    private void PointerDown(Vector2 pixel, UiSelectable? handler, bool overList)
    {
        if (OpenDropdown is not null)
        {
            if (overList)
            {
                _pressedItem = _hoverItem;
                return;
            }
            // A press outside an open list only closes it.
            OpenDropdown = null;
            Pressed = null;
            return;
        }
        // A widget that is not interactable is recorded too; press, drag and click each check that
        // for themselves.
        Pressed = handler;
        // Pressing empty space also ends typing, since the handler is then null.
        if (FocusedInput is not null && handler != FocusedInput) SetFocus(null);
        if (handler is not null && handler.IsInteractableInHierarchy) handler.PointerDown(this, pixel);
    }

    private void PointerUp(UiSelectable? handler, int item, bool overList)
    {
        if (_pressedItem >= 0)
        {
            var picked = _pressedItem;
            _pressedItem = -1;
            // Pressing row 2 and releasing on row 3 selects nothing.
            if (overList && item == picked) OpenDropdown?.Select(picked);
        }
        else if (Pressed is not null && Pressed == handler && Pressed.IsInteractableInHierarchy)
        {
            Pressed.PointerClick(this);
        }
        Pressed = null;
    }

    /// <summary>Forgets widgets that went away or became unusable since the last frame.</summary>
    private void DropStale()
    {
        // Only activity is checked, so a widget made non-interactable during a press stays pressed
        // but gets no drag or click.
        if (Pressed is not null && (!Pressed.IsActiveAndEnabled || Pressed.IsDestroyPending)) Pressed = null;
        if (FocusedInput is not null && !FocusedInput.IsInteractableInHierarchy) SetFocus(null);
        if (OpenDropdown is not null && !OpenDropdown.IsInteractableInHierarchy) OpenDropdown = null;
    }

    private UiGraphic? HitTest(Vector2 pixel, out int item, out bool overList)
    {
        item = -1;
        overList = false;
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            var open = OpenDropdown;
            // The list is painted over its own canvas, so its rows are tested before that canvas's
            // tree. Canvases in front have already had their turn.
            if (open is not null && open.Options.Count > 0 && RootCanvasOf(open.GameObject) == canvas)
            {
                ComputeNode(open.GameObject, out var dn);
                var screenH = _runtime.Screen.Height;
                for (var k = 0; k < open.Options.Count; k++)
                {
                    if (!open.ItemRect(dn, screenH, k).Contains(pixel)) continue;
                    item = k;
                    overList = true;
                    // Null is also the answer for empty space; overList tells the two apart.
                    return null;
                }
            }
            RootNode(canvas, out var root);
            var hit = HitNode(canvas.GameObject, root, true, pixel);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static UiGraphic? HitNode(GameObject go, in UiNode parent, bool isRoot, Vector2 pixel)
    {
        if (!go.ActiveInHierarchy) return null;
        Enter(go, parent, isRoot, out var node);
        var t = go.Transform;
        // Children are painted over their parent, so they are asked first, even where they stick
        // out of its rectangle.
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitNode(t.GetChild(i).GameObject, node, false, pixel);
            if (hit is not null) return hit;
        }
        // Checked only after the children, because a group below that ignores its parents can
        // block the pointer again.
        if (!node.Blocks || !node.Rect.Contains(pixel)) return null;
        var comps = go.ComponentList;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            if (comps[i] is UiGraphic g && !g.IsDestroyed && g.Enabled && g.RaycastTarget) return g;
        }
        return null;
    }

    /// <summary>The nearest enabled widget at or above the graphic.</summary>
    private static UiSelectable? HandlerOf(UiGraphic? g)
    {
        if (g is null) return null;
        // Climbing lets a press on a label reach the button around it. A widget whose Interactable
        // is false is still returned, so the press does not pass to a widget above it.
        for (var t = g.GameObject.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is UiSelectable s && !s.IsDestroyed && s.Enabled) return s;
        }
        return null;
    }
}
