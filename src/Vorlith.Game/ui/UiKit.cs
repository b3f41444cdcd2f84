using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>Anchor points of a parent rect; elements placed with them use the same point as their pivot.</summary>
static class Anchors
{
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
}

/// <summary>
/// The small vocabulary every panel builder uses, so the whole interface shares one look: a 1080x1920 reference
/// canvas, dark translucent panels, neon accents. Images and texts never catch the pointer unless asked to, so
/// only real controls count as "over the interface".
/// </summary>
static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    public static Canvas OverlayCanvas(Transform parent, string name, int sortingOrder)
    {
        var entity = parent.Entity.Context.CreateEntity(name, parent);
        var canvas = entity.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        // Between width and height, so a window a little off 9:16 neither crops nor shrinks much.
        canvas.Match = 0.5f;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element at <paramref name="anchor"/> of its parent, pivoting on the same point.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Element(parent, name, anchor, anchor, position, size);

    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var entity = parent.Entity.Context.CreateEntity(name, parent);
        var rect = entity.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>An element covering its parent, grown by <paramref name="outset"/> on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float outset = 0f)
    {
        var entity = parent.Entity.Context.CreateEntity(name, parent);
        var rect = entity.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(2f * outset, 2f * outset);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Image(RectTransform rect, string? sprite, Color color, bool catchesPointer = false)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.SpriteId = sprite;
        image.Color = color;
        image.RaycastTarget = catchesPointer;
        if (sprite is SpriteIds.Panel or SpriteIds.Button) image.Type = ImageType.Sliced;
        // Pictures keep their shape; the plain pixel stretches over its rect (bars, backdrops, the fade).
        else if (sprite is not (null or SpriteIds.Pixel)) image.PreserveAspect = true;
        return image;
    }

    public static Image Image(Transform parent, string name, string? sprite, Color color, Vector2 anchor, Vector2 position, Vector2 size) =>
        Image(Element(parent, name, anchor, position, size), sprite, color);

    public static Text Label(RectTransform rect, string content, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var text = rect.Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    public static Text Label(Transform parent, string name, string content, float fontSize, Color color, Vector2 anchor,
        Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Label(Element(parent, name, anchor, position, size), content, fontSize, color, alignment);

    /// <summary>A neon button: its background catches the pointer, a child "Label" text, an optional icon on the left.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, string? icon = null, float fontSize = 44f)
    {
        var rect = Element(parent, name, anchor, position, size);
        Image(rect, SpriteIds.Button, color, catchesPointer: true);
        var button = rect.Entity.AddComponent<Button>();
        float iconSize = MathF.Min(size.Y * 0.6f, 72f);
        float textLeft = 0f;
        if (icon != null)
        {
            Image(rect.Transform, "Icon", icon, UiPalette.Ink, Anchors.Left, new Vector2(size.Y * 0.25f, 0f), new Vector2(iconSize, iconSize));
            textLeft = size.Y * 0.25f + iconSize;
        }
        var labelRect = Stretch(rect.Transform, "Label");
        labelRect.OffsetMin = new Vector2(textLeft, 0f);
        Label(labelRect, label, fontSize, UiPalette.Ink);
        return button;
    }

    /// <summary>A dark rounded panel with a neon rim; it takes the pointer, so a touch on it never reaches the board.</summary>
    public static Image Panel(RectTransform rect, Color rim, bool catchesPointer = true)
    {
        var frame = Image(rect, SpriteIds.Panel, rim, catchesPointer);
        var fill = Stretch(rect.Transform, "Fill", -6f);
        Image(fill, SpriteIds.Panel, UiPalette.PanelFill);
        return frame;
    }

    public static HideableUI Hideable(RectTransform rect, Vector2 hideOffset) => (HideableUI)rect.Entity.AddComponent(new HideableUI(hideOffset));
}
