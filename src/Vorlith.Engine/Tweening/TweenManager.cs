namespace Vorlith.Engine.Tweening;

public sealed class TweenManager
{
    readonly EngineContext _context;

    internal TweenManager(EngineContext context) => _context = context;

    internal void Update(float deltaTime, float unscaledDeltaTime) { }
}
