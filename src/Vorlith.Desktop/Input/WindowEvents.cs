using System.Numerics;
using System.Runtime.InteropServices;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Native;
using Vorlith.Engine.Input;

namespace Vorlith.Desktop.Input;

/// <summary>
/// The mouse and the game's keys read from SDL's events as they arrive rather than from MonoGame's polled state:
/// the polled mouse position stands still while a button is held on X11 (so a drag never moved), and polling once
/// a frame misses a click or key press that begins and ends between two frames. Left button primary, right
/// secondary, the vertical wheel; the keys of <see cref="DesktopKey"/>.
/// </summary>
public sealed class WindowEvents : IDisposable
{
    const uint KeyDown = 0x300, KeyUp = 0x301;
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    const byte LeftButton = 1, RightButton = 3;
    const uint WheelFlipped = 1;

    static readonly Sdl.EventFilter Watch = OnSdlEvent;
    static readonly IntPtr WatchPointer = Marshal.GetFunctionPointerForDelegate(Watch);

    readonly MouseEventBuffer _mouse = new();
    readonly KeyEventBuffer _keys = new();
    GCHandle _self;

    public WindowEvents()
    {
        _self = GCHandle.Alloc(this);
        Sdl.AddEventWatch(WatchPointer, GCHandle.ToIntPtr(_self));
    }

    /// <summary>
    /// Moves on to the coming frame and writes its pointer (in logical pixels of the view), buttons, wheel and keys.
    /// </summary>
    public void Poll(ref InputSnapshot snapshot, in LetterboxView view)
    {
        var frame = _mouse.TakeFrame();
        snapshot.PointerPosition = view.WindowToLogical(frame.Position);
        snapshot.PrimaryHeld = frame.PrimaryHeld;
        snapshot.SecondaryHeld = frame.SecondaryHeld;
        snapshot.ScrollDelta = frame.Scroll;
        _keys.TakeFrame();
        snapshot.BackHeld = _keys.IsHeld(DesktopKey.Back);
        snapshot.Number1Held = _keys.IsHeld(DesktopKey.Number1);
        snapshot.Number2Held = _keys.IsHeld(DesktopKey.Number2);
        snapshot.Number3Held = _keys.IsHeld(DesktopKey.Number3);
        snapshot.KeysHeld = _keys.HeldKeys;
    }

    /// <inheritdoc cref="KeyEventBuffer.WentDown"/>
    public bool WentDown(DesktopKey key) => _keys.WentDown(key);

    /// <inheritdoc cref="MouseEventBuffer.Forget"/>
    public void Forget()
    {
        _mouse.Forget();
        _keys.Forget();
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        Sdl.DelEventWatch(WatchPointer, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    static int OnSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (GCHandle.FromIntPtr(userData).Target is WindowEvents events) events.Read(sdlEvent);
        return 1;
    }

    // Offsets are those of SDL 2's SDL_KeyboardEvent, SDL_MouseMotionEvent, SDL_MouseButtonEvent and SDL_MouseWheelEvent.
    void Read(IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case KeyDown or KeyUp:
                int code = Marshal.ReadInt32(e, 20);
                if (KeyOf(code) is DesktopKey key) _keys.Key(key, type == KeyDown);
                _keys.Key(SdlKeys.ToKey(code), type == KeyDown);
                break;
            case MouseMotion:
                _mouse.Moved(new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                break;
            case MouseButtonDown or MouseButtonUp:
                byte button = Marshal.ReadByte(e, 16);
                if (button is not (LeftButton or RightButton)) break;
                _mouse.Button(button == LeftButton ? MouseButton.Primary : MouseButton.Secondary, type == MouseButtonDown,
                    new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                break;
            case MouseWheel:
                int notches = Marshal.ReadInt32(e, 20);
                _mouse.Wheel((uint)Marshal.ReadInt32(e, 24) == WheelFlipped ? -notches : notches);
                break;
        }
    }

    // SDL key codes: printable keys are their character, the others have bit 30 set.
    static DesktopKey? KeyOf(int keyCode) => keyCode switch
    {
        27 => DesktopKey.Back,
        '1' or 0x40000059 => DesktopKey.Number1,
        '2' or 0x4000005A => DesktopKey.Number2,
        '3' or 0x4000005B => DesktopKey.Number3,
        0x4000003C => DesktopKey.Stats,
        0x40000044 => DesktopKey.FullScreen,
        _ => null,
    };
}
