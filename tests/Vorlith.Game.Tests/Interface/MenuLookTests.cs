/*
 * Measures whether the menu and the pause panel can be read, using screen rectangles for position
 * and overlap and contrast ratios for colour. The constructor starts a game and opens the menu
 * directly, without a level being won; tests of the pause panel then close it again through
 * OpenPausePanel. Overlap and Inside allow half a unit of slack, so that rounding in the layout
 * does not fail a test. Positions are read after the game has run, because a change shows in the
 * layout only then.
 */
using Vorlith.Assets;
using Vorlith.Engine.UI;

namespace Vorlith.Game.Tests.Interface;

/// <summary>What a player has to be able to read and tell apart on the menu and the pause panel.</summary>
[Collection(GameStaticsCollection.Name)]
public class MenuLookTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees the coins, hints
    /// or switches left by another.
    /// </summary>
    readonly InterfaceGame _ui;

    public MenuLookTests()
    {
        _ui = new InterfaceGame();
        // Zero matches no level, so no hint starts by itself when the menu opens; the arrow test
        // starts its own.
        _ui.Menu._showAmmoTutorialAt = _ui.Menu._showDamageTutorialAt = _ui.Menu._showBuyWeaponTutorialAt = 0;
        _ui.Menu.EnableMainMenu(true, null);
        _ui.Game.Step();
    }

    /// <summary>
    /// Throws when the weapon has no card or more than one, so a test never measures the wrong
    /// card.
    /// </summary>
    WeaponUpgradeView Card(WeaponType type) => _ui.Menu.UpgradeViews.Single(v => v.WeaponType == type);

    /// <summary>
    /// Both sides of the shared area must exceed half a unit: a strip 0.4 wide and 50 high counts
    /// as touching, not as covering.
    /// </summary>
    static bool Overlap(UiRect a, UiRect b) => a.Intersect(b) is var o && o.Width > 0.5f && o.Height > 0.5f;

    static bool Inside(UiRect inner, UiRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    void OpenPausePanel()
    {
        // The menu has to go before the level wakes. The 1.2 seconds let the HUD slide in so that
        // its settings button can be reached, and the 0.6 seconds let the pause panel arrive.
        _ui.Menu.DisableMainMenu(true, null);
        _ui.Level.OnLevelAwake();
        _ui.RunSeconds(1.2f);
        _ui.Click("Settings Button");
        _ui.RunSeconds(0.6f);
    }

    [Theory]
    [InlineData(FadeMode.Ammo)]
    [InlineData(FadeMode.Damage)]
    [InlineData(FadeMode.BuyWeapon)]
    public void A_hint_arrow_bounces_beside_its_button_inside_the_list_and_covers_no_text_and_no_button(FadeMode mode)
    {
        var card = Card(mode == FadeMode.BuyWeapon ? WeaponType.Laser2 : WeaponType.Laser1);
        var target = mode switch
        {
            FadeMode.BuyWeapon => card.BuyWeaponButton!,
            FadeMode.Damage => card.DamageBuyButton!,
            _ => card.AmmoBuyButton!,
        };
        // Collected once before the hint starts. Whether an entry is active is asked again at each
        // sample, since a hidden text or button cannot be covered.
        var texts = new List<Text>();
        var buttons = new List<Button>();
        _ui.Menu._upgradePanel!.GetComponentsInChildren(texts);
        _ui.Menu._upgradePanel.GetComponentsInChildren(buttons);
        _ui.Menu.SetTutorialFade(true, mode);

        // A whole bounce and a little more.
        for (int i = 0; i < 12; i++)
        {
            _ui.RunSeconds(0.1f);
            var arrow = _ui.Menu._tutorialArrow!.ScreenRect;
            var aim = target.RectTransform.ScreenRect;
            Assert.True(Inside(arrow, _ui.Menu._upgradesScroll!.Entity.GetComponent<RectTransform>()!.ScreenRect), $"the arrow {arrow} is cut off by the list's edge");
            // The arrow's right edge may pass the button's left edge by half a unit at most, and
            // its centre must lie within the button's height, at each point of the bounce.
            Assert.True(arrow.XMax <= aim.X + 0.5f && arrow.Center.Y >= aim.Y && arrow.Center.Y <= aim.YMax,
                $"the arrow {arrow} is not level with its button {aim}, left of it");
            foreach (var text in texts)
                if (text.Content.Length > 0 && text.Entity.ActiveInHierarchy)
                    Assert.False(Overlap(arrow, text.RectTransform.ScreenRect), $"the arrow covers the text \"{text.Content}\"");
            // The card's own select button is exempt, so the arrow may lie over it.
            foreach (var button in buttons)
                if (button.Entity.ActiveInHierarchy && button != card.SelectButton)
                    Assert.False(Overlap(arrow, button.RectTransform.ScreenRect), $"the arrow covers the button '{button.Entity.Name}'");
        }
    }

    [Fact]
    public void A_five_digit_coin_count_keeps_clear_of_the_coin_icons_of_the_menu_and_the_hud()
    {
        _ui.Coins.Increase(54321);
        // The count takes a second to reach its end; measuring sooner would test a shorter number.
        _ui.RunSeconds(1.1f);
        _ui.Hud.CurrencyPanel!.Show(true, null);
        _ui.Game.Step();
        var amount = _ui.Menu._currencyAmount!;
        var hudIcon = _ui.Hud.CurrencyPanel.Entity.GetComponentsInChildren<Image>().Single(i => i.SpriteId == SpriteIds.IconCoin);

        Assert.Equal("54321", amount.Content);
        // The renderer shrinks such a text to its rect; without it a long count spills out of the rect.
        Assert.True(amount.BestFit, "the count does not shrink to its room");
        // The text's whole rectangle is compared, not the drawn digits. That is enough because
        // best fit keeps the digits within it.
        foreach (var icon in new[] { _ui.Menu._currencyIcon!, hudIcon })
            Assert.False(Overlap(amount.RectTransform.ScreenRect, icon.RectTransform.ScreenRect), $"the count's room overlaps the icon '{icon.Entity.Path}'");
    }

    [Fact]
    public void The_selected_weapon_card_stands_out_clearly_from_the_others()
    {
        // The comparison below rests on this: the first laser's card is the selected one in a new
        // game.
        Assert.True(Card(WeaponType.Laser1).IsSelectedWeapon);
        var selected = Card(WeaponType.Laser1).Background!.Color;

        foreach (var other in _ui.Menu.UpgradeViews.Where(v => !v.IsSelectedWeapon))
            Assert.True(ColorContrast.Ratio(selected, other.Background!.Color) >= 3.0,
                $"the selected card differs from the {other.WeaponType} card by only {ColorContrast.Ratio(selected, other.Background!.Color):0.00}:1");
    }

    [Fact]
    public void Both_switches_of_the_pause_panel_read_clearly_whether_on_or_off()
    {
        OpenPausePanel();
        foreach (var toggle in new[] { _ui.Menu._soundsToggle!, _ui.Menu._musicToggle! })
        {
            // Each round measures and then clicks, so both states are seen whichever comes first,
            // and the switch ends as it began.
            for (int flip = 0; flip < 2; flip++)
            {
                var label = toggle.GetComponentInChildren<Text>()!;
                var background = toggle.GetComponent<Image>()!.Color;
                double ratio = ColorContrast.Ratio(label.Color, background);
                Assert.True(ratio >= ColorContrast.ReadableText, $"'{label.Content}' {(toggle.IsOn ? "on" : "off")} reads at only {ratio:0.0}:1");
                Assert.True(_ui.Driver.Click(toggle));
            }
        }
    }

    [Fact]
    public void Without_a_browser_the_privacy_button_shows_the_address_for_a_while()
    {
        var url = _ui.Game.Services.Settings.PrivacyPolicyUrl;
        var screen = new UiRect(0f, 0f, _ui.Game.Context.UI.ScreenSize.X, _ui.Game.Context.UI.ScreenSize.Y);
        // Searches anew at each call, so it gives null once the notice has gone, and a match may
        // carry other words around the address.
        Text? Notice() => _ui.Menu.Entity.GetComponentsInChildren<Text>().FirstOrDefault(t => t.Content.Contains(url));
        OpenPausePanel();
        // The test browser now refuses to open pages, which is what brings up the notice.
        _ui.Game.Browser.Opens = false;

        _ui.Click("PRIVACY POLICY");

        var notice = Notice();
        Assert.True(notice != null, "the press gave no word of the address");
        Assert.True(notice!.Entity.ActiveInHierarchy && Inside(notice.RectTransform.ScreenRect, screen), "the notice is not on screen");
        // The pause holds game time; the notice goes on real time.
        Assert.Equal(0f, _ui.Game.Context.Time.TimeScale);
        // Ten seconds outlast the notice even though the time scale is 0.
        _ui.RunSeconds(10f);
        Assert.Null(Notice());

        _ui.Game.Browser.Opens = true;
        _ui.Click("PRIVACY POLICY");
        Assert.Null(Notice());
        // The refused attempt is recorded too, so the address appears twice.
        Assert.Equal(new[] { url, url }, _ui.Game.Browser.Opened);
    }
}
