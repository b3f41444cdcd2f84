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

    /// <summary>True (and the quads are in the batch) when the text would come out exactly as last time.</summary>
    public bool TryReplay(QuadBatch batch, string text, float size, TextAnchorX anchorX, TextAnchorY anchorY,
        in Matrix3x2 toTarget, float pixelsPerUnit, XColor color)
    {
        var key = new Key(text, size, anchorX, anchorY, toTarget, pixelsPerUnit, color);
        // The same string object: comparing contents would cost about what drawing them does.
        if (!_valid || !ReferenceEquals(_key.Text, text) || key != _key)
        {
            _key = key;
            _valid = false;
            _quads.Clear();
            return false;
        }
        for (int i = 0; i < _quads.Count; i++)
        {
            var q = _quads[i];
            batch.DrawQuad(q.Texture, ref q.TopLeft, ref q.TopRight, ref q.BottomLeft, ref q.BottomRight);
        }
        return true;
    }

    internal void Record(Texture2D texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight) =>
        _quads.Add((texture, topLeft, topRight, bottomLeft, bottomRight));

    internal void EndRecording() => _valid = true;
}
