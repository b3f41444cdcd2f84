using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Graphics;

/// <summary>
/// The menu blur without a shader: the scene is drawn into a target, halved three times with linear filtering
/// (each halving averages 2x2 pixels), and a small level is stretched back over the view, linear again.
/// Levels 1/4 and 1/8 give the soft look; amounts between levels cross-fade.
/// </summary>
public sealed class BlurChain : IDisposable
{
    public const int Levels = 4; // full, 1/2, 1/4, 1/8
    readonly GraphicsDevice _device;
    readonly RenderTarget2D?[] _targets = new RenderTarget2D?[Levels];
    int _width, _height;

    public BlurChain(GraphicsDevice device) => _device = device;

    /// <summary>The full-size target to draw the scene into; remade when the view size changes.</summary>
    public RenderTarget2D SceneTarget(int width, int height)
    {
        if (width != _width || height != _height || _targets[0] == null)
        {
            DisposeTargets();
            _width = width;
            _height = height;
            for (int i = 0; i < Levels; i++)
                _targets[i] = new RenderTarget2D(_device, Math.Max(1, width >> i), Math.Max(1, height >> i), false,
                    SurfaceFormat.Color, DepthFormat.None);
        }
        return _targets[0]!;
    }

    /// <summary>Halves the scene target down the chain; call after drawing the scene.</summary>
    public void DownSample(QuadBatch batch)
    {
        for (int i = 1; i < Levels; i++)
            Stretch(batch, _targets[i - 1]!, _targets[i]!, BlendState.Opaque, Color.White);
    }

    /// <summary>
    /// Builds the blurred scene and returns the texture to stretch over the view. <paramref name="level"/> runs
    /// from 0 (sharp) to 3 (the 1/8 level); a fraction cross-fades two neighbouring levels, so a tweened blur grows
    /// smoothly. The small level is brought back up one halving at a time: one 8x stretch would show its blocks.
    /// </summary>
    public Texture2D Blurred(QuadBatch batch, float level)
    {
        level = Math.Clamp(level, 0f, Levels - 1);
        int lower = Math.Min((int)level, Levels - 2);
        float blend = level - lower;
        if (blend > 0f)
            Stretch(batch, _targets[lower + 1]!, _targets[lower]!, BlendState.AlphaBlend, new Color(blend, blend, blend, blend));
        for (int k = lower; k > 1; k--)
            Stretch(batch, _targets[k]!, _targets[k - 1]!, BlendState.Opaque, Color.White);
        _device.SetRenderTarget(null);
        return _targets[Math.Min(lower, 1)]!;
    }

    void Stretch(QuadBatch batch, Texture2D source, RenderTarget2D target, BlendState blend, Color color)
    {
        _device.SetRenderTarget(target);
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, 1, 1, 0, 0, 1), blend, SamplerState.LinearClamp);
        batch.Rect(source, 0, 0, 1, 1, Vector2.Zero, Vector2.One, color);
        batch.End();
    }

    /// <summary>The level for a blur amount: the menu's 1.5 reaches the 1/8 level, 0.75 sits between 1/2 and 1/4.</summary>
    public static float LevelFor(float amount) => Math.Clamp(amount * 2f, 0f, Levels - 1);

    void DisposeTargets()
    {
        for (int i = 0; i < Levels; i++)
        {
            _targets[i]?.Dispose();
            _targets[i] = null;
        }
    }

    public void Dispose() => DisposeTargets();
}
