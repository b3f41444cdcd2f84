using System.Numerics;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

/// <summary>
/// The interface of one engine world: the canvases, pointer ray casts against their elements, the routing of
/// pointer and typed input to controls, and the selected control. <see cref="Update"/> runs once per frame before
/// the components' Update: it refreshes the layout, delivers pointer events, feeds the focused input field and
/// re-tints the controls.
/// </summary>
public sealed class UiSystem
{
    readonly EngineContext _context;
    readonly List<Canvas> _canvases = new();
    readonly List<Selectable> _selectables = new();
    readonly List<UiHit> _scratchHits = new(UiHit.ListRoom);
    readonly PointerRouter _pointer;
    Vector2 _screenSize = new(540f, 960f);
    bool _canvasOrderDirty;
    int _registrations;

    internal UiSystem(EngineContext context)
    {
        _context = context;
        _pointer = new PointerRouter(this, context);
        Navigation = new FocusNavigation(this, context, _selectables);
    }

    /// <summary>The focus moved by the keys and the gamepad.</summary>
    public FocusNavigation Navigation { get; }

    /// <summary>The screen in pixels; the backend sets it when the window changes.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            var size = Vector2.Max(value, Vector2.One);
            if (size == _screenSize) return;
            _screenSize = size;
            ScreenVersion++;
            for (int i = 0; i < _canvases.Count; i++) _canvases[i].Transform.LayoutElement?.MarkLayout();
            LayoutVersion++;
        }
    }

    internal int ScreenVersion { get; private set; }

    /// <summary>Grows with every change any element's layout may depend on; unchanged, every cached layout holds.</summary>
    internal int LayoutVersion;

    /// <summary>Grows with every change of an element tree's shape: parents, sibling order, activity, components.</summary>
    internal int TreeVersion;
    int _refreshedVersion = -1;

    /// <summary>Elements laid out so far: how much layout work the frames did.</summary>
    internal int LayoutPasses;

    /// <summary>The camera showing world-space canvases; without it they take no pointer input.</summary>
    public IUiCamera? WorldCamera { get; set; }

    /// <summary>
    /// Every text's size is multiplied by this (the player's text size, 1 to 1.5); above 1 each text is fitted to
    /// its rect (<see cref="TextFitting"/>) rather than left to overflow.
    /// </summary>
    public float TextScale { get; set; } = 1f;

    /// <summary>Pixels a held pointer must travel before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The control chosen by the last press (an input field takes typing while selected and focused).</summary>
    public Selectable? CurrentSelected { get; private set; }

    /// <summary>The entity that took the pointer press now held, if any.</summary>
    public Entity? PointerPressTarget => _pointer.PressTarget;

    public bool IsDragging => _pointer.IsDragging;

    /// <summary>
    /// Enabled canvases in drawing order: world-space first, then overlays; lowest sorting order first, ties in the
    /// order they were enabled. Nested canvases are listed too but draw with their root (<see cref="Canvas.IsRootCanvas"/>).
    /// </summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            EnsureCanvasOrder();
            return _canvases;
        }
    }

    public void SetSelected(Selectable? selectable)
    {
        if (selectable == CurrentSelected) return;
        var old = CurrentSelected;
        CurrentSelected = selectable;
        old?.OnDeselected();
        selectable?.OnSelected();
    }

    /// <summary>
    /// Every raycast-target graphic under the screen point, top-most first: overlay canvases from the highest
    /// sorting order down, then world-space canvases; inside a canvas later siblings and children lie above.
    /// Inactive, disabled, masked-out elements and those under a group that does not block raycasts are skipped.
    /// </summary>
    public void RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        EnsureCanvasOrder();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas)
                UiRaycaster.Cast(canvas, screenPoint, results);
        }
    }

    /// <summary>True when a raycast-target graphic of an active, blocking element lies under the point.</summary>
    public bool IsPointerOverUI(Vector2 screenPoint)
    {
        RaycastAll(screenPoint, _scratchHits);
        bool any = _scratchHits.Count > 0;
        _scratchHits.Clear();
        return any;
    }

    /// <summary>Whether the current pointer position is over the interface.</summary>
    public bool IsPointerOverUI() => IsPointerOverUI(_context.Input.PointerPosition);

    /// <summary>
    /// An active button whose entity is named <paramref name="labelOrName"/>, or else whose text (on it or below)
    /// reads it; for tests and bots.
    /// </summary>
    public Button? FindButton(string labelOrName)
    {
        foreach (var s in _selectables)
            if (s is Button b && b.Entity.Name == labelOrName) return b;
        foreach (var s in _selectables)
            if (s is Button b && b.GetComponentInChildren<Text>()?.Content == labelOrName) return b;
        return null;
    }

    /// <summary>Adds the enabled graphics of a canvas's active elements in drawing order (parents before children).</summary>
    public void CollectGraphics(Canvas canvas, List<Graphic> into) => UiRaycaster.Collect(canvas, into);

    internal void Register(Canvas canvas)
    {
        canvas.RegistrationOrder = ++_registrations;
        TreeVersion++;
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    internal void Register(Selectable selectable) => _selectables.Add(selectable);

    internal void Unregister(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (CurrentSelected == selectable) SetSelected(null);
    }

    internal void Update()
    {
        EnsureCanvasOrder();
        if (_refreshedVersion != LayoutVersion)
        {
            int version = LayoutVersion;
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i].IsRootCanvas) UiRaycaster.RefreshLayout(_canvases[i].Transform);
            _refreshedVersion = version;
        }

        _pointer.Update();
        Navigation.Update();

        if (CurrentSelected is InputField field && field.IsFocused && field.IsActiveAndEnabled && field.IsInteractable())
            field.Type(_context.Input.TypedText);

        for (int i = 0; i < _selectables.Count; i++) _selectables[i].RefreshState();
    }

    void EnsureCanvasOrder()
    {
        if (!_canvasOrderDirty) return;
        _canvasOrderDirty = false;
        // Insertion sort: stable, allocation-free, and the list is nearly sorted whenever it changes.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(_canvases[j], item))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = item;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aOverlay = a.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        bool bOverlay = b.RenderMode == CanvasRenderMode.ScreenSpaceOverlay;
        if (aOverlay != bOverlay) return aOverlay;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder > b.SortingOrder;
        return a.RegistrationOrder > b.RegistrationOrder;
    }
}
