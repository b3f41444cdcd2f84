using System.Collections;
using System.Numerics;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Entities;

/// <summary>
/// The pooled blast: a particle effect, a short outward push through a point effector, optionally one round of
/// damage to the cells in reach, then back to its parking place.
/// </summary>
public sealed class Explosion : Component, IPoolable
{
    /// <summary>Where an unused explosion waits.</summary>
    public static Vector3 InitialPos = new(-100f, -200f, 0f);
    /// <summary>Widens the push area over the given radius, and the damage reach over the push area again.</summary>
    public static float RadiusModifier = 1.2f;

    internal ParticleSystem? _explosionNoDamage;
    internal ParticleSystem? _explosionWithDamage;
    PointEffector? _pointerEffector2D;
    CircleCollider? _circleCollider2D;
    /// <summary>The push when the caller gives none.</summary>
    internal float _explosionForce = 100f;
    /// <summary>Seconds of game time a blast lasts.</summary>
    internal float _deactivateDelay = 1f;
    bool _isActive;
    WaitForSeconds? _delayWaitForSeconds;
    BlastRun? _run;

    static readonly int DamageMask = GameLayers.Names.GetMask(Constants.Layers.Cell, Constants.Layers.RocketLauncherCell);
    // Sized for a crowded blast up front: the first blast in play then grows neither.
    readonly List<Collider> _hits = new(32);
    readonly List<BaseCell> _cellsInReach = new(32);

    public bool IsActive
    {
        get => _isActive;
        set
        {
            if (!value) Park();
            _isActive = value;
        }
    }

    /// <summary>The push strength of the current blast.</summary>
    public float PushForce => _pointerEffector2D?.ForceMagnitude ?? 0f;

    protected override void Awake()
    {
        _pointerEffector2D = GetComponent<PointEffector>();
        _circleCollider2D = GetComponent<CircleCollider>();
        _delayWaitForSeconds = new WaitForSeconds(_deactivateDelay);
        _run = new BlastRun(this);
        if (!_isActive && _circleCollider2D != null) _circleCollider2D.Enabled = false;
    }

    // The physics body and fixture of the push area are made here, while the pool fills, and parked; the first
    // blast in play then only puts them back.
    protected override void Start()
    {
        if (_isActive || _circleCollider2D == null) return;
        _circleCollider2D.Enabled = true;
        _circleCollider2D.Enabled = false;
    }

    /// <summary>Starts the blast and returns at once; the damage, if any, is dealt before this returns.</summary>
    public void Explode(Vector3 position, float radius, float damageAmount, float force, ExplosiveCellGroup? explosiveGroup)
    {
        // One blast at a time: an earlier one still waiting would park this one early.
        StopAllRoutines();
        _run ??= new BlastRun(this);
        _run.Begin(position, radius, damageAmount, force, explosiveGroup);
        StartRoutine(_run);
    }

    void Blow(Vector3 position, float radius, float damageAmount, float force, ExplosiveCellGroup? explosiveGroup)
    {
        _isActive = true;
        Transform.Position = position;
        float pushRadius = radius * RadiusModifier;
        if (_circleCollider2D != null)
        {
            _circleCollider2D.Radius = pushRadius;
            _circleCollider2D.Enabled = true;
        }
        if (_pointerEffector2D != null)
            _pointerEffector2D.ForceMagnitude = BaseCell.Approximately(force, 0f) ? _explosionForce : force;

        if (damageAmount > 0f)
        {
            DamageCellsInReach(pushRadius * Transform.LossyScale.X * RadiusModifier, damageAmount, explosiveGroup);
            Container.Get<AudioController>()?.PlaySound(SoundName.Explosion);
            _explosionWithDamage?.Play();
        }
        else
        {
            _explosionNoDamage?.Play();
        }
    }

    /// <summary>
    /// The blast as a routine: it blows at once, waits out the blast's time and parks. One per explosion, used
    /// again by every blast, so a chain of explosions allocates nothing.
    /// </summary>
    sealed class BlastRun : IEnumerator
    {
        readonly Explosion _owner;
        Vector3 _position;
        float _radius, _damage, _force;
        ExplosiveCellGroup? _group;
        int _step;

        public BlastRun(Explosion owner) => _owner = owner;

        public object? Current { get; private set; }

        public void Begin(Vector3 position, float radius, float damage, float force, ExplosiveCellGroup? group)
        {
            (_position, _radius, _damage, _force, _group) = (position, radius, damage, force, group);
            _step = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_step++)
            {
                case 0:
                    var group = _group;
                    _group = null;
                    _owner.Blow(_position, _radius, _damage, _force, group);
                    Current = _owner._delayWaitForSeconds ??= new WaitForSeconds(_owner._deactivateDelay);
                    return true;
                case 1:
                    Current = null;
                    _owner.IsActive = false;
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _step = 0;
    }

    // Every cell in reach takes the full amount once, however far from the centre.
    void DamageCellsInReach(float reach, float damageAmount, ExplosiveCellGroup? explosiveGroup)
    {
        Context.Physics.OverlapCircle(Transform.Position2D, reach, DamageMask, _hits);
        _cellsInReach.Clear();
        for (int i = 0; i < _hits.Count; i++)
        {
            var cell = _hits[i].GetComponent<BaseCell>();
            if (cell == null || cell.IsImmuneToExplosions || _cellsInReach.Contains(cell)) continue;
            if (explosiveGroup != null && cell.IsMemberOfGroup(explosiveGroup)) continue;
            _cellsInReach.Add(cell);
        }
        _hits.Clear();
        // Damage may capture cells that blow up in turn; the list is settled before any of that happens.
        for (int i = 0; i < _cellsInReach.Count; i++) _cellsInReach[i].OnTakeDamage(damageAmount);
        _cellsInReach.Clear();
    }

    void Park()
    {
        Transform.Position = InitialPos;
        if (_circleCollider2D != null) _circleCollider2D.Enabled = false;
        _explosionNoDamage?.Stop();
        _explosionWithDamage?.Stop();
    }
}
