using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

/// <summary>
/// Clips the element's descendants to its rect, for drawing and for the pointer: nothing outside the rect is
/// drawn or hit (a scroll view's viewport carries one).
/// </summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform => Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    protected internal override void Awake() => _ = RectTransform;
}
