/*
 * Update raycasts at the pointer, then takes the first hit entity through hover, wheel and press
 * handling, in that order. Press looks up the entities that will receive the rest of the gesture
 * and stores them in fields. Move and Release send to those stored entities, so a drag keeps its
 * target after the pointer has left it. Receivers are found by walking up the parents from the
 * hit, and Send delivers the event to that entity's components.
 */
using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

/// <summary>
/// Turns the primary pointer into interface events once per frame: hover, press, drag, release, click and wheel.
/// A click needs the press and the release over the same click handler with no drag in between.
/// </summary>
internal sealed class PointerRouter
{
    enum Kind { Down, Up, Click, Enter, Exit, InitializeDrag, BeginDrag, Drag, EndDrag, Scroll }

    readonly UiSystem _ui;
    readonly EngineContext _context;
    readonly List<UiHit> _hits = new(UiHit.ListRoom);

    Entity? _press;
    Entity? _click;
    Entity? _drag;
    /// <summary>
    /// Outlives a press: only UpdateHover changes it, while Release clears the three entities
    /// above.
    /// </summary>
    Entity? _hover;
    bool _pressing;
    bool _dragging;
    Vector2 _pressPosition;
    Vector2 _lastPosition;

    public PointerRouter(UiSystem ui, EngineContext context)
    {
        _ui = ui;
        _context = context;
    }

    /// <summary>The entity that took the current press (null when none is held).</summary>
    public Entity? PressTarget => _pressing ? _press : null;

    public bool IsDragging => _dragging;

    public void Update()
    {
        var input = _context.Input;
        var position = input.PointerPosition;
        // Before a press the press position is the pointer itself. Moving from (100, 50) to (103,
        // 46) gives a Delta of (3, -4), which is up the screen.
        var e = new PointerEvent(position, _pressing ? _pressPosition : position, position - _lastPosition, input.ScrollDelta);

        _ui.RaycastAll(position, _hits);
        var top = _hits.Count > 0 ? _hits[0].Entity : null;
        UpdateHover(top, e);
        if (e.Scroll != 0f) Send(FindHandler<IScrollHandler>(top), Kind.Scroll, e);

        if (input.PointerDown)
        {
            // A new press while the last is still held ends the old one first, with the old press
            // position in e, so its receivers still get their Up.
            if (_pressing) Release(top, e);
            Press(top, new PointerEvent(position, position, e.Delta, e.Scroll));
        }
        else if (_pressing && input.PointerHeld)
        {
            Move(e);
        }
        else if (_pressing)
        {
            Release(top, e);
        }
        _lastPosition = position;
    }

    void UpdateHover(Entity? top, in PointerEvent e)
    {
        var hover = FindHandler<IPointerEnterHandler>(top);
        // Compares handler entities, not hits: moving between two children of one handler sends
        // nothing.
        if (hover == _hover) return;
        var old = _hover;
        _hover = hover;
        Send(old, Kind.Exit, e);
        Send(hover, Kind.Enter, e);
    }

    void Press(Entity? top, in PointerEvent e)
    {
        _pressing = true;
        _dragging = false;
        _pressPosition = e.Position;
        var down = FindHandler<IPointerDownHandler>(top);
        _click = FindHandler<IPointerClickHandler>(top);
        // Without a down handler the click handler counts as pressed, so it becomes PressTarget
        // and gets the Up.
        _press = down ?? _click;
        _drag = FindHandler<IDragHandler>(top);

        // A press selects the control under it, or clears the selection when it lands elsewhere.
        var selectable = FindSelectable(top);
        // A disabled control still stops the search, so pressing it clears the selection instead
        // of selecting a control above it.
        _ui.SetSelected(selectable != null && selectable.IsInteractable() ? selectable : null);

        Send(down, Kind.Down, e);
        Send(_drag, Kind.InitializeDrag, e);
    }

    void Move(in PointerEvent e)
    {
        if (_drag != null && !_dragging)
        {
            float threshold = _ui.DragThreshold;
            // Squared lengths avoid a root. With a threshold of 10, a move of (6, 8) gives 100 >=
            // 100 and starts the drag.
            if (Vector2.DistanceSquared(e.Position, _pressPosition) >= threshold * threshold)
            {
                _dragging = true;
                Send(_drag, Kind.BeginDrag, e);
                // The drag takes the press over: the pressed control lets go and cannot click.
                if (_press != _drag)
                {
                    Send(_press, Kind.Up, e);
                    _press = null;
                    _click = null;
                }
            }
        }
        // Runs in the starting frame too, so BeginDrag can be followed at once by a first Drag; a
        // still pointer sends none.
        if (_dragging && e.Delta != Vector2.Zero) Send(_drag, Kind.Drag, e);
    }

    void Release(Entity? top, in PointerEvent e)
    {
        // The fields are cleared only after these sends, so handlers still see PressTarget and
        // IsDragging as they were.
        Send(_press, Kind.Up, e);
        if (_click != null && FindHandler<IPointerClickHandler>(top) == _click) Send(_click, Kind.Click, e);
        if (_dragging) Send(_drag, Kind.EndDrag, e);
        _pressing = false;
        _dragging = false;
        _press = null;
        _click = null;
        _drag = null;
    }

    /// <summary>
    /// Returns the entity, not the component, because Send offers the event to all its components.
    /// </summary>
    static Entity? FindHandler<T>(Entity? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.Entity;
        }
        return null;
    }

    static Selectable? FindSelectable(Entity? start)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.Entity.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Selectable s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    static void Send(Entity? target, Kind kind, in PointerEvent e)
    {
        // A stored target may have been destroyed since it was looked up.
        if (target == null || !target.Exists) return;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Kind.Down: (c as IPointerDownHandler)?.OnPointerDown(e); break;
                case Kind.Up: (c as IPointerUpHandler)?.OnPointerUp(e); break;
                case Kind.Click: (c as IPointerClickHandler)?.OnPointerClick(e); break;
                case Kind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(e); break;
                case Kind.Exit: (c as IPointerExitHandler)?.OnPointerExit(e); break;
                case Kind.InitializeDrag: (c as IInitializePotentialDragHandler)?.OnInitializePotentialDrag(e); break;
                case Kind.BeginDrag: (c as IDragHandler)?.OnBeginDrag(e); break;
                case Kind.Drag: (c as IDragHandler)?.OnDrag(e); break;
                case Kind.EndDrag: (c as IDragHandler)?.OnEndDrag(e); break;
                case Kind.Scroll: (c as IScrollHandler)?.OnScroll(e); break;
            }
        }
    }
}
