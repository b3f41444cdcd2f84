using Vorlith.Engine.Routines;

namespace Vorlith.Engine.Tweening;

/// <summary>
/// Refers to one life of a tween. Tween objects are recycled; the generation makes a handle to a tween that has
/// died harmless, even after its object was reused: it reports inactive and every call on it does nothing.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    readonly Tween? _tween;
    readonly int _generation;

    internal TweenHandle(Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    /// <summary>The tween while this handle's life of it lasts, else null.</summary>
    public Tween? Tween => IsCurrent ? _tween : null;

    bool IsCurrent => _tween != null && _tween.Generation == _generation && _tween.State == TweenState.Active;

    public bool IsActive => IsCurrent;
    public bool IsPlaying => IsCurrent && _tween!.IsPlaying;

    public void Kill(bool complete = false) => Tween?.Kill(complete);
    public void Complete() => Tween?.Complete();
    public void Pause() => Tween?.Pause();
    public void Play() => Tween?.Play();

    /// <summary>For a routine to yield: it resumes once this tween has completed or died (at once if it has).</summary>
    public IWaitInstruction WaitForCompletion() => new TweenWait(this);

    internal bool HasReachedEnd => !IsCurrent || _tween!.AtEnd;

    public bool Equals(TweenHandle other) => _tween == other._tween && _generation == other._generation;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(_tween, _generation);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

/// <summary>
/// Keeps a routine waiting while the tween lives and has not reached its end (a nested one may not die at once).
/// A routine that waits for tweens over and over keeps one and aims it at each new tween, so waiting makes nothing.
/// </summary>
public sealed class TweenWait : IWaitInstruction
{
    TweenHandle _handle;

    public TweenWait() { }

    internal TweenWait(TweenHandle handle) => _handle = handle;

    /// <summary>Aims the wait at <paramref name="handle"/>'s tween; yield it once that tween has been made.</summary>
    public TweenWait For(TweenHandle handle)
    {
        _handle = handle;
        return this;
    }

    public bool KeepWaiting => !_handle.HasReachedEnd;
}
