using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// Builds the main menu laid over the level: the tap-to-play button, the upgrades tutorial's dimming layer, the
/// upgrades panel with its scrolling cards and tutorial arrow, and the coin counter at the top (drawn last, so
/// it stays bright while the tutorial dims the rest and stays visible during play).
/// </summary>
static class MainMenuBuilder
{
    public const float CardPitch = 262.5f;

    public static void Build(GeneralUIController menu, Transform canvas)
    {
        var play = UiKit.Button(canvas, "Tap To Play", "TAP TO PLAY", Anchors.Center, new Vector2(0f, 300f), new Vector2(680f, 170f), UiPalette.Green, SpriteIds.IconPlay, 66f);
        play.OnClick.AddListener(menu.Play);
        play.FocusFirst = true;
        menu._tapToPlayButton = UiKit.Hideable(play.RectTransform, new Vector2(0f, 1400f));
        // A developer command of testing builds, under the play button so it leaves with it.
        var editor = UiKit.Button(play.Transform, "Level Editor", "LEVEL EDITOR", Anchors.Center, new Vector2(0f, -150f), new Vector2(480f, 90f), UiPalette.Magenta, fontSize: 40f);
        editor.OnClick.AddListener(menu.OpenLevelEditor);
        menu._levelEditorButton = editor;
        var levels = UiKit.Button(canvas, "Level Select Button", "ALL LEVELS", Anchors.Center, new Vector2(0f, 520f), new Vector2(420f, 120f), UiPalette.Cyan, fontSize: 48f);
        levels.OnClick.AddListener(menu.OpenLevelSelect);
        menu._levelsButton = UiKit.Hideable(levels.RectTransform, new Vector2(0f, 1400f));

        menu._tutorialFade = UiKit.Image(UiKit.Stretch(canvas, "Tutorial Fade"), SpriteIds.Pixel, Color.Black.WithAlpha(0f));

        BuildUpgradePanel(menu, canvas);
        BuildCurrencyCounter(menu, canvas);
    }

    static void BuildUpgradePanel(GeneralUIController menu, Transform canvas)
    {
        var panel = UiKit.Element(canvas, "Upgrades Panel", Anchors.Bottom, new Vector2(0f, 24f), new Vector2(1040f, 900f));
        UiKit.Panel(panel, UiPalette.Cyan);
        // Two stars either side of the title pulse while the panel is shown.
        var sparkle = UiKit.Element(panel.Transform, "Sparkle", Anchors.Top, new Vector2(-230f, -30f), new Vector2(60f, 60f));
        UiKit.Image(sparkle, SpriteIds.Star, UiPalette.Cyan.WithAlpha(0f));
        menu._upgradesParticles = sparkle.Entity.AddComponent<UiSparkle>();
        var twin = UiKit.Element(sparkle.Transform, "Twin", Anchors.Center, new Vector2(460f, 0f), new Vector2(60f, 60f));
        UiKit.Image(twin, SpriteIds.Star, UiPalette.Cyan.WithAlpha(0f));
        twin.Entity.AddComponent<UiSparkle>();
        UiKit.Label(panel.Transform, "Title", "UPGRADES", 60f, UiPalette.Cyan, Anchors.Top, new Vector2(0f, -24f), new Vector2(400f, 72f));

        var viewport = UiKit.Element(panel.Transform, "Viewport", Anchors.Top, new Vector2(0f, -112f), new Vector2(1000f, 764f));
        // Clear but hit, so a drag that starts between cards still scrolls.
        UiKit.Image(viewport, null, Color.Clear, catchesPointer: true);
        viewport.Entity.AddComponent<RectMask>();
        var content = UiKit.Element(viewport.Transform, "Content", Anchors.Top, Vector2.Zero, new Vector2(1000f, CardPitch));
        var scroll = viewport.Entity.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        menu._upgradesScroll = scroll;
        menu._upgradePanelContent = content;

        // The arrow's space. The arrow points right at its button from the middle of the gap between the button and
        // the row's value panel, so it covers no label. The origin is level with the first card's ammunition row,
        // raised by half the bounce so the arrow swings evenly about the row; the tutorial's base points (ammo 0,
        // damage +125, the second card's buy button −200) are then level with their buttons, and the arrow stays
        // inside the list's mask.
        var arrowSpace = UiKit.Element(viewport.Transform, "Tutorial Arrow Space", Anchors.Top, Anchors.Center,
            new Vector2(WeaponCardBuilder.ButtonLeftX - WeaponCardBuilder.GapBeforeButtons / 2f, -WeaponCardBuilder.CardHeight / 2f + WeaponCardBuilder.AmmoRowY + 7.5f),
            new Vector2(10f, 10f));
        var arrow = UiKit.Element(arrowSpace.Transform, "Tutorial Arrow", Anchors.Center, Vector2.Zero, new Vector2(72f, 72f));
        UiKit.Image(arrow, SpriteIds.IconPlay, UiPalette.Coin.WithAlpha(0f));
        arrow.Entity.SetActive(false);
        menu._tutorialArrow = arrow;

        menu._upgradePanel = UiKit.Hideable(panel, new Vector2(0f, -1000f));
    }

    static void BuildCurrencyCounter(GeneralUIController menu, Transform canvas)
    {
        var counter = CoinPanelLayout.Panel(canvas, "Coins");
        menu._currencyIcon = CoinPanelLayout.Icon(counter, "Coin Icon", Color.White);
        menu._currencyAmount = CoinPanelLayout.Amount(counter, "Amount", 58f, UiPalette.Coin);
    }
}
