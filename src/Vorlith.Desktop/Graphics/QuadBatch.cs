using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Graphics;

/// <summary>
/// Batches textured quads with arbitrary corners (sprites, tapered line segments, particles, glyphs) into as few
/// draw calls as the texture and clip changes allow. Colours are premultiplied; the blend is premultiplied alpha.
/// SpriteBatch only takes rectangles, and a line whose width changes along its length needs trapezoids.
/// </summary>
public sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    const int MaxQuads = 8192;
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] _indices = BuildIndices();
    Texture2D? _texture;
    int _quads;
    bool _begun;
    Rectangle? _scissor;
    BlendState _blend = BlendState.AlphaBlend;
    SamplerState _sampler = SamplerState.LinearClamp;
    float _darken = 1f;
    bool _fingerprinting;
    HashCode _fingerprint;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice => _device;
    /// <summary>Draw calls since the last <see cref="ResetStatistics"/>.</summary>
    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }

    public void ResetStatistics() { DrawCalls = 0; Quads = 0; }

    /// <summary>
    /// From here until <see cref="EndFingerprint"/> nothing reaches the device: every batch that would be drawn
    /// is folded into a hash instead, so a caller can tell whether a picture would come out the same as before.
    /// </summary>
    public void BeginFingerprint()
    {
        _fingerprinting = true;
        _fingerprint = new HashCode();
    }

    public bool IsFingerprinting => _fingerprinting;

    /// <summary>Folds in something drawn outside the batch (a clear colour).</summary>
    public void AddToFingerprint(uint value) => _fingerprint.Add(value);

    public int EndFingerprint()
    {
        _fingerprinting = false;
        return _fingerprint.ToHashCode();
    }

    /// <summary>Starts a batch whose vertex positions <paramref name="transform"/> maps to clip space.</summary>
    public void Begin(in Matrix transform, BlendState? blend = null, SamplerState? sampler = null)
    {
        if (_begun) throw new InvalidOperationException("QuadBatch.Begin called twice without End.");
        _begun = true;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = transform;
        _blend = blend ?? BlendState.AlphaBlend;
        _sampler = sampler ?? SamplerState.LinearClamp;
        _scissor = null;
        SetDarken(1f);
    }

    /// <summary>Changes how what follows blends (a picture known to be opaque needs no blending).</summary>
    public void SetBlend(BlendState blend)
    {
        if (ReferenceEquals(blend, _blend)) return;
        Flush();
        _blend = blend;
    }

    /// <summary>
    /// Scales the colour (not the alpha) of what follows by <paramref name="darken"/>: with premultiplied blending
    /// that paints what a black layer of alpha 1 - <paramref name="darken"/> laid over it afterwards would.
    /// </summary>
    public void SetDarken(float darken)
    {
        if (darken == _darken) return;
        Flush();
        _darken = darken;
        _effect.DiffuseColor = new Vector3(darken);
    }

    /// <summary>Clips what follows to a rectangle in render-target pixels; null removes the clip.</summary>
    public void SetScissor(Rectangle? rectangle)
    {
        if (rectangle == _scissor) return;
        Flush();
        _scissor = rectangle;
    }

    public void End()
    {
        Flush();
        _begun = false;
        _texture = null;
    }

    /// <summary>One quad given by its four corners (top-left, top-right, bottom-left, bottom-right).</summary>
    public void Quad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight,
        Vector2 uvTopLeft, Vector2 uvBottomRight, Color premultipliedColor) =>
        Write(texture, topLeft, topRight, bottomLeft, bottomRight,
            uvTopLeft, new Vector2(uvBottomRight.X, uvTopLeft.Y), new Vector2(uvTopLeft.X, uvBottomRight.Y), uvBottomRight,
            premultipliedColor, premultipliedColor, premultipliedColor, premultipliedColor);

    /// <summary>A quad with a colour per corner (lines fading from start to end), sampling one texture point.</summary>
    public void Quad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight, Vector2 uv,
        Color topLeftColor, Color topRightColor, Color bottomLeftColor, Color bottomRightColor) =>
        Write(texture, topLeft, topRight, bottomLeft, bottomRight, uv, uv, uv, uv,
            topLeftColor, topRightColor, bottomLeftColor, bottomRightColor);

    /// <summary>A quad with explicit texture coordinates per corner (rotated or sliced pieces).</summary>
    public void Quad(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight,
        Vector2 uvTopLeft, Vector2 uvTopRight, Vector2 uvBottomLeft, Vector2 uvBottomRight, Color premultipliedColor) =>
        Write(texture, topLeft, topRight, bottomLeft, bottomRight, uvTopLeft, uvTopRight, uvBottomLeft, uvBottomRight,
            premultipliedColor, premultipliedColor, premultipliedColor, premultipliedColor);

    // Every quad overload ends here: corners, texture points and colours in the order top-left, top-right,
    // bottom-left, bottom-right.
    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Write(Texture2D texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomLeft, Vector2 bottomRight,
        Vector2 uvTopLeft, Vector2 uvTopRight, Vector2 uvBottomLeft, Vector2 uvBottomRight,
        Color topLeftColor, Color topRightColor, Color bottomLeftColor, Color bottomRightColor)
    {
        int v = Reserve(texture);
        _vertices[v] = new VertexPositionColorTexture(new Vector3(topLeft, 0), topLeftColor, uvTopLeft);
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(topRight, 0), topRightColor, uvTopRight);
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bottomLeft, 0), bottomLeftColor, uvBottomLeft);
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bottomRight, 0), bottomRightColor, uvBottomRight);
    }

    /// <summary>An axis-aligned rectangle.</summary>
    public void Rect(Texture2D texture, float x, float y, float width, float height, Vector2 uvTopLeft, Vector2 uvBottomRight, Color premultipliedColor) =>
        Quad(texture, new Vector2(x, y), new Vector2(x + width, y), new Vector2(x, y + height), new Vector2(x + width, y + height),
            uvTopLeft, uvBottomRight, premultipliedColor);

    // FontStashSharp hands every glyph over as a ready quad.
    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        int v = Reserve(texture);
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
    }

    int Reserve(Texture2D texture)
    {
        if (!_begun) throw new InvalidOperationException("QuadBatch.Begin must be called before drawing.");
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        return _quads++ * 4;
    }

    void Flush()
    {
        if (_quads == 0) return;
        if (_fingerprinting)
        {
            _fingerprint.AddBytes(MemoryMarshal.AsBytes(_vertices.AsSpan(0, _quads * 4)));
            _fingerprint.Add(RuntimeHelpers.GetHashCode(_texture));
            _fingerprint.Add(RuntimeHelpers.GetHashCode(_blend));
            _fingerprint.Add(_scissor);
            _fingerprint.Add(_darken);
            _quads = 0;
            return;
        }
        _device.BlendState = _blend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.SamplerStates[0] = _sampler;
        if (_scissor is { } clip)
        {
            _device.RasterizerState = Scissored;
            _device.ScissorRectangle = clip;
        }
        else
        {
            _device.RasterizerState = RasterizerState.CullNone;
        }
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        DrawCalls++;
        Quads += _quads;
        _quads = 0;
    }

    static short[] BuildIndices()
    {
        var indices = new short[MaxQuads * 6];
        for (int q = 0; q < MaxQuads; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (short)v; indices[i + 1] = (short)(v + 1); indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1); indices[i + 4] = (short)(v + 3); indices[i + 5] = (short)(v + 2);
        }
        return indices;
    }

    public void Dispose() => _effect.Dispose();
}
