using System.Numerics;
using Vorlith.Engine.Tweening;

/// <summary>The capture flight of one cell: move, shrink and turn together, linearly, then land.</summary>
static class CaptureFlight
{
    public static void Start(BaseCell cell, Vector2 target, float targetScale, float duration, Action? onStart, Action? onComplete)
    {
        var transform = cell.Transform;
        transform.DoScale(transform.LocalScale * targetScale, duration).SetEase(Ease.Linear);
        transform.DoRotate(cell.Context.Random.Range(-180f, 180f), duration).SetEase(Ease.Linear);
        transform.DoMove(new Vector3(target, 0f), duration).SetEase(Ease.Linear)
            .OnStart(() => cell.OnCaptureFlightStarted(onStart))
            .OnComplete(() => cell.OnCaptureFlightCompleted(onComplete));
    }
}
