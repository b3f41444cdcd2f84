using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

/// <summary>
/// A link between two cells of a group. It hangs on hinges between them, reacts when the laser crosses it and
/// goes when either cell goes. Links are pooled: a section's links are lent to its group and come back to the
/// pool, parked and inactive, when a cell of theirs goes or the level unloads.
/// </summary>
public abstract class CellConnectionBase : Component, IPoolable
{
    /// <summary>The kind of link; nothing reads it.</summary>
    public ConnectionType Type;
    /// <summary>From-cell, then to-cell; null until the first add.</summary>
    public List<BaseCell>? ConnectedCells;

    bool _isActive;
    // What the template made, so a link lent again starts out as a new one would.
    Vector3 _templateScale;
    int _templateSortingOrder;
    SpriteRenderer? _sprite;
    Rigidbody? _body;
    HingeJoint? _hinge;
    // Where the pool keeps the link between uses; known from its first lending on.
    Transform? _home;
    Vector3 _homePosition;
    LaserContacts? _laserContacts;

    /// <summary>In use between two cells; false returns the link to its pool.</summary>
    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (!value) Park();
            _isActive = value;
        }
    }

    protected override void Awake()
    {
        _templateScale = Transform.LocalScale;
        _sprite = GetComponent<SpriteRenderer>();
        _templateSortingOrder = _sprite?.SortingOrder ?? 0;
        _body = GetComponent<Rigidbody>();
        _hinge = GetComponent<HingeJoint>();
    }

    protected override void Start()
    {
        Init();
        ColourVisionLook.Attach(this);
        var collider = GetComponent<Collider>();
        if (collider != null)
        {
            _laserContacts ??= new LaserContacts(OnLaserEnter, null, OnLaserExit);
            _laserContacts.Listen(collider);
        }
        // A link made while the pool fills has its body, fixture and laser handlers now and waits inactive: lent
        // in play, it only comes back into the world.
        if (!_isActive) Entity.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _laserContacts?.Stop();
        ReleaseCells();
    }

    public virtual void Init()
    {
    }

    public abstract void OnLaserEnter();

    public abstract void OnLaserExit();

    /// <summary>Joins <paramref name="cell"/> and tells it about this link, so the link goes with the cell.</summary>
    public void AddConnectedCell(BaseCell cell)
    {
        ConnectedCells ??= new List<BaseCell>(2);
        ConnectedCells.Add(cell);
        cell.AddConnection(this);
    }

    public void OnConnectedCellCapture() => IsActive = false;

    /// <summary>
    /// Takes the link into use as a child of <paramref name="group"/> at the world point <paramref name="position"/>,
    /// unturned, at its template's scale and sorting, with no cells yet.
    /// </summary>
    public void Lend(Transform group, Vector3 position)
    {
        if (_home == null)
        {
            _home = Transform.Parent;
            _homePosition = Transform.LocalPosition;
        }
        _isActive = true;
        Transform.SetParent(group, worldPositionStays: false);
        Transform.Position = position;
        Transform.LocalRotation = 0f;
        Transform.LocalScale = _templateScale;
        if (_sprite != null) _sprite.SortingOrder = _templateSortingOrder;
        Entity.SetActive(true);
    }

    /// <summary>Called as the link goes back to its pool, before it leaves its cells.</summary>
    protected virtual void OnReturn()
    {
    }

    void Park()
    {
        if (!_isActive) return;
        _isActive = false;
        OnReturn();
        Context.Tweens.Kill(Transform);
        ReleaseCells();
        if (_hinge != null) _hinge.ConnectedBody = null;
        Entity.SetActive(false);
        // A link going down with its whole tree (its level unloading around it) stays where it is: moving it out
        // would change the child list being destroyed. The pool drops it once it is gone.
        if (_home != null && !GoesWithItsTree())
        {
            Transform.SetParent(_home, worldPositionStays: false);
            Transform.LocalPosition = _homePosition;
        }
    }

    // The cells forget the link, and the to-cell's hinge lets go of it: left on, it would pull that cell towards
    // wherever the link is lent next.
    void ReleaseCells()
    {
        if (ConnectedCells == null) return;
        for (int i = 0; i < ConnectedCells.Count; i++)
        {
            var cell = ConnectedCells[i];
            // A cell that is going has its own list walked right now; it needs no change.
            if (!BoardObjects.Exists(cell)) continue;
            cell.RemoveConnection(this);
            if (i == 1 && _body != null && cell.GetComponent<HingeJoint>() is { } toHinge && toHinge.ConnectedBody == _body)
                toHinge.Enabled = false;
        }
        ConnectedCells.Clear();
    }

    bool GoesWithItsTree()
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (!t.Entity.Exists) return true;
        return false;
    }
}
