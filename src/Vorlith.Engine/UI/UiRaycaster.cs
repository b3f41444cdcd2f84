using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

/// <summary>A canvas's element tree: hit tests (top-most first), drawing order and the layout refresh.</summary>
internal static class UiRaycaster
{
    public static void Cast(Canvas canvas, Vector2 screenPoint, List<UiHit> results)
    {
        if (!canvas.TryScreenToCanvas(screenPoint, out var point)) return;
        canvas.Tree.Cast(canvas, point, results);
    }

    public static void Collect(Canvas canvas, List<Graphic> into) => into.AddRange(canvas.Tree.Graphics(canvas));

    /// <summary>Lays out the marked elements and those below a moved one; untouched branches are not entered.</summary>
    public static void RefreshLayout(Transform node)
    {
        if (!node.Entity.ActiveInHierarchy) return;
        var rect = node.LayoutElement;
        if (rect == null || !rect.RefreshMarked()) return;
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) RefreshLayout(children[i]);
        rect.ChildrenRefreshed();
    }

    /// <summary>One pass over the entity's components; only enabled graphics, groups and masks count.</summary>
    internal static void Scan(Entity entity, out RectTransform? rect, out Graphic? graphic, out CanvasGroup? group, out RectMask? mask)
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
