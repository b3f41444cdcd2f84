using System.Runtime;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// No collection while the window starts. Its start allocates about 23 MB (the art, the atlas page, the content)
/// and the two collections that came of it, one of them full (for the large arrays), held up the first frame
/// about 13 ms. The pause ends once the first frame is up, after which the collection after start-up runs as
/// before; a start that allocates more than the budget (an empty cache, broken content) meets a collection there
/// and goes on as without the pause. A machine whose collector cannot give the budget starts without it.
/// </summary>
public static class StartupCollectionPause
{
    const long Budget = 64L << 20;

    public static bool Begin()
    {
        try
        {
            return GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Ends the pause if it still holds.</summary>
    public static void End()
    {
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion) GC.EndNoGCRegion();
    }
}
