using Vorlith.Engine.Diagnostics;

/// <summary>
/// The registry from controller class to its single instance; the only service locator of the game.
/// It holds no ownership: the controllers are components of entities the engine owns.
/// </summary>
public static class Container
{
    static readonly Dictionary<Type, IController> _controllers = new();
    // Registration order, which Initialize follows; Dictionary order is not guaranteed after removals.
    static readonly List<IController> _ordered = new();

    /// <summary>Where lookup failures are reported; set by the start-up component to its engine's log.</summary>
    public static Log? Log { get; internal set; }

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
        Log?.Error(string.Format("Controller {0} doesn't exist in container.", typeof(T).Name));
        return null;
    }

    public static void Remove(Type type)
    {
        if (_controllers.Remove(type, out var controller)) _ordered.Remove(controller);
    }

    /// <summary>Empties the registry; the game never does this, tests do between runs.</summary>
    internal static void Clear()
    {
        _controllers.Clear();
        _ordered.Clear();
        Log = null;
    }
}
