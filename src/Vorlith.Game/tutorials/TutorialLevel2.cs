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

    // The script's pauses, made once: a wait made at each step would be garbage in play.
    static readonly WaitForSeconds BeforeFirstArrow = new(0.75f);
    static readonly WaitForSeconds AfterFirstServer = new(2.5f);
    static readonly WaitForSeconds OnceActive = new(1f);
    static readonly WaitForSeconds ArrowComingIn = new(0.5f);
    static readonly WaitForSeconds LastDimming = new(AnimationSeconds);

    protected override IEnumerator Script()
    {
        var level = Level!;
        var arrow = LeftArrow!;
        yield return ForSectionSetUp(alsoActiveLevel: true);
        yield return HoldBoard();
        HoldFire(level);
        yield return BeforeFirstArrow;
        BringArrowIn(FirstArrowHeight);
        yield return ArrowComingIn;
        yield return ForRelease();
        SendArrowOut(FirstArrowHeight);
        ReleaseBoard();
        yield return Until(AServerTaken);

        yield return AfterFirstServer;
        yield return Until(LevelActive);
        yield return OnceActive;
        yield return Until(CameraAtRest);

        yield return HoldBoard();
        HoldFire(level);
        float y = FirstArrowHeight;
        if (level.CapturedServersAmount >= 1)
        {
            Transform.Position += new Vector3(0f, SecondSectionRise, 0f);
            y = SecondArrowHeight;
            arrow.Transform.Position = new Vector3(arrow.Transform.Position.X, y, arrow.Transform.Position.Z);
        }
        BringArrowIn(y);
        yield return ArrowComingIn;
        yield return ForRelease();
        SendArrowOut(y);
        yield return LastDimming;
        Entity.Destroy();
    }

    static bool AServerTaken() => Level is { CapturedServersAmount: >= 1 };

    static bool LevelActive() => Level is { IsLevelActive: true };

    static bool CameraAtRest() => Container.Get<CameraController>() is not { IsCameraMoving: true };

    // In from the left; after a release, back out to the left as the dimming lifts.
    void BringArrowIn(float y)
    {
        var arrow = LeftArrow!;
        Lift(arrow.GetComponent<SpriteRenderer>());
        Fade!.SortingOrder = FadeOrder;
        DimTo(DimAmount);
        MoveArrow(arrow, new Vector3(0f, y, 0f));
    }

    void SendArrowOut(float y)
    {
        MoveArrow(LeftArrow!, new Vector3(ParkedX, y, 0f));
        DimTo(0f);
        Level!.IsTutorialInProgress = false;
    }
}
