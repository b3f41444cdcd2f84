using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Game.Tests.Board;
using Vorlith.Rockets;

namespace Vorlith.Game.Tests.Enemies;

/// <summary>
/// A running board for the enemies: the virus held still where a test puts it with full health of 100, the level
/// active, and helpers that put launcher cells, kamikadze cells and task groups on the board.
/// </summary>
sealed class EnemyBoard
{
    public readonly BoardWorld Board;

    public EnemyBoard(Vector2 virusAt = default, int levelCount = 3)
    {
        Board = new BoardWorld(levelCount: levelCount);
        // The virus drops onto the initial cell first (a timer, then a 1 s tween); let it land, then move it.
        Board.RunSeconds(1.6f);
        PlaceVirus(virusAt);
        Virus.MaxHealth = Virus.CurrentHealth = 100f;
        Level.IsLevelActive = true;
    }

    public LevelController Level => Board.Level;
    public Virus Virus => Board.Virus;
    public PoolController Pools => Board.Pools;
    public Vorlith.Engine.EngineContext Context => Board.Context;
    public LaunchersConfig Looks => Board.Game.Config<LaunchersConfig>("Launchers Config");

    public void Step(int frames = 1) => Board.Step(frames);
    public void RunSeconds(float seconds) => Board.RunSeconds(seconds);

    /// <summary>Puts the virus at <paramref name="position"/>, stopping any move it makes.</summary>
    public void PlaceVirus(Vector2 position)
    {
        Context.Tweens.Kill(Virus.Transform);
        Virus.Transform.Position = new Vector3(position, 0f);
        Board.Step();
    }

    /// <summary>Rockets in flight; the tests' rockets crawl towards a far virus, so this counts every launch.</summary>
    public int Launches => FlyingRockets.Count;

    public int Sounds(SoundName name) => Board.Game.Audio.Calls.Count(c => c.Clip == TestGame.ClipOf(name));

    public List<RocketCell> FlyingRockets => Pools.GetPool<RocketCell>()!.Cast<RocketCell>().Where(r => r.IsActive).ToList();

    public RocketLauncherCell Launcher(string name, Vector2 position, RocketLauncherType type, Transform? parent = null,
        Action<RocketLauncherCell>? setUp = null)
    {
        var launcher = Board.Cell<RocketLauncherCell>(name, position, 5f, parent, c =>
        {
            c.Type = CellType.RocketLauncher;
            c.RocketLauncherType = type;
            c._launchersConfig = Looks;
            setUp?.Invoke(c);
        });
        launcher.Entity.Layer = GameLayers.RocketLauncherCell;
        return launcher;
    }

    public KamikadzeCell Kamikadze(string name, Vector2 position, KamikadzeCell.KamikadzeType type, Transform? parent = null,
        Action<KamikadzeCell>? setUp = null)
    {
        var kamikadze = Board.Cell<KamikadzeCell>(name, position, 5f, parent, c =>
        {
            c.Type = CellType.Kamikadze;
            c.MyType = type;
            c._randomizeDelay = false;
            setUp?.Invoke(c);
        });
        kamikadze.Entity.Layer = GameLayers.KamikadzeCell;
        return kamikadze;
    }

    /// <summary>A server capture group whose task counts <paramref name="type"/>, with its icon at <paramref name="iconAt"/>.</summary>
    public ServerCaptureGroup TaskGroup(CellType type, Vector2 iconAt, int amount = 5)
    {
        Board.LevelUI.TaskWorldPos = iconAt;
        var group = Board.Group<ServerCaptureGroup>("Task");
        group.ActiveTask = new ServerCaptureGroup.CaptureTask { CellType = type, TargetAmount = amount };
        return group;
    }
}
