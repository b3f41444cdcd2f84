using Vorlith.Engine.Entities;

public static class TransformExtensions
{
    /// <summary>Destroys the entity of every direct child (at the engine's end-of-frame commit).</summary>
    public static void DestroyAllChildren(this Transform parent)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++) children[i].Entity.Destroy();
    }
}
