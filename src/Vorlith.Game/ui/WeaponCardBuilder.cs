using System.Numerics;
using Vorlith.Assets;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.UI;

/// <summary>
/// Builds one weapon card: the whole card is the select button; the weapon icon on the left; a damage row above
/// an ammunition row, each with its icon, value panel and upgrade button; a buy button over both upgrade buttons
/// for a locked weapon; and the dimming layer the upgrades tutorial uses. The parts are siblings so the tutorial
/// can reorder them around the dimming layer.
/// </summary>
static class WeaponCardBuilder
{
    public const float CardWidth = 1000f;
    public const float CardHeight = 250f;
    public const float DamageRowY = 62.5f;
    public const float AmmoRowY = -62.5f;
    public const float ButtonColumnX = 300f;
    public const float ButtonWidth = 300f;
    /// <summary>The left edge of the upgrade and buy buttons.</summary>
    public const float ButtonLeftX = ButtonColumnX - ButtonWidth / 2f;
    const float ValuePanelX = -50f;
    static readonly Vector2 ValuePanelSize = new(250f, 100f);
    /// <summary>The free width between the value panels and the buttons.</summary>
    public static float GapBeforeButtons => ButtonLeftX - (ValuePanelX + ValuePanelSize.X / 2f);

    static readonly Vector2 RowIconSize = new(70f, 70f);
    static readonly Vector2 UpgradeButtonSize = new(ButtonWidth, 100f);

    public static WeaponUpgradeView Build(Transform content, int index)
    {
        var card = UiKit.Element(content, "Weapon Card", Anchors.Top, new Vector2(0f, -index * MainMenuBuilder.CardPitch), new Vector2(CardWidth, CardHeight));
        var background = UiKit.Image(card, SpriteIds.Panel, UiPalette.PanelFill, catchesPointer: true);
        var view = new WeaponUpgradeView
        {
            Background = background,
            // Clearly lighter than the others, so the chosen weapon stands out at a glance.
            PanelSelectedColor = new Color(0.11f, 0.45f, 0.55f, 0.96f),
            PanelUnselectedColor = UiPalette.PanelFill,
            BuyColor = UiPalette.Green,
            FullUpgradedColor = UiPalette.Cyan,
            NotEnoughCurrencyColor = UiPalette.Locked,
        };
        view.SelectButton = card.Entity.AddComponent<Button>();
        view.Icon = UiKit.Image(card.Transform, "Icon", null, UiPalette.Cyan, Anchors.Left, new Vector2(50f, 0f), new Vector2(140f, 140f));
        // The weapon's picture is set when the card is bound; pictures keep their shape.
        view.Icon.PreserveAspect = true;
        var sparkle = UiKit.Element(card.Transform, "Upgrade Sparkle", Anchors.Center, new Vector2(-50f, 0f), new Vector2(180f, 180f));
        UiKit.Image(sparkle, SpriteIds.Star, UiPalette.Coin.WithAlpha(0f));
        var upgradeSparkle = sparkle.Entity.AddComponent<UiSparkle>();
        upgradeSparkle.Looping = false;
        upgradeSparkle.MaxAlpha = 0.55f;
        view.UpgradeParticles = upgradeSparkle;

        view.TutorialFade = UiKit.Image(UiKit.Stretch(card.Transform, "Tutorial Fade"), SpriteIds.Panel, Color.Black.WithAlpha(0f));

        view.DamageIconRect = RowIcon(card, "Damage Icon", SpriteIds.IconEnergy, DamageRowY);
        view.DamagePanelRect = ValuePanel(card, "Damage Value", DamageRowY, out view.DamageValueText);
        view.DamageBuyButton = UpgradeButton(card, "Damage Button", DamageRowY, out view.DamagePriceText);
        view.DamageButtonRect = view.DamageBuyButton.RectTransform;

        view.AmmoIconRect = RowIcon(card, "Ammo Icon", SpriteIds.IconAmmo, AmmoRowY);
        view.AmmoPanelRect = ValuePanel(card, "Ammo Value", AmmoRowY, out view.AmmoValueText);
        view.AmmoBuyButton = UpgradeButton(card, "Ammo Button", AmmoRowY, out view.AmmoPriceText);
        view.AmmoButtonRect = view.AmmoBuyButton.RectTransform;

        view.BuyWeaponButton = UiKit.Button(card.Transform, "Buy Weapon Button", "", Anchors.Center, new Vector2(ButtonColumnX, 0f),
            new Vector2(UpgradeButtonSize.X, 230f), UiPalette.Green, SpriteIds.IconLock, 38f);
        view.BuyWeaponPriceText = view.BuyWeaponButton.GetComponentInChildren<Text>()!;
        view.BuyWeaponRect = view.BuyWeaponButton.RectTransform;

        card.Entity.AddComponent(view);
        return view;
    }

    static RectTransform RowIcon(RectTransform card, string name, string sprite, float y) =>
        UiKit.Image(card.Transform, name, sprite, UiPalette.Text, Anchors.Center, new Vector2(-250f, y), RowIconSize).RectTransform;

    static RectTransform ValuePanel(RectTransform card, string name, float y, out Text value)
    {
        var panel = UiKit.Element(card.Transform, name, Anchors.Center, new Vector2(ValuePanelX, y), ValuePanelSize);
        UiKit.Image(panel, SpriteIds.Panel, UiPalette.Ink);
        // The value text always holds an integer: the card counts from it to the next value.
        value = UiKit.Label(UiKit.Stretch(panel.Transform, "Value"), "0", 56f, UiPalette.Text);
        return panel;
    }

    static Button UpgradeButton(RectTransform card, string name, float y, out Text price)
    {
        var button = UiKit.Button(card.Transform, name, "", Anchors.Center, new Vector2(ButtonColumnX, y), UpgradeButtonSize, UiPalette.Green, SpriteIds.IconUpgrade, 38f);
        price = button.GetComponentInChildren<Text>()!;
        return button;
    }
}
