using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Graphics;

/// <summary>
/// The menu blur without a shader: the scene is drawn into a target, halved three times with linear filtering
/// (each halving averages 2x2 pixels), and a small level is stretched back over the view, linear again.
/// Levels 1/4 and 1/8 give the soft look; amounts between levels cross-fade.
/// <para>The blurred picture is kept and shown again while the blur and the scene behind it stay the same, and
/// made afresh at most a few times a second while something moves behind it: a menu frame then costs about what
/// drawing one texture does. Once
/// the blur reaches the 1/2 level the scene is drawn straight at half size, since nothing sharper shows.</para>
/// </summary>
public sealed class BlurChain : IDisposable
{
    public const int Levels = 4; // full, 1/2, 1/4, 1/8
    readonly GraphicsDevice _device;
    readonly RenderTarget2D?[] _targets = new RenderTarget2D?[Levels];
    int _width, _height;
    readonly BlurRefresh _refresh = new();
    Texture2D? _kept;

    /// <summary>The blurred picture kept from an earlier frame when it may be shown again (see <see cref="BlurRefresh"/>), else null.</summary>
    public Texture2D? Kept(float level, int width, int height, double time, int fingerprint) =>
        _kept != null && _refresh.CanReuse(level, width, height, time, fingerprint) ? _kept : null;

    /// <summary>Drops the kept picture (the blur went away; when it is back the scene has changed).</summary>
    public void Forget()
    {
        _kept = null;
        _refresh.Forget();
    }

    /// <summary>The first level the scene is drawn into for a blur level: the half-size one once nothing sharper shows.</summary>
    public static int SceneLevelFor(float level) => level >= 1f ? 1 : 0;

    public BlurChain(GraphicsDevice device) => _device = device;

    /// <summary>The target of <paramref name="sceneLevel"/> to draw the scene into; the chain is remade when the view size changes.</summary>
    public RenderTarget2D SceneTarget(int width, int height, int sceneLevel)
    {
        if (width != _width || height != _height || _targets[0] == null)
        {
            DisposeTargets();
            Forget();
            _width = width;
            _height = height;
            for (int i = 0; i < Levels; i++)
                _targets[i] = new RenderTarget2D(_device, Math.Max(1, width >> i), Math.Max(1, height >> i), false,
                    SurfaceFormat.Color, DepthFormat.None);
        }
        return _targets[sceneLevel]!;
    }

    /// <summary>Halves the scene target down the chain; call after drawing the scene into <paramref name="sceneLevel"/>.</summary>
    public void DownSample(QuadBatch batch, int sceneLevel)
    {
        for (int i = sceneLevel + 1; i < Levels; i++)
            Stretch(batch, _targets[i - 1]!, _targets[i]!, BlendState.Opaque, Color.White);
    }

    /// <summary>
    /// Builds the blurred scene and returns the texture to stretch over the view. <paramref name="level"/> runs
    /// from 0 (sharp) to 3 (the 1/8 level); a fraction cross-fades two neighbouring levels, so a tweened blur grows
    /// smoothly. The small level is brought back up one halving at a time: one 8x stretch would show its blocks.
    /// </summary>
    public Texture2D Blurred(QuadBatch batch, float level, double time, int fingerprint)
    {
        float asked = level;
        level = Math.Clamp(level, 0f, Levels - 1);
        int lower = Math.Min((int)level, Levels - 2);
        float blend = level - lower;
        if (blend > 0f)
            Stretch(batch, _targets[lower + 1]!, _targets[lower]!, BlendState.AlphaBlend, new Color(blend, blend, blend, blend));
        for (int k = lower; k > 1; k--)
            Stretch(batch, _targets[k]!, _targets[k - 1]!, BlendState.Opaque, Color.White);
        _device.SetRenderTarget(null);
        _kept = _targets[Math.Min(lower, 1)]!;
        _refresh.Made(asked, _width, _height, time, fingerprint);
        return _kept;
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
