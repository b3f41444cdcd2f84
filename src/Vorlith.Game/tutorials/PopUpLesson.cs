using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

/// <summary>
/// A lesson that brings a new board element in with a pop-up over a dimmed board, holding firing, enemy rockets,
/// power-ups and kamikaze cells while it is up.
/// </summary>
public abstract class PopUpLesson : TutorialLesson
{
    public float FadeAmount = 0.66f;
    Entity? _shownPopUp;

    public override Vector2 TapPoint =>
        _shownPopUp is { ActiveSelf: true } popUp && popUp.GetComponent<TutorialPopUp>() is { } panel ? panel.TapPoint : base.TapPoint;

    protected override bool HoldsFireFromTheStart => true;

    /// <summary>What every pop-up script does once it holds the board, before it waits for its section's set-up.</summary>
    protected void HoldEverything()
    {
        var level = Level!;
        level.IsGlobalTutorialActive = true;
        HoldFire(level);
        Fade!.SortingOrder = FadeOrder;
    }

    protected void Show(Entity? popUp, bool shown)
    {
        if (popUp == null || !popUp.Exists) return;
        popUp.SetActive(shown);
        if (shown) _shownPopUp = popUp;
    }

    protected void End()
    {
        DimTo(0f);
        var level = Level!;
        level.IsGlobalTutorialActive = false;
        level.IsTutorialInProgress = false;
    }

    protected static WaitForSeconds HalfASecond { get; } = new(0.5f);

    protected override void OnFinish()
    {
        if (_shownPopUp != null && _shownPopUp.Exists) _shownPopUp.SetActive(false);
        HideAllPopUps();
    }

    protected abstract void HideAllPopUps();
}
