using System.Runtime;
using Vorlith.Desktop.Native;
using Vorlith.Engine;
using Vorlith.Engine.Scenes;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// Hands memory that a level leaves behind back to the system, in the frame its scene goes. The game allocates
/// almost nothing per frame, so the collector seldom runs on its own: start-up's generated art and sound, and every
/// finished level's entities, were reaching the oldest generation and staying there, committed, until the next full
/// collection, which a quiet game may never need. The resident size of the window then rose for minutes. A full,
/// compacting collection that gives free memory back (the native heap's too) is run once start-up is over and again after each unload, where
/// the frame already carries a scene change and a few more milliseconds go unseen.
/// </summary>
public sealed class UnloadCollector : IDisposable
{
    readonly SceneManager _scenes;
    bool _due = true;

    public UnloadCollector(EngineContext context)
    {
        _scenes = context.Scenes;
        _scenes.SceneUnloaded += OnUnloaded;
    }

    /// <summary>How many collections it has run.</summary>
    public int Collections { get; private set; }

    /// <summary>Call at the end of a frame: collects when start-up has just finished or a scene went during the frame.</summary>
    public void EndFrame()
    {
        if (!_due) return;
        _due = false;
        Collections++;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        // What the collection finalised (textures, sounds) and what the driver freed while the level went.
        NativeHeap.Trim();
    }

    void OnUnloaded(Scene scene) => _due = true;

    public void Dispose() => _scenes.SceneUnloaded -= OnUnloaded;
}
