using System.Numerics;
using System.Runtime.CompilerServices;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;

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
        public bool ContentPrepared;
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
        if (!For(context).Templates.TryGetValue(path, out var build)) return FromContentFolder(context, path, position, parent);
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

    // Templates not registered by code come from the content folder, with the game's classes and layer names.
    static Entity? FromContentFolder(EngineContext context, string path, Vector3 position, Transform? parent)
    {
        var registry = For(context);
        if (!registry.ContentPrepared)
        {
            context.Content.RegisterAssembly(typeof(GameContent).Assembly);
            context.Content.LayerLookup = static name => Layers.NameToLayer(name) is var layer and >= 0 ? layer : null;
            registry.ContentPrepared = true;
        }
        return context.Content.Instantiate(path, position, parent);
    }

    /// <summary>The content folder: the engine's option, else "content" beside the program.</summary>
    public static string ContentRoot(EngineContext context) =>
        context.Options.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
}
