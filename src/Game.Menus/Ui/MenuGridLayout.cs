using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Menus.Ui;

/// <summary>Lays the active children of its object out in rows of <see cref="Columns"/> cells, centred, from the top down.</summary>
public sealed class MenuGridLayout : Component
{
    /// <summary>Cells per row.</summary>
    public int Columns = 3;

    /// <summary>Size of one cell in reference pixels.</summary>
    public Vector2 CellSize = new(300f, 200f);

    /// <summary>Gap between cells in reference pixels.</summary>
    public Vector2 Spacing = new(24f, 24f);

    /// <summary>Places the children now (it also runs every frame).</summary>
    public void Arrange()
    {
        var columns = Math.Max(1, Columns);
        var count = 0;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf && children[i].GameObject.GetComponent<UiRect>() is not null) count++;
        var rowLength = Math.Min(columns, Math.Max(1, count));
        var width = rowLength * CellSize.X + (rowLength - 1) * Spacing.X;
        var k = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var go = children[i].GameObject;
            if (!go.ActiveSelf || go.GetComponent<UiRect>() is not { } rect) continue;
            var col = k % columns;
            var row = k / columns;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 0.5f);
            rect.SetAnchored(new Vector2(-width / 2f + CellSize.X / 2f + col * (CellSize.X + Spacing.X),
                -CellSize.Y / 2f - row * (CellSize.Y + Spacing.Y)), CellSize);
            k++;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Arrange();
}
