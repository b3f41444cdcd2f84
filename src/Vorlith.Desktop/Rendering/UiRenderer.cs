using System.Runtime.CompilerServices;
using System.Numerics;
using Vorlith.Desktop.Graphics;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine.UI;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;
using UiText = Vorlith.Engine.UI.Text;

namespace Vorlith.Desktop.Rendering;

/// <summary>
/// Draws the interface over the scene in logical screen pixels: each root canvas's graphics in the UI system's
/// order, tinted by their draw colour (which carries button tints and canvas-group alpha), clipped by the masks
/// above them (scroll views) with scissor rectangles, and the caret of a focused input field.
/// </summary>
public sealed class UiRenderer
{
    const float CaretWidth = 2f;
    readonly QuadBatch _batch;
    readonly SpriteLookup _sprites;
    readonly SpriteDrawer _spriteDrawer;
    readonly TextDrawer _texts;
    readonly AtlasRegion _white;
    readonly List<Graphic> _graphics = new();
    readonly CaretMeasure _caret;
    readonly WrappedTextCache _wrapped;
    // Each text's glyph quads from its last draw, dropped with the text.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<UiText, TextQuads> _textQuads = new();

    readonly bool _skipOffScreen;

    public UiRenderer(QuadBatch batch, SpriteLookup sprites, SpriteDrawer spriteDrawer, TextDrawer texts, AtlasRegion white,
        bool skipOffScreen = true)
    {
        _skipOffScreen = skipOffScreen;
        _batch = batch;
        _sprites = sprites;
        _spriteDrawer = spriteDrawer;
        _texts = texts;
        _white = white;
        _caret = new CaretMeasure(texts);
        _wrapped = new WrappedTextCache(texts);
    }

    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(UiSystem ui, LetterboxView view, in XMatrix screenToClip)
    {
        var canvases = ui.Canvases;
        if (canvases.Count == 0) return;
        _batch.Begin(screenToClip);
        Span<Vector2> corners = stackalloc Vector2[4];
        // Panels waiting off screen (slid out, or parked below the view) are drawn by nothing: their quads would
        // all be clipped away, after costing their vertices and triangles all the same.
        var visible = _skipOffScreen ? (Vector2.Zero, new Vector2(view.LogicalWidth, view.LogicalHeight))
            : (new Vector2(float.MinValue), new Vector2(float.MaxValue));
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            float canvasScale = canvas.ScaleFactor;
            _graphics.Clear();
            ui.CollectGraphics(canvas, _graphics);
            for (int i = 0; i < _graphics.Count; i++)
            {
                var graphic = _graphics[i];
                if (!graphic.IsActiveAndEnabled) continue;
                var color = graphic.DrawColor;
                if (color.A <= 0f) continue;
                if (!graphic.RectTransform.GetScreenCorners(corners)) continue;
                // A text's glyphs may reach past its rect: the text drawer decides from where they lie.
                if (graphic is Image && Outside(corners, visible)) continue;
                _batch.SetScissor(Clip(graphic, view));
                var toScreen = UnitToScreen(corners);
                var premultiplied = ColorConvert.Premultiplied(color);
                switch (graphic)
                {
                    case Image image: DrawImage(image, corners, toScreen, canvasScale, premultiplied); break;
                    case UiText text: DrawText(text, corners, canvasScale, view.Scale, ui.TextScale, premultiplied, visible); break;
                }
            }
        }
        _batch.SetScissor(null);
        _batch.End();
    }

    // Compiled when first called, to inline other assemblies' members (see WorldRenderer.Draw).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void DrawImage(Image image, ReadOnlySpan<Vector2> corners, in Matrix3x2 toScreen, float canvasScale, XColor color)
    {
        var region = _white;
        if (image.SpriteId != null && !_sprites.TryGet(image.SpriteId, out region)) return;
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (image.PreserveAspect && region != _white) FitAspect(region, corners, ref min, ref max);

        if (image.GetRadialFill(out float start, out float sweep))
        {
            _spriteDrawer.Radial(region, min, max, start, sweep, toScreen, color);
            return;
        }
        if (image.Type == ImageType.Filled)
        {
            var area = image.FilledArea;
            _spriteDrawer.Part(region, min, max, area.Min, area.Max, toScreen, color);
            return;
        }
        if (image.Type == ImageType.Sliced && region.Border != Vector4.Zero)
        {
            // Borders are in sprite pixels, one per canvas unit; in the unit square they shrink with the rect.
            float width = Vector2.Distance(corners[0], corners[3]), height = Vector2.Distance(corners[0], corners[1]);
            if (width <= 0f || height <= 0f) return;
            var b = region.Border * canvasScale;
            _spriteDrawer.Sliced(region, min, max, new Vector4(b.X / width, b.Y / height, b.Z / width, b.W / height), region.Border, toScreen, color);
            return;
        }
        _spriteDrawer.Simple(region, min, max, toScreen, color);
    }

    static bool Outside(ReadOnlySpan<Vector2> corners, in (Vector2 Min, Vector2 Max) visible)
    {
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return max.X < visible.Min.X || max.Y < visible.Min.Y || min.X > visible.Max.X || min.Y > visible.Max.Y;
    }

    void DrawText(UiText text, ReadOnlySpan<Vector2> corners, float canvasScale, float windowScale, float textScale, XColor color,
        in (Vector2 Min, Vector2 Max) visible)
    {
        var content = text.Content;
        var field = OwningField(text);
        bool caret = field != null && field.CaretVisible;
        if (string.IsNullOrEmpty(content) && !caret) return;

        // Text space: x along the rect's bottom edge, y down its side, one unit per canvas unit.
        var right = corners[3] - corners[0];
        var down = corners[0] - corners[1];
        float width = right.Length(), height = down.Length();
        if (width <= 0f || height <= 0f) return;
        var xAxis = right / width * canvasScale;
        var yAxis = down / height * canvasScale;
        float unitsWide = width / canvasScale, unitsHigh = height / canvasScale;
        float pixelsPerUnit = canvasScale * windowScale;

        float size = text.FontSize;
        if (text.BestFit && content.Length > 0)
        {
            var atMax = _texts.Measure(content, text.BestFitMaxSize, pixelsPerUnit);
            float fit = MathF.Min(atMax.X > 0 ? unitsWide / atMax.X : 1f, atMax.Y > 0 ? unitsHigh / atMax.Y : 1f);
            size = Math.Clamp(text.BestFitMaxSize * MathF.Min(1f, fit), text.BestFitMinSize, text.BestFitMaxSize);
        }

        if (textScale > 1f && content.Length > 0 && !caret)
        {
            // A larger text size grows the text as far as its rect allows, never past it.
            var fitted = _wrapped.Fit(content, size * textScale, size, unitsWide, unitsHigh, pixelsPerUnit);
            content = fitted.Lines;
            size = fitted.Size;
        }
        else if (text.WrapWords && content.Length > 0) content = _wrapped.Get(content, size, unitsWide, pixelsPerUnit);

        var (anchorX, anchorY, fx, fy) = Anchor(text.Alignment);
        // The anchor point inside the rect, in text space from its top-left corner.
        var origin = corners[1] + xAxis * (unitsWide * fx) + yAxis * (unitsHigh * fy);
        var toScreen = new Matrix3x2(xAxis.X, xAxis.Y, yAxis.X, yAxis.Y, origin.X, origin.Y);
        if (content.Length > 0)
            _texts.Draw(_textQuads.GetOrAdd(text, static _ => new TextQuads()), content, size, anchorX, anchorY, yUp: false, toScreen, pixelsPerUnit, color, visible);
        if (caret) DrawCaret(field!, content, size, anchorX, anchorY, toScreen, pixelsPerUnit, color);
    }

    void DrawCaret(InputField field, string content, float size, TextAnchorX anchorX, TextAnchorY anchorY,
        in Matrix3x2 toScreen, float pixelsPerUnit, XColor color)
    {
        var (before, whole) = _caret.Measure(content, field.CaretPosition, size, pixelsPerUnit);
        float left = anchorX switch { TextAnchorX.Left => 0f, TextAnchorX.Centre => -whole.X * 0.5f, _ => -whole.X };
        float lineHeight = MathF.Max(whole.Y, size);
        float top = anchorY switch { TextAnchorY.Top => 0f, TextAnchorY.Middle => -lineHeight * 0.5f, _ => -lineHeight };
        float x = left + before, w = CaretWidth / (pixelsPerUnit > 0 ? pixelsPerUnit : 1f) * 1.5f;
        var tl = Vector2.Transform(new Vector2(x, top), toScreen);
        var tr = Vector2.Transform(new Vector2(x + w, top), toScreen);
        var bl = Vector2.Transform(new Vector2(x, top + lineHeight), toScreen);
        var br = Vector2.Transform(new Vector2(x + w, top + lineHeight), toScreen);
        var uv = _white.UvCentre;
        _batch.Quad(_white.Texture, X(tl), X(tr), X(bl), X(br), uv, color, color, color, color);
    }

    static InputField? OwningField(UiText text)
    {
        var parent = text.Transform.Parent;
        var field = parent?.Entity.GetComponent<InputField>() ?? text.Entity.GetComponent<InputField>();
        return field != null && field.TextComponent == text ? field : null;
    }

    /// <summary>The scissor rectangle of the masks above a graphic, in window pixels; null when nothing clips it.</summary>
    static XRectangle? Clip(Graphic graphic, LetterboxView view)
    {
        if (!graphic.TryGetScreenClipRect(out var clip)) return null;
        var r = view.LogicalToWindow(clip.X, clip.Y, clip.Width, clip.Height);
        return new XRectangle(r.X, r.Y, r.Width, r.Height);
    }

    /// <summary>The unit square (y up) onto the element's screen corners: bottom-left, top-left, top-right, bottom-right.</summary>
    static Matrix3x2 UnitToScreen(ReadOnlySpan<Vector2> c)
    {
        var x = c[3] - c[0];
        var y = c[1] - c[0];
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, c[0].X, c[0].Y);
    }

    static void FitAspect(AtlasRegion region, ReadOnlySpan<Vector2> corners, ref Vector2 min, ref Vector2 max)
    {
        float width = Vector2.Distance(corners[0], corners[3]), height = Vector2.Distance(corners[0], corners[1]);
        if (width <= 0f || height <= 0f) return;
        float spriteAspect = (float)region.Width / region.Height, rectAspect = width / height;
        if (spriteAspect > rectAspect)
        {
            float h = rectAspect / spriteAspect;
            min.Y = (1f - h) * 0.5f;
            max.Y = min.Y + h;
        }
        else
        {
            float w = spriteAspect / rectAspect;
            min.X = (1f - w) * 0.5f;
            max.X = min.X + w;
        }
    }

    static (TextAnchorX, TextAnchorY, float, float) Anchor(TextAnchor alignment) => alignment switch
    {
        TextAnchor.UpperLeft => (TextAnchorX.Left, TextAnchorY.Top, 0f, 0f),
        TextAnchor.UpperCenter => (TextAnchorX.Centre, TextAnchorY.Top, 0.5f, 0f),
        TextAnchor.UpperRight => (TextAnchorX.Right, TextAnchorY.Top, 1f, 0f),
        TextAnchor.MiddleLeft => (TextAnchorX.Left, TextAnchorY.Middle, 0f, 0.5f),
        TextAnchor.MiddleCenter => (TextAnchorX.Centre, TextAnchorY.Middle, 0.5f, 0.5f),
        TextAnchor.MiddleRight => (TextAnchorX.Right, TextAnchorY.Middle, 1f, 0.5f),
        TextAnchor.LowerLeft => (TextAnchorX.Left, TextAnchorY.Bottom, 0f, 1f),
        TextAnchor.LowerCenter => (TextAnchorX.Centre, TextAnchorY.Bottom, 0.5f, 1f),
        _ => (TextAnchorX.Right, TextAnchorY.Bottom, 1f, 1f),
    };

    static Microsoft.Xna.Framework.Vector2 X(Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Where the caret sits: the width of the text before it. Measuring needs the substring, so the result is
    /// kept until the text, the caret or the size changes, and a blinking caret allocates nothing.
    /// </summary>
    sealed class CaretMeasure(TextDrawer texts)
    {
        string? _text;
        int _caret = -1;
        float _size, _pixelsPerUnit;
        float _before;
        Vector2 _whole;

        public (float Before, Vector2 Whole) Measure(string text, int caret, float size, float pixelsPerUnit)
        {
            caret = Math.Clamp(caret, 0, text.Length);
            if (!ReferenceEquals(text, _text) || caret != _caret || size != _size || pixelsPerUnit != _pixelsPerUnit)
            {
                _text = text;
                _caret = caret;
                _size = size;
                _pixelsPerUnit = pixelsPerUnit;
                _whole = texts.Measure(text.Length > 0 ? text : " ", size, pixelsPerUnit);
                if (text.Length == 0) _whole.X = 0f;
                _before = caret == 0 ? 0f : caret == text.Length ? _whole.X : texts.Measure(text[..caret], size, pixelsPerUnit).X;
            }
            return (_before, _whole);
        }
    }
}
