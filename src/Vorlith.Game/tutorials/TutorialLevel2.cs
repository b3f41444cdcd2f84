using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;

/// <summary>
/// Two arrows from the left over a dimmed board: one in the first section, one once the first server has fallen
/// and the view has come to rest on the second. The heights are authored because sections stand apart by the
/// level's own spacing.
/// </summary>
public sealed class TutorialLevel2 : TutorialLesson
{
    const float DimAmount = 0.5f;
    public Entity? LeftArrow;
    public float FirstArrowHeight = 5.5f;
    /// <summary>How far the lesson (its dimming sprite and arrow) rises for the second section.</summary>
    public float SecondSectionRise = 11f;
    public float SecondArrowHeight = 16.85f;
    /// <summary>Where the arrow waits off to the left between its appearances.</summary>
    public float ParkedX = -6f;

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (LeftArrow == null || LeftArrow.GetComponent<SpriteRenderer>() == null) problems.Add(Missing(nameof(LeftArrow)));
    }

    protected override IEnumerator Script()
    {
        var level = Level!;
        var arrow = LeftArrow!;
        yield return ForSectionSetUp(alsoActiveLevel: true);
        yield return HoldBoard();
        HoldFire(level);
        yield return new WaitForSeconds(0.75f);
        yield return ShowArrowAt(FirstArrowHeight);
        ReleaseBoard();
        yield return Until(() => level.CapturedServersAmount >= 1);

        yield return new WaitForSeconds(2.5f);
        yield return Until(() => level.IsLevelActive);
        yield return new WaitForSeconds(1f);
        yield return Until(() => Container.Get<CameraController>() is not { IsCameraMoving: true });

        yield return HoldBoard();
        HoldFire(level);
        float y = FirstArrowHeight;
        if (level.CapturedServersAmount >= 1)
        {
            Transform.Position += new Vector3(0f, SecondSectionRise, 0f);
            y = SecondArrowHeight;
            arrow.Transform.Position = new Vector3(arrow.Transform.Position.X, y, arrow.Transform.Position.Z);
        }
        yield return ShowArrowAt(y);
        yield return new WaitForSeconds(AnimationSeconds);
        Entity.Destroy();
    }

    // In from the left, a release to go on, back out to the left as the dimming lifts.
    IEnumerator ShowArrowAt(float y)
    {
        var arrow = LeftArrow!;
        Lift(arrow.GetComponent<SpriteRenderer>());
        Fade!.SortingOrder = FadeOrder;
        DimTo(DimAmount);
        MoveArrow(arrow, new Vector3(0f, y, 0f));
        yield return new WaitForSeconds(0.5f);
        yield return ForRelease();
        MoveArrow(arrow, new Vector3(ParkedX, y, 0f));
        DimTo(0f);
        Level!.IsTutorialInProgress = false;
    }
}
