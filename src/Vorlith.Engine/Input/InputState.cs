namespace Vorlith.Engine.Input;

public sealed class InputState
{
    readonly EngineContext _context;

    internal InputState(EngineContext context) => _context = context;

    internal void BeginFrame() { }
    internal void EndFrame() { }
}
