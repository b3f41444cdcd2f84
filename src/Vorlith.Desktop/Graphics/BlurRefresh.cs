namespace Vorlith.Desktop.Graphics;

/// <summary>
/// When the kept blurred picture may be shown again: while the blur level, the view size and the scene behind it
/// (its fingerprint) stay the same, for ever; while the scene moves, for <see cref="RefreshSeconds"/> at most, so a
/// still menu is blurred once and an animated one a few times a second.
/// </summary>
public sealed class BlurRefresh
{
    /// <summary>Seconds a blurred picture of a moving scene is shown before the scene is blurred again.</summary>
    public const double RefreshSeconds = 0.1;
    bool _kept;
    float _level;
    int _width, _height, _fingerprint;
    double _madeAt;

    public bool CanReuse(float level, int width, int height, double time, int fingerprint)
    {
        if (!_kept || level != _level || width != _width || height != _height || time < _madeAt) return false;
        return fingerprint == _fingerprint || time - _madeAt < RefreshSeconds;
    }

    public void Made(float level, int width, int height, double time, int fingerprint)
    {
        _kept = true;
        _level = level;
        _width = width;
        _height = height;
        _madeAt = time;
        _fingerprint = fingerprint;
    }

    public void Forget() => _kept = false;
}
