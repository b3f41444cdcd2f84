using System.Numerics;
using Vorlith.Engine.Tweening;

/// <summary>The capture flight of one cell: move, shrink and turn together, linearly, then land.</summary>
static class CaptureFlight
{
    // Cells are captured all through play; a flight's callbacks are kept with it and used again, so a capture
    // makes no closures. A flight goes back when its move dies, landed or cut short.
    static readonly Stack<Flight> Spare = new();

    public static void Start(BaseCell cell, Vector2 target, float targetScale, float duration, Action? onStart, Action? onComplete)
    {
        var flight = Spare.Count > 0 ? Spare.Pop() : new Flight();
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

    sealed class Flight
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
                Spare.Push(this);
            };
        }
    }
}
