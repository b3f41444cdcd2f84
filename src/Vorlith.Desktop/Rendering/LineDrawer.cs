using System.Runtime.CompilerServices;
using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Engine.Rendering;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Vorlith.Desktop.Rendering;

/// <summary>Line renderers as quad strips through exactly their points, width and colour blended along the line.</summary>
public sealed class LineDrawer
{
    readonly QuadBatch _batch;
    readonly AtlasRegion _white;
    Vector2[] _points = new Vector2[64], _left = new Vector2[64], _right = new Vector2[64];
    float[] _along = new float[64];

    public LineDrawer(QuadBatch batch, AtlasRegion white)
    {
        _batch = batch;
        _white = white;
    }

    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        // The loop's closing segment reuses the first point as an extra last one.
        int count = line.Loop ? n + 1 : n;
        Ensure(count);
        for (int i = 0; i < n; i++)
        {
            var p = line.GetWorldPosition(i);
            _points[i] = new Vector2(p.X, p.Y);
        }
        if (line.Loop) _points[n] = _points[0];

        var points = new ReadOnlySpan<Vector2>(_points, 0, count);
        LineGeometry.Build(points, line.StartWidth, line.EndWidth, line.Loop, _left, _right, _along);
        if (line.Loop)
        {
            // Both copies of the first point share one join so the loop closes without a seam.
            _left[n] = _left[0];
            _right[n] = _right[0];
        }

        var uv = _white.UvCentre;
        var tex = _white.Texture;
        var previous = ColorConvert.Premultiplied(line.ColorAt(_along[0]));
        for (int i = 1; i < count; i++)
        {
            var next = ColorConvert.Premultiplied(line.ColorAt(_along[i]));
            _batch.Quad(tex, X(_left[i - 1]), X(_left[i]), X(_right[i - 1]), X(_right[i]), uv, previous, next, previous, next);
            previous = next;
        }
    }

    void Ensure(int n)
    {
        if (_points.Length >= n) return;
        int size = Math.Max(n, _points.Length * 2);
        _points = new Vector2[size];
        _left = new Vector2[size];
        _right = new Vector2[size];
        _along = new float[size];
    }

    static XVector2 X(Vector2 v) => new(v.X, v.Y);
}
