using System.Reactive.Disposables;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Reactive;

/// <summary>
/// Subscriptions tied to an entity, disposed when that entity is destroyed. Work happens only when something is
/// added or an owning entity dies; destroying an entity that owns nothing costs one dictionary lookup.
/// </summary>
internal sealed class OwnerRegistry
{
    // A long-lived owner that keeps adding short subscriptions would grow its list without bound; at these sizes
    // the list drops the ones already disposed (those that can tell, i.e. ICancelable).
    const int FirstPruneSize = 16;

    readonly Dictionary<Entity, List<IDisposable>> _byEntity = new();
    readonly Stack<List<IDisposable>> _spareLists = new();
    readonly Log _log;
    int _listsMade;

    public OwnerRegistry(Log log) => _log = log;

    public int OwnerCount => _byEntity.Count;

    public int CountFor(Entity owner) => _byEntity.TryGetValue(owner, out var list) ? list.Count : 0;

    public void Add(Entity owner, IDisposable subscription)
    {
        if (owner.IsDestroyed)
        {
            subscription.Dispose();
            return;
        }
        if (!_byEntity.TryGetValue(owner, out var list))
        {
            list = _spareLists.Count > 0 ? _spareLists.Pop() : NewList();
            _byEntity.Add(owner, list);
        }
        list.Add(subscription);
        int n = list.Count;
        if (n >= FirstPruneSize && (n & (n - 1)) == 0) Prune(list);
    }

    // Made while owners subscribe (set-ups, mostly); the spare stack is sized with them, so the owners dying by
    // the hundred in play give their lists back without growing it.
    List<IDisposable> NewList()
    {
        _listsMade++;
        _spareLists.EnsureCapacity(_listsMade);
        return new List<IDisposable>();
    }

    static void Prune(List<IDisposable> list) =>
        list.RemoveAll(static d => d is ICancelable { IsDisposed: true });

    public void OnEntityDestroyed(Entity entity)
    {
        if (_byEntity.Count == 0 || !_byEntity.Remove(entity, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i].Dispose(); }
            catch (Exception ex)
            {
                _log.Error($"Disposing a subscription of '{entity.Path}' failed: {ex}");
            }
        }
        list.Clear();
        _spareLists.Push(list);
    }
}
