using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Vorlith.Engine.Memory;

/// <summary>
/// Asks the processor to start loading an object a few items before a per-frame walk reaches it. The walks over
/// thousands of components, tweens and bodies spend most of their time waiting for each object in turn once a
/// scene outgrows the caches; a load begun early overlaps those waits. Only a hint: a wrong or moved address
/// costs nothing but the hint, and where the instruction is missing nothing is done.
/// </summary>
internal static class CacheHints
{
    const int Line = 64;

    /// <summary>Starts loading the first <paramref name="bytes"/> of <paramref name="target"/> (its header and fields from there).</summary>
    public static unsafe void Prefetch(object? target, int bytes)
    {
        if (target == null || !Sse.IsSupported) return;
        byte* start = (byte*)Unsafe.As<object, nint>(ref target);
        for (int offset = 0; offset < bytes; offset += Line) Sse.Prefetch0(start + offset);
        Sse.Prefetch0(start + bytes - 1);
    }
}
