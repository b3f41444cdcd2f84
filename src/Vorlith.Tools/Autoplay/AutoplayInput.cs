using Vorlith.Engine.Input;

namespace Vorlith.Tools;

/// <summary>
/// The input of a window the bot plays in: each frame the bot acts first, then its pointer takes the place of
/// the mouse, except while a person holds the real button down (so the end panel and menus stay clickable).
/// Keys and typed text still come from the real backend, and the bot keeps playing when the window loses focus.
/// </summary>
public sealed class AutoplayInput : IInputBackend
{
    readonly IInputBackend _inner;
    readonly ScriptedInput _script;
    readonly AutoplayBot _bot;

    public AutoplayInput(IInputBackend inner, ScriptedInput script, AutoplayBot bot)
    {
        _inner = inner;
        _script = script;
        _bot = bot;
    }

    public void Poll(ref InputSnapshot snapshot)
    {
        _bot.Tick();
        _inner.Poll(ref snapshot);
        if (snapshot.PrimaryHeld && snapshot.HasFocus) return;
        snapshot.PointerPosition = _script.PointerPosition;
        snapshot.PrimaryHeld = _script.PrimaryHeld;
        snapshot.HasFocus = true;
    }

    public void DrainTypedText(List<char> into) => _inner.DrainTypedText(into);
}
