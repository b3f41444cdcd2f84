using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Tweening;

// The two motions: along the waypoints and about the centre of rotation.
public sealed partial class MoveCellGroup
{
    // Made with the group, so starting its motion in play allocates nothing: the list of path sequences, their
    // end handler, and for each object the call that plays its path once it reaches the first waypoint.
    List<TweenHandle>? _preparedSequences;
    Action? _killAllPathSequences;
    readonly List<PathStart> _pathStarts = new();
    // A ping-pong path: its points, and the call that sets the first object going once it reaches the first one.
    Vector3[]? _pingPongPoints;
    Action? _playPingPong;

    void PrepareMotion()
    {
        _preparedSequences ??= new List<TweenHandle>(ObjectsToMove.Count);
        _killAllPathSequences ??= KillAllPathSequences;
        for (int i = _pathStarts.Count; i < ObjectsToMove.Count; i++) _pathStarts.Add(new PathStart());
        if (_pingPong && _pingPongPoints?.Length != _waypoints.Count) _pingPongPoints = new Vector3[_waypoints.Count];
        _playPingPong ??= PlayPingPong;
        // The turning objects go under the centre when the rotation starts.
        if (_centerOfRotation != null && _currentMoveType is MoveType.Rotation or MoveType.WaypointsAndRotation)
            _centerOfRotation.ReserveChildren(_centerOfRotation.ChildCount + ObjectsToMove.Count);
    }

    sealed class PathStart
    {
        public TweenHandle Handle;
        public readonly Action Play;

        public PathStart() => Play = () => Handle.Play();
    }

    void StartPathMotion()
    {
        PrepareMotion();
        _activeWaypointSequences = _preparedSequences!;
        _activeWaypointSequences.Clear();
        if (_waypoints.Count == 0)
        {
            Context.Log.Warning($"Move group '{Entity.Path}' has no waypoints; its path motion does not start.");
            return;
        }
        if (_pingPong)
        {
            PingPongFirstObject();
            return;
        }
        for (int i = 0; i < ObjectsToMove.Count; i++)
        {
            var item = ObjectsToMove[i];
            if (item == null || !item.Entity.Exists) continue;
            var sequence = BuildPathSequence(item);
            var start = _pathStarts[i];
            start.Handle = sequence.Handle;
            ApproachFirstWaypoint(item).OnComplete(start.Play);
            _activeWaypointSequences.Add(start.Handle);
        }
    }

    /// <summary>
    /// The path from waypoint 0 onwards, paused until the object has reached waypoint 0. Each loop starts again
    /// there; a counted path that ends stops every path sequence of the group, also those that started later.
    /// </summary>
    Sequence BuildPathSequence(Transform item)
    {
        var sequence = Context.Tweens.Sequence();
        sequence.Pause();
        for (int w = 1; w < _waypoints.Count; w++)
        {
            float duration = Vector3.Distance(_waypoints[w - 1].Position, _waypoints[w].Position) / _moveSpeed;
            sequence.Append(item.DoMove(_waypoints[w].Position, duration).SetEase(Ease.Linear));
        }
        sequence.SetLoops(_loopCountWaypoints, LoopType.Restart);
        if (_loopCountWaypoints != -1) sequence.OnComplete(_killAllPathSequences ??= KillAllPathSequences);
        return sequence;
    }

    Tween ApproachFirstWaypoint(Transform item)
    {
        var first = _waypoints[0].Position;
        return item.DoMove(first, Vector3.Distance(item.Position, first) / _moveSpeed).SetEase(Ease.Linear);
    }

    void KillAllPathSequences()
    {
        if (_activeWaypointSequences == null) return;
        for (int i = 0; i < _activeWaypointSequences.Count; i++) _activeWaypointSequences[i].Kill();
    }

    // Only the first object travels a ping-pong path.
    void PingPongFirstObject()
    {
        var item = ObjectsToMove[0];
        if (item == null || !item.Entity.Exists) return;
        var points = _pingPongPoints!;
        for (int w = 0; w < points.Length; w++) points[w] = _waypoints[w].Position;
        ApproachFirstWaypoint(item).OnComplete(_playPingPong!);
    }

    void PlayPingPong()
    {
        var item = ObjectsToMove[0];
        if (item == null || !item.Entity.Exists) return;
        item.DoPath(_pingPongPoints!, _moveSpeed).SetSpeedBased().SetEase(Ease.Linear).SetLoops(_loopCountWaypoints, LoopType.Yoyo);
    }

    /// <summary>
    /// The objects go under the centre, keeping their places, and the centre turns by one loop's angle at a time,
    /// on top of any other turning: forth and back, or on and on.
    /// </summary>
    void StartRotation()
    {
        if (_centerOfRotation == null || !_centerOfRotation.Entity.Exists)
        {
            Context.Log.Warning($"Move group '{Entity.Path}' has no centre of rotation; its rotation does not start.");
            return;
        }
        for (int i = 0; i < ObjectsToMove.Count; i++)
        {
            var item = ObjectsToMove[i];
            // The centre itself, or anything holding it, cannot go beneath it.
            if (item == null || !item.Entity.Exists || _centerOfRotation.IsChildOf(item)) continue;
            item.SetParent(_centerOfRotation, worldPositionStays: true);
        }
        float angle = _clockwise ? -_anglesInOneLoop : _anglesInOneLoop;
        _centerOfRotation.DoBlendableRotateBy(angle, _rotationSpeed).SetSpeedBased().SetEase(Ease.Linear)
            .SetLoops(_loopCountRotations, _pingPongRotation ? LoopType.Yoyo : LoopType.Incremental);
    }
}
