using Vorlith.Engine.Rendering;

/// <summary>
/// Lifts a board object above (or drops it below) a lesson's dimming sprite. The renderers beneath it on the same
/// sorting layer move by as much, so a cell's ring, glow and shield keep their places around its body.
/// </summary>
static class SortingLift
{
    // Room for a lifted object's renderers and all those beneath it, so a lesson's first lift in play grows nothing.
    internal static readonly List<Renderer> _renderers = new(32);

    public static void SetOrder(Renderer? renderer, int order)
    {
        if (renderer == null || renderer.IsDestroyed || !renderer.IsAttached || !renderer.Entity.Exists) return;
        int delta = order - renderer.SortingOrder;
        if (delta == 0) return;
        _renderers.Clear();
        renderer.Entity.GetComponentsInChildren(_renderers, includeInactive: true);
        foreach (var child in _renderers)
            if (child != renderer && child.SortingLayerName == renderer.SortingLayerName) child.SortingOrder += delta;
        _renderers.Clear();
        renderer.SortingOrder = order;
    }
}
