namespace Vorlith.Desktop.Input;

/// <summary>The keys the game listens to: Escape (back), 1 to 3 (also on the keypad), F3 and F11.</summary>
public enum DesktopKey { Back, Number1, Number2, Number3, Stats, FullScreen }

/// <summary>
/// The game's keys as their events tell them, handed out once per frame: like a mouse button, a key pressed and
/// let go between two frames is down for one frame.
/// </summary>
public sealed class KeyEventBuffer
{
    static readonly int KeyCount = Enum.GetValues<DesktopKey>().Length;
    const int BoardKeyCount = 64;
    readonly PressQueue[] _keys = new PressQueue[KeyCount];
    readonly bool[] _heldBefore = new bool[KeyCount];
    // Every key of the engine's keyboard, for bindings and menus, kept the same way.
    readonly PressQueue[] _board = new PressQueue[BoardKeyCount];

    public KeyEventBuffer()
    {
        for (int i = 0; i < KeyCount; i++) _keys[i] = new PressQueue();
        for (int i = 0; i < BoardKeyCount; i++) _board[i] = new PressQueue();
    }

    public void Key(DesktopKey key, bool down) => _keys[(int)key].Add(down, default);

    public void Key(Vorlith.Engine.Input.Key key, bool down)
    {
        if (key != Engine.Input.Key.None) _board[(int)key].Add(down, default);
    }

    /// <summary>The keys held in this frame, one bit per engine key.</summary>
    public ulong HeldKeys
    {
        get
        {
            ulong bits = 0;
            for (int i = 1; i < BoardKeyCount; i++)
                if (_board[i].Held) bits |= 1UL << i;
            return bits;
        }
    }

    /// <summary>Moves on to the coming frame.</summary>
    public void TakeFrame()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _heldBefore[i] = _keys[i].Held;
            _keys[i].TryTake(out _);
        }
        for (int i = 0; i < BoardKeyCount; i++) _board[i].TryTake(out _);
    }

    public bool IsHeld(DesktopKey key) => _keys[(int)key].Held;

    /// <summary>The key went down in this frame.</summary>
    public bool WentDown(DesktopKey key) => _keys[(int)key].Held && !_heldBefore[(int)key];

    /// <inheritdoc cref="MouseEventBuffer.Forget"/>
    public void Forget()
    {
        for (int i = 0; i < KeyCount; i++)
        {
            _keys[i].Clear();
            _heldBefore[i] = false;
        }
        for (int i = 0; i < BoardKeyCount; i++) _board[i].Clear();
    }
}
