using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Input;

namespace Vorlith.Tools;

/// <summary>
/// Plays a level as a person would, through the pointer alone: it reads the board (the aimed server's task,
/// the section's cells, the mirrors through the physics world), picks a cell of the task's kind, presses the
/// screen where the laser's path would end on that cell, holds until the cell is taken, and moves on. When no
/// task cell can be reached it clears the way (explosive cells first, then the cells that key a group), and when
/// nothing can be hit from where the virus stands it presses the HUD's location buttons. It waits while a
/// section is set up or the camera moves, and once the level has ended it only reads the result.
/// <see cref="Tick"/> runs once per frame, before the engine reads the input.
/// </summary>
public sealed class AutoplayBot
{
    // Frames between a release and the next press, so the press is seen as a new touch.
    const int FramesBetweenTouches = 2;
    // A touch that has not lit the laser after this many frames is given up.
    const int FramesToLight = 8;
    // A target whose health has not moved for this long is left alone for a while.
    const int StallFrames = 150;
    // With nothing to shoot, look again after this many frames; after FramesBeforeMoving, change standing place.
    const int FramesBetweenLooks = 20;
    // The laser recasts every second frame; the bot checks its aim as often.
    const int FramesBetweenChecks = 2;
    const int FramesBeforeMoving = 90;
    const int FramesToReadPanel = 75;

    readonly EngineContext _context;
    readonly ScriptedInput _input;
    readonly AimPlanner _planner;
    readonly TargetChooser _chooser;
    readonly HudButtons _buttons = new();
    static readonly Predicate<BaseCell> _notHittable = cell => !BoardTargets.IsHittable(cell);
    int _frame;
    int _pauseUntil;
    BaseCell? _target;
    float _aimAngle;
    int _holdStart;
    int _lastProgressFrame;
    float _lastTargetHealth;
    bool _holding;
    ServerCell? _server;
    Vector2 _lastVirusPosition = new(float.NaN);
    // Since when nothing could be shot from here (-1: something could); long enough, and the virus moves.
    int _stuckSince = -1;
    int _locationClickFrame = -1;
    int _buttonTapFrame = -1;
    int _panelRestingSince = -1;
    int _nextLocation;
    int _lessonTapFrame = -1;
    int _lessonSeenSince = -1;

    public AutoplayBot(EngineContext context, ScriptedInput input)
    {
        _context = context;
        _input = input;
        _planner = new AimPlanner(context);
        _chooser = new TargetChooser(_planner);
    }

    /// <summary>The level's outcome once it has ended: "won" or "lost"; null while it runs.</summary>
    public string? Outcome { get; private set; }
    /// <summary>Touches made so far (for the reports of a run).</summary>
    public int Touches { get; private set; }
    /// <summary>When set, each touch is described here (what it aims at, with how many bounces).</summary>
    public TextWriter? Trace { get; init; }
    /// <summary>
    /// When set, the bot also taps the end panel's collect button and the menu's play button, so a window keeps
    /// playing level after level; a headless run leaves it off and only reads the result.
    /// </summary>
    public bool ContinueAfterEnd { get; init; }

    public void Tick()
    {
        _frame++;
        var level = Container.Get<LevelController>();
        var virus = Container.Get<Virus>();
        if (level == null || virus == null)
        {
            Release();
            return;
        }
        if (ContinueAfterEnd && TapInterface()) return;
        if (level.LevelEndReasonRegistered)
        {
            Outcome ??= level.IsLastServerCaptured ? "won" : "lost";
            Release();
            return;
        }
        if (TapLesson()) return;
        if (!ReadyToFire(level, virus) || virus.CurrentWeapon is not { } weapon)
        {
            Release();
            return;
        }
        var server = virus.NextServer;
        var group = server?._controlledByGroup;
        // A fallen server clears its section by itself; the next one is aimed at after the transfer.
        if (server == null || server.IsCaptured || group?.ActiveTask == null)
        {
            Release();
            return;
        }
        if (server != _server)
        {
            _server = server;
            _chooser.Forget();
            var task = group.ActiveTask;
            Trace?.WriteLine($"autoplay {_context.Time.Time,7:0.00}s: '{server.Entity.Name}' asks for {task.TargetAmount} x {task.CellType}");
        }
        ReadWeapon(virus, weapon);
        CollectSectionCells(server, group);
        if (_locationClickFrame >= 0)
        {
            FinishLocationClick();
            return;
        }
        if (_holding) KeepHolding(weapon);
        else if (_frame >= _pauseUntil && !StartTouch(group) && _stuckSince >= 0 && _frame - _stuckSince >= FramesBeforeMoving) ClickLocationButton();
    }

