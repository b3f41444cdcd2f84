/*
 * Drives GamepadVibration with recorded motors and a clock the tests move by hand, so no pad and
 * no waiting are needed. Vibrate takes milliseconds and starts the motor, while the clock counts
 * seconds. The motor is stopped from Update, so each test sets the time first and then calls
 * Update before it looks at IsRumbling.
 */
using Vorlith.Desktop.Devices;

namespace Vorlith.Desktop.Tests.Devices;

public class GamepadVibrationTests
{
    sealed class FakeMotors : IRumbleMotors
    {
        /// <summary>
        /// Matched against the pad number asked for. The theory below uses -1 for no pad connected.
        /// </summary>
        public int ConnectedPad = -1;
        public List<(int Pad, float Strength)> Calls { get; } = new();
        public bool IsConnected(int pad) => pad == ConnectedPad;
        /// <summary>
        /// Stops are recorded too, as calls with strength 0.
        /// </summary>
        public bool Set(int pad, float strength) { Calls.Add((pad, strength)); return true; }
    }

    /// <summary>
    /// Seconds. The lambdas read this field on each call, so assigning it moves the time for a
    /// vibration already made.
    /// </summary>
    double _now;

    [Fact]
    public void Rumbles_the_first_connected_pad_for_the_given_time()
    {
        var motors = new FakeMotors { ConnectedPad = 2 };
        var vibration = new GamepadVibration(motors, () => _now);
        vibration.Vibrate(80);
        Assert.Equal(2, motors.Calls.Single().Pad);
        Assert.True(motors.Calls[0].Strength > 0);

        _now = 0.079;
        vibration.Update();
        Assert.True(vibration.IsRumbling);
        // The end itself counts as over: 80 ms from 0 is still rumbling at 0.079 and stopped at
        // 0.080.
        _now = 0.080;
        vibration.Update();
        Assert.False(vibration.IsRumbling);
        Assert.Equal((2, 0f), motors.Calls[^1]);
    }

    [Fact]
    public void Overlapping_requests_extend_to_the_latest_end_and_never_shorten()
    {
        var motors = new FakeMotors { ConnectedPad = 0 };
        var vibration = new GamepadVibration(motors, () => _now);
        vibration.Vibrate(100);
        _now = 0.05;
        vibration.Vibrate(20);   // ends at 0.07, before the first request: no change
        _now = 0.09;
        vibration.Update();
        Assert.True(vibration.IsRumbling);
        vibration.Vibrate(50);   // ends at 0.14
        _now = 0.13;
        vibration.Update();
        Assert.True(vibration.IsRumbling);
        _now = 0.14;
        vibration.Update();
        Assert.False(vibration.IsRumbling);
        Assert.Single(motors.Calls, c => c.Strength > 0); // the motor was started once
    }

    [Theory]
    [InlineData(-1, 50)] // no pad
    [InlineData(0, 0)]   // nothing to do
    [InlineData(0, -10)]
    public void Does_nothing_without_a_pad_or_a_duration(int pad, int milliseconds)
    {
        var motors = new FakeMotors { ConnectedPad = pad };
        var vibration = new GamepadVibration(motors, () => _now);
        vibration.Vibrate(milliseconds);
        vibration.Update();
        Assert.Empty(motors.Calls);
        Assert.False(vibration.IsRumbling);
    }
}
