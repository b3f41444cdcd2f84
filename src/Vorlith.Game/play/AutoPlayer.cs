using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Input;
using Vorlith.Engine.UI;

/// <summary>
/// A bot that plays through the real input path only: it moves, presses and releases the pointer at screen
/// points. It taps the menu's play button and the end panel's collect button; in play it picks a cell of the
/// server's task that the beam can reach (through mirrors where needed), holds the pointer there until the cell
/// is captured, and moves on. It never calls damage or capture itself.
/// </summary>
public sealed class AutoPlayer : Component
{
    const float RetargetSeconds = 0.5f;
    const float GiveUpSeconds = 6f;
    static readonly float[] AimDistances = { 4f, 5f, 3f, 6f, 2.5f, 7f, 2f };
    static readonly int DefaultBeamMask = Vorlith.Engine.Physics.Layers.GetMask(
        Constants.Layers.Default, Constants.Layers.Mirror, Constants.Layers.Cell, Constants.Layers.RocketLauncherCell, Constants.Layers.RocketCell);

    readonly BeamPlanner _planner = new();
    readonly List<UiHit> _hits = new();
    ScriptedInput? _input;
    BaseCell? _target;
    BaseCell? _abandoned;
    float _abandonedFor;
    Vector2 _aimDirection;
    float _sinceRetarget;
    float _onTarget;
    float _heldIdle;
    // A click spreads over three frames: hover, press, release.
    int _clickStep;
    Vector2 _clickAt;

    /// <summary>Puts a bot in charge of this world's pointer.</summary>
    public static AutoPlayer Attach(Vorlith.Engine.EngineContext context)
    {
        var entity = context.CreateEntity("Auto Player");
        entity.DontDestroyOnLoad();
        return entity.AddComponent<AutoPlayer>();
    }

    protected override void Awake()
    {
        _input = Context.Input.Script;
        Context.Input.Backend = _input;
    }

    protected override void Update()
    {
        var input = _input!;
        if (_clickStep > 0)
        {
            ContinueClick(input);
            return;
        }
        if (TryPressInterface(input)) return;
        Play(input);
    }

    bool TryPressInterface(ScriptedInput input)
    {
        var hud = Container.Get<LevelUIController>();
        var menu = Container.Get<GeneralUIController>();
        Button? button = null;
        if (hud?._endGamePanel is { IsHidden: false }) button = hud._collectButton;
        else if (menu != null && !menu.TapToStartPressed && menu._tapToPlayButton is { IsHidden: false } play)
            button = play.Entity.GetComponent<Button>();
        if (button == null) return false;
        Release(input);
        // Only a button that is on screen, at rest and the top-most element under its centre can be tapped.
        var centre = button.RectTransform.ScreenCenter;
        if (!button.IsInteractable() || !IsTopMost(button, centre) || Context.Tweens.IsTweening(button.RectTransform)) return true;
        _clickAt = centre;
        _clickStep = 1;
        input.PointerMove(centre);
        return true;
    }

    void ContinueClick(ScriptedInput input)
    {
        if (_clickStep == 1) input.PointerDown(_clickAt);
        else input.PointerUp();
        _clickStep = _clickStep == 1 ? 2 : 0;
    }

    bool IsTopMost(Button button, Vector2 point)
    {
        var screen = Context.UI.ScreenSize;
        if (point.X < 0f || point.Y < 0f || point.X > screen.X || point.Y > screen.Y) return false;
        Context.UI.RaycastAll(point, _hits);
        return _hits.Count > 0 && _hits[0].Entity.Transform.IsChildOf(button.Transform);
    }

