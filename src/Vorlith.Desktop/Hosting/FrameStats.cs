using System.Globalization;
using System.Text;

namespace Vorlith.Desktop.Hosting;

/// <summary>
/// The F3 readout: average frame time and frames per second over the last half second. The text is rebuilt in
/// place so showing it allocates nothing.
/// </summary>
public sealed class FrameStats
{
    const double Window = 0.5;
    double _accumulated;
    int _frames;

    public StringBuilder Text { get; } = new("-- ms", 32);
    public double AverageMilliseconds { get; private set; }
    public double FramesPerSecond { get; private set; }

    public void AddFrame(double seconds)
    {
        if (seconds <= 0) return;
        _accumulated += seconds;
        _frames++;
        if (_accumulated < Window) return;
        AverageMilliseconds = _accumulated * 1000.0 / _frames;
        FramesPerSecond = _frames / _accumulated;
        _accumulated = 0;
        _frames = 0;
        Text.Clear();
        Text.Append(CultureInfo.InvariantCulture, $"{AverageMilliseconds:0.0} ms  {FramesPerSecond:0} fps");
    }
}
