using System.Numerics;
using System.Runtime.InteropServices;
using Vorlith.Desktop.Native;

namespace Vorlith.Game.Tests.Interface;

/// <summary>
/// Puts mouse and key events into SDL's own queue, laid out as SDL 2 delivers them to a window, with only SDL's
/// event system running (no display needed). The window's input reads them through its event watch, as in the game.
/// </summary>
sealed class SdlEventFeed : IDisposable
{
    public const int Escape = 27, F11 = 0x40000044;
    const uint KeyDown = 0x300, KeyUp = 0x301, Motion = 0x400, ButtonDown = 0x401, ButtonUp = 0x402, Wheel = 0x403;
    readonly IntPtr _event = Marshal.AllocHGlobal(56);

    public SdlEventFeed() => Assert.Equal(0, Sdl.InitSubSystem(Sdl.InitEvents));

    public void Key(int keyCode, bool down)
    {
        Clear(down ? KeyDown : KeyUp);
        Marshal.WriteByte(_event, 12, down ? (byte)1 : (byte)0); // state
        Marshal.WriteInt32(_event, 20, keyCode);                 // keysym.sym
        Assert.Equal(1, Sdl.PushEvent(_event));
    }

    public void Move(Vector2 windowPoint) => Push(Motion, 0, windowPoint);
    public void Press(Vector2 windowPoint) => Push(ButtonDown, 1, windowPoint);
    public void Release(Vector2 windowPoint) => Push(ButtonUp, 1, windowPoint);

    /// <summary>Positive notches turn away from the player; a flipped wheel (natural scrolling) reports them the other way round.</summary>
    public void Turn(int notches, bool flipped = false)
    {
        Clear(Wheel);
        Marshal.WriteInt32(_event, 16, 0);              // x
        Marshal.WriteInt32(_event, 20, notches);        // y
        Marshal.WriteInt32(_event, 24, flipped ? 1 : 0); // direction
        Assert.Equal(1, Sdl.PushEvent(_event));
    }

    void Push(uint type, byte leftButton, Vector2 at)
    {
        Clear(type);
        if (type == Motion)
        {
            Marshal.WriteInt32(_event, 20, (int)at.X);
            Marshal.WriteInt32(_event, 24, (int)at.Y);
        }
        else
        {
            Marshal.WriteByte(_event, 16, leftButton);                    // button
            Marshal.WriteByte(_event, 17, type == ButtonDown ? (byte)1 : (byte)0); // state
            Marshal.WriteByte(_event, 18, 1);                              // clicks
            Marshal.WriteInt32(_event, 20, (int)at.X);
            Marshal.WriteInt32(_event, 24, (int)at.Y);
        }
        Assert.Equal(1, Sdl.PushEvent(_event));
    }

    void Clear(uint type)
    {
        for (int i = 0; i < 56; i += 4) Marshal.WriteInt32(_event, i, 0);
        Marshal.WriteInt32(_event, 0, (int)type);
        Marshal.WriteInt32(_event, 8, 1); // the window's id
    }

    public void Dispose()
    {
        Sdl.QuitSubSystem(Sdl.InitEvents);
        Marshal.FreeHGlobal(_event);
    }
}
