/*
 * Works out where UI objects sit on screen by handing a UiNode (rectangle, scale, opacity,
 * interaction flags) from parent to child. RootNode or DefaultRoot starts the chain with the full
 * screen, and Enter applies one object's rectangle, rotation and canvas group to its parent's
 * node. ComputeNode builds that chain for a single object, while the drawing, hit and dialog key
 * walks call Enter as they descend. SortCanvases refills the shared _sorted list, which is read
 * forwards to draw and backwards to find what is on top.
 */
using System.Numerics;

namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>The screen rectangle of <paramref name="go"/> now, from its canvas down (no caching, no allocation).</summary>
    public PixelRect GetScreenRect(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        ComputeNode(go, out var node);
        return node.Rect;
    }

    /// <summary>Whether no enabled canvas group at or above <paramref name="go"/> switches interaction off.</summary>
    internal bool GroupsAllowInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g.IsDestroyed || !g.Enabled) continue;
                if (!g.Interactable) return false;
                // Reached only when this group allows interaction, so a group that ignores its
                // parents still applies its own flag but hides a disabled group higher up.
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }

    /// <summary>The context of <paramref name="go"/> computed from the root down.</summary>
    internal void ComputeNode(GameObject go, out UiNode node)
    {
        var parent = go.Transform.Parent;
        var canvas = go.GetComponent<Canvas>();
        if (parent is null)
        {
            UiNode top;
            // Without a canvas the screen height alone sets the scale.
            if (canvas is not null) RootNode(canvas, out top);
            else DefaultRoot(out top);
            Enter(go, top, true, out node);
            return;
        }
        ComputeNode(parent.GameObject, out var up);
        // A canvas below plain objects starts again from the full screen and drops their layout. A
        // canvas inside another canvas is placed like any child and keeps the outer scale factor.
        if (canvas is not null && !up.UnderCanvas)
        {
            RootNode(canvas, out var root);
            Enter(go, root, true, out node);
            return;
        }
        Enter(go, up, false, out node);
    }

    /// <summary>The topmost canvas at or above <paramref name="go"/>, or none.</summary>
    internal static Canvas? RootCanvasOf(GameObject go)
    {
        Canvas? found = null;
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            // The climb goes on after a match, so the last canvas found, the outermost, wins.
            if (c is not null) found = c;
        }
        return found;
    }

    internal void RootNode(Canvas canvas, out UiNode node)
    {
        var screen = _runtime.Screen;
        node = new UiNode
        {
            Rect = new PixelRect(0, 0, screen.Width, screen.Height),
            Scale = Vector2.One,
            Alpha = 1f,
            Interactable = true,
            Blocks = true,
            K = canvas.ScaleFactor,
            UnderCanvas = true,
        };
    }

    private void DefaultRoot(out UiNode node)
    {
        var screen = _runtime.Screen;
        // UnderCanvas stays false, which lets ComputeNode notice a canvas further down. K is 1 at
        // a height of 720 and 1.5 at 1080.
        node = new UiNode
        {
            Rect = new PixelRect(0, 0, screen.Width, screen.Height),
            Scale = Vector2.One,
            Alpha = 1f,
            Interactable = true,
            Blocks = true,
            K = screen.Height / 720f,
        };
    }

    /// <summary>Applies <paramref name="go"/>'s rectangle, scale, rotation and canvas group to the context of its parent.</summary>
    internal static void Enter(GameObject go, in UiNode parent, bool isRoot, out UiNode node)
    {
        // Starting from a copy means an object with neither rectangle nor group passes its
        // parent's context on unchanged.
        node = parent;
        UiRect? rect = null;
        CanvasGroup? group = null;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            // The first of each kind counts. A disabled group is ignored, but a disabled UiRect
            // still places its object.
            if (c is UiRect r) rect ??= r;
            else if (c is CanvasGroup g && g.Enabled) group ??= g;
        }
        // A root keeps the full screen: its own UiRect, scale and rotation are not applied, though
        // its canvas group is.
        if (!isRoot)
        {
            if (rect is not null) Place(parent, rect, go.Transform.LocalScale, ref node);
            var q = go.Transform.LocalRotation;
            if (!q.IsIdentity)
            {
                // Euler Z turns counter-clockwise in the Y-up layout space, which is clockwise-negative on screen.
                var z = MathUtil.ToEulerDegrees(q).Z;
                // Brings the angle to the short way round: 350 becomes -10, which adds 10 to the
                // parent's rotation.
                if (z > 180f) z -= 360f;
                node.Rotation = parent.Rotation - z;
            }
        }
        if (group is not null)
        {
            // Replaces the inherited values instead of combining them. In the other branch
            // opacities multiply (0.5 under 0.5 gives 0.25) and a flag switched off above stays
            // off.
            if (group.IgnoreParentGroups)
            {
                node.Alpha = group.Alpha;
                node.Interactable = group.Interactable;
                node.Blocks = group.BlocksRaycasts;
            }
            else
            {
                node.Alpha *= group.Alpha;
                node.Interactable &= group.Interactable;
                node.Blocks &= group.BlocksRaycasts;
            }
        }
        // A lone ComputeNode call also lands here, so it refreshes LastRect for the object and its
        // ancestors.
        if (rect is not null) rect.LastRect = node.Rect;
    }

    private static void Place(in UiNode parent, UiRect r, Vector3 localScale, ref UiNode node)
    {
        var p = parent.Rect;
        var kx = parent.K * parent.Scale.X;
        var ky = parent.K * parent.Scale.Y;
        var aMin = r.AnchorMin;
        var aMax = r.AnchorMax;
        // With an 800 by 600 parent at the origin, a scale of 1, centred anchors and offsets of
        // -50 and 50, left is 350, right 450, bottom 350 and top 250.
        var left = p.X + aMin.X * p.Width + r.OffsetMin.X * kx;
        var right = p.X + aMax.X * p.Width + r.OffsetMax.X * kx;
        // Anchors and offsets are Y up; the screen is Y down.
        var bottom = p.Bottom - aMin.Y * p.Height - r.OffsetMin.Y * ky;
        var top = p.Bottom - aMax.Y * p.Height - r.OffsetMax.Y * ky;
        // Edges that cross, as with a margin wider than the parent, give an empty rectangle, not a
        // negative size.
        var w = MathF.Max(0f, right - left);
        var h = MathF.Max(0f, bottom - top);
        var sx = MathF.Abs(localScale.X);
        var sy = MathF.Abs(localScale.Y);
        if (sx != 1f || sy != 1f)
        {
            // Holds the pivot still while the size changes: left 350, width 100 and pivot 0.5 put
            // it at 400, so a scale of 2 gives width 200 and left 300.
            var pivot = r.Pivot;
            var px = left + pivot.X * w;
            var py = bottom - pivot.Y * h;
            w *= sx;
            h *= sy;
            left = px - pivot.X * w;
            bottom = py + pivot.Y * h;
        }
        node.Rect = new PixelRect(left, bottom - h, w, h);
        // Children multiply their offsets by this, so the scale carries down the tree.
        node.Scale = new Vector2(parent.Scale.X * sx, parent.Scale.Y * sy);
    }

    /// <summary>Fills <see cref="_sorted"/> with the root canvases that show, back to front.</summary>
    private void SortCanvases()
    {
        _sorted.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || c.IsDestroyPending || !c.IsActiveAndEnabled) continue;
            // A nested canvas is visited within its root's tree; listing it too would draw it
            // twice.
            if (RootCanvasOf(c.GameObject) != c) continue;
            // Insertion sort: few canvases, and List.Sort with a comparison would allocate.
            var j = _sorted.Count;
            _sorted.Add(c);
            while (j > 0 && Before(c, _sorted[j - 1]))
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }
            _sorted[j] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Order < b.Order);
}
