using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

namespace Vorlith.Engine.Tweening;

internal enum TweenState : byte { Pooled, Active, Dead }

/// <summary>
/// A running animation, made by the target extension methods (<c>transform.DoMove(...)</c>),
/// <see cref="TweenManager.To(Func{float}, Action{float}, float, float)"/> or a <see cref="Sequence"/>, and set up
/// with the fluent methods of <see cref="TweenSettings"/>. A tween plays from the frame it is made in (one made
/// inside a tween callback from the next frame) and dies when it completes or is killed.
/// <para>Tween objects are recycled: once one has died the same object may be handed out for a new tween. Keep a
/// <see cref="Handle"/> instead of the tween if you need to reach it after it may have finished.</para>
/// </summary>
public abstract class Tween
{
    // Positions are float sums of frame times; a tween this close to its start or end counts as there, so it
    // does not slip a frame (the frame schedulers use the same margin).
    internal const float TimeTolerance = 1e-4f;

    internal TweenManager Manager = null!;
    internal int Generation;
    internal TweenState State;
    internal Sequence? Parent;
    internal Entity? OwnerEntity;

    internal Ease EaseType;
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopType Looping;
    internal bool Realtime;
    internal bool SpeedBased;
    internal bool Relative;
    internal bool Recyclable = true;
    /// <summary>Seconds of one loop; for a speed-based tween the speed, until it starts.</summary>
    internal float DurationSeconds;
    internal object? TargetObject;
    internal Action? StartCallback, UpdateCallback, CompleteCallback, KillCallback;

    /// <summary>Seconds since the tween began, its delay included (for a nested tween: since its sequence reached it).</summary>
    internal float Position;
    internal bool Started;
    /// <summary>At its end in the current pass; a sequence rewinding it clears this so it can complete again.</summary>
    internal bool AtEnd;
    internal bool Paused;

    private protected Tween() { }

    public TweenHandle Handle => new(this);
    public bool IsActive => State == TweenState.Active;
    /// <summary>Active and not paused (a nested tween plays when its sequence does).</summary>
    public bool IsPlaying => State == TweenState.Active && !Paused;
    /// <summary>Seconds of one loop. For a speed-based tween this is known once it has started.</summary>
    public virtual float Duration => DurationSeconds;
    /// <summary>Seconds played after the delay, all loops together.</summary>
    public float Elapsed => Math.Max(0f, Position - DelaySeconds);
    public float Delay => DelaySeconds;
    /// <summary>Total loops; -1 is forever.</summary>
    public int Loops => LoopCount;
    public object? Target => TargetObject;

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsControllable(nameof(Kill))) return;
        if (complete) Complete();
        else Die();
    }

    /// <summary>Jumps to the end (of the current loop when it loops forever), completes and dies.</summary>
    public void Complete()
    {
        if (!IsControllable(nameof(Complete))) return;
        if (!Started)
        {
            Startup();
            if (State != TweenState.Active) return;
        }
        if (LoopCount < 0) LoopCount = CurrentLoop() + 1;
        GoTo(DelaySeconds + DurationSeconds * LoopCount);
    }

    public void Pause()
    {
        if (IsControllable(nameof(Pause))) Paused = true;
    }

    public void Play()
    {
        if (IsControllable(nameof(Play))) Paused = false;
    }

    /// <summary>For a routine to yield: it resumes once this tween has completed or died.</summary>
    public IWaitInstruction WaitForCompletion() => new TweenWait(Handle);

    bool IsControllable(string action)
    {
        if (State != TweenState.Active) return false;
        if (Parent == null) return true;
        Manager.Warn($"{action} ignored: a tween inside a sequence is controlled by its sequence.");
        return false;
    }

    int CurrentLoop()
    {
        float d = DurationSeconds;
        return d <= 0f ? 0 : (int)(Math.Max(0f, Position - DelaySeconds) / d);
    }

    // ---- playback, shared by top-level and nested tweens ----

    /// <summary>
    /// Puts the tween at <paramref name="position"/> seconds, firing its callbacks on the way. Values are a pure
    /// function of the position once the start values are captured, which is what lets a sequence move its
    /// children backwards and rewind them.
    /// </summary>
    internal void GoTo(float position)
    {
        if (State != TweenState.Active) return;
        Position = position;
        if (position < DelaySeconds - TimeTolerance)
        {
            // Only a sequence going backwards brings a started tween back into its delay: show the start.
            if (Started) Render(0, 0f);
            AtEnd = false;
            return;
        }
        if (!Started)
        {
            Startup();
            if (State != TweenState.Active) return;
        }

        float duration = DurationSeconds;
        float local = Math.Max(0f, position - DelaySeconds);
        bool end = LoopCount >= 0 && local >= duration * LoopCount - TimeTolerance;
        int loop;
        float fraction;
        if (end)
        {
            loop = Math.Max(LoopCount - 1, 0);
            fraction = 1f;
        }
        else
        {
            loop = (int)(local / duration);
            fraction = (local - loop * duration) / duration;
        }
        Render(loop, fraction);
        if (UpdateCallback != null) Invoke(UpdateCallback);
        // A setter or callback may have killed it.
        if (State != TweenState.Active) return;

        if (!end)
        {
            AtEnd = false;
            return;
        }
        if (AtEnd) return;
        AtEnd = true;
        Invoke(CompleteCallback);
        if (Parent == null) Die();
    }

    void Startup()
    {
        Started = true;
        OnStartup();
        // A zero-length tween looping forever would complete no loop at all; it plays once.
        if (DurationSeconds <= 0f && LoopCount < 0) LoopCount = 1;
        Invoke(StartCallback);
    }

    internal void Die()
    {
        if (State != TweenState.Active) return;
        State = TweenState.Dead;
        Generation++;
        Manager.OnDied(this);
        OnDied();
        Invoke(KillCallback);
    }

    internal void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception ex)
        {
            Manager.Error($"Tween callback failed: {ex}");
        }
    }

    /// <summary>Captures start values and works out a speed-based duration.</summary>
    private protected abstract void OnStartup();

    /// <summary>Applies the value of <paramref name="loop"/> at <paramref name="fraction"/> (0..1, before easing).</summary>
    private protected abstract void Render(int loop, float fraction);

    private protected virtual void OnDied() { }

    internal Ease EffectiveEase => EaseType != Ease.Unset ? EaseType : UnsetEase;

    private protected virtual Ease UnsetEase => Manager.DefaultEase;

    /// <summary>Made ready for a new life, by the manager only.</summary>
    internal void Activate(TweenManager manager, object? target, float duration)
    {
        Manager = manager;
        Generation++;
        State = TweenState.Active;
        TargetObject = target;
        DurationSeconds = duration < 0f || float.IsNaN(duration) ? 0f : duration;
    }

    /// <summary>Drops every setting and reference so a pooled tween holds nothing alive.</summary>
    internal virtual void ResetForPool()
    {
        State = TweenState.Pooled;
        Parent = null;
        OwnerEntity = null;
        EaseType = Ease.Unset;
        DelaySeconds = 0f;
        LoopCount = 1;
        Looping = LoopType.Restart;
        Realtime = SpeedBased = Relative = false;
        Recyclable = true;
        DurationSeconds = 0f;
        TargetObject = null;
        StartCallback = UpdateCallback = CompleteCallback = KillCallback = null;
        Position = 0f;
        Started = AtEnd = Paused = false;
    }

    /// <summary>Whether settings may still change the way the tween starts.</summary>
    internal bool IsConfigurable => State == TweenState.Active && !Started;

    internal virtual void ApplyFrom() { }
}
