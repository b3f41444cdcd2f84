/*
 * Builds the running game that the board tests share as their fixture, and puts cells, groups and
 * a laser into it. The constructor fills the level list, registers an optional first scene, starts
 * the game and only then arms the virus with the fake weapon. The controller properties look their
 * object up again on each read through the static Container, so they reflect whatever is
 * registered there at that moment. Tests then add entities with the helpers and advance time with
 * Step or RunSeconds.
 */
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Board;

/// <summary>A weapon that only carries its damage.</summary>
sealed class FakeWeapon : IWeapon
{
    public float Damage { get; set; } = 10f;
    public float DamageMultiplier { get; set; } = 1f;
    public bool IsWeaponEnabled { get; set; }
    public WeaponType Type { get; set; } = WeaponType.Laser1;
    public float CurrentAmmo { get; set; } = 100f;
    public int Ends { get; private set; }
    public void Init() { }
    public void OnStart() { }
    public void OnStay() { }
    /// <summary>
    /// Counts calls, so a test can tell how often firing was ended.
    /// </summary>
    public void OnEnd() => Ends++;
    public void EnableWeapon() => IsWeaponEnabled = true;
    public void DisableWeapon() => IsWeaponEnabled = false;
}

/// <summary>
/// The running game with the board's pools (explosions and health numbers from the content folder), a virus
/// holding a <see cref="FakeWeapon"/>, and helpers that put cells, groups and a laser on the board.
/// </summary>
sealed class BoardWorld
{
    public readonly TestGame Game;
    public readonly FakeWeapon Weapon = new();

    public BoardWorld(Action<BoardWorld>? buildFirstLevel = null, int levelCount = 3)
    {
        Game = new TestGame();
        // Tops the list up rather than replacing it: with one level present and levelCount 3,
        // levels 2 and 3 are added; with three or more present, nothing is.
        for (int n = Game.Levels.LevelsData.Count + 1; n <= levelCount; n++)
            Game.Levels.LevelsData.Add(new LevelData("Casual Level " + n, null, n, 1));
        // Has to precede Game.Start, so that the scene is known when the game starts. The builder
        // receives this object with Game already assigned.
        if (buildFirstLevel != null) Context.Scenes.Register("Casual Level 1", _ => buildFirstLevel(this));
        Game.Start();
        Virus.CurrentWeapon = Weapon;
    }

    public EngineContext Context => Game.Context;
    public LevelController Level => Game.Level;
    public Virus Virus => Container.Get<Virus>()!;
    public LevelUIController LevelUI => Container.Get<LevelUIController>()!;
    public CameraController Camera => Container.Get<CameraController>()!;
    public PoolController Pools => Container.Get<PoolController>()!;

    public void Step(int frames = 1) => Game.Step(frames);

    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>
    /// Matches the exact class name, so a subclass of a listed cell falls through to Data, as
    /// DataCell itself does.
    /// </summary>
    public static CellType DefaultType<T>() where T : BaseCell => typeof(T).Name switch
    {
        nameof(InitialCell) => CellType.Initial,
        nameof(ServerCell) => CellType.Server,
        nameof(FirewallCell) => CellType.Firewall,
        nameof(BarrierCell) => CellType.Barrier,
        nameof(ExplosiveCell) => CellType.Explosive,
        nameof(CaptureCell) => CellType.Capture,
        nameof(HealCell) => CellType.Heal,
        _ => CellType.Data,
    };

    /// <summary>A cell on the layer "Cell" with a dynamic body, a circle collider of radius 0.5 and a sprite.</summary>
    public T Cell<T>(string name, Vector2 position, float health = 1f, Transform? parent = null, Action<T>? setUp = null,
        bool glowAnimator = false) where T : BaseCell, new()
    {
        var entity = Context.CreateEntity(name, parent);
        if (glowAnimator) Context.CreateEntity("Group Glow", entity.Transform).AddComponent<Animator>().AddState("Idle");
        entity.Layer = GameLayers.Cell;
        // Local, so under a parent the given position is an offset from that parent.
        entity.Transform.LocalPosition = new Vector3(position, 0f);
        entity.AddComponent<Rigidbody>();
        entity.AddComponent<CircleCollider>().Radius = 0.5f;
        entity.AddComponent<SpriteRenderer>().SpriteId = "Cell";
        var cell = new T { Type = DefaultType<T>(), _health = health };
        // Runs after the defaults, so it can override the type or health, but before the cell is
        // attached to its entity.
        setUp?.Invoke(cell);
        // The cell goes on last, when the body, collider, sprite and optional glow child are
        // already in place.
        entity.AddComponent(cell);
        return cell;
    }

    public TextRenderer HealthText(BaseCell cell)
    {
        var text = Context.CreateEntity("Health", cell.Transform).AddComponent<TextRenderer>();
        cell._healthText = text;
        return text;
    }

    public Transform Section(string name, Vector2 position)
    {
        var entity = Context.CreateEntity(name);
        entity.Transform.Position = new Vector3(position, 0f);
        return entity.Transform;
    }

    public T Group<T>(string name, Transform? parent = null, Action<T>? setUp = null) where T : BaseCellGroup, new()
    {
        var group = new T();
        // The callback sees a group that is not yet attached; cells are parented to
        // group.Transform afterwards, and a Step follows before tests read CellsGroup.
        setUp?.Invoke(group);
        Context.CreateEntity(name, parent).AddComponent(group);
        return group;
    }

    /// <summary>The laser's damage zone: a small trigger tagged "Laser", parked off the board.</summary>
    public Transform Laser()
    {
        var entity = Context.CreateEntity("Damage Zone");
        entity.Tag = Constants.Tags.Laser;
        // Far from the cells the tests place, so nothing is hit until a test moves the returned
        // transform onto a cell.
        entity.Transform.Position = new Vector3(500f, 500f, 0f);
        entity.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        var circle = entity.AddComponent<CircleCollider>();
        circle.Radius = 0.1f;
        circle.IsTrigger = true;
        return entity.Transform;
    }

    public static TaskIconConfig Icons(params CellType[] types)
    {
        var config = new TaskIconConfig();
        // Keeps the order given and does not merge duplicates; CellType.Data gets the icon
        // "IconData".
        foreach (var type in types) config.Config.Add(new TaskIconData { CellType = type, Icon = "Icon" + type });
        return config;
    }
}
