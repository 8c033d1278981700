using Engine.Input;

namespace Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Whether a panel's <see cref="UiDialogKeys"/> took this frame's Esc or Enter; the game's own uses of those keys (pausing) then stand back.</summary>
    public bool DialogKeyTaken { get; private set; }

    private void ProcessDialogKeys()
    {
        DialogKeyTaken = false;
        var input = _runtime.Input;
        var controls = _runtime.Controls;
        var back = input.IsKeyDown(Key.Escape) || controls.GetButtonDown("Cancel");
        var confirm = !back && (input.IsKeyDown(Key.Enter) || controls.GetButtonDown("Submit"));
        if (!back && !confirm) return;
        var keys = TopDialogKeys(back);
        if (keys is null) return;
        DialogKeyTaken = true;
        keys.Press(back);
    }

    /// <summary>The panel on top that answers the key: canvases from the highest sort order, later siblings and children first.</summary>
    private UiDialogKeys? TopDialogKeys(bool back)
    {
        SortCanvases();
        for (var i = _sorted.Count - 1; i >= 0; i--)
        {
            var canvas = _sorted[i];
            RootNode(canvas, out var root);
            var found = KeysNode(canvas.GameObject, root, true, back);
            if (found is not null) return found;
        }
        return null;
    }

    private static UiDialogKeys? KeysNode(GameObject go, in UiNode parent, bool isRoot, bool back)
    {
        if (!go.ActiveInHierarchy) return null;
        Enter(go, parent, isRoot, out var node);
        // A panel faded out by its group is not on screen.
        if (node.Alpha <= 0.01f) return null;
        var t = go.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var found = KeysNode(t.GetChild(i).GameObject, node, false, back);
            if (found is not null) return found;
        }
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is UiDialogKeys k && !k.IsDestroyed && k.Enabled && k.Answers(back)) return k;
        return null;
    }
}
