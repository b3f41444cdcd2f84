using System.Numerics;

namespace Vorlith.Engine.UI;

/// <summary>A pointer event as the interface receives it; positions are screen pixels (origin top-left, y down).</summary>
/// <param name="Position">Where the pointer is now.</param>
/// <param name="PressPosition">Where the current press went down.</param>
/// <param name="Delta">Movement since the previous frame.</param>
/// <param name="Scroll">Mouse-wheel notches turned this frame; positive is away from the player.</param>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, Vector2 Delta, float Scroll = 0f);

// The events go to the first entity, from the element under the pointer up through its parents, that has an
// active component implementing the handler; every such component on that entity receives it.

public interface IPointerDownHandler
{
    void OnPointerDown(in PointerEvent e);
}

/// <summary>Sent to the entity that received the press, wherever the pointer is released.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(in PointerEvent e);
}

/// <summary>Sent when the pointer goes down and comes up over the same handler, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(in PointerEvent e);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(in PointerEvent e);
}

public interface IPointerExitHandler
{
    void OnPointerExit(in PointerEvent e);
}

/// <summary>Sent at the press to the drag handler that may take over the press (a scroll view stops its glide here).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(in PointerEvent e);
}

/// <summary>
/// A drag starts once a held pointer moves past <see cref="UiSystem.DragThreshold"/>; from then on the press can no
/// longer click (a button inside a scroll view does not fire when the list is dragged).
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}

/// <summary>Sent when the mouse wheel turns over the element, held pointer or not.</summary>
public interface IScrollHandler
{
    void OnScroll(in PointerEvent e);
}
