using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;

/// <summary>
/// What every scripted lesson of a level shares: its dimming sprite, the script run once from the start, the
/// check of its authored references (a lesson with a missing one logs one error and the level plays on without
/// it), holding the board so two lessons never dim it at once, and finishing at once, by the back key or when the
/// level ends while the script still waits, so no lesson can leave the level stuck.
/// </summary>
public abstract partial class TutorialLesson : Component
{
    /// <summary>How long every dimming and arrow animation of the lessons takes.</summary>
    public const float AnimationSeconds = 0.45f;
    /// <summary>The order of the dimming sprite; lifted objects go above it, the rest stays below.</summary>
    public const int FadeOrder = 5;
    public const int LiftedOrder = 10;

    public SpriteRenderer? Fade;
    /// <summary>
    /// The server whose section the lesson belongs to, when its element first appears after the first section:
    /// the script starts once that section has woken, so the sections before it play as usual. None starts at once.
    /// </summary>
    public ServerCell? WaitForServer;
    RoutineHandle _script;
    Action? _onLevelAwake;
    bool _serverSectionAwake;
    TweenHandle _dim;

    /// <summary>From the start of the script to its end or its finish.</summary>
    public bool IsRunning { get; private set; }
    /// <summary>The script waits for a press and release (or a release) of the pointer; the bot reads it.</summary>
    public bool IsWaitingForTap { get; private set; }
    /// <summary>Where a player would tap to go on, in screen pixels: the shown pop-up's panel, else the screen's middle.</summary>
    public virtual Vector2 TapPoint => Context.UI.ScreenSize * 0.5f;

    /// <summary>A cell the lesson asks the player to touch with the laser while it waits for that; the bot reads it.</summary>
    public virtual BaseCell? LaserTarget => null;

    protected static LevelController? Level => Container.Get<LevelController>();
    protected static TutorialController? Tutorials => Container.Get<TutorialController>();

    protected override void Start()
    {
        var problems = new List<string>();
        CheckReferences(problems);
        if (problems.Count > 0)
        {
            Context.Log.Error(string.Format("{0} on '{1}': {2}; the level plays on without this lesson.", GetType().Name, Entity.Path, string.Join("; ", problems)));
            OnFinish();
            return;
        }
        BuildPopUps();
        IsRunning = true;
        _script = StartRoutine(RunScript());
    }

    /// <summary>Builds the lesson's pop-ups now, as the level loads, rather than in play when each is first shown.</summary>
    protected virtual void BuildPopUps()
    {
    }

    protected static void BuildAhead(Entity? popUp)
    {
        if (popUp != null && popUp.Exists) popUp.GetComponent<TutorialPopUp>()?.Build();
    }

    /// <summary>Adds one line per missing authored reference, naming the field.</summary>
    public void CheckReferences(List<string> problems)
    {
        if (Fade == null) problems.Add(Missing(nameof(Fade)));
        CheckOwnReferences(problems);
    }

    protected abstract void CheckOwnReferences(List<string> problems);

    protected static string Missing(string field) => string.Format("the field '{0}' is empty", field);

    protected abstract IEnumerator Script();

    /// <summary>
    /// What the lesson leaves behind when it ends before its script does: pop-ups and arrows hidden, held-back
    /// groups switched on, the time scale restored. Also run when the lesson is skipped for a missing reference.
    /// </summary>
    protected virtual void OnFinish()
    {
    }

    IEnumerator RunScript()
    {
        // Made now, as the level loads, even when it starts later in play.
        var script = Script();
        if (WaitForServer != null && Level is { } level)
        {
            _onLevelAwake = OnLevelAwake;
            level.OnLevelAwake += _onLevelAwake;
            yield return Until(() => _serverSectionAwake || !BoardObjects.Exists(WaitForServer));
        }
        yield return script;
        IsRunning = false;
        IsWaitingForTap = false;
        Tutorials?.ReleaseBoard(this);
    }

    /// <summary>Ends the lesson now: no dimming, both flags cleared, the board free; the script stops.</summary>
    public void Finish()
    {
        if (!IsRunning) return;
        IsRunning = false;
        IsWaitingForTap = false;
        _dim.Kill();
        if (Fade != null && Fade.IsAttached) Fade.Color = Color.Clear;
        if (Level is { } level)
        {
            level.IsTutorialInProgress = false;
            level.IsGlobalTutorialActive = false;
        }
        OnFinish();
        Tutorials?.ReleaseBoard(this);
        StopRoutine(_script);
        // A finished lesson must not hold firing when its section wakes later (after a "Try Again!" revive).
        StopWatchingAwake();
    }

    /// <summary>The script holds firing from its first step, before it waits for anything.</summary>
    protected virtual bool HoldsFireFromTheStart => false;

    // Raised as the section wakes, before any touch of the next frame: a lesson that holds firing from its first
    // step holds it from here, or one touch could slip in before the script resumes.
    void OnLevelAwake()
    {
        if (!IsRunning || _serverSectionAwake || Container.Get<Virus>()?.NextServer != WaitForServer) return;
        _serverSectionAwake = true;
        if (HoldsFireFromTheStart && Level is { } level) HoldFire(level);
        // Its work is done: leaving the event now, as the section wakes, spares play the removal's new handler list.
        StopWatchingAwake();
    }

    protected override void OnDestroy()
    {
        StopWatchingAwake();
        _dim.Kill();
        Tutorials?.ReleaseBoard(this);
    }

    void StopWatchingAwake()
    {
        // The level's events start with an empty handler, so removing ours never leaves them null.
        if (_onLevelAwake != null && Level is { } level) level.OnLevelAwake = (level.OnLevelAwake - _onLevelAwake)!;
        _onLevelAwake = null;
    }

    // ---- shared animations ----

    /// <summary>Dims the board to <paramref name="alpha"/> of black; the pop-ups of the first level do it on real time.</summary>
    protected Tween DimTo(float alpha, bool realtime = false)
    {
        _dim.Kill();
        var tween = Fade!.DoColor(Color.Black.WithAlpha(alpha), AnimationSeconds).SetUpdate(realtime);
        _dim = tween.Handle;
        return tween;
    }

    /// <summary>
    /// Holds firing and the launchers. A beam already running is ended too: the flag only stops new touches from
    /// firing, and a touch held from before would otherwise go on firing under the dimmed board.
    /// </summary>
    protected static void HoldFire(LevelController level)
    {
        level.IsTutorialInProgress = true;
        Container.Get<Virus>()?.CurrentWeapon?.OnEnd();
    }

    protected static void Lift(Renderer? renderer, int order = LiftedOrder) => SortingLift.SetOrder(renderer, order);

    protected static Tween MoveArrow(Entity arrow, Vector3 position) => arrow.Transform.DoMove(position, AnimationSeconds);

    protected static Tween TurnArrow(Entity arrow, float zRotation) => arrow.Transform.DoRotate(zRotation, AnimationSeconds);

    protected static Tween HideArrow(SpriteRenderer arrow) => arrow.DoColor(Color.Clear, AnimationSeconds);

    /// <summary>Starts a group held back for the lesson, as its own activation would.</summary>
    protected static void SwitchOn(BaseCellGroup? group)
    {
        if (group != null && !group.IsDestroyed && group.Entity.Exists) group.OnCapture(null);
    }
}
