/*
 * Latches a flag on the first trigger entry by an entity tagged as the laser, then drops its own
 * subscription; TutorialLevel3 polls the flag to move its script on.
 */
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;

/// <summary>Marks a board object once the laser's damage zone has touched it; a lesson waits on the mark.</summary>
public sealed class TutorialHelper : Component
{
    public bool IsLaserTouched;
    IDisposable? _laserTouchDisposable;

    protected override void Start()
    {
        var collider = GetComponent<Collider>();
        if (collider == null)
        {
            Context.Log.Error(string.Format("Tutorial Helper on '{0}' has no collider; the laser can never mark it.", Entity.Name));
            return;
        }
        _laserTouchDisposable = collider.OnTriggerEnterAsObservable()
            .Subscribe(OnTouched);
    }

    void OnTouched(Collider other)
    {
        // Entries by other tags leave the subscription in place, so a later laser entry still
        // counts.
        if (IsLaserTouched || other.Entity.Tag != Constants.Tags.Laser) return;
        IsLaserTouched = true;
        _laserTouchDisposable?.Dispose();
        _laserTouchDisposable = null;
    }

    protected override void OnDestroy() => _laserTouchDisposable?.Dispose();
}
