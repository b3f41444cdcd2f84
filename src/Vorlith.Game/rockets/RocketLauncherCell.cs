using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Rockets;

/// <summary>
/// An enemy cell that fires rockets at the virus while its attack is on. Its group starts the attack; capturing
/// the cell stops it for good.
/// </summary>
public sealed class RocketLauncherCell : BaseCell
{
    internal LaunchersConfig? _launchersConfig;
    public RocketLauncherType RocketLauncherType;
    IRocketLauncher? _rocketLauncher;
    IDisposable? _rocketLaunchRoutine;
    Color _fullHealthColor = Color.White;

    internal float _classicLaunchRate = 1f;
    internal float _classicSpeed = 2f;
    internal float _classicDamage = 10f;
    internal float _venomLaunchRate = 1f;
    internal float _venomSpeed = 2f;
    internal float _venomDamage = 2f;
    internal float _venomDamageRate = 0.5f;
    internal int _venomRepeatAmount = 5;
    internal float _minigunLaunchRate = 1f;
    internal float _minigunSpeed = 2f;
    internal float _minigunDamage = 2f;
    internal int _minigunClipSize = 5;
    internal float _minigunRateBetweenRockets = 2f;

    public IRocketLauncher? RocketLauncher => _rocketLauncher;
    /// <summary>The task of this cell's section when it asks for rocket cells: every rocket fired here joins it.</summary>
    public ServerCaptureGroup? RocketsCountFor { get; set; }
    public bool IsAttacking => _rocketLaunchRoutine != null;

    /// <summary>Health grows with the level unless the level keeps authored health; the attack waits for the group.</summary>
    public override void Init()
    {
        base.Init();
        var level = Container.Get<LevelController>();
        if (level?.LoadedLevelData is { DontModifyCellHealth: false })
        {
            float health = 15 * level.CurrentLevelNumber - 10;
            Health = health;
            MaxHealth = health;
        }
        InitRocketLauncher();
    }

    void InitRocketLauncher()
    {
        _rocketLauncher = CreateLauncher();
        if (_rocketLauncher == null)
        {
            Context.Log.Error(string.Format("Unsupported rocket launcher type: {0}", RocketLauncherType));
            return;
        }
        var looks = _launchersConfig?.Find(_rocketLauncher.Type);
        if (looks == null)
        {
            Context.Log.Warning($"Launchers config has no launcher looks for {_rocketLauncher.Type}; '{Entity.Path}' keeps its looks.");
            return;
        }
        Transform.LocalScale = new Vector3(looks.Scale, looks.Scale, looks.Scale);
        _fullHealthColor = looks.LauncherColor;
        UpdateCellColor(looks.LauncherColor);
    }

    IRocketLauncher? CreateLauncher() => RocketLauncherType switch
    {
        RocketLauncherType.Classic => CreateClassicLauncher(),
        RocketLauncherType.Venom => CreateVenomLauncher(),
        RocketLauncherType.Minigun => CreateMinigunLauncher(),
        _ => null,
    };

    IRocketLauncher CreateClassicLauncher()
    {
        var launcher = new ClassicLauncher<ClassicRocket>(Transform, _classicSpeed, _classicLaunchRate) { Type = RocketLauncherType.Classic };
        launcher.Rocket.Type = RocketType.Classic;
        launcher.Rocket.Damage = _classicDamage;
        return launcher;
    }

    // Fires like the classic launcher; only its rocket differs.
    IRocketLauncher CreateVenomLauncher()
    {
        var launcher = new ClassicLauncher<VenomRocket>(Transform, _venomSpeed, _venomLaunchRate) { Type = RocketLauncherType.Venom };
        var rocket = (VenomRocket)launcher.Rocket;
        rocket.Type = RocketType.Venom;
        rocket.Damage = _venomDamage;
        rocket.DamageRate = _venomDamageRate;
        rocket.DamageRepeatAmount = _venomRepeatAmount;
        // A poison runs one spacing past its last hit, where it ends; the launcher lands a rocket a period.
        float poisonSeconds = _venomDamageRate * (Math.Max(0, _venomRepeatAmount) + 1);
        int poisons = _venomLaunchRate > 0f ? (int)Math.Min(16f, MathF.Ceiling(poisonSeconds / _venomLaunchRate)) + 2 : 1;
        rocket.ReservePoisons(Context, poisons);
        return launcher;
    }

    IRocketLauncher CreateMinigunLauncher()
    {
        var launcher = new MinigunLauncher<ClassicRocket>(Transform, _minigunSpeed, _minigunLaunchRate)
        {
            Type = RocketLauncherType.Minigun,
            ClipSize = _minigunClipSize,
            RateBetweenRockets = _minigunRateBetweenRockets,
        };
        launcher.Rocket.Type = RocketType.Minigun;
        launcher.Rocket.Damage = _minigunDamage;
        launcher.ReserveBursts();
        return launcher;
    }

    /// <summary>Restarts the attack if it runs, so a cell never fires twice as fast.</summary>
    public void StartAttack()
    {
        StopAttack();
        if (_rocketLauncher != null) _rocketLaunchRoutine = _rocketLauncher.RocketLaunchRoutine();
    }

    /// <summary>No further launches; a minigun burst already begun still finishes.</summary>
    public void StopAttack()
    {
        _rocketLaunchRoutine?.Dispose();
        _rocketLaunchRoutine = null;
    }

    /// <summary>The launcher's own tint, darkening towards black as it loses health.</summary>
    protected override Color FullHealthColor => _fullHealthColor;

    /// <summary>
    /// A task launcher of an active level flies to the task icon at 35 % and counts on arrival; any other bursts
    /// on the spot. Either way its attack stops as the capture begins. A cell already on its flight ignores the call.
    /// </summary>
    public override void OnCapture()
    {
        if (IsCaptured || IsMoving) return;
        var levelUI = Container.Get<LevelUIController>();
        if (IsMemberOfGroup<ServerCaptureGroup>() && Container.Get<LevelController>() is { IsLevelActive: true } && levelUI != null)
        {
            MoveBeforeOnCapture(levelUI.TaskWorldPos, 0.35f);
            return;
        }
        OnCaptureBegins();
        base.OnCapture();
        Entity.Destroy();
    }

    protected override void CaptureFlightStarts() => OnCaptureBegins();

    protected override void CaptureFlightLands() => base.OnCapture();

    void OnCaptureBegins()
    {
        CellEffects.PlayCaptureSound(this);
        StopAttack();
        CellEffects.VisualExplosion(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopAttack();
    }

    /// <summary>A rocket cell has just left this launcher.</summary>
    public void OnRocketLaunched(RocketCell rocket)
    {
        if (RocketsCountFor != null && BoardObjects.Exists(RocketsCountFor)) RocketsCountFor.EnlistRocket(rocket);
    }
}
