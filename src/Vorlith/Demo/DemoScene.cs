using Vorlith.Engine;

namespace Vorlith.Demo;

/// <summary>What the window shows until the game exists: a small scene built by code.</summary>
public static class DemoScene
{
    public static void Build(EngineContext context)
    {
        context.CreateEntity("Demo");
    }
}
