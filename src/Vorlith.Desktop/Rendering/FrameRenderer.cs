using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Text;
using Vorlith.Engine;
using Vorlith.Engine.Rendering;
using Color = Microsoft.Xna.Framework.Color;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// One frame into the window's letterboxed view: each camera's scene (also at half size into a target when the menu
/// blur is on), the vignette over it, then the interface, then the F3 readout.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    const float StatsFontSize = 16f;
    readonly GraphicsResources _res;
    readonly BlurChain _blur;
    readonly WorldRenderer _world;
    readonly UiRenderer _ui;
    readonly TextDrawer _texts;
    readonly bool _coverShortcuts;

    /// <summary>
    /// With this set to 1 in the environment every layer of the scene is blended as it stands, none painted the
    /// cheaper way <see cref="ViewLayers"/> finds, every interface graphic is drawn, on screen or not, and every
    /// image's whole rectangle, clear margins too: the picture to hold the cheaper one against.
    /// </summary>
    public const string DrawEveryLayerVariable = "VORLITH_DRAW_EVERY_LAYER";

    public FrameRenderer(GraphicsResources resources, Engine.Diagnostics.Log log)
    {
        _res = resources;
        _coverShortcuts = Environment.GetEnvironmentVariable(DrawEveryLayerVariable) != "1";
        _blur = new BlurChain(resources.Device);
        var batch = resources.Batch;
        var sprites = new SpriteLookup(resources.Atlas, log);
        var spriteDrawer = new SpriteDrawer(batch, wholeImages: !_coverShortcuts);
        _texts = new TextDrawer(resources.Fonts, new GlyphSink(batch), batch);
        _world = new WorldRenderer(batch, sprites, spriteDrawer, new ShapeDrawer(batch, resources.Atlas.White, resources.Disc),
            new LineDrawer(batch, resources.Atlas.White), new ParticleDrawer(batch, sprites, resources.SoftDot, wholeImages: !_coverShortcuts), _texts);
        _ui = new UiRenderer(batch, sprites, spriteDrawer, _texts, resources.Atlas.White, skipOffScreen: _coverShortcuts);
    }

    public void Draw(EngineContext context, LetterboxView view, StringBuilder? stats)
    {
        var device = _res.Device;
        var batch = _res.Batch;
        batch.ResetStatistics();
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Clear(Color.Black);

        var vp = view.Viewport;
        var screenToClip = Matrix.CreateOrthographicOffCenter(0, view.LogicalWidth, view.LogicalHeight, 0, 0, 1);
        var post = context.Rendering.PostEffects;
        if (post.IsBlurVisible)
        {
            float level = BlurChain.LevelFor(post.BlurAmount);
            if (BlurChain.ShowsSharpScene(level)) DrawSharpSceneBlurred(context, view, screenToClip, BlurChain.HalfSizeWeight(level));
            else DrawBlurred(context, view, screenToClip, level);
        }
        else
        {
            _blur.Forget();
            device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
            DrawCameras(context.Rendering, view, screenToClip, vp.X, vp.Y);
        }

        batch.Begin(screenToClip);
        if (post.IsVignetteVisible) DrawVignette(post, view);
        batch.End();

        _ui.Draw(context.UI, view, screenToClip);

        if (stats != null)
        {
            batch.Begin(screenToClip);
            DrawStats(view, stats);
            batch.End();
        }
    }

    /// <summary>The blurred scene over the view: the kept picture while it may be shown again, else made afresh.</summary>
    void DrawBlurred(EngineContext context, LetterboxView view, in Matrix screenToClip, float level)
    {
        var batch = _res.Batch;
        var vp = view.Viewport;
        double time = context.Time.UnscaledTime;
        // The scene is walked once without drawing to learn whether it changed since the kept picture.
        batch.BeginFingerprint();
        DrawCameras(context.Rendering, view, screenToClip, offsetX: 0, offsetY: 0);
        int fingerprint = batch.EndFingerprint();
        var blurred = _blur.Kept(level, vp.Width, vp.Height, time, fingerprint);
        if (blurred == null)
        {
            DrawSceneAtHalfSize(context, view, screenToClip);
            blurred = _blur.Blurred(batch, level, time, fingerprint);
        }
        _res.Device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        DrawOverView(blurred, BlendState.Opaque, Color.White);
    }

    /// <summary>
    /// A blur below the 1/2 level (fading in or out): the sharp scene on screen with the half-size one laid over
    /// it, as much as the level asks. Nothing is kept, since the level changes from frame to frame.
    /// </summary>
    void DrawSharpSceneBlurred(EngineContext context, LetterboxView view, in Matrix screenToClip, float halfSizeWeight)
    {
        _blur.Forget();
        // The half-size scene first: the screen's picture is then drawn once, with no target switch after it.
        DrawSceneAtHalfSize(context, view, screenToClip);
        var halfSize = _blur.HalfSizeScene();
        var vp = view.Viewport;
        _res.Device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);
        DrawCameras(context.Rendering, view, screenToClip, vp.X, vp.Y);
        // Premultiplied: the half-size scene times the weight over the sharp one times what is left.
        DrawOverView(halfSize, BlendState.AlphaBlend, new Color(halfSizeWeight, halfSizeWeight, halfSizeWeight, halfSizeWeight));
    }

    void DrawSceneAtHalfSize(EngineContext context, LetterboxView view, in Matrix screenToClip)
    {
        var vp = view.Viewport;
        _res.Device.SetRenderTarget(_blur.SceneTarget(vp.Width, vp.Height));
        _res.Device.Clear(Color.Black);
        DrawCameras(context.Rendering, view, screenToClip, offsetX: 0, offsetY: 0);
    }

    /// <summary>Stretches a picture over the view's viewport.</summary>
    void DrawOverView(Texture2D picture, BlendState blend, Color color)
    {
        var batch = _res.Batch;
        batch.Begin(Matrix.CreateOrthographicOffCenter(0, 1, 1, 0, 0, 1), blend, SamplerState.LinearClamp);
        batch.Rect(picture, 0, 0, 1, 1, Vector2.Zero, Vector2.One, color);
        batch.End();
    }

    /// <summary>Pixels the menu blur's render targets hold (none before the first blur), for the memory log.</summary>
    public long BlurTargetPixels => _blur.HeldPixels;

    /// <summary>Draw calls and quads of the last frame, for the benchmark.</summary>
    public (int DrawCalls, int Quads) LastFrameStatistics => (_res.Batch.DrawCalls, _res.Batch.Quads);

    void DrawCameras(RenderWorld world, LetterboxView view, in Matrix screenToClip, int offsetX, int offsetY)
    {
        var cameras = world.GetCamerasByDepth();
        var batch = _res.Batch;
        var white = _res.Atlas.White;
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var rect = camera.PixelRect;
            bool partial = rect.X > 0.5f || rect.Y > 0.5f || rect.Width < view.LogicalWidth - 0.5f || rect.Height < view.LogicalHeight - 0.5f;
            Rectangle? clip = null;
            if (partial)
            {
                var window = view.LogicalToWindow(rect.X, rect.Y, rect.Width, rect.Height);
                clip = new Rectangle(window.X - view.Viewport.X + offsetX, window.Y - view.Viewport.Y + offsetY, window.Width, window.Height);
            }
            // Offsets are zero when the view fills the target (the blur target, or a window without bars).
            bool wholeTarget = !partial && offsetX == 0 && offsetY == 0;
            var layers = _coverShortcuts ? _world.FindLayers(world, camera) : ViewLayers.None;
            // With bars to keep black a clear would paint them too: the flat backdrop is drawn like a picture instead.
            if (layers.BackdropIsFlat && !wholeTarget) layers = layers.DrawnAsPicture();
            if (layers.Backdrop >= 0)
            {
                // Whatever the camera's own clear or an earlier camera left there, the backdrop hides it all; a
                // picture is drawn over it without blending, a flat colour is the clear itself.
                if (layers.BackdropIsFlat) Clear(Darkened(layers.BackdropColor, layers.Darken));
            }
            else if (camera.ClearBackground && wholeTarget)
            {
                // No bars to keep black: a clear is far cheaper than a full-screen quad on a software renderer.
                Clear(Darkened(ColorConvert.Premultiplied(camera.BackgroundColor.WithAlpha(1f)), layers.Darken));
            }
            else if (camera.ClearBackground)
            {
                batch.Begin(screenToClip, BlendState.Opaque);
                batch.SetScissor(clip);
                batch.SetDarken(layers.Darken);
                batch.Rect(white.Texture, rect.X, rect.Y, rect.Width, rect.Height, white.UvCentre, white.UvCentre,
                    ColorConvert.Premultiplied(camera.BackgroundColor.WithAlpha(1f)));
                batch.End();
            }
            _world.Draw(world, camera, screenToClip, view.Scale, clip, layers);
        }
    }

    void Clear(Color color)
    {
        if (_res.Batch.IsFingerprinting) _res.Batch.AddToFingerprint(color.PackedValue);
        else _res.Device.Clear(color);
    }

    static Color Darkened(Color premultiplied, float darken) => darken >= 1f
        ? premultiplied
        : new Color((byte)(premultiplied.R * darken + 0.5f), (byte)(premultiplied.G * darken + 0.5f), (byte)(premultiplied.B * darken + 0.5f), premultiplied.A);

    void DrawVignette(PostEffects post, LetterboxView view)
    {
        // Lower intensity spreads the gradient past the edges, so less of it reaches into the view.
        float spread = 1f + (1f - post.VignetteIntensity) * 0.8f;
        float w = view.LogicalWidth * spread, h = view.LogicalHeight * spread;
        float x = (view.LogicalWidth - w) * 0.5f, y = (view.LogicalHeight - h) * 0.5f;
        var region = _res.Vignette;
        var color = ColorConvert.Premultiplied(post.VignetteColor);
        var uvOrigin = region.UvTopLeft;
        var uvSize = region.UvBottomRight - region.UvTopLeft;
        var place = new Vector2(x, y);
        var size = new Vector2(w, h);
        Span<VignetteGeometry.Piece> pieces = stackalloc VignetteGeometry.Piece[VignetteGeometry.Sectors];
        int count = VignetteGeometry.Ring(_res.VignetteClearRadius, pieces);
        for (int i = 0; i < count; i++)
        {
            var p = pieces[i];
            _res.Batch.Quad(region.Texture, place + ToXna(p.TopLeft) * size, place + ToXna(p.TopRight) * size,
                place + ToXna(p.BottomLeft) * size, place + ToXna(p.BottomRight) * size,
                uvOrigin + ToXna(p.TopLeft) * uvSize, uvOrigin + ToXna(p.TopRight) * uvSize,
                uvOrigin + ToXna(p.BottomLeft) * uvSize, uvOrigin + ToXna(p.BottomRight) * uvSize, color);
        }
    }

    static Vector2 ToXna(System.Numerics.Vector2 v) => new(v.X, v.Y);

    void DrawStats(LetterboxView view, StringBuilder text)
    {
        var batch = _res.Batch;
        var white = _res.Atlas.White;
        batch.Rect(white.Texture, 4, 4, 130, 22, white.UvCentre, white.UvCentre, new Color(0, 0, 0, 160));
        // Rasterised at the window's scale so the readout stays sharp in a large window.
        var font = _res.Fonts.Get(StatsFontSize * view.Scale);
        font.DrawText(batch, text, new Vector2(8, 6), Color.White, 0f, Vector2.Zero, new Vector2(StatsFontSize / font.FontSize));
    }

    public void Dispose() => _blur.Dispose();
}
