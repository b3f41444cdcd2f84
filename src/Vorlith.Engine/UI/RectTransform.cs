using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;

namespace Vorlith.Engine.UI;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// Places an interface element inside its parent element's rect. The anchors are fractions of the parent rect;
/// the pivot is a fraction of this rect; <see cref="AnchoredPosition"/> is the pivot's offset from the anchor
/// reference point (the anchors blended by the pivot); the size is the anchors' span plus <see cref="SizeDelta"/>.
/// The entity's transform gives the hierarchy, and its local scale and rotation act around the pivot.
/// <para>Changing a setting lays the element out at once; changes above it (a parent's size, the screen) reach it
/// lazily, when any of its placements is read, and every canvas is refreshed once per frame before input.
/// The entity's <see cref="Transform.LocalPosition"/> (x, y) follows the layout: it holds the pivot in the
/// parent's local space. Moving the transform (its local or world position) moves the element: the pivot goes
/// there and <see cref="AnchoredPosition"/> is worked out from it at the next read. A canvas root's own position
/// is not laid out.</para>
/// <para>Every element between a canvas and an element needs a rect transform; an element outside any canvas is
/// laid out against an empty parent rect and has no screen placement.</para>
/// </summary>
public sealed class RectTransform : Component, IAnchoredPositionTarget
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100f, 100f);

    // Layout cache. _serial grows on every recompute, so a child knows its parent moved by comparing serials.
    bool _dirty = true;
    int _serial;
    int _parentSerial = -1;
    Transform? _parentTransform;
    RectTransform? _parent;
    Canvas? _canvas;
    int _canvasVersion = -1;
    int _screenVersion = -1;
    Vector3 _scale;
    float _rotation = float.NaN;
    UiRect _localRect;
    Matrix3x2 _localToCanvas = Matrix3x2.Identity;
    Matrix3x2 _canvasToLocal = Matrix3x2.Identity;
    // False while a zero scale collapses the element: it then contains no point.
    bool _invertible = true;
    UiRect _canvasBounds;
    // The transform position the layout last wrote, to tell a move made through the transform from our own write.
    bool _positionSynced;
    Vector2 _syncedPosition;
    // The interface's layout version this element was last checked at: while nothing anywhere changed since,
    // its cache is known good and a read costs nothing.
    int _checkedVersion = -1;
    // For the per-frame refresh: this element was touched, something below it was, and the serial its children
    // were last brought up to date against. A frame where nothing moved visits no element.
    bool _marked = true;
    bool _subtreeMarked;
    int _childrenSerial = -1;
    // Set while the layout writes the transform position, so that write is not taken for a move.
    bool _writingPosition;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Changed(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Changed(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; Changed(); } }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            // Takes in a move made through the transform since the last layout.
            if (IsAttached) EnsureLayout();
            return _anchoredPosition;
        }
        set
        {
            // The last write wins: a transform move not yet taken in is superseded by this one.
            if (_positionSynced && IsAttached)
            {
                var local = Transform.LocalPosition;
                _syncedPosition = new Vector2(local.X, local.Y);
            }
            if (_anchoredPosition != value) { _anchoredPosition = value; Changed(); }
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Changed(); } }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta = _sizeDelta - change;
            AnchoredPosition = _anchoredPosition + change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta = _sizeDelta + change;
            AnchoredPosition = _anchoredPosition + change * _pivot;
        }
    }

    /// <summary>The root canvas this element belongs to, or null outside any canvas.</summary>
    public Canvas? Canvas { get { EnsureLayout(); return _canvas; } }

    /// <summary>The parent element, or null at a canvas root.</summary>
    public RectTransform? Parent { get { EnsureLayout(); return _parent; } }

    /// <summary>The element's rect in its own units with the pivot at the origin; scale and rotation not applied.</summary>
    public UiRect LocalRect { get { EnsureLayout(); return _localRect; } }

    /// <summary>The element's bounds in canvas space (canvas units, origin bottom-left, y up), scale and rotation applied.</summary>
    public UiRect Rect { get { EnsureLayout(); return _canvasBounds; } }

    /// <summary>The element's bounds in screen pixels (origin top-left, y down); empty when it has no screen placement.</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            return GetScreenCorners(corners) ? UiRect.Bounds(corners) : default;
        }
    }

    /// <summary>The pivot in screen pixels; zero when the element has no screen placement.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureLayout();
            return _canvas != null && _canvas.TryCanvasToScreen(_localToCanvas.Translation, out var p) ? p : default;
        }
    }

    /// <summary>The middle of the element in screen pixels; zero when the element has no screen placement.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            EnsureLayout();
            var centre = Vector2.Transform(_localRect.Center, _localToCanvas);
            return _canvas != null && _canvas.TryCanvasToScreen(centre, out var p) ? p : default;
        }
    }

    internal Matrix3x2 LocalToCanvas { get { EnsureLayout(); return _localToCanvas; } }
    internal Matrix3x2 CanvasToLocal { get { EnsureLayout(); return _canvasToLocal; } }

    /// <summary>Corners in canvas space: bottom-left, top-left, top-right, bottom-right (of the element itself).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        EnsureLayout();
        var r = _localRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), _localToCanvas);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), _localToCanvas);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _localToCanvas);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), _localToCanvas);
    }

    /// <summary>The canvas corners in screen pixels, same order; false when the element has no screen placement.</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        GetCanvasCorners(corners);
        if (_canvas == null) return false;
        for (int i = 0; i < 4; i++)
            if (!_canvas.TryCanvasToScreen(corners[i], out corners[i])) return false;
        return true;
    }

    /// <summary>The canvas corners in world units, same order; only elements of a world-space canvas have them.</summary>
    public bool GetWorldCorners(Span<Vector3> corners)
    {
        Span<Vector2> flat = stackalloc Vector2[4];
        GetCanvasCorners(flat);
        if (_canvas == null || _canvas.RenderMode != CanvasRenderMode.WorldSpace) return false;
        var canvasTransform = _canvas.Transform;
        for (int i = 0; i < 4; i++)
            corners[i] = canvasTransform.TransformPoint(new Vector3(flat[i], 0f));
        return true;
    }

    /// <summary>A screen point in this element's local space (the space of <see cref="LocalRect"/>).</summary>
    public bool TryScreenToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        if (_canvas == null || !_canvas.TryScreenToCanvas(screenPoint, out var canvasPoint))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(canvasPoint, _canvasToLocal);
        return _invertible;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        TryScreenToLocalPoint(screenPoint, out var local) && _localRect.Contains(local);

    internal bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        EnsureLayout();
        return _invertible && _localRect.Contains(Vector2.Transform(canvasPoint, _canvasToLocal));
    }

    /// <summary>Sets the size along one axis by changing <see cref="SizeDelta"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        EnsureLayout();
        var parentSize = _parent != null && !IsCanvasRoot ? _parent._localRect.Size : Vector2.Zero;
        var delta = _sizeDelta;
        if (axis == RectAxis.Horizontal) delta.X = size - parentSize.X * (_anchorMax.X - _anchorMin.X);
        else delta.Y = size - parentSize.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    bool IsCanvasRoot => _canvas != null && _canvas.Entity == Entity;

    // Laid out at once so the entity's transform (which other code may read or re-parent against) is current.
    void Changed()
    {
        _dirty = true;
        if (!IsAttached) return;
        MarkLayout();
        EnsureLayout();
    }

    protected internal override void Awake() => EnsureLayout();

    /// <summary>
    /// Something this element's layout reads may have changed (its transform, parent, activity, canvas or the
    /// screen): the next read checks it, and the frame's refresh visits it and the chain above it.
    /// </summary>
    internal void MarkLayout()
    {
        if (_writingPosition) return;
        _marked = true;
        Context.UI.LayoutVersion++;
        // Every ancestor is flagged, not just up to the first flagged one: an inactive branch keeps its flags
        // while the refresh passes it by, and its ancestors must still learn of new changes inside it.
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.LayoutElement is { } above) above._subtreeMarked = true;
    }

    /// <summary>The per-frame refresh of this element; true when its children need a visit too.</summary>
    internal bool RefreshMarked()
    {
        if (_marked || _parent == null || _parent._serial != _parentSerial) EnsureLayout();
        _marked = false;
        return _subtreeMarked || _childrenSerial != _serial;
    }

    /// <summary>The refresh has visited every child: they are up to date with this element's layout.</summary>
    internal void ChildrenRefreshed()
    {
        _subtreeMarked = false;
        _childrenSerial = _serial;
    }

    /// <summary>Brings the cached layout up to date with this element's and its parents' settings.</summary>
    internal void EnsureLayout()
    {
        int version = Context.UI.LayoutVersion;
        if (version == _checkedVersion && !_dirty) return;
        var transform = Transform;
        var parentTransform = transform.Parent;
        // An element whose parent has no rect transform yet looks again each time, so one added later is found.
        if (parentTransform != _parentTransform || _parent == null || _parent.IsDestroyed)
        {
            var parent = parentTransform?.Entity.GetComponent<RectTransform>();
            if (parentTransform != _parentTransform || parent != _parent)
            {
                _parentTransform = parentTransform;
                _parent = parent;
                _dirty = true;
            }
        }

        Canvas? canvas = null;
        if (_parent != null)
        {
            _parent.EnsureLayout();
            canvas = _parent._canvas;
            if (_parent._serial != _parentSerial) _dirty = true;
        }
        bool isRoot = false;
        if (canvas == null)
        {
            canvas = Entity.GetComponent<Canvas>();
            isRoot = canvas != null;
        }
        if (canvas != _canvas) _dirty = true;
        if (isRoot && (canvas!.SettingsVersion != _canvasVersion ||
                       (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && Context.UI.ScreenVersion != _screenVersion)))
            _dirty = true;

        var scale = transform.LocalScale;
        float rotation = transform.LocalRotation;
        if (scale != _scale || rotation != _rotation) _dirty = true;
        bool movedByTransform = false;
        if (_positionSynced && !isRoot)
        {
            var local = transform.LocalPosition;
            movedByTransform = local.X != _syncedPosition.X || local.Y != _syncedPosition.Y;
            if (movedByTransform) _dirty = true;
        }
        _checkedVersion = version;
        if (!_dirty) return;

        _canvas = canvas;
        _scale = scale;
        _rotation = rotation;
        _parentSerial = _parent?._serial ?? -1;
        if (isRoot) Recompute(canvas!);
        else Recompute(_parent, scale, rotation, transform, movedByTransform);
        _dirty = false;
        _serial++;
        Context.UI.LayoutPasses++;
    }

    void Recompute(Canvas canvas)
    {
        _canvasVersion = canvas.SettingsVersion;
        _screenVersion = Context.UI.ScreenVersion;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            // An overlay root is the screen: canvas space is its local space, origin bottom-left.
            var size = Context.UI.ScreenSize / canvas.ScaleFactor;
            _localRect = new UiRect(0f, 0f, size.X, size.Y);
        }
        else
        {
            // A world-space root is placed by its transform; canvas space is its local space, origin at the pivot.
            _localRect = new UiRect(-_pivot.X * _sizeDelta.X, -_pivot.Y * _sizeDelta.Y, _sizeDelta.X, _sizeDelta.Y);
        }
        _localToCanvas = Matrix3x2.Identity;
        _canvasToLocal = Matrix3x2.Identity;
        _invertible = true;
        _canvasBounds = _localRect;
    }

    void Recompute(RectTransform? parent, Vector3 scale, float rotation, Transform transform, bool movedByTransform)
    {
        var parentRect = parent?._localRect ?? default;
        var anchorMin = parentRect.Min + _anchorMin * parentRect.Size;
        var anchorMax = parentRect.Min + _anchorMax * parentRect.Size;
        var size = anchorMax - anchorMin + _sizeDelta;
        var anchorReference = anchorMin + (anchorMax - anchorMin) * _pivot;
        if (movedByTransform)
        {
            // The transform was moved (or re-parented keeping its world place): the pivot goes where it says.
            var moved = transform.LocalPosition;
            _anchoredPosition = new Vector2(moved.X, moved.Y) - anchorReference;
        }
        var pivotPosition = anchorReference + _anchoredPosition;
        _localRect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);

        // Same composition as Transform: scale, then rotation, then translation, so the two stay in step.
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
                    * Matrix3x2.CreateRotation(rotation * MathUtil.Deg2Rad)
                    * Matrix3x2.CreateTranslation(pivotPosition);
        _localToCanvas = parent != null ? local * parent._localToCanvas : local;
        _invertible = Matrix3x2.Invert(_localToCanvas, out _canvasToLocal);
        if (!_invertible) _canvasToLocal = Matrix3x2.Identity;

        Span<Vector2> corners = stackalloc Vector2[4];
        var r = _localRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), _localToCanvas);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), _localToCanvas);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), _localToCanvas);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), _localToCanvas);
        _canvasBounds = UiRect.Bounds(corners);

        // The first layout overwrites whatever the transform held: a position saved with a scene is derived
        // data, not a move.
        var position = transform.LocalPosition;
        if (position.X != pivotPosition.X || position.Y != pivotPosition.Y)
        {
            _writingPosition = true;
            transform.LocalPosition = new Vector3(pivotPosition, position.Z);
            _writingPosition = false;
        }
        _syncedPosition = new Vector2(transform.LocalPosition.X, transform.LocalPosition.Y);
        _positionSynced = true;
    }
}
