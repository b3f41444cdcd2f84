using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;

/// <summary>
/// The barrier lesson: an arrow shows the shielded cells, then the board is open until the laser touches one of
/// them; only then does the held-back group move them aside, under a short dimming.
/// </summary>
public sealed class TutorialLevel3 : TutorialLesson
{
    const float DimAmount = 0.5f;
    public Entity? Arrow;
    public BaseCellGroup? MoveGroup;
    public List<TutorialHelper?> BarrierCellsArray = new();
    /// <summary>Where the arrow points at the barriers from, in the world.</summary>
    public Vector3 ArrowPoint = new(2.4f, -3.7f, 0f);
    bool _groupSwitchedOn;

    /// <summary>The barrier the player is asked to touch with the laser while the lesson waits for it.</summary>
    public override BaseCell? LaserTarget
    {
        get
        {
            if (_groupSwitchedOn) return null;
            foreach (var helper in BarrierCellsArray)
                if (helper != null && !helper.IsDestroyed && helper.Entity.Exists && helper.GetComponent<BaseCell>() is { } cell) return cell;
            return null;
        }
    }

    protected override bool HoldsFireFromTheStart => true;

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (Arrow == null || Arrow.GetComponent<SpriteRenderer>() == null) problems.Add(Missing(nameof(Arrow)));
        if (MoveGroup == null) problems.Add(Missing(nameof(MoveGroup)));
        bool any = false;
        foreach (var helper in BarrierCellsArray) any |= helper != null;
        if (!any) problems.Add(Missing(nameof(BarrierCellsArray)));
    }

    protected override IEnumerator Script()
    {
        var level = Level!;
        var arrow = Arrow!;
        yield return HoldBoard();
        HoldFire(level);
        yield return ForSectionSetUp(alsoActiveLevel: false);
        yield return QuarterSecond;

        foreach (var helper in BarrierCellsArray) Lift(helper?.GetComponent<SpriteRenderer>());
        Fade!.SortingOrder = FadeOrder;
        DimTo(DimAmount);
        MoveArrow(arrow, ArrowPoint);
        yield return ArrowShown;

        DimTo(0f);
        HideArrow(arrow.GetComponent<SpriteRenderer>()!);
        level.IsTutorialInProgress = false;
        // With every barrier gone nothing can touch one any more: the group moves on its own then.
        yield return Until(_barrierTouched);
        yield return BeforeTheMove;

        HoldFire(level);
        DimTo(DimAmount);
        SwitchGroupOn();
        yield return OneSecond;
        yield return ForEnd(DimTo(0f));
        level.IsTutorialInProgress = false;
        Entity.Destroy();
    }

    // The script's pauses and its condition, made once: made at each step they would be garbage in play.
    static readonly WaitForSeconds QuarterSecond = new(0.25f);
    static readonly WaitForSeconds ArrowShown = new(1.75f);
    static readonly WaitForSeconds BeforeTheMove = new(0.75f);
    static readonly WaitForSeconds OneSecond = new(1f);
    readonly Func<bool> _barrierTouched;

    public TutorialLevel3() => _barrierTouched = () => AnyBarrierTouched() || LaserTarget == null;

    bool AnyBarrierTouched()
    {
        foreach (var helper in BarrierCellsArray)
            if (helper != null && !helper.IsDestroyed && helper.IsLaserTouched) return true;
        return false;
    }

    void SwitchGroupOn()
    {
        if (_groupSwitchedOn) return;
        _groupSwitchedOn = true;
        SwitchOn(MoveGroup);
    }

    protected override void OnFinish()
    {
        if (Arrow?.GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = Color.Clear;
        SwitchGroupOn();
    }
}
