using Vorlith.Engine.UI;
using System.Globalization;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Reactive;
using Vorlith.Engine.Rendering;

/// <summary>
/// What every cell of the board shares: health and its display, damage, capture, groups, links and looks.
/// Kinds override a few virtual operations; everything else reaches a cell only through these.
/// </summary>
public abstract partial class BaseCell : Component, ICell
{
    /// <summary>Health is kept within this, so the shown integer always fits.</summary>
    const float MaxHealthValue = 2147483648f;

    public CellType Type;
    /// <summary>The running every-frame damage, if any.</summary>
    public IDisposable? ContinuousDamageRoutine;
    public bool IsImmuneToLaser;
    public bool IsImmuneToExplosions;
    /// <summary>The body is kinematic, so blasts do not push it.</summary>
    public bool IsImmuneToBlastWave;
    public bool IsCaptured;
    /// <summary>
    /// Its section waits for its set-up: no weapon, blast or chain may touch it, and a server waiting so can be
    /// neither damaged nor captured. Cells outside any section are never out of play.
    /// </summary>
    public bool IsOutOfPlay;
    public bool ShowHealthDecreaseAnnouncers;
    public bool IsBaseInitialized;
    /// <summary>A floating number on every n-th damage call; 0 shows none.</summary>
    public int AnnounceEvery = 6;
    public float AnnounceRadius = 0.35f;
    /// <summary>Run at the end of a capture.</summary>
    public Action ActionOnCapture = delegate { };
    /// <summary>The groups the cell belongs to, in joining order; null until the first join.</summary>
    public List<BaseCellGroup>? MyGroups;
    List<CellConnectionBase> _connections = new();
    int _announceCounter;
    public SpriteRenderer? SpriteRenderer;
    protected Rigidbody? Rigidbody2D;
    Animator? _groupEffectAnimator;
    internal Entity? _glow;
    internal Entity? _shield;
    internal TextRenderer? _healthText;
    /// <summary>The authored value is the starting health.</summary>
    internal float _health;
    public float MaxHealth;
    int _healthInt;
    /// <summary>The capture flight has begun; it never ends otherwise than with the cell.</summary>
    protected bool IsMoving;

    public bool IsUnderLaser { get; set; }
    public TextRenderer? HealthText => _healthText;
    public Entity? RoutineDamageGlow => _glow;

    public float Health
    {
        get => _health;
        set
        {
            _health = Math.Clamp(value, 0f, MaxHealthValue);
            // The ceiling of the value as given: a negative value shows as hidden, not as 0.
            _healthInt = (int)Math.Clamp(Math.Ceiling((double)value), int.MinValue, int.MaxValue);
        }
    }

    protected override void Awake()
    {
        SpriteRenderer = GetComponent<SpriteRenderer>();
        Rigidbody2D = GetComponent<Rigidbody>();
        if (Type != CellType.RocketLauncher) _groupEffectAnimator = GetComponentInChildren<Animator>(includeInactive: true);
        _connections = new List<CellConnectionBase>();
    }

    protected override void Start()
    {
        Init();
        ColourVisionLook.Attach(this);
    }

    public virtual void Init()
    {
        MaxHealth = _health;
        Health = _health;
        if (Rigidbody2D != null) Rigidbody2D.BodyType = IsImmuneToBlastWave ? BodyType.Kinematic : BodyType.Dynamic;
        if (IsImmuneToLaser && !IsCaptured)
        {
            _shield?.SetActive(true);
            OnBecameImmuneToLaser();
        }
        else
        {
            OnBecameNotImmuneToLaser();
        }
        _glow?.SetActive(false);
        if (_healthText != null) WatchHealthText(_healthText);
        IsBaseInitialized = true;
    }

    void WatchHealthText(TextRenderer text)
    {
        Context.Timers.ObserveEveryValueChanged(() => _healthInt)
            .Subscribe(value =>
            {
                text.Text = NumberText.Of(value);
                text.Enabled = value > 0;
            })
            .AddTo(this);
    }

    /// <summary>The sprite's colour at full health; it darkens towards black as health falls.</summary>
    protected virtual Color FullHealthColor => Color.White;

    /// <summary>With a colour the sprite takes it; without, it shows <see cref="FullHealthColor"/> by health.</summary>
    public void UpdateCellColor(Color? newColor = null)
    {
        if (SpriteRenderer == null) return;
        if (newColor is { } color)
        {
            SpriteRenderer.Color = color;
            return;
        }
        float share = MaxHealth > 0f ? _health / MaxHealth : 0f;
        SpriteRenderer.Color = Color.Lerp(Color.Black, FullHealthColor, share);
    }

    /// <summary>Puts the cell on the named layer (the virus moves the cell it sits on out of the laser's way).</summary>
    public void SetLayer(string layerName)
    {
        int layer = GameLayers.Names.NameToLayer(layerName);
        if (layer < 0)
        {
            Context.Log.Warning($"Layer '{layerName}' does not exist; '{Entity.Path}' keeps its layer.");
            return;
        }
        Entity.Layer = layer;
    }

    public void AddConnection(CellConnectionBase connection) => _connections.Add(connection);

    public void RemoveConnection(CellConnectionBase connection) => _connections.Remove(connection);

    /// <summary>The cell's links go with it, and so does any damage still running.</summary>
    protected override void OnDestroy()
    {
        EndInterruptedCaptureFlight();
        for (int i = 0; i < _connections.Count; i++)
        {
            var connection = _connections[i];
            if (BoardObjects.Exists(connection)) connection.OnConnectedCellCapture();
        }
        // A destroyed cell reports no end of contact, yet the laser no longer deals damage here.
        if (IsUnderLaser) OnLaserExit();
        else OnStopRoutineDamage();
        _laserContacts?.Stop();
    }
}
