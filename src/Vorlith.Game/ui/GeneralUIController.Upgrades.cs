/*
 * Keeps the list of weapon cards in step with the weapon table and the virus's chosen weapon.
 * InitUpgradePanel fills _upgradeViews, and the selection, button colour and tutorial methods then
 * walk that list. SetTutorialFade is called once to open a hint and once to close it, with
 * _currentActiveFadeMode remembering the open one in between. While a hint is open, scrolling,
 * card selection and the ways off the panel handled here are locked.
 */
using System.Numerics;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

/// <summary>The upgrades panel: its cards, weapon selection and the one-time upgrades tutorial.</summary>
public sealed partial class GeneralUIController
{
    /// <summary>Called by the upgrades controller once its weapon table exists; builds one card per weapon.</summary>
    public void InitUpgradePanel()
    {
        var content = _upgradePanelContent!;
        // Counting down keeps the remaining indices valid even if a destroyed child leaves the
        // list at once.
        for (int i = content.Transform.ChildCount - 1; i >= 0; i--) content.Transform.GetChild(i).Entity.Destroy();
        // A rebuilt panel starts a fresh list: the old cards are on their way out.
        _upgradeViews.Clear();
        var upgrades = Container.Get<UpgradesController>();
        if (upgrades != null)
        {
            foreach (var data in upgrades.WeaponUpgrades.Values)
            {
                // The count before Add is the new card's index, so cards are numbered 0, 1, 2 in
                // table order.
                var view = WeaponCardBuilder.Build(content.Transform, _upgradeViews.Count);
                view.Init(data);
                view.IsSelectedWeapon = false;
                _upgradeViews.Add(view);
            }
        }
        // The scroll content is one pitch high per card, and still one pitch high when there are
        // none.
        content.SizeDelta = new Vector2(content.SizeDelta.X, Math.Max(1, _upgradeViews.Count) * MainMenuBuilder.CardPitch);
        var virus = Container.Get<Virus>();
        // Runs after the cards exist, as the selection mark is set on the cards themselves.
        if (virus != null) SelectWeapon(virus.SelectedWeapon);
    }

    public void SelectWeapon(WeaponType type)
    {
        // Without a virus the cards are still marked, but no weapon is switched.
        Container.Get<Virus>()?.SwitchWeapon(type);
        UpdateWeaponsSelection(type);
    }

    public void UpdateWeaponsSelection(WeaponType type)
    {
        foreach (var view in _upgradeViews) view.IsSelectedWeapon = view.WeaponType == type;
    }

    public void UpdateAllWeaponsBuyButtons()
    {
        foreach (var view in _upgradeViews) view.SetupButtonsColors();
    }

    public void UpdateAllWeaponsBuyButtonsOnCurrencyChange(int amount) => UpdateAllWeaponsBuyButtons();

