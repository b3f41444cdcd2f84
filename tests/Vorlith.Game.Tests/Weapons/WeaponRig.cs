using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Game.Tests.Weapons;

/// <summary>
/// A started game with the virus at the origin (on the level's initial cell), the camera rig's borders off, and
/// helpers to arm the virus, build mirrors, walls and cells, and touch the screen at world points.
/// </summary>
sealed class WeaponRig
{
    public static readonly int BeamMask = GameLayers.Names.GetMask(Constants.Layers.Cell, Constants.Layers.Mirror, Constants.Layers.Default);

    public readonly TestGame Game;
    public readonly Camera Camera;

    public WeaponRig(bool keepAuthoredWeapons = false)
    {
        Game = new TestGame();
        Game.Start();
        var rig = Container.Get<CameraController>()!;
        Camera = rig.MainCamera!;
        // The screen-edge borders would end every long ray and flight; these tests measure free ends.
        foreach (var border in new[] { rig.LeftBorder, rig.RightBorder, rig.TopBorder, rig.BottomBorder })
            border?.Entity.SetActive(false);
        // The virus drops in onto the level's initial cell half a second after the level loads; land it now.
        Game.Host.RunUntil(() => Context.Tweens.IsTweening(Virus.Transform), maxFrames: 120);
        Context.Tweens.Complete(Virus.Transform);
        Virus.Transform.Position = Vector3.Zero;
        if (keepAuthoredWeapons) return;
        // The authored weapons stay with the virus but out of the tests' way; each test arms its own.
        foreach (var weapon in Virus.ActiveWeapons) weapon.SetActive(false);
        Virus.ActiveWeapons.Clear();
    }

    public EngineContext Context => Game.Context;
    public Virus Virus => Container.Get<Virus>()!;
    public LevelController Level => Game.Level;
    public PoolController Pools => Container.Get<PoolController>()!;
    public AudioController Audio => Container.Get<AudioController>()!;

    /// <summary>A classic laser (or a subclass) carried by the virus, with its line and a damage zone tagged "Laser".</summary>
    public T AddLaser<T>(WeaponType type) where T : ClassicLaser, new()
    {
        var entity = Context.CreateEntity(typeof(T).Name, Virus.Transform);
        entity.AddComponent<LineRenderer>();
        var zone = Context.CreateEntity("Laser Damage Zone");
        zone.Tag = Constants.Tags.Laser;
        zone.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        var zoneCollider = zone.AddComponent<CircleCollider>();
        zoneCollider.IsTrigger = true;
        zoneCollider.Radius = 0.04f;
        zone.AddComponent<LaserDamageZone>();
        zone.Transform.Position = new Vector3(0f, -100f, 0f);
        var laser = entity.AddComponent<T>();
        laser._type = type;
        laser._layerMask = BeamMask;
        laser._laserDamageZone = zone;
        laser._laserInitialSparks = Context.CreateEntity("Sparks", entity.Transform);
        Virus.ActiveWeapons.Add(entity);
        return laser;
    }

    /// <summary>Wakes the level: it becomes active and the virus arms its selected weapon.</summary>
    public void Awake(WeaponType type = WeaponType.Laser1)
    {
        Virus.WeaponType = type;
        Level.OnLevelAwake();
    }

    public Entity Mirror(Vector2 position, Vector2 size, float rotation = 0f)
    {
        var mirror = Context.CreateEntity("Mirror");
        mirror.Layer = GameLayers.Mirror;
        mirror.Transform.Position = new Vector3(position, 0f);
        mirror.Transform.Rotation = rotation;
        mirror.AddComponent<BoxCollider>().Size = size;
        return mirror;
    }

    public Entity Wall(Vector2 position, Vector2 size, int layer = Layers.Default)
    {
        var wall = Context.CreateEntity("Wall");
        wall.Layer = layer;
        wall.Transform.Position = new Vector3(position, 0f);
        wall.AddComponent<BoxCollider>().Size = size;
        return wall;
    }

    /// <summary>A cell on the layer "Cell" with a dynamic body and a circle collider of radius 0.5.</summary>
    public T Cell<T>(Vector2 position, float health, CellType type, bool immuneToExplosions = false) where T : BaseCell, new()
    {
        var entity = Context.CreateEntity(typeof(T).Name);
        entity.Layer = GameLayers.Cell;
        entity.Transform.Position = new Vector3(position, 0f);
        entity.AddComponent<Rigidbody>();
        entity.AddComponent<CircleCollider>().Radius = 0.5f;
        entity.AddComponent<SpriteRenderer>();
        var cell = new T { Type = type, _health = health, IsImmuneToExplosions = immuneToExplosions };
        entity.AddComponent(cell);
        return cell;
    }

    public Vector2 ScreenOf(Vector2 world) => Camera.WorldToScreenPoint(world);

    public void Press(Vector2 world) => Context.Input.Script.PointerDown(ScreenOf(world));
    public void MoveTo(Vector2 world) => Context.Input.Script.PointerMove(ScreenOf(world));
    public void Release() => Context.Input.Script.PointerUp();

    public void Step(int frames = 1) => Game.Step(frames);

    /// <summary>Runs frames until at least <paramref name="seconds"/> of time have passed.</summary>
    public void RunSeconds(float seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>A weapon that records the calls the virus makes, carried under <paramref name="type"/>.</summary>
    public RecordingWeapon AddRecordingWeapon(WeaponType type)
    {
        var entity = Context.CreateEntity("Recording Weapon", Virus.Transform);
        var weapon = entity.AddComponent<RecordingWeapon>();
        weapon.Type = type;
        Virus.ActiveWeapons.Add(entity);
        return weapon;
    }

    /// <summary>A full-screen interface panel that catches the pointer.</summary>
    public Vorlith.Engine.UI.Image ScreenBlocker()
    {
        var canvas = Context.CreateEntity("Canvas").AddComponent<Vorlith.Engine.UI.Canvas>();
        var panel = Context.CreateEntity("Blocker", canvas.Transform);
        var rect = panel.AddComponent<Vorlith.Engine.UI.RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        return panel.AddComponent<Vorlith.Engine.UI.Image>();
    }
}

/// <summary>Counts what the virus asks of its weapon.</summary>
sealed class RecordingWeapon : Component, IWeapon
{
    public readonly List<string> Calls = new();

    public float Damage { get; set; } = 10f;
    public float DamageMultiplier { get; set; } = 1f;
    public bool IsWeaponEnabled { get; set; }
    public WeaponType Type { get; set; }
    public float CurrentAmmo { get; set; }

    public int CountOf(string call)
    {
        int n = 0;
        foreach (var c in Calls) if (c == call) n++;
        return n;
    }

    public void Init() => Calls.Add(nameof(Init));
    public void OnStart() => Calls.Add(nameof(OnStart));
    public void OnStay() => Calls.Add(nameof(OnStay));
    public void OnEnd() => Calls.Add(nameof(OnEnd));
    public void EnableWeapon() => Calls.Add(nameof(EnableWeapon));
    public void DisableWeapon() => Calls.Add(nameof(DisableWeapon));
}
