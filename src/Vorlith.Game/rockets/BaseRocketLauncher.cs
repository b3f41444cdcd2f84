using Vorlith.Engine.Entities;
using Vorlith.Engine.Reactive;

namespace Vorlith.Rockets;

/// <summary>
/// What every launcher shares: its rocket object, rates and the launch of one rocket cell at the virus.
/// <typeparamref name="T"/> is the rocket class; the launcher makes one and fires it in every rocket cell.
/// </summary>
public abstract class BaseRocketLauncher<T> : IRocketLauncher where T : class, IRocket, new()
{
    T _rocket;
    // One countdown for the launcher's life, made with it: attacks stop and start again at every blast and pause,
    // and the first one begins in play.
    readonly FrameTimer _launches;
    long _period;

    protected BaseRocketLauncher(Transform transform, float rocketSpeed, float launchRate)
    {
        LauncherTransform = transform;
        RocketSpeed = rocketSpeed;
        LaunchRate = launchRate;
        _rocket = new T();
        _launches = Context.Timers.CreateTimer(OnLaunchPeriod);
    }

    public RocketLauncherType Type { get; set; }
    public float LaunchRate { get; set; }
    public float RocketSpeed { get; set; }
    public Transform LauncherTransform { get; set; }

    /// <summary>Only a <typeparamref name="T"/> fits; anything else is refused with an error.</summary>
    public IRocket Rocket
    {
        get => _rocket;
        set
        {
            if (value is T rocket)
            {
                _rocket = rocket;
                return;
            }
            Context.Log.Error($"Launcher '{LauncherTransform.Entity.Path}' fires {typeof(T).Name} rockets, not {value?.GetType().Name ?? "none"}.");
        }
    }

    /// <summary>Runs <see cref="OnPeriod"/> every <see cref="LaunchRate"/> seconds, the first one period after the start.</summary>
    public IDisposable RocketLaunchRoutine()
    {
        _period = 0;
        _launches.StartRepeating(LaunchRate);
        return _launches;
    }

    void OnLaunchPeriod() => OnPeriod(_period++);

    /// <summary>What the launcher fires each period.</summary>
    protected abstract void OnPeriod(long tick);

    protected Vorlith.Engine.EngineContext Context => LauncherTransform.Entity.Context;

    /// <summary>The level plays and no tutorial step holds the launchers.</summary>
    protected static bool MayFire() => Container.Get<LevelController>() is { IsLevelActive: true, IsTutorialInProgress: false };

    /// <summary>
    /// Sends one pooled rocket cell from the launcher to where the virus is now. A launcher whose cell is gone fires
    /// nothing more (the end of a minigun burst after its cell was captured).
    /// </summary>
    protected void LaunchRocket()
    {
        if (!LauncherTransform.Entity.Exists) return;
        var virus = Container.Get<Virus>();
        if (virus == null) return;
        Container.Get<AudioController>()?.PlaySound(SoundName.RocketCellLaunch);
        var rocketCell = Container.Get<PoolController>()?.GetPoolObject<RocketCell>();
        if (rocketCell == null) return;
        rocketCell.Rocket = _rocket;
        rocketCell.Launch(LauncherTransform.Position2D, virus.Transform, RocketSpeed);
        LauncherTransform.Entity.GetComponent<RocketLauncherCell>()?.OnRocketLaunched(rocketCell);
    }
}
