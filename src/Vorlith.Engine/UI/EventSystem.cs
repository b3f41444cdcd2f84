using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

/// <summary>
/// Marks the scene's interface input host, for scenes authored with one. Input routing is the
/// <see cref="UiSystem"/>'s and runs with or without it; this gives scene code a handle to the same state.
/// </summary>
public sealed class EventSystem : Component
{
    public Selectable? CurrentSelected => Context.UI.CurrentSelected;
    public bool IsPointerOverUI() => Context.UI.IsPointerOverUI();
    public void RaycastAll(System.Numerics.Vector2 screenPoint, List<UiHit> results) => Context.UI.RaycastAll(screenPoint, results);
}
