using System.Numerics;
using Vorlith.Engine.Entities;

/// <summary>
/// One pool per pooled class: instances made from one template, parked off-board, handed out when free.
/// A pool grows by one when no instance is free and never shrinks; nothing in it is ever destroyed.
/// </summary>
public sealed class PoolController : Component, IController
{
    public List<InitialPool> InitialPools = new();
    Dictionary<Type, Pool> _pools = new();
    readonly Vector2 _initialPoint = new(-500f, -500f);

    public Type ControllerType => typeof(PoolController);

    public void Initialize()
    {
        _pools = new Dictionary<Type, Pool>();
        foreach (var initial in InitialPools) CreateInitialPool(initial);
    }

    // The pool's class is the class of the template's pooled component, so the first instance is made before
    // the container that is named after it, then moved in as the pool's first object.
    void CreateInitialPool(InitialPool initial)
    {
        var first = GameContent.Instantiate(Context, initial.Template, new Vector3(_initialPoint, 0f), Transform);
        if (first == null) return;
        var poolable = first.GetComponent<IPoolable>();
        if (poolable == null)
        {
            Context.Log.Error($"Pool template '{initial.Template}' has no pooled component.");
            first.Destroy();
            return;
        }
        var type = poolable.GetType();
        if (_pools.ContainsKey(type))
        {
            Context.Log.Warning(string.Format("Pool for type {0} already exists.", type.FullName));
            first.Destroy();
            return;
        }
        var pool = new Pool(initial.Template, PoolContainers.Create(this, type, initial.Template));
        _pools.Add(type, pool);
        first.Transform.SetParent(pool.PoolContainer, worldPositionStays: true);
        pool.ObjectsPool.Add(poolable);
        for (int i = 1; i < initial.InitialPoolSize; i++) AddPoolObject(type);
    }

    public void OnLevelLoad()
    {
    }

    public void CreatePool<T>(string template, int initialPoolSize) where T : class, IPoolable =>
        CreatePool(typeof(T), template, initialPoolSize);

    public void CreatePool(Type type, string template, int initialPoolSize)
    {
        if (_pools.ContainsKey(type))
        {
            Context.Log.Warning(string.Format("Pool for type {0} already exists.", type.FullName));
            return;
        }
        var container = PoolContainers.Create(this, type, template);
        _pools.Add(type, new Pool(template, container));
        for (int i = 0; i < initialPoolSize; i++) AddPoolObject(type);
    }

    /// <summary>The earliest-made free instance, or a new one when all are in use; it is handed out inactive.</summary>
    public T? GetPoolObject<T>() where T : class, IPoolable
    {
        if (!_pools.TryGetValue(typeof(T), out var pool))
        {
            Context.Log.Error(string.Format("Pool Controller doesn't have pool of type {0}", typeof(T).FullName));
            return null;
        }
        var objects = pool.ObjectsPool;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].IsActive) return (T)objects[i];
        return (T?)AddPoolObject(typeof(T));
    }

    /// <summary>The pool's own instance list, in creation order (not a copy); null when there is no such pool.</summary>
    public List<IPoolable>? GetPool<T>() where T : class, IPoolable => GetPool(typeof(T));

    public List<IPoolable>? GetPool(Type type) => _pools.TryGetValue(type, out var pool) ? pool.ObjectsPool : null;

    IPoolable? AddPoolObject(Type type)
    {
        if (!_pools.TryGetValue(type, out var pool))
        {
            Context.Log.Error(string.Format("Pool Controller doesn't have pool of type {0}", type.FullName));
            return null;
        }
        var entity = GameContent.Instantiate(Context, pool.Template, new Vector3(_initialPoint, 0f), pool.PoolContainer);
        if (entity?.GetComponent(type) is not IPoolable poolable)
        {
            Context.Log.Error($"Pool template '{pool.Template}' did not make a {type.Name}.");
            if (entity != null) entity.Destroy();
            return null;
        }
        pool.ObjectsPool.Add(poolable);
        return poolable;
    }

    public sealed class Pool
    {
        public string Template;
        public Transform PoolContainer;
        /// <summary>Every instance ever made, in creation order.</summary>
        public List<IPoolable> ObjectsPool;

        public Pool(string template, Transform container)
        {
            Template = template;
            PoolContainer = container;
            ObjectsPool = new List<IPoolable>();
        }
    }

    public sealed class InitialPool
    {
        /// <summary>Template path; its root carries the pooled component.</summary>
        public string Template = "";
        public int InitialPoolSize;
    }
}
