namespace Vorlith.Engine.Audio;

public sealed class AudioSystem
{
    readonly EngineContext _context;

    internal AudioSystem(EngineContext context) => _context = context;

}
