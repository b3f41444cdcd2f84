using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.UI;

/// <summary>
/// Something an element draws. <see cref="DrawColor"/> is what the renderer uses: the graphic's own colour, tinted
/// by the control it belongs to (button states), its alpha multiplied by the canvas groups above it.
/// </summary>
public abstract class Graphic : Component, IHasColor
{
    RectTransform? _rect;

    private protected Graphic(bool raycastTarget) => RaycastTarget = raycastTarget;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this graphic (its whole rect, whatever its alpha: a clear image still blocks).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            if (IsAttached) Context.UI.TreeVersion++;
        }
    }

    bool _raycastTarget;

    /// <summary>The tint of the control using this graphic as its target; white when none.</summary>
    public Color TransitionTint { get; internal set; } = Color.White;

    // Hides the graphic for the control that owns it (a toggle's checkmark, an input field's placeholder)
    // without touching the game's own colour or enabled state.
    internal float OwnerAlpha = 1f;

    public RectTransform RectTransform
    {
        get
        {
            if (_rect == null || _rect.IsDestroyed)
                _rect = Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
            return _rect;
        }
    }

    public Canvas? Canvas => RectTransform.Canvas;

    public Color DrawColor
    {
        get
        {
            var c = Color * TransitionTint;
            return c.WithAlpha(c.A * OwnerAlpha * GroupState.Of(Entity).Alpha);
        }
    }

    /// <summary>The screen rect every mask above (and on) this element clips it to; false when nothing clips it.</summary>
    public bool TryGetScreenClipRect(out UiRect clip)
    {
        clip = default;
        bool clipped = false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var mask = t.Entity.GetComponent<RectMask>();
            if (mask == null || !mask.IsActiveAndEnabled) continue;
            var rect = mask.RectTransform.ScreenRect;
            clip = clipped ? clip.Intersect(rect) : rect;
            clipped = true;
        }
        return clipped;
    }

    protected internal override void Awake() => _ = RectTransform;
}
