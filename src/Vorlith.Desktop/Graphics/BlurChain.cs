using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Vorlith.Desktop.Graphics;

/// <summary>
/// The menu blur without a shader: the scene is drawn at half size into a target, halved twice more with linear
/// filtering (each halving averages 2x2 pixels), and a small level is stretched back over the view, linear again.
/// Levels 1/4 and 1/8 give the soft look; amounts between levels cross-fade. Below the 1/2 level the sharp level
/// is the scene drawn on screen, with the half-size picture cross-faded over it: no target is as big as the view.
/// <para>The blurred picture is kept and shown again while the blur and the scene behind it stay the same, and
/// made afresh at most a few times a second while something moves behind it: a menu frame then costs about what
/// drawing one texture does.</para>
/// </summary>
public sealed class BlurChain : IDisposable
{
    public const int Levels = 4; // sharp, 1/2, 1/4, 1/8
    readonly GraphicsDevice _device;
    // One per level but the sharp one: the first is the half-size target the scene is drawn into.
    readonly RenderTarget2D?[] _targets = new RenderTarget2D?[Levels - 1];
    int _width, _height;
    readonly BlurRefresh _refresh = new();
    Texture2D? _kept;

    public BlurChain(GraphicsDevice device) => _device = device;

    /// <summary>The level for a blur amount: the menu's 1.5 reaches the 1/8 level, 0.75 sits between 1/2 and 1/4.</summary>
    public static float LevelFor(float amount) => Math.Clamp(amount * 2f, 0f, Levels - 1);

    /// <summary>
    /// Whether a blur level shows some of the sharp scene: it is then drawn on screen and the half-size picture
    /// is laid over it, <see cref="HalfSizeWeight"/> strong.
    /// </summary>
    public static bool ShowsSharpScene(float level) => level < 1f;

    /// <summary>How much of the half-size picture a level below the 1/2 one shows over the sharp scene.</summary>
    public static float HalfSizeWeight(float level) => Math.Clamp(level, 0f, 1f);

    /// <summary>Pixels the chain's targets hold now (none before the first blur).</summary>
    public long HeldPixels
    {
        get
        {
            long pixels = 0;
            foreach (var target in _targets)
                if (target != null) pixels += (long)target.Width * target.Height;
            return pixels;
        }
    }

    static int LevelSize(int size, int level) => Math.Max(1, size >> level);

    /// <summary>The blurred picture kept from an earlier frame when it may be shown again (see <see cref="BlurRefresh"/>), else null.</summary>
    public Texture2D? Kept(float level, int width, int height, double time, int fingerprint) =>
        _kept != null && _refresh.CanReuse(level, width, height, time, fingerprint) ? _kept : null;

    /// <summary>Drops the kept picture (the blur went away or shows the sharp scene; when it is back the scene has changed).</summary>
    public void Forget()
    {
        _kept = null;
        _refresh.Forget();
    }

    /// <summary>The half-size target to draw the scene into; the chain is remade when the view size changes.</summary>
    public RenderTarget2D SceneTarget(int width, int height)
    {
        if (width != _width || height != _height || _targets[0] == null)
        {
            DisposeTargets();
            Forget();
            _width = width;
            _height = height;
            for (int i = 1; i < Levels; i++)
                // Kept when bound again: a cross-fade blends a smaller level over what a target already holds.
                _targets[i - 1] = new RenderTarget2D(_device, LevelSize(width, i), LevelSize(height, i), false,
                    SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        return Target(1);
    }

    /// <summary>
    /// Builds the blurred scene from the half-size scene drawn into <see cref="SceneTarget"/> and returns the
    /// texture to stretch over the view. <paramref name="level"/> runs from 1 (the 1/2 level) to 3 (the 1/8 level);
    /// a fraction cross-fades two neighbouring levels, so a tweened blur grows smoothly. The scene is halved only as
    /// far as the level needs, and the small level is brought back up one halving at a time: one 4x stretch would
    /// show its blocks.
    /// </summary>
    public Texture2D Blurred(QuadBatch batch, float level, double time, int fingerprint)
    {
        float asked = level;
        level = Math.Clamp(level, 1f, Levels - 1);
        int lower = Math.Min((int)level, Levels - 2);
        float blend = level - lower;
        int smallest = blend > 0f ? lower + 1 : lower;
        for (int i = 2; i <= smallest; i++)
            Stretch(batch, Target(i - 1), Target(i), BlendState.Opaque, Color.White);
        if (blend > 0f)
            Stretch(batch, Target(lower + 1), Target(lower), BlendState.AlphaBlend, new Color(blend, blend, blend, blend));
        for (int k = lower; k > 1; k--)
            Stretch(batch, Target(k), Target(k - 1), BlendState.Opaque, Color.White);
        _device.SetRenderTarget(null);
        _kept = Target(1);
        _refresh.Made(asked, _width, _height, time, fingerprint);
        return _kept;
    }

    /// <summary>The half-size scene as drawn, for a level below the 1/2 one to lay over the sharp scene.</summary>
    public Texture2D HalfSizeScene()
    {
        _device.SetRenderTarget(null);
        return Target(1);
    }

    RenderTarget2D Target(int level) => _targets[level - 1]!;

    void Stretch(QuadBatch batch, Texture2D source, RenderTarget2D target, BlendState blend, Color color)
    {
        _device.SetRenderTarget(target);
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, 1, 1, 0, 0, 1), blend, SamplerState.LinearClamp);
        batch.Rect(source, 0, 0, 1, 1, Vector2.Zero, Vector2.One, color);
        batch.End();
    }

    void DisposeTargets()
    {
        for (int i = 0; i < _targets.Length; i++)
        {
            _targets[i]?.Dispose();
            _targets[i] = null;
        }
    }

    public void Dispose() => DisposeTargets();
}
