using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Physics;
using Vorlith.Rockets;

namespace Vorlith.PowerUp;

/// <summary>
/// Damages the cells around the catch point once and pauses the rocket launchers among them for
/// <see cref="DisableDuration"/> seconds of game time.
/// </summary>
public sealed class Blast : IPowerUp
{
    static readonly int BlastLayers = GameLayers.Names.GetMask(Constants.Layers.Cell, Constants.Layers.RocketLauncherCell);
    // Reused by every blast: one query runs at a time on the main thread.
    internal static readonly List<Collider> _hits = new();

    readonly EngineContext _context;
    readonly List<BaseCell> _cellsInReach = new();

    public float Radius = 10f;
    public float Damage = 5f;
    public float DisableDuration = 3f;
    List<RocketLauncherCell> _rocketLaunchers = new();
    IDisposable? _disableDisposable;

    public Blast(EngineContext context) => _context = context;

    public PowerUpTypes Type => PowerUpTypes.Blast;

    public IDisposable? DisableDisposable
    {
        get => _disableDisposable;
        set => _disableDisposable = value;
    }

    /// <summary>A blast needs a place, not a duration: <see cref="Enable(Vector2)"/>.</summary>
    public void Enable(float duration) => _context.Log.Error("Blast power up tying to call default method.");

    public void Enable(Vector2 position)
    {
        _rocketLaunchers = new List<RocketLauncherCell>();
        _context.Physics.OverlapCircle(position, Radius, BlastLayers, _hits);
        _cellsInReach.Clear();
        for (int i = 0; i < _hits.Count; i++)
        {
            var cell = _hits[i].IsAttached ? _hits[i].GetComponent<BaseCell>() : null;
            if (cell == null || cell.IsImmuneToExplosions || _cellsInReach.Contains(cell)) continue;
            _cellsInReach.Add(cell);
        }
        _hits.Clear();
        // Damage may capture cells that set off more; the list is settled before any of that happens.
        for (int i = 0; i < _cellsInReach.Count; i++)
        {
            var cell = _cellsInReach[i];
            cell.OnTakeDamage(Damage);
            // Only a launcher that is firing is paused, so the blast's end never arms one its group has not started.
            if (cell.Type == CellType.RocketLauncher && cell is RocketLauncherCell { IsAttacking: true } launcher)
            {
                _rocketLaunchers.Add(launcher);
                launcher.StopAttack();
            }
        }
        _cellsInReach.Clear();
        _disableDisposable = _context.Timers.Timer(DisableDuration).Subscribe(_ => Disable());
    }

    /// <summary>Restarts the paused launchers that are still on the board and still not captured.</summary>
    public void Disable()
    {
        for (int i = 0; i < _rocketLaunchers.Count; i++)
        {
            var launcher = _rocketLaunchers[i];
            if (BoardObjects.Exists(launcher) && !launcher.IsCaptured) launcher.StartAttack();
        }
    }
}
