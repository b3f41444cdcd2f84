using System.Runtime.CompilerServices;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// The glyph quads one interface text produced last frame, with what they were made from. Most texts stay as
/// they are for many frames, so laying them out again would only reproduce these quads.
/// </summary>
public sealed class TextQuads
{
    readonly record struct Key(string Text, float Size, TextAnchorX AnchorX, TextAnchorY AnchorY, Matrix3x2 ToTarget,
        float PixelsPerUnit, XColor Color);

    readonly List<(Texture2D Texture, VertexPositionColorTexture TopLeft, VertexPositionColorTexture TopRight,
        VertexPositionColorTexture BottomLeft, VertexPositionColorTexture BottomRight)> _quads = new();
    Key _key;
    bool _valid;
    Vector2 _min, _max;

    /// <summary>
    /// True when the text would come out exactly as last time; then its kept quads are in the batch, unless all of
    /// them lie outside <paramref name="visible"/> (min and max corners, in the batch's space), where they would
    /// only be clipped away.
    /// </summary>
    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryReplay(QuadBatch batch, string text, float size, TextAnchorX anchorX, TextAnchorY anchorY,
        in Matrix3x2 toTarget, float pixelsPerUnit, XColor color, in (Vector2 Min, Vector2 Max) visible)
    {
        var key = new Key(text, size, anchorX, anchorY, toTarget, pixelsPerUnit, color);
        // The same string object: comparing contents would cost about what drawing them does.
        if (!_valid || !ReferenceEquals(_key.Text, text) || key != _key)
        {
            _key = key;
            _valid = false;
            _quads.Clear();
            _min = new Vector2(float.MaxValue);
            _max = new Vector2(float.MinValue);
            return false;
        }
        if (_max.X < visible.Min.X || _max.Y < visible.Min.Y || _min.X > visible.Max.X || _min.Y > visible.Max.Y) return true;
        for (int i = 0; i < _quads.Count; i++)
        {
            var q = _quads[i];
            batch.DrawQuad(q.Texture, ref q.TopLeft, ref q.TopRight, ref q.BottomLeft, ref q.BottomRight);
        }
        return true;
    }

    internal void Record(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        _quads.Add((texture, topLeft, topRight, bottomLeft, bottomRight));
        Include(topLeft.Position);
        Include(topRight.Position);
        Include(bottomLeft.Position);
        Include(bottomRight.Position);
    }

    void Include(Microsoft.Xna.Framework.Vector3 corner)
    {
        _min = Vector2.Min(_min, new Vector2(corner.X, corner.Y));
        _max = Vector2.Max(_max, new Vector2(corner.X, corner.Y));
    }

    internal void EndRecording() => _valid = true;
}
