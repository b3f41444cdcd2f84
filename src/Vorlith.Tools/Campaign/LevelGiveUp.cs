using Vorlith.Engine;
using Vorlith.Engine.Input;
using Vorlith.Engine.UI;

namespace Vorlith.Tools;

/// <summary>
/// Gives up a level that drags on, as a player does: a held touch is let go, the gear opens the pause panel, and
/// "Restart level" plays the level again from its start. Every press goes through the pointer, once the button
/// has come to rest where a person could press it; until then the bot goes on (a lesson may cover the gear).
/// </summary>
public sealed class LevelGiveUp
{
    const int FramesBetweenPresses = 20;

    readonly EngineContext _context;
    readonly ScriptedInput _input;
    readonly HudButtons _buttons = new();
    int _frame;
    int _nextPress;
    bool _pressed;
    bool _restartPressed;

    public LevelGiveUp(EngineContext context, ScriptedInput input)
    {
        _context = context;
        _input = input;
    }

    /// <summary>True from <see cref="Begin"/> until "Restart level" has been pressed and let go, or <see cref="Cancel"/>.</summary>
    public bool IsGivingUp { get; private set; }

    bool _restarted;

    /// <summary>True once after a give-up has pressed and let go "Restart level".</summary>
    public bool TakeRestart()
    {
        bool restarted = _restarted;
        _restarted = false;
        return restarted;
    }

    public void Begin()
    {
        IsGivingUp = true;
        _restarted = _restartPressed = false;
        _nextPress = _frame + FramesBetweenPresses;
    }

    public void Cancel()
    {
        if (!IsGivingUp) return;
        IsGivingUp = false;
        if (_pressed) _input.PointerUp();
        _pressed = false;
    }

    /// <summary>One frame, before the engine reads the input; true when the give-up has the pointer, false when the bot may have it.</summary>
    public bool Tick()
    {
        _frame++;
        if (!IsGivingUp) return false;
        if (_pressed)
        {
            _input.PointerUp();
            _pressed = false;
            _nextPress = _frame + FramesBetweenPresses;
            if (_restartPressed)
            {
                IsGivingUp = false;
                _restarted = true;
            }
            return true;
        }
        if (_frame < _nextPress) return true;
        var menu = Container.Get<GeneralUIController>();
        var hud = Container.Get<LevelUIController>();
        Button? button;
        if (menu?._settingsPanel is { IsHidden: false } panel)
        {
            if (panel.MyRectTransform is not { } rect || _context.Tweens.IsTweening(rect)) return true;
            button = panel.Entity.Transform.Find("Card")?.Find("Restart Level")?.Entity.GetComponent<Button>();
        }
        // A lesson is let finish first: its pop-up would stand over the pause panel.
        else button = hud?._settingsButton is { IsHidden: false } gear && gear.MyRectTransform is { } rect && !_context.Tweens.IsTweening(rect)
            && Container.Get<LevelController>() is { IsTutorialInProgress: false } ? gear.Entity.GetComponent<Button>() : null;
        // While a lesson is on, or a section flies in, the bot plays on as before.
        if (_buttons.PressPoint(_context, button) is not { } point) return false;
        if (_input.PrimaryHeld)
        {
            _input.PointerUp();
            _nextPress = _frame + FramesBetweenPresses;
            return true;
        }
        _input.PointerDown(point);
        _pressed = true;
        _restartPressed = menu?._settingsPanel is { IsHidden: false };
        return true;
    }
}
