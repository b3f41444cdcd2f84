using System.Collections;
using Vorlith.Engine.Routines;

/// <summary>An arrow lesson for a first level: where to touch and which cells to take.</summary>
public sealed class TutorialLevel1 : ArrowPathLesson
{
    protected override bool HoldsFireBeforePlacing => false;

    protected override void ReportStep(int step) => AnalyticsManager.Tutorial1(step);

    protected override IEnumerator Conclude(LevelController level)
    {
        yield return new WaitForSeconds(AnimationSeconds);
        level.IsTutorialInProgress = false;
    }
}
