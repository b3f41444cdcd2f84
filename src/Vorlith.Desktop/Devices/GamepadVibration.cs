using System.Diagnostics;
using Microsoft.Xna.Framework.Input;

namespace Vorlith.Desktop.Devices;

/// <summary>
/// The game's vibration requests as gamepad rumble: <see cref="Vibrate"/> runs the motors of the first connected
/// pad until the longest pending request ends. Without a pad nothing happens.
/// </summary>
public sealed class GamepadVibration
{
    const float Strength = 0.6f;
    const int MaxPads = 4;
    readonly Func<double> _clock;
    readonly IRumbleMotors _motors;
    double _stopAt;
    int _pad = -1;

    public GamepadVibration(IRumbleMotors? motors = null, Func<double>? clockSeconds = null)
    {
        _motors = motors ?? new MonoGameRumble();
        _clock = clockSeconds ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
    }

    public bool IsRumbling => _pad >= 0;

    public void Vibrate(int milliseconds)
    {
        if (milliseconds <= 0) return;
        double until = _clock() + milliseconds / 1000.0;
        if (_pad < 0)
        {
            int pad = FirstConnected();
            if (pad < 0 || !_motors.Set(pad, Strength)) return;
            _pad = pad;
            _stopAt = until;
        }
        else if (until > _stopAt)
        {
            // Overlapping requests (a hazard that hurts every frame) extend the rumble instead of restarting it.
            _stopAt = until;
        }
    }

    /// <summary>Called once per frame: stops the motors when the time is up.</summary>
    public void Update()
    {
        if (_pad >= 0 && _clock() >= _stopAt) Stop();
    }

    public void Stop()
    {
        if (_pad < 0) return;
        _motors.Set(_pad, 0f);
        _pad = -1;
    }

    int FirstConnected()
    {
        for (int i = 0; i < MaxPads; i++)
            if (_motors.IsConnected(i)) return i;
        return -1;
    }

    sealed class MonoGameRumble : IRumbleMotors
    {
        public bool IsConnected(int pad) => GamePad.GetCapabilities(pad).IsConnected;
        public bool Set(int pad, float strength) => GamePad.SetVibration(pad, strength, strength);
    }
}

/// <summary>The gamepad motors, so rumble timing can be tested without a pad.</summary>
public interface IRumbleMotors
{
    bool IsConnected(int pad);
    bool Set(int pad, float strength);
}
