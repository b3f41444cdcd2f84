using Vorlith.Engine;
using Vorlith.Engine.UI;

namespace Vorlith.Tools.Gates;

/// <summary>Whether the interface offers a person a button to press right now: a game that does still takes input.</summary>
public sealed class PressableButtons
{
    readonly EngineContext _context;
    readonly HudButtons _buttons = new();
    readonly List<Button> _found = new();

    public PressableButtons(EngineContext context) => _context = context;

    public bool Any()
    {
        _found.Clear();
        _context.Scenes.FindComponents(_found);
        foreach (var button in _found)
            if (_buttons.PressPoint(_context, button) != null) return true;
        return false;
    }
}
