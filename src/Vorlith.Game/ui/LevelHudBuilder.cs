/*
 * Fills the level interface's canvas with the HUD elements and hands them to a LevelUIController
 * by writing its fields. Build runs the private helpers once each; they create elements through
 * UiKit, store the ones the controller works with later and connect button clicks to the
 * controller's methods. A sliding panel is first placed where it should be seen and then wrapped
 * by UiKit.Hideable with the offset to its hidden place. The class keeps no state of its own, so
 * the controller holds the references once Build returns. Progress dots are made apart from Build,
 * through CreateProgressDot.
 */
using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// Builds the in-level HUD on the level interface's canvas: health, settings button, currency and task panels
/// along the top, the level caption with its progress dots, the virus location buttons along the bottom, the
/// level announcer and the resume countdown. Every sliding panel starts shown; the controller hides them.
/// </summary>
static class LevelHudBuilder
{
    public static readonly Vector2 ProgressDotSize = new(40f, 40f);
    /// <summary>
    /// Measured from centre to centre, a step of 58 leaves 18 free between dots 40 wide. Eleven
    /// dots then span 10 * 58 + 40 = 620 and still fit the 640-wide dots container; a twelfth would
    /// not.
    /// </summary>
    public const float ProgressDotSpacing = 58f;

    public static void Build(LevelUIController hud, Transform canvas)
    {
        BuildHealthPanel(hud, canvas);
        BuildSettingsButton(hud, canvas);
        BuildCurrencyPanel(hud, canvas);
        BuildProgress(hud, canvas);
        BuildTaskPanel(hud, canvas);
        BuildLocationButtons(hud, canvas);
        BuildAnnouncer(hud, canvas);
        hud._resumeCounterText = UiKit.Label(canvas, "Resume Counter", "", 300f, UiPalette.Text, Anchors.Center, Vector2.Zero, new Vector2(500f, 400f));
    }

    static void BuildHealthPanel(LevelUIController hud, Transform canvas)
    {
        var panel = UiKit.Element(canvas, "Health Panel", Anchors.TopLeft, new Vector2(36f, -48f), new Vector2(400f, 104f));
        UiKit.Panel(panel, UiPalette.Green);
        UiKit.Image(panel.Transform, "Heart", SpriteIds.IconHeart, UiPalette.Danger, Anchors.Left, new Vector2(22f, 0f), new Vector2(64f, 64f));
        var barBack = UiKit.Element(panel.Transform, "Bar", Anchors.Left, new Vector2(104f, 0f), new Vector2(270f, 38f));
        UiKit.Image(barBack, SpriteIds.Pixel, UiPalette.Ink);
        // A filled image draws only a fraction of itself along the chosen direction, so the bar
        // can shorten without its rectangle being resized.
        var fill = UiKit.Image(UiKit.Stretch(barBack.Transform, "Fill", -4f), SpriteIds.Pixel, UiPalette.Green);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        hud._healthBarImage = fill;
        // HideableUI takes the position it finds on waking as the shown place, so the panel must
        // already be laid out here. The offset has to clear the panel's far edge: that edge is at
        // 36 + 400 = 436, and moving left by 520 puts it 84 beyond the screen's side.
        hud._healthPanel = UiKit.Hideable(panel, new Vector2(-520f, 0f));
    }

    static void BuildSettingsButton(LevelUIController hud, Transform canvas)
    {
        var button = UiKit.Button(canvas, "Settings Button", "", Anchors.TopRight, new Vector2(-36f, -48f), new Vector2(104f, 104f), UiPalette.Cyan);
        UiKit.Image(button.Transform, "Icon", SpriteIds.IconSettings, UiPalette.Ink, Anchors.Center, Vector2.Zero, new Vector2(64f, 64f));
        button.OnClick.AddListener(hud.ShowSettings);
        // The button reaches 36 + 104 = 140 in from the right edge, so a shift of 220 takes it
        // fully out with 80 to spare. Moving or widening it means checking this offset again.
        hud._settingsButton = UiKit.Hideable(button.RectTransform, new Vector2(220f, 0f));
    }

    static void BuildCurrencyPanel(LevelUIController hud, Transform canvas)
    {
        var panel = CoinPanelLayout.Panel(canvas, "Currency Panel");
        CoinPanelLayout.Icon(panel, "Coin", UiPalette.Coin);
        hud.CurrencyPanel = UiKit.Hideable(panel, new Vector2(0f, 240f));
        // The coins fly to the menu's coin counter, which stays on screen above the HUD during play.
        hud._currencyPanelParticlesTarget = UiKit.Element(canvas, "Currency Target", Anchors.TopRight, Anchors.Center, CoinPanelLayout.IconCentre, new Vector2(10f, 10f));
    }

