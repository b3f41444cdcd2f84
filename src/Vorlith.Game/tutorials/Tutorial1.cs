using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;
using Vorlith.Rockets;

/// <summary>
/// The first level's lesson, in three pop-ups over a dimmed board: the cells and how to fire at them, the enemy
/// rocket launcher (held back until then), and the first captured server (shown in slow motion). The task panel
/// stays hidden until the launcher lesson is over, and power-ups and kamikaze cells hold until then too.
/// </summary>
public sealed class Tutorial1 : TutorialLesson
{
    public float FadeAmount = 0.66f;
    public float DelayBeforeContinue = 0.6f;
    public List<SpriteRenderer?> Cells = new();
    public SpriteRenderer? RocketLauncher;
    public RocketCellGroup? RocketLauncherGroup;
    public Entity? PopUp1;
    public Entity? PopUp2;
    public Entity? PopUp3;
    public Entity? PopUp4;
    readonly Dictionary<int, Entity?> _popUps = new();
    const float SlowMotionTimeScale = 0.05f;
    bool _launcherSwitchedOn;
    bool _taskPanelShown;
    bool _slowMotion;

    public override Vector2 TapPoint
    {
        get
        {
            foreach (var popUp in _popUps.Values)
                if (popUp is { ActiveSelf: true } && popUp.GetComponent<TutorialPopUp>() is { } panel) return panel.TapPoint;
            return base.TapPoint;
        }
    }

    protected override void CheckOwnReferences(List<string> problems)
    {
        bool anyCell = false;
        foreach (var cell in Cells) anyCell |= cell != null;
        if (!anyCell) problems.Add(Missing(nameof(Cells)));
        if (RocketLauncher == null) problems.Add(Missing(nameof(RocketLauncher)));
        if (RocketLauncherGroup == null) problems.Add(Missing(nameof(RocketLauncherGroup)));
        if (PopUp1 == null) problems.Add(Missing(nameof(PopUp1)));
        if (PopUp3 == null) problems.Add(Missing(nameof(PopUp3)));
        if (PopUp4 == null) problems.Add(Missing(nameof(PopUp4)));
    }

    protected override void BuildPopUps()
    {
        BuildAhead(PopUp1);
        BuildAhead(PopUp2);
        BuildAhead(PopUp3);
        BuildAhead(PopUp4);
    }

    protected override IEnumerator Script()
    {
        var level = Level!;
        level.IsGlobalTutorialActive = true;
        var continueDelay = new WaitForSeconds(DelayBeforeContinue);
        Fade!.SortingOrder = FadeOrder;
        _popUps[1] = PopUp1;
        _popUps[2] = PopUp2;
        _popUps[3] = PopUp3;
        _popUps[4] = PopUp4;
        yield return ForSectionSetUp(alsoActiveLevel: true);

        yield return HoldBoard();
        SetSortingOrders(LiftedOrder, LiftedOrder, 0);
        SetFade(true);
        SetActivePopUp(1);
        yield return ForTap();

        SetFade(false);
        yield return Until(PlayerFires);
        yield return continueDelay;

        yield return HoldBoard();
        SetSortingOrders(0, 0, LiftedOrder);
        SetFade(true);
        SetActivePopUp(3);
        yield return ForTap();

        SetFade(false);
        SwitchLauncherOn();
        yield return Until(PlayerFires);
        yield return continueDelay;

        ShowTaskPanel();
        level.IsGlobalTutorialActive = false;
        yield return Until(FirstServerTaken);

        yield return HoldBoard();
        SetSlowMotion(true);
        SetFade(true);
        SetActivePopUp(4);
        yield return ForTap();

        SetFade(false);
        SetSlowMotion(false);
    }

    static bool PlayerFires() => Container.Get<Virus>()?.CurrentWeapon is { IsWeaponEnabled: true };

    static bool FirstServerTaken() => Level is { CapturedServersAmount: 1 };

    public void SetSortingOrders(int virus, int cells, int rocketLauncher)
    {
        Lift(Container.Get<Virus>()?.GetComponent<SpriteRenderer>(), virus);
        foreach (var cell in Cells) Lift(cell, cells);
        Lift(RocketLauncher, rocketLauncher);
    }

    public void SetActivePopUp(int index)
    {
        foreach (var (key, popUp) in _popUps)
            if (popUp != null && popUp.Exists) popUp.SetActive(key == index);
    }

    /// <summary>
    /// Dims the board or lifts the dimming on real time, so it also ends in slow motion. Firing stops at once when
    /// dimming (a tap while the board darkens must not fire) and comes back when the dimming has gone.
    /// </summary>
    public void SetFade(bool fadeEnabled)
    {
        if (Container.Get<CameraController>() is { } camera) camera.SetPostEffects = !fadeEnabled;
        Container.Get<Virus>()?.CurrentWeapon?.OnEnd();
        SetActivePopUp(0);
        var level = Level;
        if (fadeEnabled && level != null) level.IsTutorialInProgress = true;
        DimTo(fadeEnabled ? FadeAmount : 0f, realtime: true).OnComplete(fadeEnabled ? _dimmed : _undimmed);
    }

    // Made with the lesson: a closure per dimming would be garbage in play.
    readonly Action _dimmed, _undimmed;

    public Tutorial1()
    {
        _dimmed = () => AfterDimming(true);
        _undimmed = () => AfterDimming(false);
    }

    void AfterDimming(bool fadeEnabled)
    {
        if (Level is not { } done) return;
        done.DisableAllMissiles();
        done.IsTutorialInProgress = fadeEnabled;
        if (!fadeEnabled) ReleaseBoard();
    }

    void SwitchLauncherOn()
    {
        if (_launcherSwitchedOn) return;
        _launcherSwitchedOn = true;
        SwitchOn(RocketLauncherGroup);
    }

    void ShowTaskPanel()
    {
        if (_taskPanelShown) return;
        _taskPanelShown = true;
        Container.Get<LevelUIController>()?.TaskPanel?.Show(false, null);
    }

    void SetSlowMotion(bool on)
    {
        _slowMotion = on;
        Context.Time.TimeScale = on ? SlowMotionTimeScale : 1f;
    }

    protected override void OnFinish()
    {
        SetActivePopUp(0);
        if (Container.Get<CameraController>() is { } camera) camera.SetPostEffects = true;
        SwitchLauncherOn();
        ShowTaskPanel();
        if (_slowMotion) SetSlowMotion(false);
    }
}
