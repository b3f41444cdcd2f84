using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

public enum SelectableTransition { None, ColorTint }

/// <summary>The tint a control gives its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorBlock Default = new(
        Color.White,
        new Color(245f / 255f, 245f / 255f, 245f / 255f),
        new Color(200f / 255f, 200f / 255f, 200f / 255f),
        new Color(200f / 255f, 200f / 255f, 200f / 255f, 128f / 255f));

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>
/// A control the pointer operates (button, toggle, input field). Its state follows the pointer and
/// <see cref="IsInteractable"/>, and tints <see cref="TargetGraphic"/> once per frame.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    Graphic? _targetGraphic;
    Graphic? _tinted;
    bool _pointerInside;
    bool _pointerDown;

    private protected Selectable() { }

    public bool Interactable { get; set; } = true;

    /// <summary>The focus lands here first when the keys reach a panel that has it.</summary>
    public bool FocusFirst { get; set; }

    /// <summary>The graphic tinted by the state; the graphic on the same entity unless set.</summary>
    public Graphic? TargetGraphic
    {
        get
        {
            if (_targetGraphic == null && IsAttached) _targetGraphic = Entity.GetComponent<Graphic>();
            return _targetGraphic;
        }
        set => _targetGraphic = value;
    }

    public SelectableTransition Transition { get; set; } = SelectableTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SelectionState State { get; private set; }

    public RectTransform RectTransform => Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    /// <summary>Own switch on, and every canvas group above allows interaction.</summary>
    public bool IsInteractable() => Interactable && IsAttached && GroupState.Of(Entity).Interactable;

    public bool IsPressed => _pointerDown;

    void IPointerDownHandler.OnPointerDown(in PointerEvent e)
    {
        if (IsInteractable()) _pointerDown = true;
    }

    void IPointerUpHandler.OnPointerUp(in PointerEvent e) => _pointerDown = false;
    void IPointerEnterHandler.OnPointerEnter(in PointerEvent e) => _pointerInside = true;
    void IPointerExitHandler.OnPointerExit(in PointerEvent e) => _pointerInside = false;

    /// <summary>Called by the interface when this control becomes or stops being the selected one.</summary>
    internal virtual void OnSelected() { }
    internal virtual void OnDeselected() { }

    internal void RefreshState()
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : _pointerDown ? SelectionState.Pressed
            : _pointerInside || Context.UI.Navigation.Focused == this ? SelectionState.Highlighted
            : SelectionState.Normal;
        State = state;
        var target = TargetGraphic;
        if (_tinted != null && _tinted != target) _tinted.TransitionTint = Color.White;
        _tinted = target;
        if (target != null)
            target.TransitionTint = Transition == SelectableTransition.ColorTint ? Colors.For(state) : Color.White;
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        Context.UI.Register(this);
        RefreshState();
    }

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        Context.UI.Unregister(this);
        if (_tinted != null) _tinted.TransitionTint = Color.White;
        _tinted = null;
    }
}
