using System.Numerics;
using System.Runtime.InteropServices;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// A polyline through the given points, in world space or in the transform's space. The backend draws the
/// points exactly as given (no added corner or cap vertices); callers add near-duplicate points where a sharp
/// corner must stay sharp. Width and colour run linearly from the first point to the last.
/// </summary>
public sealed class LineRenderer : Renderer, IHasColor, IHasAlpha
{
    readonly List<Vector3> _positions = new();

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Reads the start colour; setting it colours the whole line.</summary>
    public Color Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Reads the start alpha; setting it sets both ends' alpha.</summary>
    public float Alpha
    {
        get => StartColor.A;
        set { StartColor = StartColor.WithAlpha(value); EndColor = EndColor.WithAlpha(value); }
    }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < _positions.Count) _positions.RemoveRange(value, _positions.Count - value);
            else while (_positions.Count < value) _positions.Add(Vector3.Zero);
        }
    }

    /// <summary>The points as stored (world or local per <see cref="UseWorldSpace"/>).</summary>
    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(_positions);

    public Vector3 GetPosition(int index) => _positions[index];
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>The point in world space, whichever space it is stored in.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? _positions[index] : Transform.TransformPoint(_positions[index]);

    /// <summary>Replaces every point; <see cref="PositionCount"/> becomes the span's length.</summary>
    /// <summary>Makes room for <paramref name="count"/> points, so a line that grows in play allocates nothing then.</summary>
    public void ReservePoints(int count) => _positions.EnsureCapacity(count);

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions.Clear();
        if (_positions.Capacity < positions.Length) _positions.Capacity = positions.Length;
        for (int i = 0; i < positions.Length; i++) _positions.Add(positions[i]);
    }

    public void SetPositions(List<Vector3> positions) => SetPositions(CollectionsMarshal.AsSpan(positions));

    /// <summary>Replaces every point with 2D points at z = 0.</summary>
    public void SetPositions(ReadOnlySpan<Vector2> positions)
    {
        _positions.Clear();
        if (_positions.Capacity < positions.Length) _positions.Capacity = positions.Length;
        for (int i = 0; i < positions.Length; i++) _positions.Add(new Vector3(positions[i], 0f));
    }

    public void SetPositions(List<Vector2> positions) => SetPositions(CollectionsMarshal.AsSpan(positions));

    /// <summary>Width at <paramref name="t"/> along the line (0 first point, 1 last).</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * Math.Clamp(t, 0f, 1f);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected override bool HasContent =>
        _positions.Count >= 2 && (StartColor.A > 0f || EndColor.A > 0f) && (StartWidth > 0f || EndWidth > 0f);
}
