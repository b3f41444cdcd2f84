using System.Numerics;
using Vorlith.Engine.Entities;

/// <summary>Makes the parent entity that holds one pool's instances.</summary>
static class PoolContainers
{
    /// <summary>"Container [Rocket Cell]" for RocketCell: the class name split into words.</summary>
    public static string NameFor(Type type) => "Container [" + Utilites.SplitCamelCase(type.Name) + "]";

    public static Transform Create(PoolController owner, Type type, string template)
    {
        var entity = owner.Context.CreateEntity(NameFor(type), owner.Transform);
        entity.Transform.Position = Vector3.Zero;
        return entity.Transform;
    }
}
