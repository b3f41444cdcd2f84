using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// The coin panel at the top right. The level HUD draws its frame and icon; the menu's counter lies exactly over
/// it and stays on screen during play, so both are built from here. The amount takes the room right of the icon
/// and shrinks to fit it, so a long count never runs into the icon.
/// </summary>
static class CoinPanelLayout
{
    static readonly Vector2 Position = new(-160f, -48f);
    static readonly Vector2 Size = new(300f, 104f);
    const float Inset = 24f;
    const float IconSize = 68f;
    const float IconToText = 10f;

    /// <summary>The middle of the coin icon, anchored at the canvas's top right corner.</summary>
    public static Vector2 IconCentre => Position + new Vector2(-Size.X + Inset + IconSize / 2f, -Size.Y / 2f);

    public static RectTransform Panel(Transform canvas, string name)
    {
        var panel = UiKit.Element(canvas, name, Anchors.TopRight, Position, Size);
        UiKit.Panel(panel, UiPalette.Coin);
        return panel;
    }

    public static Image Icon(RectTransform panel, string name, Color color) =>
        UiKit.Image(panel.Transform, name, SpriteIds.IconCoin, color, Anchors.Left, new Vector2(Inset, 0f), new Vector2(IconSize, IconSize));

    public static Text Amount(RectTransform panel, string name, float fontSize, Color color)
    {
        var rect = UiKit.Stretch(panel.Transform, name);
        rect.OffsetMin = new Vector2(Inset + IconSize + IconToText, 12f);
        rect.OffsetMax = new Vector2(-Inset, -12f);
        var text = UiKit.Label(rect, "0", fontSize, color, TextAnchor.MiddleRight);
        text.BestFit = true;
        text.BestFitMaxSize = fontSize;
        text.BestFitMinSize = fontSize / 2f;
        return text;
    }
}
