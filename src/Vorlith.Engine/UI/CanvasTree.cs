using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

/// <summary>
/// A root canvas's element tree flattened: its graphics in drawing order, and the raycast targets in hit order
/// (top-most first) with the masks that clip them. Rebuilt only when the tree's shape changes (parents, order,
/// activity, components, their enabled state, raycast settings), so a frame that changed none walks no tree.
/// </summary>
internal sealed class CanvasTree
{
    readonly record struct HitTarget(Graphic Graphic, RectTransform Rect, int Mask);
    readonly record struct Clip(RectTransform Rect, int Parent);

    readonly List<Graphic> _graphics = new();
    readonly List<HitTarget> _targets = new();
    readonly List<Clip> _masks = new();
    // Per ray cast: 0 not yet tested, 1 the point is inside the mask and every mask above it, 2 outside.
    byte[] _maskHits = Array.Empty<byte>();
    int _version = -1;

    /// <summary>
    /// Sizes the lists for every element below <paramref name="root"/>, shown or not, so a tree built hidden and
    /// shown in play is flattened into room it already has.
    /// </summary>
    public void Reserve(Transform root)
    {
        int nodes = CountNodes(root);
        _graphics.EnsureCapacity(nodes);
        _targets.EnsureCapacity(nodes);
    }

    static int CountNodes(Transform node)
    {
        int count = 1;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) count += CountNodes(children[i]);
        return count;
    }

    public List<Graphic> Graphics(Canvas canvas)
    {
        Refresh(canvas);
        return _graphics;
    }

    public void Cast(Canvas canvas, Vector2 point, List<UiHit> results)
    {
        Refresh(canvas);
        if (_maskHits.Length < _masks.Count) _maskHits = new byte[_masks.Count * 2];
        Array.Clear(_maskHits, 0, _masks.Count);
        for (int i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (target.Mask >= 0 && !InsideMask(target.Mask, point)) continue;
            if (target.Rect.ContainsCanvasPoint(point)) results.Add(new UiHit(target.Graphic, canvas));
        }
    }

    bool InsideMask(int index, Vector2 point)
    {
        if (_maskHits[index] == 0)
        {
            var mask = _masks[index];
            bool inside = (mask.Parent < 0 || InsideMask(mask.Parent, point)) && mask.Rect.ContainsCanvasPoint(point);
            _maskHits[index] = inside ? (byte)1 : (byte)2;
        }
        return _maskHits[index] == 1;
    }

    void Refresh(Canvas canvas)
    {
        int version = canvas.Context.UI.TreeVersion;
        if (version == _version) return;
        _version = version;
        _graphics.Clear();
        _targets.Clear();
        _masks.Clear();
        var root = canvas.Transform;
        var above = root.Parent != null ? GroupState.Of(root.Parent.Entity) : GroupState.Open;
        Flatten(root, above, -1);
        // Listed in drawing order; the reverse of that is top-most first, the order hits are reported in.
        _targets.Reverse();
    }

    void Flatten(Transform node, GroupState state, int mask)
    {
        var entity = node.Entity;
        if (!entity.ActiveInHierarchy) return;
        UiRaycaster.Scan(entity, out var rect, out var graphic, out var group, out var rectMask);
        if (rect == null) return;
        if (group != null) state = state.Below(group);
        if (graphic != null) _graphics.Add(graphic);
        // A mask clips its own element too: nothing outside it is visible, so nothing there can be hit.
        if (rectMask != null)
        {
            _masks.Add(new Clip(rect, mask));
            mask = _masks.Count - 1;
        }
        if (graphic != null && graphic.RaycastTarget && state.BlocksRaycasts)
            _targets.Add(new HitTarget(graphic, rect, mask));
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Flatten(children[i], state, mask);
    }
}
