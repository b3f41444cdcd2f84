using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>Makes the parent entity that holds one pool's instances.</summary>
static class PoolContainers
{
    const int WorldUISortingOrder = -5;
    const float WorldUIPixelsPerUnit = 100f;

    /// <summary>"Container [Rocket Cell]" for RocketCell: the class name split into words.</summary>
    public static string NameFor(Type type) => "Container [" + Utilites.SplitCamelCase(type.Name) + "]";

    /// <summary>
    /// Interface templates (those with a rect transform) get a canvas drawn over the cells on "World UI";
    /// anything else a plain entity at the origin.
    /// </summary>
    public static Transform Create(PoolController owner, Type type, bool isInterfaceTemplate)
    {
        var entity = owner.Context.CreateEntity(NameFor(type), owner.Transform);
        if (!isInterfaceTemplate)
        {
            entity.Transform.Position = Vector3.Zero;
            return entity.Transform;
        }
        var rect = entity.AddComponent<RectTransform>();
        var canvas = entity.AddComponent<Canvas>();
        // Floating numbers and icons live on the board, so their canvas is placed in the world and sorted there.
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        rect.AnchoredPosition = Vector2.Zero;
        canvas.SortingLayer = Constants.Layers.WorldUI;
        canvas.SortingOrder = WorldUISortingOrder;
        canvas.DynamicPixelsPerUnit = WorldUIPixelsPerUnit;
        return entity.Transform;
    }
}
