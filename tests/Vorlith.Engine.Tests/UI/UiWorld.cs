using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.UI;

/// <summary>An engine world with helpers to build interface trees. The default screen is 540x960 and canvases
/// use the 1080x1920 reference, so one canvas unit is half a pixel.</summary>
internal sealed class UiWorld
{
    public readonly EngineContext Ctx = new();
    public readonly UiTestDriver Driver;

    public UiWorld() => Driver = new UiTestDriver(Ctx);

    public UiSystem UI => Ctx.UI;

    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, float match = 0f)
    {
        var e = Ctx.CreateEntity(name);
        var canvas = e.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.Match = match;
        return canvas;
    }

    public RectTransform Element(string name, Component parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 size)
    {
        var e = Ctx.CreateEntity(name, parent.Transform);
        var rt = e.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A centred element of the given canvas-unit size at the given offset from its parent's centre.</summary>
    public RectTransform Box(string name, Component parent, Vector2 position, Vector2 size) =>
        Element(name, parent, new(0.5f), new(0.5f), new(0.5f), position, size);

    public Image Image(string name, Component parent, Vector2 position, Vector2 size) =>
        Box(name, parent, position, size).Entity.AddComponent<Image>();

    public Button Button(string name, Component parent, Vector2 position, Vector2 size, Action? onClick = null)
    {
        var image = Image(name, parent, position, size);
        var button = image.Entity.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Screen pixel of a canvas point on the default 540x960 screen with scale 0.5.</summary>
    public static Vector2 Screen(float canvasX, float canvasY) => new(canvasX * 0.5f, 960f - canvasY * 0.5f);
}
