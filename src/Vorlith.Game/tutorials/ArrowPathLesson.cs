using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;

/// <summary>
/// The arrow that walks four authored places over a dimmed board, waiting for the player to let go at the second
/// and the third, and reports each step to the analytics log. The first level's and the launcher variant share it.
/// </summary>
public abstract class ArrowPathLesson : TutorialLesson
{
    const float DimAmount = 0.5f;
    public Entity? Arrow;
    public List<SpriteRenderer?> TutorialCells = new();
    public List<TutorialArrowData> ArrowData = new();

    protected abstract void ReportStep(int step);

    /// <summary>Whether the board is held before the arrow is placed, rather than after.</summary>
    protected abstract bool HoldsFireBeforePlacing { get; }

    /// <summary>The last step, once the arrow has left: clear the flag, or switch the held group on first.</summary>
    protected abstract IEnumerator Conclude(LevelController level);

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (Arrow == null || Arrow.GetComponent<SpriteRenderer>() == null) problems.Add(Missing(nameof(Arrow)));
        if (ArrowData.Count < 4) problems.Add(string.Format("the field '{0}' has {1} places; the lesson needs 4", nameof(ArrowData), ArrowData.Count));
    }

    protected override IEnumerator Script()
    {
        var level = Level!;
        var arrow = Arrow!;
        yield return ForSectionSetUp(alsoActiveLevel: true);
        yield return HoldBoard();
        if (HoldsFireBeforePlacing) HoldFire(level);
        arrow.Transform.SetPositionAndRotation(ArrowData[0].Position, ArrowData[0].ZRotation);
        HoldFire(level);
        yield return new WaitForSeconds(0.75f);

        Lift(arrow.GetComponent<SpriteRenderer>());
        Fade!.SortingOrder = FadeOrder;
        DimTo(DimAmount);
        TurnArrow(arrow, ArrowData[1].ZRotation);
        MoveArrow(arrow, ArrowData[1].Position).OnComplete(() => ReportStep(1));
        yield return new WaitForSeconds(0.5f);
        yield return ForRelease();

        ReportStep(2);
        MoveArrow(arrow, ArrowData[2].Position);
        TurnArrow(arrow, ArrowData[2].ZRotation).OnComplete(() => ReportStep(3));
        foreach (var cell in TutorialCells) Lift(cell);
        yield return new WaitForSeconds(0.5f);
        yield return ForRelease();

        ReportStep(4);
        MoveArrow(arrow, ArrowData[3].Position);
        TurnArrow(arrow, ArrowData[3].ZRotation);
        DimTo(0f);
        yield return Conclude(level);
        Entity.Destroy();
    }
}
