using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// Keeps a later section out of sight until its set-up: the sections lie on the board from the
/// start, a server's length apart, so the next one's lower cells and mirrors would show at the top of the view while the
/// player works on the section at hand. Their renderers are sent behind the board's background and brought back,
/// as they were, when the set-up flies the cells in.
/// </summary>
public sealed class SectionVeil : Component
{
    /// <summary>Below the background's own order on the same layer, so the background covers what is veiled.</summary>
    public const int VeiledOrder = -1000;

    readonly List<(Renderer Renderer, string Layer, int Order)> _veiled = new();

    /// <summary>
    /// Veils everything drawn under <paramref name="container"/> (cells, mirrors, launchers' parts) but the section's
    /// server, which the player aims at from below; a section veiled already stays as it is.
    /// </summary>
    public static void Veil(Transform container)
    {
        if (container.Entity.GetComponent<SectionVeil>() != null) return;
        var veil = container.Entity.AddComponent<SectionVeil>();
        var renderers = new List<Renderer>();
        container.Entity.GetComponentsInChildren(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            if (UnderServer(renderer.Transform, container)) continue;
            veil._veiled.Add((renderer, renderer.SortingLayerName, renderer.SortingOrder));
            renderer.SortingLayerName = Constants.Layers.Default;
            renderer.SortingOrder = VeiledOrder;
        }
    }

    static bool UnderServer(Transform transform, Transform container)
    {
        for (var t = transform; t != null && t != container; t = t.Parent)
            if (t.Entity.GetComponent<ServerCell>() != null) return true;
        return false;
    }

    /// <summary>Brings the veiled cells of the section under <paramref name="container"/> back in front, as they were.</summary>
    public static void Lift(Transform container)
    {
        if (container.Entity.GetComponent<SectionVeil>() is not { } veil) return;
        foreach (var (renderer, layer, order) in veil._veiled)
        {
            if (!renderer.IsAttached) continue;
            renderer.SortingLayerName = layer;
            renderer.SortingOrder = order;
        }
        veil._veiled.Clear();
        veil.DestroySelf();
    }
}
