using System.Numerics;
using System.Runtime.InteropServices;
using Vorlith.Desktop.Native;

namespace Vorlith.Desktop.Input;

/// <summary>SDL key codes the editor listens to: printable keys are their (lower-case) character.</summary>
public static class SdlKey
{
    public const int Backspace = 8, Return = 13, Escape = 27, Delete = 127, Plus = '+', EqualsSign = '=', Minus = '-';
    public const int F5 = 0x4000003E, PageUp = 0x4000004B, PageDown = 0x4000004E;
    public const int Right = 0x4000004F, Left = 0x40000050, Down = 0x40000051, Up = 0x40000052;
    public const int KeypadMinus = 0x40000056, KeypadPlus = 0x40000057;
    public const int LeftControl = 0x400000E0, LeftShift = 0x400000E1, RightControl = 0x400000E4, RightShift = 0x400000E5;
}

/// <summary>A key pressed, with the modifiers held at that moment (a quick ctrl-S is still ctrl-S).</summary>
public readonly record struct KeyPress(int Key, bool Control, bool Shift);

/// <summary>
/// Every key and the three mouse buttons read from SDL's events, for the level editor (the game itself listens
/// to a few keys only, through <see cref="WindowEvents"/>). As there, a press and release between two frames
/// still counts once, and the pointer follows motion events while a button is held.
/// </summary>
public sealed class EditorWindowEvents : IDisposable
{
    const uint KeyDown = 0x300, KeyUp = 0x301;
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    const uint WheelFlipped = 1;

    static readonly Sdl.EventFilter Watch = OnSdlEvent;
    static readonly IntPtr WatchPointer = Marshal.GetFunctionPointerForDelegate(Watch);

    readonly PressQueue[] _buttons = [new(), new(), new()];
    const ushort ShiftMods = 0x1 | 0x2, ControlMods = 0x40 | 0x80;
    readonly HashSet<int> _held = new();
    readonly List<KeyPress> _coming = new();
    readonly List<KeyPress> _presses = new();
    Vector2 _position;
    float _wheel;
    GCHandle _self;

    public EditorWindowEvents()
    {
        _self = GCHandle.Alloc(this);
        Sdl.AddEventWatch(WatchPointer, GCHandle.ToIntPtr(_self));
    }

    /// <summary>The pointer in window pixels for this frame.</summary>
    public Vector2 Position { get; private set; }
    public bool LeftHeld => _buttons[0].Held;
    public bool MiddleHeld => _buttons[1].Held;
    public bool RightHeld => _buttons[2].Held;
    /// <summary>Wheel notches this frame, positive away from the user.</summary>
    public float Wheel { get; private set; }

    /// <summary>Whether the key is down now (for keys held to pan, and shift held while clicking).</summary>
    public bool IsHeld(int key) => _held.Contains(key);

    /// <summary>The keys pressed since the last frame, in order (a held key's repeats included).</summary>
    public IReadOnlyList<KeyPress> Presses => _presses;

    /// <summary>Moves on to the coming frame.</summary>
    public void TakeFrame()
    {
        Position = _buttons[0].TryTake(out var at) ? at : _position;
        _buttons[1].TryTake(out _);
        _buttons[2].TryTake(out _);
        Wheel = _wheel;
        _wheel = 0;
        _presses.Clear();
        _presses.AddRange(_coming);
        _coming.Clear();
    }

    /// <summary>Lets go of everything: once the window has lost focus, a release may never arrive.</summary>
    public void Forget()
    {
        foreach (var button in _buttons) button.Clear();
        _held.Clear();
        _coming.Clear();
        _presses.Clear();
        _wheel = 0;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        Sdl.DelEventWatch(WatchPointer, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    static int OnSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (GCHandle.FromIntPtr(userData).Target is EditorWindowEvents events) events.Read(sdlEvent);
        return 1;
    }

    // Offsets as in WindowEvents (SDL 2's event structures).
    void Read(IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case KeyDown or KeyUp:
                int key = Marshal.ReadInt32(e, 20);
                if (type == KeyUp)
                {
                    _held.Remove(key);
                    break;
                }
                _held.Add(key);
                ushort mods = (ushort)Marshal.ReadInt16(e, 24);
                _coming.Add(new KeyPress(key, (mods & ControlMods) != 0, (mods & ShiftMods) != 0));
                break;
            case MouseMotion:
                _position = new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                break;
            case MouseButtonDown or MouseButtonUp:
                byte button = Marshal.ReadByte(e, 16);
                if (button is < 1 or > 3) break;
                _position = new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
                _buttons[button - 1].Add(type == MouseButtonDown, _position);
                break;
            case MouseWheel:
                int notches = Marshal.ReadInt32(e, 20);
                _wheel += (uint)Marshal.ReadInt32(e, 24) == WheelFlipped ? -notches : notches;
                break;
        }
    }
}
