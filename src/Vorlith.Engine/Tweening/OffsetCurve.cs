using System.Numerics;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// A polyline evaluated by progress: a path through waypoints at constant speed (progress is distance along
/// it), or the offsets of a punch, spaced evenly in time. The arrays are kept for the tween's next
/// life in the pool.
/// </summary>
internal sealed class OffsetCurve
{
    Vector3[] _points = Array.Empty<Vector3>();
    float[] _distances = Array.Empty<float>();
    int _count;

    public float Length { get; private set; }

    public void Clear()
    {
        _count = 0;
        Length = 0f;
    }

    /// <summary>Copies the waypoints now (the caller may reuse its array); slot 0 waits for the start point.</summary>
    public void SetWaypoints(ReadOnlySpan<Vector3> waypoints)
    {
        Ensure(waypoints.Length + 1);
        waypoints.CopyTo(_points.AsSpan(1));
        _count = waypoints.Length + 1;
    }

    public void StartPath(Vector3 start, bool relative)
    {
        if (_count == 0) Ensure(_count = 1);
        _points[0] = start;
        if (relative)
            for (int i = 1; i < _count; i++) _points[i] += start;
        _distances[0] = 0f;
        for (int i = 1; i < _count; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        Length = _distances[_count - 1];
    }

    /// <summary>The point at <paramref name="progress"/> of the way along the path (by distance).</summary>
    public Vector3 PathPoint(float progress)
    {
        if (_count == 1 || Length <= 0f) return _points[_count - 1];
        float d = Math.Clamp(progress, 0f, 1f) * Length;
        // Binary search for the segment holding distance d.
        int lo = 1, hi = _count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] < d) lo = mid + 1;
            else hi = mid;
        }
        float segment = _distances[lo] - _distances[lo - 1];
        float t = segment <= 0f ? 1f : (d - _distances[lo - 1]) / segment;
        return Vector3.Lerp(_points[lo - 1], _points[lo], t);
    }

    /// <summary>Offsets swinging between +punch and -punch·elasticity, dying away to zero.</summary>
    public void BuildPunch(int segments, Vector3 punch, float elasticity)
    {
        Begin(segments);
        for (int i = 1; i < segments; i++)
        {
            float scale = (segments - i) / (float)segments;
            float swing = (i & 1) == 1 ? 1f : -elasticity;
            _points[i] = punch * (swing * scale);
        }
    }

    void Begin(int segments)
    {
        Ensure(segments + 1);
        _count = segments + 1;
        _points[0] = Vector3.Zero;
        _points[segments] = Vector3.Zero;
    }

    /// <summary>The offset at <paramref name="progress"/>, moving linearly between evenly spaced points.</summary>
    public Vector3 Offset(float progress)
    {
        int segments = _count - 1;
        if (segments <= 0) return Vector3.Zero;
        float x = Math.Clamp(progress, 0f, 1f) * segments;
        int i = Math.Min((int)x, segments - 1);
        return Vector3.Lerp(_points[i], _points[i + 1], x - i);
    }

    /// <summary>Makes room for <paramref name="points"/> points, so a shake or path of that many grows nothing.</summary>
    public void Reserve(int points) => Ensure(points);

    void Ensure(int size)
    {
        if (_points.Length >= size) return;
        int n = Math.Max(size, _points.Length * 2);
        Array.Resize(ref _points, n);
        Array.Resize(ref _distances, n);
    }
}
