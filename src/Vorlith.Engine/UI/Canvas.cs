using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// The root of an interface tree; its entity's descendants with a <see cref="RectTransform"/> are its elements.
/// <para>Canvas space is x right, y up, in canvas units. An overlay canvas covers the screen with its origin at
/// the bottom-left corner: one canvas unit is <see cref="ScaleFactor"/> screen pixels, and a point (x, y) appears
/// at screen pixel (x · s, screenHeight − y · s); its entity's transform is not used. A world-space canvas's space
/// is its entity's local space (origin at the canvas's pivot, placed in the world by its transform) and its size
/// is its rect transform's <see cref="RectTransform.SizeDelta"/>.</para>
/// <para>A canvas below another canvas's elements is laid out and hit as part of that canvas; its own settings do
/// not apply.</para>
/// </summary>
public sealed class Canvas : Component
{
    CanvasRenderMode _renderMode;
    int _sortingOrder;
    Vector2 _referenceResolution = new(1080f, 1920f);
    float _match;

    internal int SettingsVersion;
    internal int RegistrationOrder;
    internal readonly CanvasTree Tree = new();

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set { if (_renderMode != value) { _renderMode = value; Changed(); } }
    }

    /// <summary>Higher draws on top and is offered the pointer first.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (IsAttached) Context.UI.MarkCanvasOrderDirty();
        }
    }

    /// <summary>The renderer's sorting layer for world-space canvases.</summary>
    [ContentName(ContentNameKind.SortingLayer)]
    public string SortingLayer { get; set; } = Rendering.SortingLayers.DefaultLayer;

    /// <summary>The screen size the layout is authored for; overlay canvases scale from it.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set { if (_referenceResolution != value) { _referenceResolution = value; Changed(); } }
    }

    /// <summary>0 scales with the screen width, 1 with its height, between blends them (geometrically).</summary>
    public float Match
    {
        get => _match;
        set
        {
            var v = Math.Clamp(value, 0f, 1f);
            if (_match != v) { _match = v; Changed(); }
        }
    }

    /// <summary>Resolution hint for text rasterised on a world-space canvas (pixels per canvas unit).</summary>
    public float DynamicPixelsPerUnit { get; set; } = 1f;

    public RectTransform RectTransform => Entity.GetComponent<RectTransform>() ?? Entity.AddComponent<RectTransform>();

    /// <summary>Screen pixels per canvas unit for an overlay canvas; 1 for a world-space canvas.</summary>
    public float ScaleFactor
    {
        get
        {
            if (_renderMode == CanvasRenderMode.WorldSpace) return 1f;
            var screen = Context.UI.ScreenSize;
            var reference = _referenceResolution;
            if (reference.X <= 0f || reference.Y <= 0f) return 1f;
            float logWidth = MathF.Log2(screen.X / reference.X);
            float logHeight = MathF.Log2(screen.Y / reference.Y);
            return MathF.Pow(2f, logWidth + (logHeight - logWidth) * _match);
        }
    }

    /// <summary>The canvas's size in canvas units.</summary>
    public Vector2 Size => _renderMode == CanvasRenderMode.WorldSpace ? RectTransform.SizeDelta : Context.UI.ScreenSize / ScaleFactor;

    /// <summary>True when no canvas lies above this one, so its settings are in force.</summary>
    public bool IsRootCanvas => RectTransform.Canvas == this;

    /// <summary>A canvas point in screen pixels (origin top-left, y down).</summary>
    public bool TryCanvasToScreen(Vector2 canvasPoint, out Vector2 screenPoint)
    {
        if (_renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            float s = ScaleFactor;
            screenPoint = new Vector2(canvasPoint.X * s, Context.UI.ScreenSize.Y - canvasPoint.Y * s);
            return true;
        }
        var camera = Context.UI.WorldCamera;
        if (camera == null)
        {
            screenPoint = default;
            return false;
        }
        screenPoint = camera.WorldToScreen(Vector2.Transform(canvasPoint, Transform.LocalToWorld));
        return true;
    }

    /// <summary>A screen point in canvas units; false for a world-space canvas without a camera.</summary>
    public bool TryScreenToCanvas(Vector2 screenPoint, out Vector2 canvasPoint)
    {
        if (_renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            float s = ScaleFactor;
            canvasPoint = new Vector2(screenPoint.X / s, (Context.UI.ScreenSize.Y - screenPoint.Y) / s);
            return true;
        }
        var camera = Context.UI.WorldCamera;
        if (camera == null)
        {
            canvasPoint = default;
            return false;
        }
        canvasPoint = Vector2.Transform(camera.ScreenToWorld(screenPoint), Transform.WorldToLocal);
        return true;
    }

    protected internal override void Awake() => EnsureRect();

    void EnsureRect()
    {
        if (Entity.GetComponent<RectTransform>() == null) Entity.AddComponent<RectTransform>();
    }

    /// <summary>
    /// Makes now what showing the canvas's tree would make the first time (its rect, room for its elements), for
    /// a tree built hidden by code and shown in play. A tree built later needs another call.
    /// </summary>
    public void PrepareHidden()
    {
        EnsureRect();
        Tree.Reserve(Transform);
    }

    internal override void OnBuilt() => Tree.Reserve(Transform);

    protected internal override void OnEnable() => Context.UI.Register(this);
    protected internal override void OnDisable() => Context.UI.Unregister(this);

    void Changed()
    {
        SettingsVersion++;
        if (IsAttached) Transform.LayoutElement?.MarkLayout();
    }
}