    // Taps the collect button of a shown end panel, or the play button of a shown menu, once it has come to rest;
    // the release follows on the next frame.
    bool TapInterface()
    {
        if (_buttonTapFrame >= 0)
        {
            _input.PointerUp();
            _buttonTapFrame = -1;
            _pauseUntil = _frame + FramesBetweenTouches;
            return true;
        }
        if (_frame < _pauseUntil) return false;
        var hud = Container.Get<LevelUIController>();
        var menu = Container.Get<GeneralUIController>();
        Vorlith.Engine.UI.Button? button = null;
        HideableUI? panel = null;
        if (hud?._endGamePanel is { IsHidden: false } end)
        {
            panel = end;
            button = hud._collectButton;
        }
        else if (menu is { TapToStartPressed: false } && menu._tapToPlayButton is { IsHidden: false } play)
        {
            // An upgrades tutorial holds the play button until the highlighted buy button has been pressed.
            panel = menu.CurrentActiveFadeMode == FadeMode.None ? play : menu._upgradePanel;
            button = panel == play ? play.Entity.GetComponent<Vorlith.Engine.UI.Button>() : TutorialButton(menu);
        }
        if (button == null || panel?.MyRectTransform == null || !button.IsInteractable()) return false;
        if (_context.Tweens.IsTweening(panel.MyRectTransform) || _context.Tweens.IsTweening(button.Transform))
        {
            _panelRestingSince = -1;
            return true;
        }
        // Like a person, it takes a moment to read a panel before tapping.
        if (_panelRestingSince < 0) _panelRestingSince = _frame;
        if (_frame - _panelRestingSince < FramesToReadPanel) return true;
        _panelRestingSince = -1;
        var centre = button.RectTransform.ScreenCenter;
        var size = _context.UI.ScreenSize;
        if (centre.X < 0f || centre.Y < 0f || centre.X > size.X || centre.Y > size.Y) return true;
        Release();
        _input.PointerDown(centre);
        _buttonTapFrame = _frame;
        Trace?.WriteLine($"autoplay {_context.Time.Time,7:0.00}s: tapping '{button.Entity.Name}'");
        return true;
    }

    // A lesson waiting for a tap gets one once it has been read: a held touch is let go first, so the press is a
    // new one, and the release follows on the next frame.
    bool TapLesson()
    {
        if (_lessonTapFrame >= 0)
        {
            _input.PointerUp();
            _lessonTapFrame = -1;
            _pauseUntil = _frame + FramesBetweenTouches;
            return true;
        }
        var lesson = Container.Get<TutorialController>()?.BoardHolder;
        if (lesson is not { IsWaitingForTap: true })
        {
            _lessonSeenSince = -1;
            return false;
        }
        if (_holding || _input.PrimaryHeld)
        {
            Release();
            return true;
        }
        if (_lessonSeenSince < 0) _lessonSeenSince = _frame;
        if (_frame - _lessonSeenSince < FramesToReadPanel || _frame < _pauseUntil) return true;
        _lessonSeenSince = -1;
        var point = lesson.TapPoint;
        _input.PointerDown(point);
        _lessonTapFrame = _frame;
        Trace?.WriteLine($"autoplay {_context.Time.Time,7:0.00}s: tapping to go on with '{lesson.Entity.Name}' ({lesson.GetType().Name}) at {point.X:0},{point.Y:0}");
        return true;
    }

    static Vorlith.Engine.UI.Button? TutorialButton(GeneralUIController menu)
    {
        var mode = menu.CurrentActiveFadeMode;
        var weapon = mode == FadeMode.BuyWeapon ? WeaponType.Laser2 : WeaponType.Laser1;
        foreach (var card in menu.UpgradeViews)
        {
            if (card.WeaponType != weapon) continue;
            return mode switch
            {
                FadeMode.Ammo => card.AmmoBuyButton,
                FadeMode.Damage => card.DamageBuyButton,
                _ => card.BuyWeaponButton,
            };
        }
        return null;
    }

    // A press on the HUD button of another standing place (left, middle, right); the release follows next frame.
    void ClickLocationButton()
    {
        _stuckSince = -1;
        if (Container.Get<LevelUIController>() is not { } hud) return;
        var buttons = hud._locationButtons;
        for (int tries = 0; tries < buttons.Length; tries++)
        {
            var button = buttons[_nextLocation];
            _nextLocation = (_nextLocation + 1) % buttons.Length;
            if (_buttons.PressPoint(_context, button) is not { } point) continue;
            _input.PointerDown(point);
            _locationClickFrame = _frame;
            Trace?.WriteLine($"autoplay {_context.Time.Time,7:0.00}s: nothing to shoot from here; pressing '{button!.Entity.Name}'");
            return;
        }
    }

    void FinishLocationClick()
    {
        _input.PointerUp();
        _locationClickFrame = -1;
        _pauseUntil = _frame + FramesBetweenTouches;
    }

