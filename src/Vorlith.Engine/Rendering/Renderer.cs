using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// Something the backend draws. A renderer is registered with the render world while it is active and enabled
/// (disabling the component hides it) and drawn in the order of its sorting layer, then its sorting order,
/// then registration.
/// </summary>
public abstract class Renderer : Component
{
    string _sortingLayerName = SortingLayers.DefaultLayer;
    int _sortingOrder;
    int _cachedLayerIndex;
    int _cachedLayersVersion = -1;

    internal int RenderSlot = -1;
    /// <summary>Registration stamp; breaks ties between equal layer and order so the draw order is stable.</summary>
    internal long RegistrationStamp;

    [ContentName(ContentNameKind.SortingLayer)]
    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            value ??= SortingLayers.DefaultLayer;
            if (string.Equals(_sortingLayerName, value, StringComparison.Ordinal)) return;
            _sortingLayerName = value;
            _cachedLayersVersion = -1;
            MarkSortDirty();
        }
    }

    /// <summary>Index of the sorting layer (0 is the back). Setting it picks the layer of that index.</summary>
    public int SortingLayerIndex
    {
        get
        {
            if (!IsAttached) return 0;
            var layers = Context.Rendering.SortingLayers;
            if (_cachedLayersVersion != layers.Version)
            {
                _cachedLayerIndex = layers.Resolve(_sortingLayerName);
                _cachedLayersVersion = layers.Version;
            }
            return _cachedLayerIndex;
        }
        set
        {
            var layers = Context.Rendering.SortingLayers;
            if ((uint)value >= (uint)layers.Count)
                throw new ArgumentOutOfRangeException(nameof(value), $"There is no sorting layer {value} (of {layers.Count}).");
            SortingLayerName = layers[value];
        }
    }

    /// <summary>Order within the sorting layer; higher draws in front.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            MarkSortDirty();
        }
    }

    /// <summary>Active, enabled and with something to draw.</summary>
    public bool IsVisible => IsActiveAndEnabled && HasContent;

    /// <summary>Whether there is anything to draw (a sprite id, points, live particles, a non-clear colour).</summary>
    protected abstract bool HasContent { get; }

    void MarkSortDirty()
    {
        if (RenderSlot >= 0) Context.Rendering.MarkSortDirty();
    }

    // Registration is tied to enable/disable so the render world never scans the scene.
    protected internal sealed override void OnEnable()
    {
        Context.Rendering.Register(this);
        OnRendererEnabled();
    }

    protected internal sealed override void OnDisable()
    {
        Context.Rendering.Unregister(this);
        OnRendererDisabled();
    }

    protected virtual void OnRendererEnabled() { }
    protected virtual void OnRendererDisabled() { }
}
