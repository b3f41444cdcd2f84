using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;

/// <summary>
/// One element lifted above a dimmed board with an arrow at it, then its held-back group switched on while the
/// player watches: the rotating mirror and the launcher lessons.
/// </summary>
public abstract class SpotlightArrowLesson : TutorialLesson
{
    const float DimAmount = 0.5f;
    public Entity? Arrow;
    bool _groupSwitchedOn;

    /// <summary>Where the arrow points at the element from, in the world.</summary>
    protected abstract Vector3 Point { get; }
    protected abstract BaseCellGroup? HeldGroup { get; }
    protected abstract string HeldGroupField { get; }
    protected abstract void LiftElement();
    protected abstract void CheckElement(List<string> problems);

    protected override bool HoldsFireFromTheStart => true;

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (Arrow == null || Arrow.GetComponent<SpriteRenderer>() == null) problems.Add(Missing(nameof(Arrow)));
        CheckElement(problems);
        if (HeldGroup == null) problems.Add(Missing(HeldGroupField));
    }

    protected override IEnumerator Script()
    {
        var level = Level!;
        var arrow = Arrow!;
        yield return HoldBoard();
        HoldFire(level);
        yield return ForSectionSetUp(alsoActiveLevel: false);
        yield return QuarterSecond;

        LiftElement();
        Fade!.SortingOrder = FadeOrder;
        DimTo(DimAmount);
        MoveArrow(arrow, Point);
        yield return ArrowShown;

        SwitchGroupOn();
        yield return GroupSwitchedOn;

        HideArrow(arrow.GetComponent<SpriteRenderer>()!);
        yield return ForEnd(DimTo(0f));
        level.IsTutorialInProgress = false;
        Entity.Destroy();
    }

    // The script's pauses, made once: a wait made at each step would be garbage in play.
    static readonly WaitForSeconds QuarterSecond = new(0.25f);
    static readonly WaitForSeconds ArrowShown = new(1.5f);
    static readonly WaitForSeconds GroupSwitchedOn = new(1f);

    void SwitchGroupOn()
    {
        if (_groupSwitchedOn) return;
        _groupSwitchedOn = true;
        SwitchOn(HeldGroup);
    }

    protected override void OnFinish()
    {
        if (Arrow?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.Clear;
        SwitchGroupOn();
    }
}
