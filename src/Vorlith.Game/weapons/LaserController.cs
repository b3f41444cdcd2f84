using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// A self-contained reflecting beam with its own path state, for scenes that place one; given a target point it
/// casts and draws. It also keeps looks per laser kind and can narrow the beam after every bounce.
/// </summary>
public sealed class LaserController : Component
{
    public const int MaxRayDistance = 20;
    const float KeyCopyOffset = 0.01f;

    public Entity? _laserDamageZone;
    public int _layerMask;
    public int _maxReflections = 2;
    public float LaserWidthDivider = 0.3f;
    public List<LaserConfig> Configs = new();
    public LaserConfig? _currentConfig;
    List<Vector3> _laserPositions = new();
    public LineRenderer? _lineRenderer;
    Vector2 _startPoint;
    Vector2 _direction;
    readonly Vector2 _laserDamageZoneInitialPoint = new(0f, -100f);
    readonly ReflectingPath _path = new();
    readonly List<Vector3> _doubled = new();

    public Vector2 LaserDamageZonePosition => _laserDamageZone?.Transform.Position2D ?? Vector2.Zero;
    public IReadOnlyList<Vector3> LaserPositions => _laserPositions;
    public Vector2 StartPoint => _startPoint;
    public Vector2 Direction => _direction;

    protected override void Start()
    {
        // Sized for the longest beam at once, so the first long bounce in play does not grow them.
        int doubled = 2 * ReflectingPath.MostPoints(_maxReflections);
        if (_doubled.Capacity < doubled) _doubled.Capacity = doubled;
        _laserPositions = new List<Vector3>(3 * doubled - 2);
        SetLaserType(LaserType.Standard);
        DisableLaser();
    }

    public void DisableLaser()
    {
        if (_lineRenderer != null) _lineRenderer.Enabled = false;
        if (_laserDamageZone != null) _laserDamageZone.Transform.LocalPosition = new Vector3(_laserDamageZoneInitialPoint, 0f);
        var audio = Container.Get<AudioController>();
        audio?.StopLoopSound(SoundName.LaserDealDamage);
        audio?.StopLoopSound(SoundName.LaserMoving);
    }

    /// <summary>Casts and draws the beam towards the point <paramref name="direction"/>; the damage zone stays where it is.</summary>
    public void CastRay(Vector2 direction)
    {
        if (_lineRenderer != null) _lineRenderer.Enabled = true;
        _startPoint = Transform.Position2D;
        _direction = direction;
        _path.Build(Context.Physics, _startPoint, _direction, _layerMask, MaxRayDistance, _maxReflections);
        ReflectingPath.Doubled(_path.Points, _doubled);
        _doubled.AccurateLaserLineList(_laserPositions);
        _lineRenderer?.SetPositions(_laserPositions);
    }

    /// <summary>Accepted and ignored: no look is ever chosen.</summary>
    public void SetLaserType(LaserType type)
    {
    }

    /// <summary>Accepted and ignored.</summary>
    public void SetLaserColor(Color start, Color end)
    {
    }

    /// <summary>
    /// The width along <paramref name="points"/>: the chosen look's width on the first segment, multiplied by
    /// <see cref="LaserWidthDivider"/> once more at the end of each later one. Every key is held for 0.01 of the
    /// length so the steps stay sharp. Empty without a chosen look.
    /// </summary>
    public LaserWidthCurve CurveLaserWidth(List<Vector3> points)
    {
        var curve = new LaserWidthCurve();
        if (_currentConfig == null) return curve;
        float w = _currentConfig.InitialWidth;
        float d = LaserWidthDivider;
        var keys = new List<LaserWidthCurve.Key> { new(0f, w) };
        float total = 0f;
        for (int i = 0; i + 1 < points.Count; i++) total += Vector2.Distance(Flat(points[i]), Flat(points[i + 1]));
        // A path of one point (or of coincident points) has no length to share out.
        if (total > 0f)
        {
            float running = 0f;
            for (int i = 0; i + 1 < points.Count; i++)
            {
                running += Vector2.Distance(Flat(points[i]), Flat(points[i + 1])) / total;
                keys.Add(new LaserWidthCurve.Key(running, w * MathF.Pow(d, i)));
            }
        }
        foreach (var key in keys)
        {
            curve.Keys.Add(key);
            curve.Keys.Add(key with { Time = key.Time + KeyCopyOffset });
        }
        return curve;
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    /// <summary>One laser kind's look.</summary>
    public sealed class LaserConfig
    {
        public LaserType Type;
        public Color Color = Color.White;
        public float InitialWidth;
        public float DamageMultiplier;
    }
}
