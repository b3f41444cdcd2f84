/*
 * Binds a weapon's upgrade data to the parts of its card and turns button presses into purchases.
 * The part fields must be assigned before Init, which stores the data, draws it and attaches the
 * button handlers. A successful upgrade redraws through UpdateViewData, which updates both value
 * rows and then the button colours, while a weapon purchase only switches which buttons show. Both
 * kinds of press then ask the GeneralUIController to end the tutorial fade. SetupFade dims through
 * sibling order, so the card's parts must stay siblings of the fade layer.
 */
using System.Globalization;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>
/// One card of the upgrades panel: a weapon's icon, its damage and ammunition values with the next level's price,
/// a buy button while the weapon is locked, and selection. Every buy press ends a running upgrades tutorial,
/// whether the purchase succeeded or not.
/// </summary>
public sealed class WeaponUpgradeView : Component
{
    public Image? Icon;
    public Image? Background;
    public Button? SelectButton;
    public Button? BuyWeaponButton;
    public Text? BuyWeaponPriceText;
    public UiSparkle? UpgradeParticles;
    public Button? DamageBuyButton;
    public Text? DamageValueText;
    public Text? DamagePriceText;
    public Button? AmmoBuyButton;
    public Text? AmmoValueText;
    public Text? AmmoPriceText;
    public Color PanelSelectedColor = Color.White;
    public Color PanelUnselectedColor = Color.White;
    public Color BuyColor = Color.White;
    public Color FullUpgradedColor = Color.White;
    public Color NotEnoughCurrencyColor = Color.White;
    public WeaponType WeaponType;
    WeaponUpgradeData? _weaponData;
    public Image? TutorialFade;
    public RectTransform? DamageIconRect, DamagePanelRect, DamageButtonRect;
    public RectTransform? AmmoIconRect, AmmoPanelRect, AmmoButtonRect;
    public RectTransform? BuyWeaponRect;
    bool _isSelectedWeapon;

    public bool IsSelectedWeapon
    {
        get => _isSelectedWeapon;
        set
        {
            // Repaints on every assignment, even of the same value, so Background must be set
            // first.
            _isSelectedWeapon = value;
            Background!.Color = value ? PanelSelectedColor : PanelUnselectedColor;
        }
    }

    static GeneralUIController? Menu => Container.Get<GeneralUIController>();

    public void Init(WeaponUpgradeData data)
    {
        WeaponType = data.WeaponType;
        _weaponData = data;
        Icon!.SpriteId = data.WeaponIcon;
        UpdateViewData(data);
        SetupBuyButtons(data.IsUnlocked);

        if (!data.IsUnlocked)
        {
            BuyWeaponPriceText!.Content = string.Format(CultureInfo.InvariantCulture, "{0} Buy", data.WeaponPrice);
            // Clearing first keeps a repeated Init from stacking handlers, which would make one
            // press buy twice.
            BuyWeaponButton!.OnClick.RemoveAllListeners();
            BuyWeaponButton.OnClick.AddListener(() =>
            {
                data.BuyWeapon();
                // The unlock state is read again after the attempt, so a refused purchase leaves
                // the buy button showing.
                SetupBuyButtons(data.IsUnlocked);
                Menu?.SetTutorialFade(false, FadeMode.None);
            });
        }
        BindUpgrade(data, Upgradable.Damage, DamageBuyButton!);
        BindUpgrade(data, Upgradable.Ammo, AmmoBuyButton!);

        SelectButton!.OnClick.RemoveAllListeners();
        SelectButton.OnClick.AddListener(() =>
        {
            // Checked at press time rather than at binding, so a weapon bought after Init can be
            // selected without another Init.
            if (data.IsUnlocked) Menu?.SelectWeapon(WeaponType);
        });
    }

