using System.Numerics;
using System.Runtime.InteropServices;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// Plays every tween of one engine world, once per frame after the routines. A tween made during this update
/// (in a callback) first plays next frame; one killed in another's callback is skipped at once. Dead tweens go
/// back to a pool at the end of the update. Tweens whose target is a transform or component of an entity die
/// with that entity.
/// </summary>
public sealed class TweenManager
{
    readonly EngineContext _context;
    readonly List<Tween> _active = new();
    readonly Stack<ValueTween> _valuePool = new();
    readonly Stack<Sequence> _sequencePool = new();
    // Live tweens per owning entity, so destroying an entity that owns none costs one lookup.
    readonly Dictionary<Entity, int> _perEntity = new();
    bool _needsCompaction;

    internal TweenManager(EngineContext context)
    {
        _context = context;
        context.EntityDestroyed += OnEntityDestroyed;
    }

    /// <summary>The easing of tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>For players whom motion makes ill: every shake keeps its timing and callbacks but does not move.</summary>
    public bool ShakesOff { get; set; }

    /// <summary>Live tweens not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _active) if (t.State == TweenState.Active && t.Parent == null) n++;
            return n;
        }
    }

    internal RandomSource Random => _context.Random;

    // ---- making tweens ----

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Accessor(TweenKind.Float, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    /// <summary>Tweens an integer; the value set is the tweened value rounded to the nearest integer.</summary>
    public Tween To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Accessor(TweenKind.Int, getter, setter, new Vector4(endValue, 0f, 0f, 0f), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Accessor(TweenKind.Vector2, getter, setter, new Vector4(endValue, 0f, 0f), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Accessor(TweenKind.Vector3, getter, setter, new Vector4(endValue, 0f), duration);

    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Accessor(TweenKind.ColorValue, getter, setter, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration);

    Tween Accessor(TweenKind kind, Delegate getter, Delegate setter, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Rent(kind, null, duration);
        t.Getter = getter;
        t.Setter = setter;
        t.EndValue = end;
        return t;
    }

    // Enough for the punches and paths the game makes (a second of punching at ten a second, a few waypoints).
    const int ReservedCurvePoints = 16;

    /// <summary>
    /// Makes room for <paramref name="count"/> tweens alive at once (and as many owning entities, and an eighth as
    /// many sequences), so starting them in play allocates nothing.
    /// </summary>
    public void Reserve(int count)
    {
        _active.EnsureCapacity(count);
        _perEntity.EnsureCapacity(count);
        _valuePool.EnsureCapacity(count);
        for (int i = _valuePool.Count + _active.Count; i < count; i++)
        {
            var tween = new ValueTween();
            tween.Curve.Reserve(ReservedCurvePoints);
            _valuePool.Push(tween);
        }
        // Sequences are fewer (panels, paths, the camera): one in eight.
        int sequences = count / 8;
        _sequencePool.EnsureCapacity(sequences);
        for (int i = _sequencePool.Count; i < sequences; i++)
        {
            var sequence = new Sequence();
            sequence.Reserve(ReservedCurvePoints);
            _sequencePool.Push(sequence);
        }
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest.</summary>
    public Sequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new Sequence();
        s.Activate(this, null, 0f);
        _active.Add(s);
        return s;
    }

    internal ValueTween Rent(TweenKind kind, object? target, float duration)
    {
        var t = _valuePool.Count > 0 ? _valuePool.Pop() : new ValueTween();
        t.Activate(this, target, duration);
        t.Kind = kind;
        _active.Add(t);
        Track(t);
        return t;
    }

    // ---- control by target ----

    /// <summary>Kills every live tween (not inside a sequence) whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active || t.Parent != null || !ReferenceEquals(t.TargetObject, target)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes every live tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Complete(object target) => Kill(target, complete: true);

    public void KillAll(bool complete = false)
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State == TweenState.Active && t.Parent == null) t.Kill(complete);
        }
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _active)
            if (t.State == TweenState.Active && t.Parent == null && ReferenceEquals(t.TargetObject, target)) return true;
        return false;
    }

    // ---- the frame ----

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_needsCompaction) Compact();
        // Callbacks may add tweens, which only ever go after these (and may move the list's storage, which keeps
        // these in place in the old one); nothing leaves the list before the compaction below.
        var active = CollectionsMarshal.AsSpan(_active);
        for (int i = 0; i < active.Length; i++)
        {
            var t = active[i];
            if (t.State != TweenState.Active || t.Parent != null || t.Paused) continue;
            float dt = t.Realtime ? unscaledDeltaTime : deltaTime;
            if (dt > 0f) t.GoTo(t.Position + dt);
        }
        if (_needsCompaction) Compact();
    }

    // Keeps order (tweens made earlier play first) and returns dead top-level tweens to their pools.
    void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State == TweenState.Active && t.Parent == null) _active[w++] = t;
            // Nested tweens leave the list for their sequence, which recycles them with itself
            // (possibly earlier in this loop: those are already pooled and skipped here).
            else if (t.Parent == null && t.State == TweenState.Dead) Recycle(t);
        }
        _active.RemoveRange(w, _active.Count - w);
        _needsCompaction = false;
    }

    internal void Recycle(Tween t)
    {
        if (t.State == TweenState.Active) t.Die();
        bool keep = t.Recyclable;
        t.ResetForPool();
        if (!keep) return;
        if (t is ValueTween v) _valuePool.Push(v);
        else if (t is Sequence s) _sequencePool.Push(s);
    }

    internal void OnDied(Tween t)
    {
        Untrack(t);
        _needsCompaction = true;
    }

    internal void OnNested(Tween t) => _needsCompaction = true;

    // ---- ownership by entity ----

    internal void Retarget(Tween t, object? target)
    {
        Untrack(t);
        t.TargetObject = target;
        Track(t);
    }

    void Track(Tween t)
    {
        t.OwnerEntity = t.TargetObject switch
        {
            Transform tr => tr.Entity,
            Component { IsAttached: true } c => c.Entity,
            Entity e => e,
            _ => null,
        };
        if (t.OwnerEntity != null)
            CollectionsMarshal.GetValueRefOrAddDefault(_perEntity, t.OwnerEntity, out _)++;
    }

    void Untrack(Tween t)
    {
        var e = t.OwnerEntity;
        if (e == null) return;
        t.OwnerEntity = null;
        ref int n = ref CollectionsMarshal.GetValueRefOrNullRef(_perEntity, e);
        if (System.Runtime.CompilerServices.Unsafe.IsNullRef(ref n)) return;
        if (--n <= 0) _perEntity.Remove(e);
    }

    void OnEntityDestroyed(Entity entity)
    {
        if (_perEntity.Count == 0 || !_perEntity.ContainsKey(entity)) return;
        int count = _active.Count;
        for (int i = 0; i < count && _perEntity.ContainsKey(entity); i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active || t.Parent != null) continue;
            if (t.OwnerEntity == entity) t.Die();
            else if (t is Sequence s) s.KillChildrenOf(entity);
        }
    }

    internal void Warn(string message) => _context.Log.Warning(message);
    internal void Error(string message) => _context.Log.Error(message);
}
