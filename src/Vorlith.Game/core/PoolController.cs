using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.UI;

/// <summary>
/// One pool per pooled class: instances made from one template, parked off-board, handed out when free.
/// A pool grows by one when no instance is free and never shrinks; nothing in it is ever destroyed.
/// </summary>
public sealed class PoolController : Component, IController
{
    public List<InitialPool> InitialPools = new();
    Dictionary<Type, Pool> _pools = new();
    readonly Vector2 _initialPoint = new(-500f, -500f);
    // An instance of a template made inactive would build its body, fixture and looks at its first use in play. It
    // is made awake instead, and parked at the first update point after its components have started.
    readonly List<IPoolable> _waking = new();
    FrameTicker? _parkWoken;
    int _wokenFrame;

    public Type ControllerType => typeof(PoolController);

    public void Initialize()
    {
        _pools = new Dictionary<Type, Pool>();
        foreach (var initial in InitialPools)
        {
            if (initial.Template == null) Context.Log.Error("An initial pool of the Pool Controller has no template.");
            else CreatePoolFromTemplate(null, initial.Template, initial.InitialPoolSize);
        }
    }

    public void OnLevelLoad()
    {
    }

    public void CreatePool<T>(TemplateRef template, int initialPoolSize) where T : class, IPoolable =>
        CreatePool(typeof(T), template, initialPoolSize);

    public void CreatePool(Type type, TemplateRef template, int initialPoolSize) => CreatePoolFromTemplate(type, template, initialPoolSize);

    // The container's kind depends on the template (a rect transform means interface), and an initial pool takes
    // its class from the template's pooled component, so the first instance is made before its container and then
    // moved in. An empty pool of a known class gets a plain container; an empty initial pool is probed with one
    // instance that is then discarded.
    void CreatePoolFromTemplate(Type? type, TemplateRef template, int initialPoolSize)
    {
        if (type != null && WarnIfExists(type)) return;
        Entity? first = null;
        IPoolable? firstPoolable = null;
        if (initialPoolSize > 0 || type == null)
        {
            first = Context.Content.Instantiate(template, new Vector3(_initialPoint, 0f), Transform);
            if (first == null) return;
            firstPoolable = type != null ? first.GetComponent(type) as IPoolable : first.GetComponent<IPoolable>();
            if (firstPoolable == null)
            {
                Context.Log.Error($"Pool template '{template}' has no pooled component{(type != null ? " " + type.Name : "")}.");
                first.Destroy();
                return;
            }
            if (type == null)
            {
                type = firstPoolable.GetType();
                if (WarnIfExists(type))
                {
                    first.Destroy();
                    return;
                }
            }
        }
        var container = PoolContainers.Create(this, type!, first?.GetComponent<RectTransform>() != null);
        var pool = new Pool(template, container);
        _pools.Add(type!, pool);
        if (first != null && initialPoolSize == 0) first.Destroy();
        else if (first != null)
        {
            first.Transform.SetParent(container, worldPositionStays: true);
            pool.ObjectsPool.Add(firstPoolable!);
            Wake(first, firstPoolable!);
        }
        for (int i = pool.ObjectsPool.Count; i < initialPoolSize; i++) AddPoolObject(type!);
    }

    bool WarnIfExists(Type type)
    {
        if (!_pools.ContainsKey(type)) return false;
        Context.Log.Warning(string.Format("Pool for type {0} already exists.", type.FullName));
        return true;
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
        {
            // An instance lent into a level that was destroyed with it is no use to anyone: it is dropped.
            if (objects[i] is Component { IsDestroyed: true })
            {
                objects.RemoveAt(i--);
                continue;
            }
            if (!objects[i].IsActive) return (T)objects[i];
        }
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
        var entity = Context.Content.Instantiate(pool.Template, new Vector3(_initialPoint, 0f), pool.PoolContainer);
        if (entity?.GetComponent(type) is not IPoolable poolable)
        {
            Context.Log.Error($"Pool template '{pool.Template}' did not make a {type.Name}.");
            if (entity != null) entity.Destroy();
            return null;
        }
        pool.ObjectsPool.Add(poolable);
        Wake(entity, poolable);
        return poolable;
    }

    void Wake(Entity entity, IPoolable poolable)
    {
        if (entity.ActiveSelf) return;
        entity.SetActive(true);
        _waking.Add(poolable);
        _wokenFrame = Context.Time.FrameCount;
        _parkWoken ??= Context.Timers.CreateUpdateTicker(ParkWoken);
        _parkWoken.Start();
    }

    // Components start at the beginning of a frame: one woken earlier in this frame has not started yet.
    void ParkWoken()
    {
        if (Context.Time.FrameCount <= _wokenFrame) return;
        for (int i = 0; i < _waking.Count; i++)
            if (!_waking[i].IsActive && _waking[i] is Component { IsDestroyed: false } pooled) pooled.Entity.SetActive(false);
        _waking.Clear();
        _parkWoken?.Stop();
    }

    public sealed class Pool
    {
        public TemplateRef Template;
        public Transform PoolContainer;
        /// <summary>Every instance ever made, in creation order.</summary>
        public List<IPoolable> ObjectsPool;

        public Pool(TemplateRef template, Transform container)
        {
            Template = template;
            PoolContainer = container;
            ObjectsPool = new List<IPoolable>();
        }
    }

    public sealed class InitialPool
    {
        /// <summary>Its root carries the pooled component.</summary>
        public TemplateRef? Template;
        public int InitialPoolSize;
    }
}