    void BindUpgrade(WeaponUpgradeData data, Upgradable upgradable, Button button)
    {
        // Data without this parameter leaves the button's handlers untouched.
        if (!data.Parameters.TryGetValue(upgradable, out var parameter)) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            if (parameter.Upgrade())
            {
                UpdateViewData(data);
                UpgradeParticles?.Play();
            }
            Menu?.SetTutorialFade(false, FadeMode.None);
        });
    }

    public void UpdateViewData(WeaponUpgradeData data)
    {
        UpdateRow(data, Upgradable.Damage, DamageValueText!, DamagePriceText!);
        UpdateRow(data, Upgradable.Ammo, AmmoValueText!, AmmoPriceText!);
        SetupButtonsColors();
    }

    void UpdateRow(WeaponUpgradeData data, Upgradable upgradable, Text valueText, Text priceText)
    {
        if (!data.Parameters.TryGetValue(upgradable, out var parameter)) return;
        // The label itself holds the starting number; text that doesn't parse gives 0, so the
        // count starts there.
        int.TryParse(valueText.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown);
        // The cast drops the fraction: 182.9 shows as 182.
        int value = (int)parameter.Value;
        if (shown != value)
        {
            // An earlier count on this label must stop, or two tweens would write it in turn. With
            // "150" showing and a value of 180, the label runs from 150 to 180 in one second; an
            // upgrade halfway continues from the number then visible.
            Context.Tweens.Kill(valueText);
            int current = shown;
            Context.Tweens.To(() => current, v =>
            {
                current = v;
                valueText.Content = NumberText.Of(v);
            }, value, 1f).SetTarget(valueText);
        }
        priceText.Content = parameter.IsFullyUpgraded
            ? "Full"
            : string.Format(CultureInfo.InvariantCulture, "{0:0} Buy", parameter.Price);
    }

    public void SetupBuyButtons(bool isUnlocked)
    {
        // The buy button covers both upgrade buttons, so the two groups are never active together.
        DamageBuyButton!.Entity.SetActive(isUnlocked);
        AmmoBuyButton!.Entity.SetActive(isUnlocked);
        BuyWeaponButton!.Entity.SetActive(!isUnlocked);
    }

    public void SetupButtonsColors()
    {
        if (_weaponData == null) return;
        ColorUpgradeButton(Upgradable.Damage, DamageBuyButton!);
        ColorUpgradeButton(Upgradable.Ammo, AmmoBuyButton!);
        if (BuyWeaponButton!.Entity.ActiveSelf)
        {
            int coins = EconomyServices.SoftCurrency.Amount;
            // Coins equal to the price are enough: at a price of 500, 500 coins give BuyColor and
            // 499 give NotEnoughCurrencyColor.
            ButtonImage(BuyWeaponButton).Color = coins < _weaponData.WeaponPrice ? NotEnoughCurrencyColor : BuyColor;
        }
    }

    void ColorUpgradeButton(Upgradable upgradable, Button button)
    {
        if (!_weaponData!.Parameters.TryGetValue(upgradable, out var parameter)) return;
        // Full upgrade is tested first, so it decides the colour whatever the player's currency.
        ButtonImage(button).Color = parameter.IsFullyUpgraded ? FullUpgradedColor
            : parameter.IsEnoughCurrency ? BuyColor
            : NotEnoughCurrencyColor;
    }

    static Image ButtonImage(Button button) => button.Entity.GetComponent<Image>()!;

    /// <summary>
    /// Dims the card, or undims it. Parts drawn after the dimming layer stay bright, so the mode reorders them:
    /// a part moved to the front is drawn first, beneath the layer.
    /// </summary>
    public void SetupFade(FadeMode mode, bool fadeEnabled)
    {
        var fade = TutorialFade!;
        // While dimmed, the layer takes the pointer, so parts beneath it can't be pressed.
        fade.RaycastTarget = fadeEnabled;
        Context.Tweens.Kill(fade);
        fade.DoColor(fade.Color.WithAlpha(fadeEnabled ? 0.5f : 0f), 0.5f);
        // Undimming leaves the sibling order as it is; the next dimming sets its own.
        if (!fadeEnabled) return;
        switch (mode)
        {
            case FadeMode.Full:
                fade.Transform.SetAsLastSibling();
                break;
            case FadeMode.Ammo:
                ToFront(fade.Transform, DamageIconRect!.Transform, DamagePanelRect!.Transform, DamageButtonRect!.Transform, BuyWeaponRect!.Transform);
                break;
            case FadeMode.Damage:
                ToFront(fade.Transform, AmmoIconRect!.Transform, AmmoPanelRect!.Transform, AmmoButtonRect!.Transform, BuyWeaponRect!.Transform);
                break;
            case FadeMode.BuyWeapon:
                // Being listed before the fade, the buy button ends up just after it in drawing
                // order and stays bright.
                ToFront(BuyWeaponRect!.Transform, fade.Transform, DamageIconRect!.Transform, DamagePanelRect!.Transform,
                    DamageButtonRect!.Transform, AmmoIconRect!.Transform, AmmoPanelRect!.Transform, AmmoButtonRect!.Transform);
                break;
        }
    }

    static void ToFront(params Transform[] parts)
    {
        // Each part goes ahead of the previous one, so the arguments end up reversed: A, B, C are
        // drawn C, B, A. A part listed after the fade therefore lies beneath it, and unlisted
        // siblings stay above.
        foreach (var part in parts) part.SetAsFirstSibling();
    }
}
