using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// A small state machine of named states, each playing an <see cref="AnimationClip"/>, moved on by triggers.
/// A trigger stays set until a transition uses it or it is reset. Each frame (in the render world's pass) at
/// most one transition is taken: the current state's own transitions first, in the order added, then the
/// any-state ones (which never re-enter the current state). Entering a state restarts its clip.
/// The animator starts in <see cref="DefaultState"/> (the first state added) whenever it is enabled.
/// </summary>
public sealed class Animator : Component
{
    readonly List<AnimatorState> _states = new();
    readonly List<(string Trigger, AnimatorState Target)> _anyStateTransitions = new();
    readonly List<string> _triggers = new();
    readonly List<Renderer> _targets = new();
    AnimatorState? _current;
    float _stateTime;
    bool _finishReported;
    string? _defaultState;

    internal int AnimatorSlot = -1;

    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set
        {
            if (value != null && Find(value) == null) throw new ArgumentException($"The animator has no state '{value}'.", nameof(value));
            _defaultState = value;
        }
    }

    public string? CurrentState => _current?.Name;

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime => _stateTime;

    /// <summary>Multiplies the frame time.</summary>
    public float Speed { get; set; } = 1f;

    public bool UseUnscaledTime { get; set; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Raised with the state's name when a non-looping clip reaches its end (before any NextState).</summary>
    public event Action<Animator, string>? StateFinished;

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (Find(name) != null) throw new ArgumentException($"The animator already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        if (_current == null && IsAttached && IsActiveAndEnabled) EnterDefault();
        return state;
    }

    public AnimatorState? GetState(string name) => Find(name);

    public void AddTransition(string from, string trigger, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        Require(from).Transitions.Add((trigger, Require(to)));
    }

    /// <summary>A transition taken from whichever state is current (except <paramref name="to"/> itself).</summary>
    public void AddAnyStateTransition(string trigger, string to)
    {
        ArgumentException.ThrowIfNullOrEmpty(trigger);
        _anyStateTransitions.Add((trigger, Require(to)));
    }

    public void SetTrigger(string name)
    {
        if (!IsTriggerSet(name)) _triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        for (int i = _triggers.Count - 1; i >= 0; i--)
            if (string.Equals(_triggers[i], name, StringComparison.Ordinal)) _triggers.RemoveAt(i);
    }

    public bool IsTriggerSet(string name)
    {
        for (int i = 0; i < _triggers.Count; i++)
            if (string.Equals(_triggers[i], name, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Enters a state at once, whatever the transitions say.</summary>
    public void Play(string state) => Enter(Require(state));

    public bool IsInState(string name) => _current != null && string.Equals(_current.Name, name, StringComparison.Ordinal);

    internal void Advance(float scaledDeltaTime, float unscaledDeltaTime)
    {
        if (_current == null && !EnterDefault()) return;
        TakeTransition();
        var state = _current!;
        _stateTime += (UseUnscaledTime ? unscaledDeltaTime : scaledDeltaTime) * Speed;
        var clip = state.Clip;
        if (clip == null) return;
        clip.Apply(clip.Progress(_stateTime), _targets, Transform);
        if (_finishReported || !clip.IsFinishedAt(_stateTime)) return;
        _finishReported = true;
        StateFinished?.Invoke(this, state.Name);
        // The handler may have moved the animator on already.
        if (_current == state && state.NextState != null && Find(state.NextState) is { } next) Enter(next);
    }

    void TakeTransition()
    {
        if (_triggers.Count == 0) return;
        var own = _current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (!IsTriggerSet(own[i].Trigger)) continue;
            ResetTrigger(own[i].Trigger);
            Enter(own[i].Target);
            return;
        }
        for (int i = 0; i < _anyStateTransitions.Count; i++)
        {
            var (trigger, target) = _anyStateTransitions[i];
            if (target == _current || !IsTriggerSet(trigger)) continue;
            ResetTrigger(trigger);
            Enter(target);
            return;
        }
    }

    bool EnterDefault()
    {
        var name = DefaultState;
        if (name == null) return false;
        Enter(Find(name)!);
        return true;
    }

    void Enter(AnimatorState state)
    {
        _current = state;
        _stateTime = 0f;
        _finishReported = false;
        // Gathered per entry, not per frame: renderers added to the entity later join at the next state.
        _targets.Clear();
        if (IsAttached) Entity.GetComponentsInChildren(_targets, includeInactive: true);
    }

    AnimatorState? Find(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        return null;
    }

    AnimatorState Require(string name) =>
        Find(name) ?? throw new ArgumentException($"The animator has no state '{name}'.", nameof(name));

    protected internal override void OnEnable()
    {
        Context.Rendering.Register(this);
        EnterDefault();
    }

    protected internal override void OnDisable()
    {
        Context.Rendering.Unregister(this);
        _triggers.Clear();
        _current = null;
    }
}
