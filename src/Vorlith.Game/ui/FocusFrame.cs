using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// The visible focus of the keys and the gamepad: a bright frame round the focused control, drawn above every
/// panel on a canvas of its own. It never catches the pointer.
/// </summary>
public sealed class FocusFrame : Component
{
    public const int CanvasSortingOrder = 1000;
    const float Thickness = 6f;
    const float Outset = 6f;
    static readonly Color FrameColor = new(1f, 0.95f, 0.3f, 1f);
    readonly RectTransform?[] _bars = new RectTransform?[4];
    Canvas? _canvas;

    /// <summary>Puts a frame in the world once: the menus of both screens share it.</summary>
    public static FocusFrame Ensure(Transform parent)
    {
        if (parent.Entity.Context.Scenes.FindComponent<FocusFrame>() is { } existing) return existing;
        var canvas = UiKit.OverlayCanvas(parent, "Focus Canvas", CanvasSortingOrder);
        var frame = canvas.Entity.AddComponent<FocusFrame>();
        frame._canvas = canvas;
        for (int i = 0; i < 4; i++)
        {
            var bar = UiKit.Element(canvas.Transform, "Focus Bar", Anchors.BottomLeft, Anchors.BottomLeft, Vector2.Zero, Vector2.Zero);
            UiKit.Image(bar, SpriteIds.Pixel, FrameColor);
            bar.Entity.SetActive(false);
            frame._bars[i] = bar;
        }
        return frame;
    }

    /// <summary>The control framed now, if any.</summary>
    public Selectable? Framed { get; private set; }

    protected override void LateUpdate()
    {
        Framed = Context.UI.Navigation.Focused;
        bool show = Framed != null && _canvas != null;
        for (int i = 0; i < 4; i++) _bars[i]?.Entity.SetActive(show);
        if (!show) return;
        var screen = Framed!.RectTransform.ScreenRect;
        _canvas!.TryScreenToCanvas(new Vector2(screen.X, screen.Y + screen.Height), out var min);
        _canvas.TryScreenToCanvas(new Vector2(screen.X + screen.Width, screen.Y), out var max);
        min -= new Vector2(Outset);
        max += new Vector2(Outset);
        var size = max - min;
        Place(0, min, new Vector2(size.X, Thickness));
        Place(1, new Vector2(min.X, max.Y - Thickness), new Vector2(size.X, Thickness));
        Place(2, min, new Vector2(Thickness, size.Y));
        Place(3, new Vector2(max.X - Thickness, min.Y), new Vector2(Thickness, size.Y));
    }

    void Place(int bar, Vector2 at, Vector2 size)
    {
        var rect = _bars[bar]!;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
    }
}
