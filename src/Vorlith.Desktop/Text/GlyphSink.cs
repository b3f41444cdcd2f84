using System.Runtime.CompilerServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Graphics;
using NVector2 = System.Numerics.Vector2;
using NMatrix = System.Numerics.Matrix3x2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vorlith.Desktop.Text;

/// <summary>
/// Takes glyph quads laid out in text space (pixels, y down, origin at the text's anchor) and places them with an
/// affine transform into the batch's space: world space for texts in the scene (rotated, scaled, y up), screen
/// space for the interface. Text then sorts and batches with everything else.
/// </summary>
public sealed class GlyphSink : IFontStashRenderer2
{
    readonly QuadBatch _batch;
    NMatrix _transform = NMatrix.Identity;

    public GlyphSink(QuadBatch batch) => _batch = batch;

    public GraphicsDevice GraphicsDevice => _batch.GraphicsDevice;

    public NMatrix Transform { get => _transform; set => _transform = value; }

    /// <summary>While set, every placed glyph quad is also kept here, to be replayed while the text stays the same.</summary>
    public Rendering.TextQuads? Recording { get; set; }

    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Place(ref topLeft);
        Place(ref topRight);
        Place(ref bottomLeft);
        Place(ref bottomRight);
        Recording?.Record(texture, topLeft, topRight, bottomLeft, bottomRight);
        _batch.DrawQuad(texture, ref topLeft, ref topRight, ref bottomLeft, ref bottomRight);
    }

    void Place(ref VertexPositionColorTexture v)
    {
        var p = NVector2.Transform(new NVector2(v.Position.X, v.Position.Y), _transform);
        v.Position = new XVector3(p.X, p.Y, 0f);
    }
}
