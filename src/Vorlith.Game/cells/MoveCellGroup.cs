using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Tweening;

/// <summary>
/// Sets parts of a section in motion once activated: its cells and mirrors travel a path of waypoints, turn about
/// a centre, or both. Everything moves by tweens; the moved cells' physics takes no part.
/// </summary>
public sealed partial class MoveCellGroup : ActingCellGroup
{
    public enum MoveType
    {
        Waypoints = 0,
        Rotation = 1,
        WaypointsAndRotation = 2,
    }

    /// <summary>Fill <see cref="ObjectsToMove"/> from the group's cells and mirrors when the group starts.</summary>
    internal bool _countChildAsObjectsToMove = true;
    internal MoveType _currentMoveType;
    public List<Transform> ObjectsToMove = new();
    internal List<Transform> _waypoints = new();
    /// <summary>Loops of the path; -1 is forever.</summary>
    internal int _loopCountWaypoints = -1;
    /// <summary>World units per second along the path.</summary>
    internal float _moveSpeed = 3f;
    /// <summary>The path is travelled forth and back, by the first object only.</summary>
    internal bool _pingPong;
    List<TweenHandle>? _activeWaypointSequences;
    internal Transform? _centerOfRotation;
    /// <summary>Loops of the rotation; -1 is forever.</summary>
    internal int _loopCountRotations = -1;
    internal bool _clockwise = true;
    internal bool _pingPongRotation;
    /// <summary>Degrees of one rotation loop.</summary>
    internal float _anglesInOneLoop = 360f;
    /// <summary>Degrees per second.</summary>
    internal float _rotationSpeed = 45f;

    // Made with the group: its activation in play hands it on.
    readonly Action _startMotion;

    public MoveCellGroup() => _startMotion = StartMotion;

    /// <summary>The running path sequences; empty for a ping-pong path, null before the path starts.</summary>
    public IReadOnlyList<TweenHandle>? ActiveWaypointSequences => _activeWaypointSequences;

    public override void InitGroup()
    {
        if (_countChildAsObjectsToMove) SetChildCellsAsObjectsToMove();
        base.InitGroup();
        PrepareMotion();
    }

    /// <summary>Appends the group's active cells, itself included, then its mirrors, each in hierarchy order.</summary>
    public void SetChildCellsAsObjectsToMove()
    {
        var cells = CellsBeneath(Transform);
        for (int i = 0; i < cells.Count; i++) ObjectsToMove.Add(cells[i].Transform);
        AddMirrors(Transform);
    }

    void AddMirrors(Transform transform)
    {
        if (!transform.Entity.ActiveInHierarchy) return;
        if (transform.Entity.Layer == GameLayers.Mirror) ObjectsToMove.Add(transform);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++) AddMirrors(children[i]);
    }

    public override void OnCapture(BaseCell? capturedCell)
    {
        if (!TryActivate(capturedCell)) return;
        if (ObjectsToMove.Count == 0)
        {
            Context.Log.Warning("Move group has been captured but there is no attached Objects to move.");
            return;
        }
        ActWhenDue(_startMotion);
    }

    void StartMotion()
    {
        if (_currentMoveType is MoveType.Waypoints or MoveType.WaypointsAndRotation) StartPathMotion();
        if (_currentMoveType is MoveType.Rotation or MoveType.WaypointsAndRotation) StartRotation();
    }
}
