using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Input;
using Vorlith.Tools;

namespace Vorlith.Game.Tests.Levels;

/// <summary>
/// A player with a gamepad alone: the autoplay bot decides where to press, on a pointer of its own that the game
/// never sees, and this backend reports only a gamepad that does it. For a press on the board the stick walks the
/// aim point there while the bot waits (a person needs the time too), then the right trigger holds fire; for a
/// press on the HUD's LEFT/MIDDLE/RIGHT it taps a shoulder instead. The mouse lies still in a corner throughout.
/// </summary>
sealed class GamepadPilot : IInputBackend
{
    readonly EngineContext _context;
    readonly ScriptedInput _intent = new();
    readonly AutoplayBot _bot;
    bool _intentWasHeld;
    bool _walking;
    bool _firing;
    int _shoulderSteps;
    int _shoulderFrame;
    Vector2 _target;

    public GamepadPilot(EngineContext context)
    {
        _context = context;
        _bot = new AutoplayBot(context, _intent);
    }

    public int TriggerFrames { get; private set; }
    public int ShoulderPresses { get; private set; }

    public void Poll(ref InputSnapshot s)
    {
        s.HasFocus = true;
        s.PointerPosition = Vector2.Zero;
        s.GamepadConnected = true;
        if (!_walking) _bot.Tick();
        if (Container.Get<Virus>() is not { Aim: { } aim } virus) return;

        bool held = _intent.PrimaryHeld;
        if (held && !_intentWasHeld)
        {
            int place = LocationButtonAt(_intent.PointerPosition);
            if (place >= 0) _shoulderSteps = place - (int)virus.Place;
            else
            {
                _walking = true;
                _target = _intent.PointerPosition;
            }
        }
        _intentWasHeld = held;
        if (!held) _firing = false;

        if (_shoulderSteps != 0 && ++_shoulderFrame % 2 == 1)
        {
            s.GamepadHeld |= _shoulderSteps < 0 ? GamepadButtons.LeftShoulder : GamepadButtons.RightShoulder;
            _shoulderSteps -= Math.Sign(_shoulderSteps);
            ShoulderPresses++;
        }
        if (_walking)
        {
            s.LeftStick = StickTowards(aim.Position, _target, _context.Time.UnscaledDeltaTime);
            if (Vector2.Distance(aim.Position, _target) < 0.01f)
            {
                _walking = false;
                _firing = true;
            }
        }
        else if (_firing)
        {
            // The bot may nudge its aim while it holds; the stick follows.
            s.LeftStick = StickTowards(aim.Position, _intent.PointerPosition, _context.Time.UnscaledDeltaTime);
        }
        if (_firing)
        {
            s.RightTrigger = 1f;
            TriggerFrames++;
        }
    }

    // The stick push that moves the aim by the distance left, or at full speed when that is further than a frame goes.
    public static Vector2 StickTowards(Vector2 from, Vector2 to, float frameTime)
    {
        var delta = to - from;
        float distance = delta.Length();
        if (distance < 1e-4f) return Vector2.Zero;
        float share = MathF.Min(1f, distance / (AimPoint.Speed * frameTime));
        // The aim ignores the innermost fifth of the stick's travel.
        return delta / distance * (0.2f + 0.8f * share);
    }

    int LocationButtonAt(Vector2 point)
    {
        if (Container.Get<LevelUIController>() is not { } hud) return -1;
        for (int i = 0; i < hud._locationButtons.Length; i++)
            if (hud._locationButtons[i] is { } button && button.RectTransform.ScreenRect.Contains(point)) return i;
        return -1;
    }

    public void DrainTypedText(List<char> into) { }
}
