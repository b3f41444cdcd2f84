/*
 * Reflects over a component type once and caches the flags, so Lifecycle pays that cost when a
 * component is added and only reads them when registering it for ticks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vorlith.Engine.Entities;

/// <summary>Which update methods a component type overrides; looked up once per type.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasFixedUpdate { get; }

    ComponentTypeInfo(Type type)
    {
        // Names must match Component's methods; a misspelt one yields false and the type is
        // silently never ticked.
        HasUpdate = Overrides(type, "Update");
        HasLateUpdate = Overrides(type, "LateUpdate");
        HasFixedUpdate = Overrides(type, "FixedUpdate");
    }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    static bool Overrides(Type type, string method)
    {
        // Finds the most derived parameterless match, so an override inherited from an
        // intermediate base class counts too.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
