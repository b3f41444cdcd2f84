using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

/// <summary>Walks a canvas's element tree: for hit tests (top-most first), drawing order and the layout refresh.</summary>
internal static class UiRaycaster
{
    public static void Cast(Canvas canvas, Vector2 screenPoint, List<UiHit> results)
    {
        if (!canvas.TryScreenToCanvas(screenPoint, out var point)) return;
        var root = canvas.Transform;
        var above = root.Parent != null ? GroupState.Of(root.Parent.Entity) : GroupState.Open;
        CastNode(root, canvas, point, above, results);
    }

    // Reverse drawing order: children last to first, then the node itself, so results come out top-most first.
    static void CastNode(Transform node, Canvas canvas, Vector2 point, GroupState state, List<UiHit> results)
    {
        var entity = node.Entity;
        if (!entity.ActiveInHierarchy) return;
        Scan(entity, out var rect, out var graphic, out var group, out var mask);
        if (rect == null) return;
        if (group != null) state = state.Below(group);
        // Nothing outside a mask is visible, so nothing there can be hit.
        if (mask != null && !rect.ContainsCanvasPoint(point)) return;

        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            CastNode(children[i], canvas, point, state, results);

        if (graphic != null && graphic.RaycastTarget && state.BlocksRaycasts && rect.ContainsCanvasPoint(point))
            results.Add(new UiHit(graphic, canvas));
    }

    public static void Collect(Transform node, List<Graphic> into)
    {
        var entity = node.Entity;
        if (!entity.ActiveInHierarchy) return;
        Scan(entity, out var rect, out var graphic, out _, out _);
        if (rect == null) return;
        if (graphic != null) into.Add(graphic);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    public static void RefreshLayout(Transform node)
    {
        var entity = node.Entity;
        if (!entity.ActiveInHierarchy) return;
        var rect = entity.GetComponent<RectTransform>();
        if (rect == null) return;
        rect.EnsureLayout();
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) RefreshLayout(children[i]);
    }

    /// <summary>One pass over the entity's components; only enabled graphics, groups and masks count.</summary>
    static void Scan(Entity entity, out RectTransform? rect, out Graphic? graphic, out CanvasGroup? group, out RectMask? mask)
    {
        rect = null;
        graphic = null;
        group = null;
        mask = null;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rect ??= r; break;
                case Graphic g when g.Enabled: graphic ??= g; break;
                case CanvasGroup cg when cg.Enabled: group ??= cg; break;
                case RectMask m when m.Enabled: mask ??= m; break;
            }
        }
    }
}
