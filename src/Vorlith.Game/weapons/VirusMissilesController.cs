using Vorlith.Engine.Entities;

/// <summary>
/// Fires a stream of <see cref="VirusMissile"/>s from the virus towards the finger while switched on. Its two
/// operations take no arguments so interface events can call them. The missile pool must exist before the first launch.
/// </summary>
public sealed class VirusMissilesController : Component
{
    public string _virusMissileTemplate = "";
    public int _initialPoolSize = 10;
    /// <summary>Milliseconds between missiles.</summary>
    public int _launchRate = 300;
    IDisposable? _missileLauncherRoutine;

    public void EnableMissileLauncher()
    {
        _missileLauncherRoutine?.Dispose();
        LaunchOne();
        _missileLauncherRoutine = Context.Timers.Interval(_launchRate / 1000f).Subscribe(_ => LaunchOne());
    }

    public void DisableMissileLauncher()
    {
        _missileLauncherRoutine?.Dispose();
        _missileLauncherRoutine = null;
    }

    void LaunchOne()
    {
        var virus = Container.Get<Virus>();
        var missile = Container.Get<PoolController>()?.GetPoolObject<VirusMissile>();
        if (virus == null || missile == null) return;
        missile.Launch(virus.Transform.Position2D, WeaponAim.WorldPointer(Context));
    }

    // The stream runs only while this component is enabled.
    protected override void OnDisable() => DisableMissileLauncher();
}
