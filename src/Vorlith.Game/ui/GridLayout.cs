using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>
/// Lays the active children of its element out in rows from the top left, and makes the element tall enough to
/// hold them all, so a scroll view over it scrolls exactly its rows. It rearranges only when a child comes or goes.
/// </summary>
public sealed class GridLayout : Component
{
    public int Columns = 4;
    public Vector2 CellSize = new(200f, 200f);
    public Vector2 Spacing = new(40f, 40f);
    /// <summary>Space above the first row and left of the first column.</summary>
    public Vector2 Padding = new(40f, 40f);

    int _arrangedCount = -1;

    // At once when its panel opens, so the first touch on the panel finds every child in its place.
    protected override void OnEnable() => Arrange();

    protected override void LateUpdate()
    {
        int active = CountActiveChildren();
        if (active != _arrangedCount) Arrange();
    }

    public void Arrange()
    {
        var children = Transform.Children;
        int columns = Math.Max(1, Columns);
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Entity.ActiveSelf) continue;
            var rect = child.Entity.GetComponent<RectTransform>();
            if (rect == null) continue;
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
            rect.SizeDelta = CellSize;
            int column = placed % columns, row = placed / columns;
            rect.AnchoredPosition = new Vector2(Padding.X + column * (CellSize.X + Spacing.X), -(Padding.Y + row * (CellSize.Y + Spacing.Y)));
            placed++;
        }
        _arrangedCount = CountActiveChildren();
        var own = Entity.GetComponent<RectTransform>();
        if (own == null) return;
        int rows = (placed + columns - 1) / columns;
        float height = 2f * Padding.Y + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        own.SetSizeWithCurrentAnchors(RectAxis.Vertical, height);
    }

    int CountActiveChildren()
    {
        var children = Transform.Children;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Entity.ActiveSelf) n++;
        return n;
    }
}
