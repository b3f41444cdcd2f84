namespace Vorlith.Engine.Rendering;

public sealed class RenderWorld
{
    readonly EngineContext _context;

    internal RenderWorld(EngineContext context) => _context = context;

    internal void Simulate(float deltaTime, float unscaledDeltaTime) { }
}
