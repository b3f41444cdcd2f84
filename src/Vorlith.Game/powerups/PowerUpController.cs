using System.Collections;
using System.Numerics;
using Vorlith.Engine.Content;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Mathematics;
using Vorlith.Engine.Routines;

/// <summary>
/// Launches a power-up cell every few seconds of play along a straight line through the middle of the camera's
/// view: from the upper half of a circle around the view's centre to the opposite point of its lower half.
/// </summary>
public sealed class PowerUpController : Component, IController
{
    public const int InitialPoolSize = 10;

    internal TemplateRef? _powerUpCellTemplate;
    /// <summary>Game seconds between launch attempts.</summary>
    internal float _launchRate = 3f;
    internal float _circleRadius = 10f;
    internal float _speedFrom = 3f;
    internal float _speedTo = 6f;

    public Type ControllerType => typeof(PowerUpController);

    Vector2 CenterPos => Container.Get<CameraController>()?.CameraPosition ?? Vector2.Zero;

    /// <summary>Needs the pool controller initialised first (it comes earlier in the start-up list).</summary>
    public void Initialize()
    {
        var pools = Container.Get<PoolController>();
        if (_powerUpCellTemplate == null) Context.Log.Error("Power Up Controller has no power-up cell template; no power-up will fly.");
        else pools?.CreatePool<PowerUpCell>(_powerUpCellTemplate, InitialPoolSize);
        if (!(_launchRate > 0f))
        {
            Context.Log.Error($"Power Up Controller's launch rate must be positive seconds, not {_launchRate}; no power-up will fly.");
            return;
        }
        StartRoutine(LaunchRoutine());
    }

    public void OnLevelLoad()
    {
    }

    /// <summary>Returns every power-up cell to the pool; effects already enabled run on.</summary>
    public void DisableAllPowerUps()
    {
        var cells = Container.Get<PoolController>()?.GetPool<PowerUpCell>();
        if (cells == null) return;
        for (int i = 0; i < cells.Count; i++) cells[i].IsActive = false;
    }

    /// <summary>
    /// The flight whose start is at <paramref name="angleDeg"/> on the circle of <paramref name="radius"/> about
    /// <paramref name="center"/>; it ends at the opposite point, so it always crosses the centre.
    /// </summary>
    public static (Vector2 From, Vector2 To) FlightPath(Vector2 center, float radius, int angleDeg)
    {
        float a = angleDeg * MathUtil.Deg2Rad;
        var onCircle = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        return (center + onCircle, center - onCircle);
    }

    // Runs for the whole game; between levels, in tutorials, in the tutorial level and while paused it only skips its launches.
    IEnumerator LaunchRoutine()
    {
        var wait = new WaitForSeconds(_launchRate);
        while (true)
        {
            yield return wait;
            var level = Container.Get<LevelController>();
            // The first level teaches the board alone; power-ups come in from the second.
            if (level is { IsLevelActive: true, IsGlobalTutorialActive: false } && level.LoadedLevelData is not { IsTutorialLevel: true })
                LaunchPowerUp();
        }
    }

    void LaunchPowerUp()
    {
        var random = Context.Random;
        // Upper right (0 to 59 degrees) or upper left (120 to 179 degrees).
        int angle = random.Range(0, 2) == 0 ? random.Range(0, 60) : random.Range(120, 180);
        var (from, to) = FlightPath(CenterPos, _circleRadius, angle);
        float speed = random.Range(_speedFrom, _speedTo);
        Container.Get<PoolController>()?.GetPoolObject<PowerUpCell>()?.Launch(from, to, speed);
    }
}
