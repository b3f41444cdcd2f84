using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// Builds the settings panel that doubles as the pause screen: a full-screen backdrop (its image takes the
/// pointer while the panel is shown) that drops in from above with a card holding the sound and music switches,
/// the privacy policy, the developer coin button, the ways out of the level (restart, main menu) and resume.
/// </summary>
static class SettingsPanelBuilder
{
    public static void Build(GeneralUIController menu, Transform canvas)
    {
        var panel = UiKit.Stretch(canvas, "Settings Panel");
        UiKit.Image(panel, SpriteIds.Pixel, UiPalette.Backdrop);
        var card = UiKit.Element(panel.Transform, "Card", Anchors.Center, Vector2.Zero, new Vector2(820f, 1100f));
        UiKit.Panel(card, UiPalette.Magenta);
        UiKit.Label(card.Transform, "Title", "PAUSED", 90f, UiPalette.Magenta, Anchors.Top, new Vector2(0f, -50f), new Vector2(700f, 110f));

        var close = UiKit.Button(card.Transform, "Close", "", Anchors.TopRight, new Vector2(-30f, -30f), new Vector2(100f, 100f), UiPalette.Magenta);
        UiKit.Image(close.Transform, "Icon", SpriteIds.IconClose, UiPalette.Ink, Anchors.Center, Vector2.Zero, new Vector2(56f, 56f));
        close.OnClick.AddListener(menu.HideSettings);

        menu._soundsToggle = Switch(card, "Sounds Toggle", "SOUND", SpriteIds.IconSound, 310f, out menu._soundsOnImage, out menu._soundsOffImage);
        menu._musicToggle = Switch(card, "Music Toggle", "MUSIC", SpriteIds.IconMusic, 170f, out menu._musicOnImage, out menu._musicOffImage);

        var privacy = UiKit.Button(card.Transform, "Privacy Policy", "PRIVACY POLICY", Anchors.Center, new Vector2(-157.5f, 30f), new Vector2(305f, 110f), UiPalette.Cyan, fontSize: 30f);
        var options = UiKit.Button(card.Transform, "Options", "OPTIONS", Anchors.Center, new Vector2(157.5f, 30f), new Vector2(305f, 110f), UiPalette.Green, fontSize: 38f);
        options.OnClick.AddListener(menu.OpenOptions);
        privacy.OnClick.AddListener(menu.OpenPrivacyPolicy);
        var coins = UiKit.Button(card.Transform, "Add Coins", "+100 COINS", Anchors.Center, new Vector2(0f, -100f), new Vector2(620f, 110f), UiPalette.Coin, SpriteIds.IconCoin, 40f);
        coins.OnClick.AddListener(menu.AddCoins);
        menu._addCoinsButton = coins;

        // The ways out of a level that has gone wrong.
        var restart = UiKit.Button(card.Transform, "Restart Level", "Restart level", Anchors.Center, new Vector2(-157.5f, -230f), new Vector2(305f, 110f), UiPalette.Magenta, fontSize: 38f);
        restart.OnClick.AddListener(menu.RestartLevel);
        var mainMenu = UiKit.Button(card.Transform, "Main Menu", "Main menu", Anchors.Center, new Vector2(157.5f, -230f), new Vector2(305f, 110f), UiPalette.Cyan, fontSize: 38f);
        mainMenu.OnClick.AddListener(menu.LeaveToMainMenu);
        // Below the card, over the backdrop: the card has no room left, and there it cannot hide a control.
        var notice = UiKit.Label(panel.Transform, "Privacy Notice", "", 40f, UiPalette.Text, Anchors.Center, new Vector2(0f, -660f), new Vector2(1000f, 180f));
        // A notice can run longer than the panel is wide.
        notice.WrapWords = true;
        menu._privacyNotice = notice.Entity.AddComponent<TimedNotice>();
        var resume = UiKit.Button(card.Transform, "Resume", "RESUME", Anchors.Bottom, new Vector2(0f, 70f), new Vector2(620f, 140f), UiPalette.Green, SpriteIds.IconPlay, 60f);
        resume.OnClick.AddListener(menu.HideSettings);
        resume.FocusFirst = true;

        menu._settingsPanel = UiKit.Hideable(panel, new Vector2(0f, 2400f));
    }

    // A wide switch: its label reads black when on and grey when off; the picture on the right swaps with it.
    static Toggle Switch(RectTransform card, string name, string label, string icon, float y, out Entity onImage, out Entity offImage)
    {
        var rect = UiKit.Element(card.Transform, name, Anchors.Center, new Vector2(0f, y), new Vector2(620f, 120f));
        UiKit.Image(rect, SpriteIds.Button, UiPalette.Cyan, catchesPointer: true);
        var toggle = rect.Entity.AddComponent<Toggle>();
        UiKit.Label(rect.Transform, "Label", label, 52f, Color.Black, Anchors.Left, new Vector2(40f, 0f), new Vector2(360f, 100f), TextAnchor.MiddleLeft);
        onImage = UiKit.Image(rect.Transform, "On", icon, UiPalette.Ink, Anchors.Right, new Vector2(-40f, 0f), new Vector2(80f, 80f)).Entity;
        var off = UiKit.Image(rect.Transform, "Off", icon, UiPalette.Locked, Anchors.Right, new Vector2(-40f, 0f), new Vector2(80f, 80f));
        UiKit.Image(off.Transform, "Cross", SpriteIds.IconClose, UiPalette.Danger, Anchors.Center, Vector2.Zero, new Vector2(80f, 80f));
        offImage = off.Entity;
        return toggle;
    }
}