    static void BuildProgress(LevelUIController hud, Transform canvas)
    {
        // A dim plate under the caption and dots keeps them readable over the cells of the board.
        var plate = UiKit.Element(canvas, "Progress Plate", Anchors.Top, new Vector2(0f, -168f), new Vector2(420f, 120f));
        // The plate is made before the caption and the dots because it has to lie under them; keep
        // that order.
        UiKit.Image(plate, SpriteIds.Panel, UiPalette.Ink.WithAlpha(0.85f));
        hud._currentLevelNumber = UiKit.Label(canvas, "Level Caption", "", 54f, UiPalette.Cyan, Anchors.Top, new Vector2(0f, -176f), new Vector2(640f, 66f));
        hud._progressDotsContainer = UiKit.Element(canvas, "Progress Dots", Anchors.Top, new Vector2(0f, -252f), new Vector2(640f, 48f));
    }

    /// <summary>One empty progress dot; the controller places it.</summary>
    public static Image CreateProgressDot(Transform container, string sprite) =>
        UiKit.Image(container, "Progress Dot", sprite, Color.White, Anchors.Center, Vector2.Zero, ProgressDotSize);

    static void BuildTaskPanel(LevelUIController hud, Transform canvas)
    {
        var panel = UiKit.Element(canvas, "Task Panel", Anchors.Top, new Vector2(0f, -316f), new Vector2(280f, 120f));
        UiKit.Panel(panel, UiPalette.Magenta);
        var icon = UiKit.Element(panel.Transform, "Task Icon", Anchors.Left, new Vector2(26f, 0f), new Vector2(84f, 84f));
        hud._taskIconImage = UiKit.Image(icon, SpriteIds.Dot, UiPalette.Text);
        // Task items fly to the same element that shows the icon, so moving the icon moves their
        // target with it.
        hud._taskFlyTarget = icon;
        hud._taskAmountText = UiKit.Label(panel.Transform, "Task Amount", "", 64f, UiPalette.Text, Anchors.Right, new Vector2(-28f, 0f), new Vector2(140f, 90f), TextAnchor.MiddleRight);
        // The panel's lower edge is 316 + 120 = 436 below the top of the screen; 480 upwards hides
        // all of it.
        hud.TaskPanel = UiKit.Hideable(panel, new Vector2(0f, 480f));
    }

    /// <summary>
    /// Writes into the controller's existing _locationButtons array, which must have room for three
    /// buttons. The index is the place number passed to SetVirusLocation: 0 left, 1 middle, 2
    /// right.
    /// </summary>
    static void BuildLocationButtons(LevelUIController hud, Transform canvas)
    {
        var strip = UiKit.Element(canvas, "Location Buttons", Anchors.Bottom, new Vector2(0f, 36f), new Vector2(600f, 100f));
        hud._locationButtons[0] = AddLocationButton(strip, "Left", -200f);
        hud._locationButtons[1] = AddLocationButton(strip, "Middle", 0f);
        hud._locationButtons[2] = AddLocationButton(strip, "Right", 200f);
        for (int i = 0; i < hud._locationButtons.Length; i++)
        {
            // Each handler needs its own copy. A for loop has a single i that the lambdas would
            // share, so after the loop every button would pass the array's length instead of its
            // place.
            int place = i;
            hud._locationButtons[i]!.OnClick.AddListener(() => hud.SetVirusLocation(place));
        }
        hud._locationPanel = UiKit.Hideable(strip, new Vector2(0f, -260f));
    }

    /// <summary>
    /// The caption is the element name in capitals; the invariant culture keeps "Middle" as
    /// "MIDDLE" even where the system language capitalises i differently. The click handler is
    /// added by the caller.
    /// </summary>
    static Button AddLocationButton(RectTransform strip, string name, float x) =>
        UiKit.Button(strip.Transform, name, name.ToUpperInvariant(), Anchors.Center, new Vector2(x, 0f), new Vector2(180f, 92f), UiPalette.Cyan, fontSize: 36f);

    static void BuildAnnouncer(LevelUIController hud, Transform canvas)
    {
        // The halves wait on opposite sides and 200 apart in height, so at 150 tall they can cross
        // without overlapping.
        hud._announceTopPart = AnnouncerHalf(canvas, "Announce Top", new Vector2(-1000f, 100f), UiPalette.Cyan);
        hud._announceBottomPart = AnnouncerHalf(canvas, "Announce Bottom", new Vector2(1000f, -100f), UiPalette.Magenta);
    }

    // 900 wide, so at ±1000 from the centre a half lies wholly beyond the 1080-wide reference screen.
    static RectTransform AnnouncerHalf(Transform canvas, string name, Vector2 position, Color rim)
    {
        var half = UiKit.Element(canvas, name, Anchors.Center, position, new Vector2(900f, 150f));
        // It sweeps across the board during play, so it lets touches through.
        UiKit.Panel(half, rim, catchesPointer: false);
        // The label is not returned, so code that sets the announcement has to reach it through
        // the half, as its child named "Text".
        UiKit.Label(half.Transform, "Text", "", 96f, rim, Anchors.Center, Vector2.Zero, new Vector2(860f, 130f));
        return half;
    }
}
