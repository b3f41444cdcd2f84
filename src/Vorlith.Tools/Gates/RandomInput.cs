using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Input;
using Vorlith.Engine.UI;

namespace Vorlith.Tools.Gates;

/// <summary>
/// The random-input monkey: taps, holds, drags and presses back at random through the scripted pointer and keys,
/// over the board and, one action in four, on an interface button a person could press (pause, settings,
/// upgrades, the end panel). Its own seeded random source leaves the game's draws alone.
/// </summary>
public sealed class RandomInput
{
    readonly EngineContext _context;
    readonly ScriptedInput _script;
    readonly Random _random;
    readonly HudButtons _buttons = new();
    readonly List<Button> _found = new();
    int _idle;
    int _left;
    Vector2 _from, _to;
    int _length;
    bool _back;

    public RandomInput(EngineContext context, ScriptedInput script, int seed)
    {
        _context = context;
        _script = script;
        _random = new Random(seed);
    }

    /// <summary>Sets this frame's pointer and keys; called before each frame.</summary>
    public void Tick()
    {
        _script.BackHeld = false;
        if (_back)
        {
            _script.BackHeld = true;
            _back = false;
            return;
        }
        if (_left > 0)
        {
            _left--;
            float t = _length <= 1 ? 1f : 1f - (float)_left / _length;
            _script.PointerPosition = Vector2.Lerp(_from, _to, t);
            _script.PrimaryHeld = _left > 0;
            return;
        }
        _script.PrimaryHeld = false;
        if (_idle-- > 0) return;
        _idle = _random.Next(60);
        Begin();
    }

    void Begin()
    {
        var size = _context.Rendering.ScreenSize;
        _from = new Vector2(_random.NextSingle() * size.X, _random.NextSingle() * size.Y);
        _to = _from;
        int roll = _random.Next(20);
        if (roll < 5 && ButtonPoint() is { } button)
        {
            _from = _to = button;
            Press(1 + _random.Next(3));
        }
        else if (roll < 12) Press(1 + _random.Next(3));
        else if (roll < 15) Press(30 + _random.Next(150));
        else if (roll < 19)
        {
            _to = new Vector2(_random.NextSingle() * size.X, _random.NextSingle() * size.Y);
            Press(20 + _random.Next(70));
        }
        else _back = true;
    }

    void Press(int frames)
    {
        _length = _left = frames;
        _script.PointerPosition = _from;
        _script.PrimaryHeld = true;
    }

    Vector2? ButtonPoint()
    {
        _found.Clear();
        _context.Scenes.FindComponents(_found);
        for (int tries = 0; tries < 4 && _found.Count > 0; tries++)
            if (_buttons.PressPoint(_context, _found[_random.Next(_found.Count)]) is { } point) return point;
        return null;
    }
}
