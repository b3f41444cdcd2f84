using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;

/// <summary>
/// The registry from controller class to its single instance; the only service locator of the game.
/// It holds no ownership: the controllers are components of entities the engine owns.
/// </summary>
public static class Container
{
    internal static readonly Dictionary<Type, IController> _controllers = new();
    // Registration order, which Initialize follows; Dictionary order is not guaranteed after removals.
    internal static readonly List<IController> _ordered = new();

    /// <summary>The registered controllers in registration order.</summary>
    public static IReadOnlyList<IController> Controllers => _ordered;

    /// <summary>Registers <paramref name="controller"/> unless the type is taken; the first registration stays.</summary>
    public static void Add(Type type, IController controller)
    {
        if (!_controllers.TryAdd(type, controller)) return;
        _ordered.Add(controller);
    }

    public static T? Get<T>() where T : class, IController
    {
        if (_controllers.TryGetValue(typeof(T), out var controller)) return (T)controller;
        WorldLog?.Error(string.Format("Controller {0} doesn't exist in container.", typeof(T).Name));
        return null;
    }

    /// <summary>The controller when this world has one, else null without a word: for the optional ones.</summary>
    public static T? Find<T>() where T : class, IController =>
        _controllers.TryGetValue(typeof(T), out var controller) ? (T)controller : null;

    public static void Remove(Type type)
    {
        if (_controllers.Remove(type, out var controller)) _ordered.Remove(controller);
    }

    // The controllers are components of one engine world, so a failed lookup goes to that world's log. Before
    // the first registration there is no world to tell.
    static Log? WorldLog => _ordered.Count > 0 && _ordered[0] is Component { IsAttached: true } first ? first.Context.Log : null;
}