    // The level is in open play, the section is in place and the virus stands still on its cell.
    bool ReadyToFire(LevelController level, Virus virus)
    {
        var position = virus.Transform.Position2D;
        bool still = Vector2.DistanceSquared(position, _lastVirusPosition) < 1e-6f;
        _lastVirusPosition = position;
        if (!level.IsLevelActive || level.IsTutorialInProgress) return false;
        if (Container.Get<SectionInitializeController>() is { IsSectionInitializeInProgress: true }) return false;
        if (Container.Get<CameraController>() is { IsCameraMoving: true }) return false;
        return still && virus.CurrentLocatedCell != null;
    }

    void ReadWeapon(Virus virus, IWeapon weapon)
    {
        _planner.VirusPosition = virus.Transform.Position2D;
        if (weapon is not ClassicLaser laser) return;
        var local = virus.Transform.InverseTransformPoint(laser.Transform.Position);
        _planner.MuzzleOffset = new Vector2(local.X, local.Y);
        _planner.LayerMask = laser._layerMask;
        _planner.MaxReflections = laser._maxReflections;
    }

    void CollectSectionCells(ServerCell server, ServerCaptureGroup group)
    {
        var cells = _chooser.SectionCells;
        cells.Clear();
        var container = server.CellsContainer;
        if (container == null) return;
        container.Entity.GetComponentsInChildren(cells);
        cells.RemoveAll(_notHittable);
        // Task cells from outside the section (the rockets its launchers fire) are shot at too.
        foreach (var cell in group.MainCells)
            if (BoardTargets.IsHittable(cell) && !cells.Contains(cell)) cells.Add(cell);
    }

    /// <summary>Presses where the laser will take a chosen cell; false when there is nothing to shoot.</summary>
    bool StartTouch(ServerCaptureGroup group)
    {
        var choice = LessonTarget(out var target, out float angle) ? TargetChooser.Choice.Target : _chooser.Choose(group, _frame, out target, out angle);
        if (choice != TargetChooser.Choice.Target)
        {
            if (choice == TargetChooser.Choice.NothingReachable)
            {
                _pauseUntil = _frame + FramesBetweenLooks;
                if (_stuckSince < 0) _stuckSince = _frame;
            }
            return false;
        }
        var screen = _planner.TouchPoint(angle, Vector2.Distance(_planner.VirusPosition, BoardTargets.Center(target)));
        if (screen == null)
        {
            _chooser.Avoid(target);
            return false;
        }
        _stuckSince = -1;
        _target = target;
        _aimAngle = angle;
        _holding = true;
        _holdStart = _lastProgressFrame = _frame;
        _lastTargetHealth = target.Health;
        _input.PointerDown(screen.Value);
        Touches++;
        if (Trace != null)
        {
            _planner.Cast(angle, _chooser.SectionCells, out int bounces);
            Trace.WriteLine($"autoplay {_context.Time.Time,7:0.00}s: touch {screen.Value.X:0},{screen.Value.Y:0} at '{target.Entity.Name}' ({target.Type}, health {target.Health:0}), angle {angle:0.0}, {bounces} bounce(s)" + (_chooser.LastWindowDeg > 0f ? $", within a {_chooser.LastWindowDeg:0.0} degree window" : ""));
        }
        return true;
    }

    // A lesson that asks for the laser on a cell (a barrier it points at) gets it first, as a person would follow it.
    bool LessonTarget(out BaseCell target, out float angle)
    {
        target = null!;
        angle = 0f;
        if (Container.Get<TutorialController>()?.BoardHolder?.LaserTarget is not { } cell || !BoardTargets.IsHittable(cell)) return false;
        if (!_chooser.FindAim(cell, out angle)) return false;
        target = cell;
        return true;
    }

    void KeepHolding(IWeapon weapon)
    {
        var target = _target;
        if (target == null || !BoardTargets.IsHittable(target))
        {
            Release();
            return;
        }
        if (!weapon.IsWeaponEnabled && _frame - _holdStart > FramesToLight)
        {
            Release();
            return;
        }
        if (target.Health < _lastTargetHealth - 1e-4f)
        {
            _lastTargetHealth = target.Health;
            _lastProgressFrame = _frame;
        }
        else if (_frame - _lastProgressFrame > StallFrames)
        {
            _chooser.Avoid(target);
            Release();
            return;
        }
        if ((_frame - _holdStart) % FramesBetweenChecks != 0) return;
        if (_planner.Cast(_aimAngle, _chooser.SectionCells, out _) == target) return;
        // The cells moved (a blast, a link pulling): aim again at the same cell, or let go.
        if (_chooser.FindAim(target, out float angle) && _planner.TouchPoint(angle, Vector2.Distance(_planner.VirusPosition, BoardTargets.Center(target))) is { } screen)
        {
            _aimAngle = angle;
            _input.PointerMove(screen);
            return;
        }
        Release();
    }

    void Release()
    {
        if (!_holding && !_input.PrimaryHeld) return;
        _input.PointerUp();
        _holding = false;
        _target = null;
        _pauseUntil = Math.Max(_pauseUntil, _frame + FramesBetweenTouches);
    }
}
