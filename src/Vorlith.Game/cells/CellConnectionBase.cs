using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;

/// <summary>
/// A link between two cells of a group. It hangs on hinges between them, reacts when the laser crosses it and
/// goes when either cell goes.
/// </summary>
public abstract class CellConnectionBase : Component
{
    /// <summary>The kind of link; nothing reads it.</summary>
    public ConnectionType Type;
    /// <summary>From-cell, then to-cell; null until the first add.</summary>
    public List<BaseCell>? ConnectedCells;

    protected override void Start()
    {
        Init();
        ColourVisionLook.Attach(this);
        var collider = GetComponent<Collider>();
        if (collider == null) return;
        _laserContacts ??= new LaserContacts(OnLaserEnter, null, OnLaserExit);
        _laserContacts.Listen(collider);
    }

    LaserContacts? _laserContacts;

    protected override void OnDestroy() => _laserContacts?.Stop();

    public virtual void Init()
    {
    }

    public abstract void OnLaserEnter();

    public abstract void OnLaserExit();

    /// <summary>Joins <paramref name="cell"/> and tells it about this link, so the link goes with the cell.</summary>
    public void AddConnectedCell(BaseCell cell)
    {
        ConnectedCells ??= new List<BaseCell>();
        ConnectedCells.Add(cell);
        cell.AddConnection(this);
    }

    public void OnConnectedCellCapture() => Entity.Destroy();
}
