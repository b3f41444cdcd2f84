/*
 * Feeds hand-built gamepad states to the reader and checks the fields it writes into an input
 * snapshot passed by ref, so no device is needed.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Vorlith.Desktop.Input;
using Vorlith.Engine.Input;

namespace Vorlith.Desktop.Tests.Input;

public sealed class GamepadReaderTests
{
    [Fact]
    public void A_plugged_gamepad_reads_with_the_stick_down_the_screen_and_its_buttons_as_bits()
    {
        // The directional pad takes its buttons as up, down, left, right, so the second one
        // pressed is DPadDown.
        var pad = new GamePadState(new GamePadThumbSticks(new Vector2(0.5f, 0.75f), Vector2.Zero), new GamePadTriggers(0.25f, 1f),
            new GamePadButtons(Buttons.A | Buttons.RightShoulder | Buttons.Start), new GamePadDPad(ButtonState.Released, ButtonState.Pressed, ButtonState.Released, ButtonState.Released));
        var snapshot = new InputSnapshot();

        GamepadReader.Read(pad, ref snapshot);

        Assert.True(snapshot.GamepadConnected);
        // Stick up is positive in the gamepad state but screen y grows downwards, so 0.75 becomes
        // -0.75 and x is unchanged.
        Assert.Equal(new System.Numerics.Vector2(0.5f, -0.75f), snapshot.LeftStick);
        Assert.Equal(1f, snapshot.RightTrigger);
        Assert.Equal(0.25f, snapshot.LeftTrigger);
        Assert.Equal(GamepadButtons.A | GamepadButtons.RightShoulder | GamepadButtons.Start | GamepadButtons.DPadDown, snapshot.GamepadHeld);
    }

    [Fact]
    public void No_gamepad_reads_as_unplugged_with_nothing_held()
    {
        var snapshot = new InputSnapshot();
        // The default state reports itself as not connected.
        GamepadReader.Read(GamePadState.Default, ref snapshot);
        Assert.False(snapshot.GamepadConnected);
        Assert.Equal(GamepadButtons.None, snapshot.GamepadHeld);
    }
}
