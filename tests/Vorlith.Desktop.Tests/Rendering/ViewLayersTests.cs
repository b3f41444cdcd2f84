using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Rendering;
using Vorlith.Engine;
using Vorlith.Engine.Rendering;

namespace Vorlith.Desktop.Tests.Rendering;

public class ViewLayersTests
{
    const string Picture = "picture", Flat = "flat", Glass = "glass", Cell = "cell";

    sealed class Fills : IPictureFills
    {
        public PictureFill FillOf(string? spriteId) => spriteId switch
        {
            Picture => PictureFill.Opaque,
            Flat => PictureFill.OpaqueWhite,
            _ => PictureFill.Translucent,
        };
    }

    // One letter a layer, back to front: P an opaque picture over the view, F a flat colour over it, T a picture
    // with see-through pixels over it, D a black dimming of alpha 0.66 over it, G a grey one, d a black dimming
    // that leaves a strip of the view uncovered, c a small cell, h a hidden opaque picture over the view.
    static ViewLayers Find(string scene)
    {
        var ctx = new EngineContext();
        for (int i = 0; i < scene.Length; i++)
        {
            var sprite = ctx.CreateEntity(scene[i] + i.ToString()).AddComponent<SpriteRenderer>();
            sprite.SortingOrder = i;
            sprite.Size = new Vector2(600f, 1000f);
            sprite.Transform.Position = new Vector3(270f, 480f, 0f);
            (sprite.SpriteId, sprite.Color) = scene[i] switch
            {
                'P' => (Picture, Color.White),
                'F' => (Flat, new Color(0.2f, 0.4f, 0.6f)),
                'T' => (Glass, Color.White),
                'D' or 'd' => (Flat, new Color(0f, 0f, 0f, 0.66f)),
                'G' => (Flat, new Color(0.5f, 0.5f, 0.5f, 0.66f)),
                'h' => (Picture, Color.White),
                _ => (Cell, Color.White),
            };
            if (scene[i] == 'd') sprite.Transform.Position = new Vector3(300f, 480f, 0f);
            if (scene[i] == 'c') sprite.Size = new Vector2(40f, 40f);
            if (scene[i] == 'h') sprite.Enabled = false;
        }
        return ViewLayers.Find(ctx.Rendering.GetSortedRenderers(), Matrix3x2.Identity, new ScreenRect(0, 0, 540, 960), new Fills());
    }

    [Theory]
    [InlineData("cPc", 1, false, -1)]     // an opaque picture hides what is under it
    [InlineData("PcFc", 2, true, -1)]     // the last one counts; a flat colour is painted as a clear
    [InlineData("cTc", -1, false, -1)]    // see-through pixels hide nothing
    [InlineData("Pch", 0, false, -1)]     // nor does a hidden layer
    [InlineData("PcDc", 0, false, 2)]     // a black dimming over the backdrop darkens what is under it
    [InlineData("cDc", -1, false, 1)]     // with no backdrop too
    [InlineData("DP", 1, false, -1)]      // under the backdrop it darkens nothing that shows
    [InlineData("PDcDc", 0, false, 3)]    // of two dimmings the last is folded in, the first drawn darkened
    [InlineData("PcGc", 0, false, -1)]    // a grey layer lightens as well: it is drawn as it is
    [InlineData("Pcdc", 0, false, -1)]    // so is a dimming that does not cover the view
    public void The_backdrop_and_the_dimmer_are_the_last_layers_over_the_whole_view_that_hide_or_only_darken_what_is_under_them(
        string scene, int backdrop, bool flat, int dimmer)
    {
        var layers = Find(scene);
        Assert.Equal((backdrop, flat, dimmer), (layers.Backdrop, layers.BackdropIsFlat, layers.Dimmer));
        Assert.Equal(dimmer >= 0 ? 1f - 168 / 255f : 1f, layers.Darken, 5);
        if (flat) Assert.Equal(ColorConvert.Premultiplied(new Color(0.2f, 0.4f, 0.6f)), layers.BackdropColor);
    }

    [Fact]
    public void A_flat_backdrop_drawn_as_a_picture_keeps_its_place_and_the_dimmer()
    {
        var layers = Find("cFcDc").DrawnAsPicture();
        Assert.Equal((1, false, 3), (layers.Backdrop, layers.BackdropIsFlat, layers.Dimmer));
    }
}
