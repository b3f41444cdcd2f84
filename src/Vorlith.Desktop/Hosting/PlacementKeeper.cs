using Vorlith.Engine.Storage;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// Keeps the stored <see cref="WindowPlacement"/> up to date while the game runs, not only at a normal quit, so a
/// game that is killed or loses its window still comes back where it was. A move, a resize or a switch to or from
/// full screen is written once the window has kept it for <see cref="SettleSeconds"/>, so a drag writes once at its
/// end rather than every frame; <see cref="Flush"/> writes what is not stored yet at once (on the way out).
/// </summary>
public sealed class PlacementKeeper
{
    public const float SettleSeconds = 0.5f;
    readonly IKeyValueStore _store;
    WindowPlacement? _stored;
    WindowPlacement? _pending;
    float _unchangedFor;

    /// <param name="stored">The placement the store holds now (what the window was restored from), if any.</param>
    public PlacementKeeper(IKeyValueStore store, WindowPlacement? stored)
    {
        _store = store;
        _stored = stored;
    }

    /// <summary>How many times the placement has been written.</summary>
    public int Writes { get; private set; }

    /// <summary>The window as it is this frame; <paramref name="seconds"/> of real time have passed since the last.</summary>
    public void Observe(in WindowPlacement now, float seconds)
    {
        if (!IsUsable(now) || now == _stored)
        {
            _pending = null;
            return;
        }
        if (now != _pending)
        {
            _pending = now;
            _unchangedFor = 0f;
            return;
        }
        _unchangedFor += seconds;
        if (_unchangedFor >= SettleSeconds) Write(now);
    }

    /// <summary>Writes <paramref name="now"/> unless it is what the store already holds.</summary>
    public void Flush(in WindowPlacement now)
    {
        if (IsUsable(now) && now != _stored) Write(now);
    }

    // A minimised or not yet shown window reports no area.
    static bool IsUsable(in WindowPlacement placement) => placement.Width > 0 && placement.Height > 0;

    void Write(in WindowPlacement placement)
    {
        placement.Save(_store);
        _stored = placement;
        _pending = null;
        Writes++;
    }
}
