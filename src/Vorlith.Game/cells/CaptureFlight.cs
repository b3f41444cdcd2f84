using System.Numerics;
using Vorlith.Engine.Tweening;

/// <summary>The capture flight of one cell: move, shrink and turn together, linearly, then land.</summary>
static class CaptureFlight
{
    // Cells are captured all through play; a flight's callbacks are kept with it and used again, so a capture
    // makes no closures. A flight goes back when its move dies, landed or cut short.
    internal static readonly List<Flight> _spare = new();

    /// <summary>Makes <paramref name="count"/> flights ready, so the first captures of a cleared section find them.</summary>
    public static void Reserve(int count)
    {
        for (int i = _spare.Count; i < count; i++) _spare.Add(new Flight());
    }

    public static void Start(BaseCell cell, Vector2 target, float targetScale, float duration, Action? onStart, Action? onComplete)
    {
        Flight flight;
        if (_spare.Count > 0)
        {
            flight = _spare[^1];
            _spare.RemoveAt(_spare.Count - 1);
        }
        else flight = new Flight();
        flight.Cell = cell;
        flight.OnStart = onStart;
        flight.OnComplete = onComplete;
        var transform = cell.Transform;
        transform.DoScale(transform.LocalScale * targetScale, duration).SetEase(Ease.Linear);
        transform.DoRotate(cell.Context.Random.Range(-180f, 180f), duration).SetEase(Ease.Linear);
        transform.DoMove(new Vector3(target, 0f), duration).SetEase(Ease.Linear)
            .OnStart(flight.Started)
            .OnComplete(flight.Landed)
            .OnKill(flight.Release);
    }

    internal sealed class Flight
    {
        public BaseCell? Cell;
        public Action? OnStart, OnComplete;
        public readonly Action Started, Landed, Release;

        public Flight()
        {
            Started = () => Cell?.OnCaptureFlightStarted(OnStart);
            Landed = () => Cell?.OnCaptureFlightCompleted(OnComplete);
            Release = () =>
            {
                Cell = null;
                OnStart = OnComplete = null;
                _spare.Add(this);
            };
        }
    }
}
