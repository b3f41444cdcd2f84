using Vorlith.Engine;
using Vorlith.Engine.Input;
using Vorlith.Engine.UI;

namespace Vorlith.Tools;

/// <summary>
/// Spends coins on the main menu as a careful player would, through the pointer: it never buys another weapon,
/// and on each visit to the menu buys the cheaper of the selected weapon's two upgrades, one at a time, as long
/// as at least half of the coins it found on arrival stay in hand. It waits while the menu moves or a tutorial
/// of the menu is on (the bot follows that tutorial's own button).
/// </summary>
public sealed class CarefulShopper
{
    const int FramesBetweenPurchases = 20;

    readonly EngineContext _context;
    readonly ScriptedInput _input;
    readonly HudButtons _buttons = new();
    readonly List<string> _purchases = new();
    int _frame;
    int _nextLook;
    bool _pressed;
    bool _onMenu;
    int _keepAtLeast;
    WeaponParameter? _buying;
    int _levelBefore;

    public CarefulShopper(EngineContext context, ScriptedInput input)
    {
        _context = context;
        _input = input;
    }

    /// <summary>Every purchase so far, as "Laser1 Damage 2" (the weapon, what was raised, the level it reached).</summary>
    public IReadOnlyList<string> Purchases => _purchases;

    /// <summary>One frame of shopping, before the engine reads the input; true when the shopper used the pointer.</summary>
    public bool Tick()
    {
        _frame++;
        if (_pressed)
        {
            _input.PointerUp();
            _pressed = false;
            _nextLook = _frame + FramesBetweenPurchases;
            return true;
        }
        // The button clicks on its release, within the frame after it; what the press bought is read then.
        if (_buying != null)
        {
            if (_buying.CurrentLevel > _levelBefore) _purchases.Add($"{_buying.WeaponType} {_buying.Upgradable} {_buying.CurrentLevel}");
            _buying = null;
        }
        var menu = Container.Get<GeneralUIController>();
        // The bot's own tap (on "TAP TO PLAY") is under way.
        if (_input.PrimaryHeld) return false;
        if (menu is not { IsMainMenuShown: true } || menu.CurrentActiveFadeMode != FadeMode.None)
        {
            _onMenu = false;
            return false;
        }
        int coins = EconomyServices.SoftCurrency.Amount;
        if (!_onMenu)
        {
            _onMenu = true;
            _keepAtLeast = coins / 2;
            _nextLook = _frame + FramesBetweenPurchases;
        }
        if (_frame < _nextLook || menu._upgradePanel?.MyRectTransform is not { } panel || _context.Tweens.IsTweening(panel)) return false;
        if (Choice(menu, coins) is not { } choice) return false;
        if (_buttons.PressPoint(_context, choice.Button) is not { } point) return false;
        _input.PointerDown(point);
        _pressed = true;
        _buying = choice.Parameter;
        _levelBefore = choice.Parameter.CurrentLevel;
        return true;
    }

    (Button Button, WeaponParameter Parameter)? Choice(GeneralUIController menu, int coins)
    {
        var upgrades = Container.Get<UpgradesController>();
        var virus = Container.Get<Virus>();
        if (upgrades == null || virus == null || !upgrades.WeaponUpgrades.TryGetValue(virus.SelectedWeapon, out var data)) return null;
        WeaponUpgradeView? card = null;
        foreach (var view in menu.UpgradeViews)
            if (view.WeaponType == virus.SelectedWeapon) card = view;
        if (card == null) return null;
        (Button, WeaponParameter)? best = null;
        int bestPrice = int.MaxValue;
        foreach (var (upgradable, button) in new[] { (Upgradable.Ammo, card.AmmoBuyButton), (Upgradable.Damage, card.DamageBuyButton) })
        {
            if (button == null || !data.Parameters.TryGetValue(upgradable, out var parameter) || parameter.IsFullyUpgraded) continue;
            if (parameter.Price < bestPrice && coins - parameter.Price >= _keepAtLeast)
            {
                best = (button, parameter);
                bestPrice = parameter.Price;
            }
        }
        return best;
    }
}
