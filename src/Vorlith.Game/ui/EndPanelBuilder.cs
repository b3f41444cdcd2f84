using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.UI;

/// <summary>
/// Builds the end-of-level panel: a card that rises from below carrying a dimming backdrop wide enough to cover
/// the screen while shown (and far enough below it while hidden), the result text with the reward line, the
/// watch-ad offer and the collect button.
/// </summary>
static class EndPanelBuilder
{
    public static void Build(LevelUIController hud, Transform canvas)
    {
        var panel = UiKit.Element(canvas, "End Panel", Anchors.Center, Vector2.Zero, new Vector2(900f, 1000f));
        // Drawn first, so it lies beneath the card; it only takes the pointer while the panel is shown.
        hud._endgameBackground = UiKit.Image(UiKit.Stretch(panel.Transform, "Backdrop", 1400f), SpriteIds.Pixel, UiPalette.Backdrop);
        var card = UiKit.Stretch(panel.Transform, "Card");
        UiKit.Panel(card, UiPalette.Cyan);

        hud._endGameText = UiKit.Label(card.Transform, "Result", "", 86f, UiPalette.Text, Anchors.Top, new Vector2(0f, -90f), new Vector2(820f, 320f));

        var offer = UiKit.Element(card.Transform, "Watch Ad Offer", Anchors.Center, new Vector2(0f, -90f), new Vector2(720f, 170f));
        var glow = UiKit.Element(offer.Transform, "Glow", Anchors.Center, Vector2.Zero, new Vector2(860f, 300f));
        UiKit.Image(glow, SpriteIds.Star, UiPalette.Coin);
        hud._watchAdEffect = glow.Entity.AddComponent<UiSparkle>();
        hud._reviveTimerImage = UiKit.Image(offer, SpriteIds.Panel, UiPalette.Magenta);
        var watch = UiKit.Button(offer.Transform, "Watch Ad Button", "", Anchors.Center, Vector2.Zero, new Vector2(700f, 150f), UiPalette.Magenta, SpriteIds.IconPlay, 58f);
        hud._reviveWatchAdButton = watch;
        hud._reviveWatchAdText = watch.GetComponentInChildren<Text>()!;
        hud._watchAdIcon = watch.Transform.Children[0].Entity.GetComponent<Image>()!;

        var collect = UiKit.Button(card.Transform, "Collect Button", "", Anchors.Bottom, new Vector2(0f, 90f), new Vector2(600f, 150f), UiPalette.Green, fontSize: 62f);
        hud._collectButton = collect;
        collect.FocusFirst = true;
        hud._collectButtonText = collect.GetComponentInChildren<Text>()!;
        hud._collectButtonImage = collect.Entity.GetComponent<Image>()!;

        hud._endGamePanel = UiKit.Hideable(panel, new Vector2(0f, -3000f));
    }
}