    public void SetTutorialFade(bool fadeEnabled, FadeMode mode)
    {
        // Closing when no hint is open does nothing, so it can't unlock controls or clear the
        // level's tutorial flag.
        if (!fadeEnabled && _currentActiveFadeMode == FadeMode.None) return;
        var arrow = _tutorialArrow!;
        var arrowImage = arrow.Entity.GetComponent<Vorlith.Engine.UI.Image>()!;
        var arrowBase = mode switch
        {
            FadeMode.BuyWeapon => new Vector2(0f, -200f),
            FadeMode.Damage => new Vector2(0f, 125f),
            _ => Vector2.Zero,
        };
        // On closing, the card is found from the mode passed in, while the saved key comes from
        // _currentActiveFadeMode; pass the mode that opened the hint.
        var target = TutorialTargetWeapon(mode);
        // The arrow space follows the first cards, so the list is shown from its top while the tutorial runs.
        if (fadeEnabled) _upgradesScroll!.VerticalNormalizedPosition = 1f;
        foreach (var view in _upgradeViews)
        {
            if (view.WeaponType == target)
            {
                view.SetupFade(mode, fadeEnabled);
                arrow.AnchoredPosition = arrowBase + new Vector2(0f, -25f);
                Context.Tweens.Kill(arrowImage);
                arrowImage.DoColor(arrowImage.Color.WithAlpha(fadeEnabled ? 1f : 0f), 0.5f);
                // The bobbing loops without end, so it must be killed before a new one starts or
                // the hint closes.
                _tutorialArrowSequence?.Kill();
                _tutorialArrowSequence = null;
                if (fadeEnabled)
                {
                    // For Damage the base height is 125, so the arrow moves from 100 up to 135 and
                    // back, half a second each way.
                    _tutorialArrowSequence = Context.Tweens.Sequence()
                        .Append(arrow.DoAnchorPos(arrowBase + new Vector2(0f, 10f), 0.5f))
                        .Append(arrow.DoAnchorPos(arrowBase + new Vector2(0f, -25f), 0.5f))
                        .SetLoops(-1, LoopType.Yoyo);
                }
            }
            else view.SetupFade(FadeMode.Full, fadeEnabled);
            // This includes the target card: its select button is locked too, while the hint
            // points at a buy button.
            view.SelectButton!.Interactable = !fadeEnabled;
        }

        if (!fadeEnabled)
        {
            // Read before the field is reset to None, or the key would be lost. Writing only on
            // closing means a hint that was opened but never closed is not recorded as shown.
            var key = TutorialShownKey(_currentActiveFadeMode);
            if (key != null) SavedProgress.Write(Context.Store, key, 1);
            _currentActiveFadeMode = FadeMode.None;
        }
        else _currentActiveFadeMode = mode;

        _upgradesScroll!.Vertical = !fadeEnabled;
        var fade = _tutorialFade!;
        fade.RaycastTarget = fadeEnabled;
        // Stops a fade still running from an earlier call, which would otherwise pull the alpha
        // the other way.
        Context.Tweens.Kill(fade);
        fade.DoColor(fade.Color.WithAlpha(fadeEnabled ? 0.5f : 0f), 0.5f);
        _tapToPlayButton!.Entity.GetComponent<Vorlith.Engine.UI.Button>()!.Interactable = !fadeEnabled;
        _levelsButton!.Entity.GetComponent<Vorlith.Engine.UI.Button>()!.Interactable = !fadeEnabled;
        arrow.Entity.SetActive(fadeEnabled);
        var level = Level;
        if (level != null) level.IsTutorialInProgress = fadeEnabled;
    }

    /// <summary>
    /// The buying hint points at Laser2; all other modes, None and Full included, fall to Laser1.
    /// </summary>
    static WeaponType TutorialTargetWeapon(FadeMode mode) => mode == FadeMode.BuyWeapon ? WeaponType.Laser2 : WeaponType.Laser1;

    /// <summary>The button the hint of this mode points at, on its weapon's card; null when that card is missing.</summary>
    Button? TutorialTarget(FadeMode mode)
    {
        var weapon = TutorialTargetWeapon(mode);
        foreach (var view in _upgradeViews)
        {
            if (view.WeaponType != weapon) continue;
            return mode switch
            {
                FadeMode.BuyWeapon => view.BuyWeaponButton,
                FadeMode.Damage => view.DamageBuyButton,
                FadeMode.Ammo => view.AmmoBuyButton,
                _ => null,
            };
        }
        return null;
    }

    /// <summary>
    /// None and Full have no key, so closing them saves nothing.
    /// </summary>
    static string? TutorialShownKey(FadeMode mode) => mode switch
    {
        FadeMode.BuyWeapon => Constants.StoredKeys.BuyWeaponTutorialShown,
        FadeMode.Damage => Constants.StoredKeys.DamageUpgradeTutorialShown,
        FadeMode.Ammo => Constants.StoredKeys.AmmoUpgradeTutorialShown,
        _ => null,
    };
}
