using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlith.Engine;
using Vorlith.Engine.Entities;

/// <summary>
/// The game's one door to authored content (templates and configuration records).
/// TEMPORARY: until the engine's content library is merged, templates and records are registered by code per
/// engine world; once it lands these calls forward to ctx.Content and the registry goes.
/// </summary>
static class GameContent
{
    sealed class Registry
    {
        public readonly Dictionary<string, Func<EngineContext, Entity>> Templates = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Func<object>> Configs = new(StringComparer.Ordinal);
    }

    static readonly ConditionalWeakTable<EngineContext, Registry> _registries = new();

    static Registry For(EngineContext context) => _registries.GetOrCreateValue(context);

    internal static void RegisterTemplate(EngineContext context, string path, Func<EngineContext, Entity> build) =>
        For(context).Templates[path] = build;

    internal static void RegisterConfig<T>(EngineContext context, string path, Func<T> make) where T : class =>
        For(context).Configs[path] = make;

    public static T? LoadConfig<T>(EngineContext context, string path) where T : class
    {
        if (For(context).Configs.TryGetValue(path, out var make) && make() is T config) return config;
        context.Log.Error($"Config '{path}' was not found.");
        return null;
    }

    /// <summary>Makes "name(Clone)" from the template at <paramref name="position"/> under <paramref name="parent"/>.</summary>
    public static Entity? Instantiate(EngineContext context, string path, Vector3 position, Transform? parent)
    {
        if (!For(context).Templates.TryGetValue(path, out var build))
        {
            context.Log.Error($"Template '{path}' was not found.");
            return null;
        }
        Entity entity;
        using (context.Lifecycle.Suspend())
        {
            entity = build(context);
            entity.Name += "(Clone)";
            if (parent != null) entity.Transform.SetParent(parent, worldPositionStays: false);
            entity.Transform.Position = position;
        }
        return entity;
    }

    /// <summary>The content folder: the engine's option, else "content" beside the program.</summary>
    public static string ContentRoot(EngineContext context) =>
        context.Options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
}
