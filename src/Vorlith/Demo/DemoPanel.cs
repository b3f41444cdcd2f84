using Vorlith.Engine;

namespace Vorlith.Demo;

/// <summary>The interface part of the demo: a panel with a title and a button that counts its presses.</summary>
public static class DemoPanel
{
    public static void Build(EngineContext context)
    {
    }
}
