namespace Vorlith.Engine.UI;

public sealed class UiSystem
{
    readonly EngineContext _context;

    internal UiSystem(EngineContext context) => _context = context;

    internal void Update() { }
}
