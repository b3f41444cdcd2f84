using System.Numerics;

namespace Vorlith.Engine.UI;

/// <summary>
/// The camera that shows world-space canvases, supplied by the renderer. Without one, world-space elements have
/// no screen placement and are never hit by the pointer.
/// </summary>
public interface IUiCamera
{
    Vector2 WorldToScreen(Vector2 worldPoint);
    Vector2 ScreenToWorld(Vector2 screenPoint);
}