    void Play(ScriptedInput input)
    {
        var virus = Container.Get<Virus>();
        var level = Container.Get<LevelController>();
        if (virus?.CurrentWeapon is not Component weapon || level is not { IsLevelActive: true } || !CanFireNow())
        {
            Release(input);
            _target = null;
            return;
        }
        float dt = Context.Time.UnscaledDeltaTime;
        _sinceRetarget += dt;
        _onTarget += dt;
        _abandonedFor -= dt;
        bool targetGone = _target == null || _target.IsCaptured || !_target.Entity.Exists;
        if (targetGone) _onTarget = 0f;
        if (targetGone || _sinceRetarget >= RetargetSeconds || _onTarget >= GiveUpSeconds) Plan(virus, weapon);
        if (_target == null)
        {
            Release(input);
            return;
        }
        var origin = weapon.Transform.Position2D;
        if (!TryScreenPoint(origin, _aimDirection, out var screen))
        {
            Release(input);
            return;
        }
        if (!input.PrimaryHeld)
        {
            input.PointerDown(screen);
            _heldIdle = 0f;
            return;
        }
        input.PointerMove(screen);
        // A press the weapon did not take (it landed while firing was held back) is lifted and made again.
        _heldIdle = virus.CurrentWeapon.IsWeaponEnabled ? 0f : _heldIdle + dt;
        if (_heldIdle > 0.25f) input.PointerUp();
    }

    // The weapon's own gates, apart from the pointer being over the interface, which the aim point avoids.
    bool CanFireNow()
    {
        var level = Container.Get<LevelController>();
        if (level == null || level.IsTutorialInProgress || !level.IsLevelActive) return false;
        if (Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: true }) return false;
        if (Container.Get<GameDesignController>() is { GameDesignPanelActive: true }) return false;
        return Container.Get<CameraController>() is not { IsCameraMoving: true };
    }

    void Plan(Virus virus, Component weapon)
    {
        _sinceRetarget = 0f;
        var group = virus.NextServer?._controlledByGroup;
        var task = group?.ActiveTask;
        int mask = DefaultBeamMask;
        int reflections = 3;
        if (weapon is ClassicLaser laser)
        {
            mask = laser._layerMask;
            reflections = laser._maxReflections;
        }
        var origin = weapon.Transform.Position2D;
        var physics = Context.Physics;
        var current = _target;
        if (_onTarget >= GiveUpSeconds && current != null)
        {
            // Held this long without a capture: the beam does not really reach it; leave it for a while.
            _abandoned = current;
            _abandonedFor = GiveUpSeconds;
            current = null;
        }
        if (_abandonedFor <= 0f) _abandoned = null;
        BeamPlanner.Shot? shot = null;
        if (group != null && task != null)
        {
            // Staying on the cell being worn down beats switching to an equally good one.
            if (current != null && IsAlive(current) && current.Type == task.CellType)
                shot = _planner.Plan(physics, origin, mask, reflections, ClassicLaser.MaxRayDistance, c => c == current);
            shot ??= _planner.Plan(physics, origin, mask, reflections, ClassicLaser.MaxRayDistance,
                c => IsAlive(c) && c != _abandoned && c.Type == task.CellType && group.MainCells.Contains(c));
            // Nothing of the task in reach: clear the way by taking something harmless of this section.
            var section = virus.NextServer!.CellsContainer;
            shot ??= _planner.Plan(physics, origin, mask, reflections, ClassicLaser.MaxRayDistance,
                c => IsAlive(c) && c != _abandoned && IsHarmless(c) && section != null && c.Transform.IsChildOf(section));
        }
        if (shot is { } s)
        {
            if (s.Cell != _target) _onTarget = 0f;
            _target = s.Cell;
            _aimDirection = s.Direction;
        }
        else _target = null;
    }

    static bool IsAlive(BaseCell cell) => cell.Entity.Exists && !cell.IsCaptured && !cell.IsImmuneToLaser;

    static bool IsHarmless(BaseCell cell) => cell.Type is not (CellType.Firewall or CellType.Server or CellType.Initial);

    // The finger goes on the aim line, far enough from the virus to fire, on screen and off the interface.
    bool TryScreenPoint(Vector2 origin, Vector2 direction, out Vector2 screen)
    {
        screen = default;
        var camera = Context.Rendering.MainCamera;
        if (camera == null) return false;
        var size = Context.UI.ScreenSize;
        foreach (float distance in AimDistances)
        {
            var point = camera.WorldToScreenPoint(origin + direction * distance);
            if (point.X < 2f || point.Y < 2f || point.X > size.X - 2f || point.Y > size.Y - 2f) continue;
            if (Context.UI.IsPointerOverUI(point)) continue;
            screen = point;
            return true;
        }
        return false;
    }

    static void Release(ScriptedInput input)
    {
        if (input.PrimaryHeld) input.PointerUp();
    }
}
