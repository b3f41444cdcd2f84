using System.Numerics;

namespace Vorlith.Engine.Rendering;

/// <summary>
/// What there is to draw, kept as data for the backend: cameras, renderers in draw order, post effects and the
/// sprite table. It also runs what moves on its own (animators, particle systems and their attractors) once per
/// frame, after LateUpdate. The backend only reads from it.
/// </summary>
public sealed class RenderWorld
{
    readonly EngineContext _context;
    readonly RegistrationList<Renderer> _renderers = new(r => r.RenderSlot, (r, s) => r.RenderSlot = s);
    readonly RegistrationList<Camera> _cameras = new(c => c.CameraSlot, (c, s) => c.CameraSlot = s);
    readonly RegistrationList<ParticleSystem> _particleSystems = new(p => p.SimulationSlot, (p, s) => p.SimulationSlot = s);
    readonly RegistrationList<ParticleAttractor> _attractors = new(a => a.AttractorSlot, (a, s) => a.AttractorSlot = s);
    readonly RegistrationList<Animator> _animators = new(a => a.AnimatorSlot, (a, s) => a.AnimatorSlot = s);
    readonly List<Renderer> _sorted = new();
    readonly List<Camera> _camerasByDepth = new();
    readonly RendererOrder _rendererOrder = new();
    readonly CameraOrder _cameraOrder = new();
    bool _sortDirty;
    bool _camerasDirty;
    long _nextStamp;
    Vector2 _screenSize = new(540f, 960f);

    internal RenderWorld(EngineContext context)
    {
        _context = context;
        SortingLayers = new SortingLayers(context.Log);
        SortingLayers.Changed += MarkSortDirty;
    }

    public SortingLayers SortingLayers { get; }
    public SpriteRegistry Sprites { get; } = new();
    public PostEffects PostEffects { get; } = new();

    /// <summary>The screen in pixels (the logical screen the game sees); set by the backend or the headless host.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), $"The screen size must be positive, not {value}.");
            _screenSize = value;
        }
    }

    /// <summary>Renderers currently registered (active and enabled).</summary>
    public int RendererCount { get; private set; }

    /// <summary>Counts re-sorts of the draw order, so a caller can see that nothing forced one.</summary>
    internal int SortCount { get; private set; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; none when there is no camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var camera = _cameras[i];
                if (camera == null) continue;
                if (camera.Entity.CompareTag(Camera.MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>Enabled cameras in draw order (increasing depth, then enabling order).</summary>
    public IReadOnlyList<Camera> GetCamerasByDepth()
    {
        if (_camerasDirty)
        {
            _camerasByDepth.Clear();
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i] is { } camera) _camerasByDepth.Add(camera);
            _camerasByDepth.Sort(_cameraOrder);
            _camerasDirty = false;
        }
        return _camerasByDepth;
    }

    /// <summary>
    /// Active and enabled renderers, back to front: sorting layer, then sorting order, then the order they were
    /// enabled in. The list is re-sorted only after a change; skip entries whose <see cref="Renderer.IsVisible"/>
    /// is false (nothing to draw this frame).
    /// </summary>
    public IReadOnlyList<Renderer> GetSortedRenderers()
    {
        if (_sortDirty)
        {
            _sorted.Clear();
            for (int i = 0; i < _renderers.Count; i++)
                if (_renderers[i] is { } renderer) _sorted.Add(renderer);
            // Layer indices are resolved before the sort so an unknown layer is reported outside the comparer.
            for (int i = 0; i < _sorted.Count; i++) _ = _sorted[i].SortingLayerIndex;
            _sorted.Sort(_rendererOrder);
            _sortDirty = false;
            SortCount++;
        }
        return _sorted;
    }

    internal void MarkSortDirty() => _sortDirty = true;
    internal void MarkCamerasDirty() => _camerasDirty = true;

    // ---- registration (from the components' enable and disable) ----

    internal void Register(Renderer renderer)
    {
        if (!_renderers.Add(renderer)) return;
        renderer.RegistrationStamp = _nextStamp++;
        RendererCount++;
        _sortDirty = true;
        if (renderer is ParticleSystem system) _particleSystems.Add(system);
    }

    internal void Unregister(Renderer renderer)
    {
        if (!_renderers.Remove(renderer)) return;
        RendererCount--;
        _sortDirty = true;
        if (renderer is ParticleSystem system) _particleSystems.Remove(system);
    }

    internal void Register(Camera camera)
    {
        if (!_cameras.Add(camera)) return;
        camera.RegistrationStamp = _nextStamp++;
        _camerasDirty = true;
    }

    internal void Unregister(Camera camera)
    {
        if (_cameras.Remove(camera)) _camerasDirty = true;
    }

    internal void Register(ParticleAttractor attractor) => _attractors.Add(attractor);
    internal void Unregister(ParticleAttractor attractor) => _attractors.Remove(attractor);
    internal void Register(Animator animator) => _animators.Add(animator);
    internal void Unregister(Animator animator) => _animators.Remove(animator);

    // ---- the frame ----

    /// <summary>
    /// Advances animators, then attractors (which pull and retire particles), then particle systems (which age,
    /// move, retire and emit). Anything enabled during the pass starts next frame.
    /// </summary>
    internal void Simulate(float scaledDeltaTime, float unscaledDeltaTime)
    {
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
            _animators[i]?.Advance(scaledDeltaTime, unscaledDeltaTime);

        count = _attractors.Count;
        for (int i = 0; i < count; i++)
            _attractors[i]?.Pull(scaledDeltaTime, unscaledDeltaTime);

        count = _particleSystems.Count;
        for (int i = 0; i < count; i++)
            _particleSystems[i]?.Simulate(scaledDeltaTime, unscaledDeltaTime);

        _animators.Compact();
        _attractors.Compact();
        _particleSystems.Compact();
        _renderers.Compact();
        _cameras.Compact();
    }

    sealed class RendererOrder : IComparer<Renderer>
    {
        public int Compare(Renderer? a, Renderer? b)
        {
            int c = a!.SortingLayerIndex.CompareTo(b!.SortingLayerIndex);
            if (c != 0) return c;
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a.RegistrationStamp.CompareTo(b.RegistrationStamp);
        }
    }

    sealed class CameraOrder : IComparer<Camera>
    {
        public int Compare(Camera? a, Camera? b)
        {
            int c = a!.Depth.CompareTo(b!.Depth);
            return c != 0 ? c : a.RegistrationStamp.CompareTo(b.RegistrationStamp);
        }
    }
}
