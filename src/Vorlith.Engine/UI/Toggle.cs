namespace Vorlith.Engine.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/>, <see cref="Checkmark"/> is shown only while on, and
/// <see cref="OnValueChanged"/> reports each change. In a <see cref="ToggleGroup"/> at most one is on.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool _isOn;
    Graphic? _checkmark;
    ToggleGroup? _group;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            if (_checkmark != null && _checkmark != value) _checkmark.OwnerAlpha = 1f;
            _checkmark = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            if (IsAttached && IsActiveAndEnabled) JoinGroup();
        }
    }

    /// <summary>Changes the state without raising <see cref="OnValueChanged"/> (for setting up from saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void IPointerClickHandler.OnPointerClick(in PointerEvent e)
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !_isOn;
    }

    void ISubmitHandler.OnSubmit()
    {
        if (IsActiveAndEnabled && IsInteractable()) IsOn = !_isOn;
    }

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        var group = ActiveGroup;
        // A group that must keep one toggle on refuses to switch off the one that is on.
        if (!value && group != null && !group.AllowSwitchOff) return;
        _isOn = value;
        ShowCheckmark();
        if (value && group != null) group.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    internal void SetOffFromGroup(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ShowCheckmark();
        if (notify) OnValueChanged.Invoke(false);
    }

    ToggleGroup? ActiveGroup => _group != null && _group.IsAttached && _group.IsActiveAndEnabled && IsAttached && IsActiveAndEnabled ? _group : null;

    void ShowCheckmark()
    {
        if (_checkmark != null) _checkmark.OwnerAlpha = _isOn ? 1f : 0f;
    }

    void JoinGroup()
    {
        _group?.Add(this);
        // A toggle that joins while on becomes the group's choice.
        if (_isOn && _group != null && _group.IsAttached && _group.IsActiveAndEnabled) _group.TurnOthersOff(this, notify: false);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheckmark();
        JoinGroup();
    }

    protected internal override void OnDisable()
    {
        _group?.Remove(this);
        base.OnDisable();
    }
}
