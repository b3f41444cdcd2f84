namespace Vorlith.Engine.Reactive;

public sealed class ReactiveTimers
{
    readonly EngineContext _context;

    internal ReactiveTimers(EngineContext context) => _context = context;

    internal void AdvanceSchedulers() { }
    internal void RaiseUpdate() { }
    internal void RaiseLateUpdate() { }
}
