using System.Numerics;
using System.Runtime.InteropServices;
using Vorlith.Desktop.Hosting;
using Vorlith.Desktop.Native;
using Vorlith.Engine.Input;

namespace Vorlith.Desktop.Input;

/// <summary>
/// The mouse read from SDL's events as they arrive rather than from MonoGame's polled state: the polled position
/// stands still while a button is held on X11 (so a drag never moved), and polling once a frame misses a
/// click that begins and ends between two frames. Left button primary, right secondary, the vertical wheel.
/// </summary>
public sealed class DesktopMouse : IDisposable
{
    const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402, MouseWheel = 0x403;
    const byte LeftButton = 1, RightButton = 3;
    const uint WheelFlipped = 1;

    static readonly Sdl.EventFilter Watch = OnSdlEvent;
    static readonly IntPtr WatchPointer = Marshal.GetFunctionPointerForDelegate(Watch);

    readonly MouseEventBuffer _events = new();
    GCHandle _self;

    public DesktopMouse()
    {
        _self = GCHandle.Alloc(this);
        Sdl.AddEventWatch(WatchPointer, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Writes the pointer, both buttons and the wheel of the coming frame, in logical pixels of the view.</summary>
    public void Poll(ref InputSnapshot snapshot, in LetterboxView view)
    {
        var frame = _events.TakeFrame();
        snapshot.PointerPosition = view.WindowToLogical(frame.Position);
        snapshot.PrimaryHeld = frame.PrimaryHeld;
        snapshot.SecondaryHeld = frame.SecondaryHeld;
        snapshot.ScrollDelta = frame.Scroll;
    }

    /// <inheritdoc cref="MouseEventBuffer.Forget"/>
    public void Forget() => _events.Forget();

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        Sdl.DelEventWatch(WatchPointer, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    static int OnSdlEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (GCHandle.FromIntPtr(userData).Target is DesktopMouse mouse) mouse.Read(sdlEvent);
        return 1;
    }

    // Offsets are those of SDL 2's SDL_MouseMotionEvent, SDL_MouseButtonEvent and SDL_MouseWheelEvent.
    void Read(IntPtr e)
    {
        uint type = (uint)Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case MouseMotion:
                _events.Moved(new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                break;
            case MouseButtonDown or MouseButtonUp:
                byte button = Marshal.ReadByte(e, 16);
                if (button is not (LeftButton or RightButton)) break;
                _events.Button(button == LeftButton ? MouseButton.Primary : MouseButton.Secondary, type == MouseButtonDown,
                    new Vector2(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24)));
                break;
            case MouseWheel:
                int notches = Marshal.ReadInt32(e, 20);
                _events.Wheel((uint)Marshal.ReadInt32(e, 24) == WheelFlipped ? -notches : notches);
                break;
        }
    }
}
