using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine;

namespace Vorlith.Desktop.Rendering;

/// <summary>Draws one frame of an engine world into the window's letterboxed view.</summary>
public sealed class FrameRenderer : IDisposable
{
    const float StatsFontSize = 16f;
    readonly GraphicsResources _res;

    public FrameRenderer(GraphicsResources resources) => _res = resources;

    public void Draw(EngineContext context, LetterboxView view, StringBuilder? stats)
    {
        var device = _res.Device;
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight);
        device.Clear(Color.Black);
        var vp = view.Viewport;
        device.Viewport = new Viewport(vp.X, vp.Y, vp.Width, vp.Height);

        var screen = Matrix.CreateOrthographicOffCenter(0, view.LogicalWidth, view.LogicalHeight, 0, 0, 1);
        var batch = _res.Batch;
        batch.Begin(screen);
        var white = _res.Atlas.White;
        batch.Rect(white.Texture, 0, 0, view.LogicalWidth, view.LogicalHeight, white.UvCentre, white.UvCentre, new Color(8, 10, 24));
        if (stats != null) DrawStats(batch, view, stats);
        batch.End();
    }

    void DrawStats(QuadBatch batch, LetterboxView view, StringBuilder text)
    {
        // Rasterised at the window's scale so the readout stays sharp in a large window.
        var font = _res.Fonts.Get(StatsFontSize * view.Scale);
        var scale = new Vector2(StatsFontSize / font.FontSize);
        var white = _res.Atlas.White;
        batch.Rect(white.Texture, 4, 4, 130, 22, white.UvCentre, white.UvCentre, new Color(0, 0, 0, 160));
        font.DrawText(batch, text, new Vector2(8, 6), Color.White, 0f, Vector2.Zero, scale);
    }

    public void Dispose() { }
}
