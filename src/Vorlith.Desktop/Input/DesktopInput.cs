using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vorlith.Desktop.Hosting;
using Vorlith.Engine.Input;

namespace Vorlith.Desktop.Input;

/// <summary>
/// Mouse, touch and keyboard as the engine's input: the left button or first touch is the primary pointer
/// (in logical screen pixels), the right button the secondary, the wheel scrolls, Escape is the back key,
/// 1 to 3 the number keys, every key of <see cref="Key"/> for bindings, and the first gamepad. Nothing counts while
/// the window is not focused.
/// </summary>
public sealed class DesktopInput : IInputBackend, IDisposable
{
    readonly Game _game;
    readonly WindowEvents _events = new();
    readonly List<char> _typed = new();
    LetterboxView _view;

    public DesktopInput(Game game, LetterboxView view)
    {
        _game = game;
        _view = view;
        game.Window.TextInput += OnTextInput;
    }

    public LetterboxView View { get => _view; set => _view = value; }

    public void Poll(ref InputSnapshot snapshot)
    {
        snapshot.HasFocus = _game.IsActive;
        if (!snapshot.HasFocus) _events.Forget();
        _events.Poll(ref snapshot, _view);

        // A finger on a touch screen wins over the mouse while it is down.
        var touches = TouchPanel.GetState();
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.State is TouchLocationState.Pressed or TouchLocationState.Moved)
            {
                snapshot.PointerPosition = _view.WindowToLogical(new System.Numerics.Vector2(touch.Position.X, touch.Position.Y));
                snapshot.PrimaryHeld = true;
                break;
            }
        }
        GamepadReader.Read(GamePad.GetState(PlayerIndex.One), ref snapshot);
    }

    /// <summary>The desktop key went down in the frame last polled (F3 and F11 are the window's own).</summary>
    public bool WentDown(DesktopKey key) => _events.WentDown(key);

    public void Dispose()
    {
        _game.Window.TextInput -= OnTextInput;
        _events.Dispose();
    }

    public void DrainTypedText(List<char> into)
    {
        into.AddRange(_typed);
        _typed.Clear();
    }

    void OnTextInput(object? sender, TextInputEventArgs e)
    {
        if (TypedCharacter.Normalise(e.Character) is char c) _typed.Add(c);
    }
}

/// <summary>Which typed characters reach input fields, in the engine's convention.</summary>
public static class TypedCharacter
{
    /// <summary>Backspace stays '\b', Return becomes '\n'; other control characters (Escape, Tab) are dropped.</summary>
    public static char? Normalise(char c) => c switch
    {
        '\b' => '\b',
        '\r' or '\n' => '\n',
        _ when char.IsControl(c) => null,
        _ => c,
    };
}
