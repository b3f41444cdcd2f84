using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: dragging (or the mouse wheel) moves <see cref="Content"/> inside <see cref="Viewport"/> along the allowed axes; let go,
/// it glides on (<see cref="Inertia"/>) and an overscrolled content springs back (<see cref="ScrollMovementType.Elastic"/>)
/// or is held at the edge (<see cref="ScrollMovementType.Clamped"/>). Runs on unscaled time, so it works while the
/// game is paused. Put a <see cref="RectMask"/> on the viewport to clip the content.
/// <para>Bounds and velocity are in the viewport's local units; the content is expected to be a child of the
/// viewport (or of an element with the same orientation).</para>
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IDragHandler, IScrollHandler
{
    RectTransform? _viewport;
    Vector2 _velocity;
    bool _dragging;
    Vector2 _pointerStart;
    Vector2 _contentStart;
    Vector2 _previousContentPosition;
    UiRect _viewBounds;
    UiRect _contentBounds;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; this element's own rect unless set.</summary>
    public RectTransform Viewport
    {
        get => _viewport ?? Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();
        set => _viewport = value;
    }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    /// <summary>Seconds the spring-back takes, roughly.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Viewport units the content moves per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 100f;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>Glide speed in viewport units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    /// <summary>Scroll position per axis: 0 shows the content's left / bottom edge, 1 its right / top edge.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Moves the content the least that brings <paramref name="item"/> (inside it) wholly into view.</summary>
    public void ScrollIntoView(RectTransform item)
    {
        if (Content == null || !item.Transform.IsChildOf(Content.Transform)) return;
        UpdateBounds();
        Span<Vector2> corners = stackalloc Vector2[4];
        item.GetCanvasCorners(corners);
        var toView = Viewport.CanvasToLocal;
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], toView);
        var bounds = UiRect.Bounds(corners);
        var move = Vector2.Zero;
        if (Vertical)
        {
            if (bounds.YMax > _viewBounds.YMax) move.Y = _viewBounds.YMax - bounds.YMax;
            else if (bounds.Y < _viewBounds.Y) move.Y = _viewBounds.Y - bounds.Y;
        }
        if (Horizontal)
        {
            if (bounds.X < _viewBounds.X) move.X = _viewBounds.X - bounds.X;
            else if (bounds.XMax > _viewBounds.XMax) move.X = _viewBounds.XMax - bounds.XMax;
        }
        _velocity = Vector2.Zero;
        if (MovementType != ScrollMovementType.Unrestricted) move += CalculateOffset(move);
        MoveContent(move);
    }

    void IInitializePotentialDragHandler.OnInitializePotentialDrag(in PointerEvent e) => _velocity = Vector2.Zero;

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        if (!Viewport.TryScreenToLocalPoint(e.PressPosition, out _pointerStart)) return;
        _contentStart = Content.AnchoredPosition;
        _previousContentPosition = _contentStart;
        _dragging = true;
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        if (!_dragging || Content == null || !IsActiveAndEnabled) return;
        if (!Viewport.TryScreenToLocalPoint(e.Position, out var pointer)) return;
        UpdateBounds();
        var target = _contentStart + ViewToContentParent(pointer - _pointerStart);
        var move = ContentParentToView(target - Content.AnchoredPosition);
        if (!Horizontal) move.X = 0f;
        if (!Vertical) move.Y = 0f;
        var offset = CalculateOffset(move);
        move += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            // Past the edge the content follows the finger ever more reluctantly.
            if (offset.X != 0f) move.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0f) move.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        MoveContent(move);
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) => _dragging = false;

    void IScrollHandler.OnScroll(in PointerEvent e)
    {
        if (Content == null || !IsActiveAndEnabled || _dragging) return;
        UpdateBounds();
        // A turn away from the player brings back what lies above, or to the left in a sideways list.
        float step = e.Scroll * ScrollSensitivity;
        var move = Vertical ? new Vector2(0f, -step) : Horizontal ? new Vector2(step, 0f) : Vector2.Zero;
        if (MovementType == ScrollMovementType.Clamped) move += CalculateOffset(move);
        _velocity = Vector2.Zero;
        MoveContent(move);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Context.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        UpdateBounds();
        var offset = CalculateOffset(Vector2.Zero);

        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var move = Vector2.Zero;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float speed = axis == 0 ? _velocity.X : _velocity.Y;
                float step;
                if (MovementType == ScrollMovementType.Elastic && off != 0f)
                {
                    step = SmoothDamp(0f, off, ref speed, MathF.Max(Elasticity, 0.0001f), dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                }
                else if (Inertia)
                {
                    speed *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    step = speed * dt;
                }
                else
                {
                    speed = 0f;
                    step = 0f;
                }
                if (axis == 0) { move.X = step; _velocity.X = speed; }
                else { move.Y = step; _velocity.Y = speed; }
            }
            if (!Horizontal) { move.X = 0f; _velocity.X = 0f; }
            if (!Vertical) { move.Y = 0f; _velocity.Y = 0f; }
            if (MovementType == ScrollMovementType.Clamped) move += CalculateOffset(move);
            MoveContent(move);
        }

        if (_dragging && Inertia)
        {
            var moved = ContentParentToView(Content.AnchoredPosition - _previousContentPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, moved, MathF.Min(dt * 10f, 1f));
        }
        else if (_dragging)
        {
            _velocity = Vector2.Zero;
        }
        _previousContentPosition = Content.AnchoredPosition;
    }

    void MoveContent(Vector2 viewMove)
    {
        if (Content == null || (MathF.Abs(viewMove.X) < 1e-4f && MathF.Abs(viewMove.Y) < 1e-4f)) return;
        Content.AnchoredPosition += ViewToContentParent(viewMove);
        UpdateBounds();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    float GetNormalized(int axis)
    {
        if (Content == null) return 0f;
        UpdateBounds();
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        float contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float hidden = axis == 0 ? _contentBounds.Width - _viewBounds.Width : _contentBounds.Height - _viewBounds.Height;
        if (hidden <= 0f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / hidden;
    }

    void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        UpdateBounds();
        float viewMin = axis == 0 ? _viewBounds.X : _viewBounds.Y;
        float contentMin = axis == 0 ? _contentBounds.X : _contentBounds.Y;
        float hidden = axis == 0 ? _contentBounds.Width - _viewBounds.Width : _contentBounds.Height - _viewBounds.Height;
        float delta = viewMin - value * hidden - contentMin;
        // A jump to a position is a fresh start: no glide carries on from before it.
        if (axis == 0) _velocity.X = 0f; else _velocity.Y = 0f;
        MoveContent(axis == 0 ? new Vector2(delta, 0f) : new Vector2(0f, delta));
    }

    void UpdateBounds()
    {
        var viewport = Viewport;
        _viewBounds = viewport.LocalRect;
        if (Content == null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetCanvasCorners(corners);
        var toView = viewport.CanvasToLocal;
        for (int i = 0; i < 4; i++) corners[i] = Vector2.Transform(corners[i], toView);
        var bounds = UiRect.Bounds(corners);

        // Content smaller than the view behaves as if it filled the view, aligned by its pivot, so it rests there.
        var pivot = Content.Pivot;
        float x = bounds.X, y = bounds.Y, w = bounds.Width, h = bounds.Height;
        if (w < _viewBounds.Width) { x -= (_viewBounds.Width - w) * pivot.X; w = _viewBounds.Width; }
        if (h < _viewBounds.Height) { y -= (_viewBounds.Height - h) * pivot.Y; h = _viewBounds.Height; }
        _contentBounds = new UiRect(x, y, w, h);
    }

    /// <summary>How far the content, moved by <paramref name="move"/>, would have to go back to cover the view.</summary>
    Vector2 CalculateOffset(Vector2 move)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentBounds.Min + move;
        var max = _contentBounds.Max + move;
        // A sliver of tolerance keeps float noise from counting as overscroll; vertically the top edge wins.
        const float Tolerance = 0.001f;
        if (Horizontal)
        {
            if (_viewBounds.X - min.X < -Tolerance) offset.X = _viewBounds.X - min.X;
            else if (_viewBounds.XMax - max.X > Tolerance) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (_viewBounds.YMax - max.Y > Tolerance) offset.Y = _viewBounds.YMax - max.Y;
            else if (_viewBounds.Y - min.Y < -Tolerance) offset.Y = _viewBounds.Y - min.Y;
        }
        return offset;
    }

    Vector2 ViewToContentParent(Vector2 viewVector)
    {
        var canvasVector = Vector2.TransformNormal(viewVector, Viewport.LocalToCanvas);
        var parent = Content?.Parent;
        return parent != null ? Vector2.TransformNormal(canvasVector, parent.CanvasToLocal) : canvasVector;
    }

    Vector2 ContentParentToView(Vector2 parentVector)
    {
        var parent = Content?.Parent;
        var canvasVector = parent != null ? Vector2.TransformNormal(parentVector, parent.LocalToCanvas) : parentVector;
        return Vector2.TransformNormal(canvasVector, Viewport.CanvasToLocal);
    }

    static float RubberDelta(float overStretching, float viewSize) => viewSize <= 0f ? 0f :
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    // Critically damped spring towards a target (the usual game-engine smooth-damp).
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
