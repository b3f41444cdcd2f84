using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

// Capture and the flight some captured cells make before they vanish.
public abstract partial class BaseCell
{
    /// <summary>World units per second of the capture flight.</summary>
    public const float CaptureFlightSpeed = 6f;

    /// <summary>Marks the cell captured and tells its groups; kinds add their effects and the destruction.</summary>
    public virtual void OnCapture()
    {
        if (IsCaptured) return;
        OnStopRoutineDamage();
        IsCaptured = true;
        InformGroupsThatCellIsCaptured();
        ActionOnCapture();
    }

    /// <summary>Captured, and the groups are told, without the rest of a capture (chain destructions use it).</summary>
    public void InformGroupsThatCellIsCaptured()
    {
        IsCaptured = true;
        if (MyGroups == null) return;
        for (int i = 0; i < MyGroups.Count; i++)
            if (BoardObjects.Exists(MyGroups[i])) MyGroups[i].CellCaptured(this);
    }

    /// <summary>
    /// Flies the cell to <paramref name="targetPos"/>, shrinking it by <paramref name="targetScale"/> and turning it,
    /// then destroys it. Only the first call counts; a later one runs none of its callbacks.
    /// </summary>
    public void MoveBeforeOnCapture(Vector2 targetPos, float targetScale, Action? onStart = null, Action? onComplete = null)
    {
        if (IsMoving) return;
        IsMoving = true;
        float duration = Vector2.Distance(Transform.Position2D, targetPos) / CaptureFlightSpeed;
        CaptureFlight.Start(this, targetPos, targetScale, duration, onStart, onComplete);
    }

    /// <summary>
    /// Flies the cell as <see cref="MoveBeforeOnCapture(Vector2, float, Action?, Action?)"/> does, with the kind's own
    /// <see cref="CaptureFlightStarts"/> and <see cref="CaptureFlightLands"/> for callbacks: cells are captured by
    /// the hundred in play, and a kind's callbacks made into delegates at each capture would be garbage each time.
    /// </summary>
    public void MoveBeforeOnCapture(Vector2 targetPos, float targetScale) => MoveBeforeOnCapture(targetPos, targetScale, null, null);

    /// <summary>What the kind does as its capture flight's move starts, after any start callback given.</summary>
    protected virtual void CaptureFlightStarts() { }

    /// <summary>What the kind does as its capture flight lands, after any landing callback given and before the cell goes.</summary>
    protected virtual void CaptureFlightLands() { }

    /// <summary>Runs when the flight's move starts: the flying cell is counted and leaves physics.</summary>
    internal void OnCaptureFlightStarted(Action? onStart)
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.MovingCellsAmount++;
        _inCaptureFlight = true;
        onStart?.Invoke();
        CaptureFlightStarts();
        UpdateCellColor(Color.White);
        if (Rigidbody2D != null) Rigidbody2D.BodyType = BodyType.Kinematic;
        var circle = GetComponent<CircleCollider>();
        if (circle != null) circle.Enabled = false;
    }

    internal void OnCaptureFlightCompleted(Action? onComplete)
    {
        var level = Container.Get<LevelController>();
        if (level != null) level.MovingCellsAmount--;
        _inCaptureFlight = false;
        onComplete?.Invoke();
        CaptureFlightLands();
        Entity.Destroy();
    }

    // Counted as flying but destroyed before landing (a chain or the section clean-up took it): give the count
    // back, or the section clean-up and the level end would wait for it forever.
    protected void EndInterruptedCaptureFlight()
    {
        if (!_inCaptureFlight) return;
        _inCaptureFlight = false;
        var level = Container.Get<LevelController>();
        if (level != null) level.MovingCellsAmount--;
    }

    bool _inCaptureFlight;
}
