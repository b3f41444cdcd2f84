using Vorlith.Engine.Entities;

/// <summary>What "still exists" means for the board's lists of cells, links and groups.</summary>
public static class BoardObjects
{
    /// <summary>Attached, not destroyed and not waiting for the end-of-frame destruction.</summary>
    public static bool Exists(Component? component) =>
        component != null && component.IsAttached && !component.IsDestroyed && component.Entity.Exists;
}
