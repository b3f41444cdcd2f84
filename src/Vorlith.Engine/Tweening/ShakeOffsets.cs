using System.Numerics;
using Vorlith.Engine.Mathematics;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// The offsets of a shake: random moves, each roughly opposite the last (within the randomness, in degrees),
/// shrinking to nothing with fade-out, the last always zero so a shake ends where it began. They are worked out
/// as the shake reaches them, from one seed drawn when it starts, so a shake of minutes (a diver waiting for a
/// blast) costs no more memory than one of a second and starting it allocates nothing.
/// </summary>
internal sealed class ShakeOffsets
{
    uint _seed;
    int _segments;
    Vector3 _strength;
    float _randomness;
    bool _fadeOut;

    // The last two points' angles worked out: later points follow from them, so a shake played forward costs one
    // step a point (each frame asks for the two about its progress).
    int _known;
    float _knownAngle;
    float _previousAngle;

    public void Start(RandomSource random, int segments, Vector3 strength, float randomness, bool fadeOut)
    {
        _seed = (uint)random.Range(0, int.MaxValue);
        _segments = Math.Max(segments, 1);
        _strength = strength;
        _randomness = randomness;
        _fadeOut = fadeOut;
        _known = 0;
    }

    public void Clear()
    {
        _segments = 0;
        _known = 0;
    }

    /// <summary>The offset at <paramref name="progress"/>, moving linearly between evenly spaced points.</summary>
    public Vector3 Offset(float progress)
    {
        if (_segments <= 0) return Vector3.Zero;
        float x = Math.Clamp(progress, 0f, 1f) * _segments;
        int i = Math.Min((int)x, _segments - 1);
        var from = Point(i);
        var to = Point(i + 1);
        return Vector3.Lerp(from, to, x - i);
    }

    Vector3 Point(int index)
    {
        if (index <= 0 || index >= _segments) return Vector3.Zero;
        // Going further back (a loop, a rewind) walks again from the first move; the seed gives the same moves.
        if (index < _known - 1) _known = 0;
        while (_known < index)
        {
            _known++;
            _previousAngle = _knownAngle;
            _knownAngle = _known == 1
                ? Unit(1, 0) * 360f
                : (_knownAngle + 180f + (Unit(_known, 0) * 2f - 1f) * _randomness) % 360f;
        }
        float angle = index == _known ? _knownAngle : _previousAngle;
        float scale = _fadeOut ? (_segments - index) / (float)_segments : 1f;
        var dir = MathUtil.Rotate(Vector2.UnitX, angle);
        return new Vector3(dir.X * _strength.X, dir.Y * _strength.Y, (Unit(index, 1) * 2f - 1f) * _strength.Z) * scale;
    }

    // A number in [0, 1) fixed by the seed, the point and which of its values is asked for (a hash, not a
    // sequence), so any point can be worked out again without keeping the ones before it.
    float Unit(int index, uint which)
    {
        uint h = _seed ^ (uint)index * 0x9E3779B9u ^ which * 0x85EBCA77u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / (1 << 24));
    }
}
