namespace Vorlith.Engine.Content;

public sealed class ContentLibrary
{
    readonly EngineContext _context;

    internal ContentLibrary(EngineContext context) => _context = context;

}
