namespace Vorlith.Engine.Physics;

public sealed class PhysicsWorld
{
    readonly EngineContext _context;

    internal PhysicsWorld(EngineContext context) => _context = context;

    internal void Step(float dt) { }
    internal void DeliverContacts() { }
}
