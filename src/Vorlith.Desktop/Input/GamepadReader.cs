/*
 * Copies one polled gamepad state into the engine's input snapshot, without keeping anything
 * between calls. DesktopInput.Poll calls it last, after the mouse, keys and touch have been
 * written to the same snapshot.
 */
using Microsoft.Xna.Framework.Input;
using Vorlith.Engine.Input;

namespace Vorlith.Desktop.Input;

/// <summary>The first gamepad's polled state as the engine's: stick y down the screen, buttons as bits.</summary>
public static class GamepadReader
{
    public static void Read(in GamePadState pad, ref InputSnapshot snapshot)
    {
        snapshot.GamepadConnected = pad.IsConnected;
        // With no pad connected only the flag above is written; stick, triggers and buttons keep
        // what the snapshot already held.
        if (!pad.IsConnected) return;
        var stick = pad.ThumbSticks.Left;
        // MonoGame reports a stick pushed up as positive y, so the sign is turned: up at 1 becomes
        // -1.
        snapshot.LeftStick = new System.Numerics.Vector2(stick.X, -stick.Y);
        snapshot.LeftTrigger = pad.Triggers.Left;
        snapshot.RightTrigger = pad.Triggers.Right;
        // Built from nothing on each call, so a released button's bit disappears by itself; A and
        // Start together give both bits.
        var held = GamepadButtons.None;
        if (pad.Buttons.A == ButtonState.Pressed) held |= GamepadButtons.A;
        if (pad.Buttons.B == ButtonState.Pressed) held |= GamepadButtons.B;
        if (pad.Buttons.X == ButtonState.Pressed) held |= GamepadButtons.X;
        if (pad.Buttons.Y == ButtonState.Pressed) held |= GamepadButtons.Y;
        if (pad.Buttons.LeftShoulder == ButtonState.Pressed) held |= GamepadButtons.LeftShoulder;
        if (pad.Buttons.RightShoulder == ButtonState.Pressed) held |= GamepadButtons.RightShoulder;
        if (pad.Buttons.Start == ButtonState.Pressed) held |= GamepadButtons.Start;
        if (pad.Buttons.Back == ButtonState.Pressed) held |= GamepadButtons.Back;
        if (pad.DPad.Up == ButtonState.Pressed) held |= GamepadButtons.DPadUp;
        if (pad.DPad.Down == ButtonState.Pressed) held |= GamepadButtons.DPadDown;
        if (pad.DPad.Left == ButtonState.Pressed) held |= GamepadButtons.DPadLeft;
        if (pad.DPad.Right == ButtonState.Pressed) held |= GamepadButtons.DPadRight;
        snapshot.GamepadHeld = held;
    }
}
