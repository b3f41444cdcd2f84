/*
 * Starts a cell group once, when the lesson concludes, ends early or is skipped for a missing
 * reference; the arrow steps come from ArrowPathLesson.
 */
using System.Collections;
using Vorlith.Engine.Routines;
using Vorlith.Rockets;

/// <summary>The arrow lesson of an enemy launcher: the launcher's group is held back until the arrow has shown it.</summary>
public sealed class TutorialLevel3_New : ArrowPathLesson
{
    public RocketCellGroup? Group;
    bool _groupSwitchedOn;

    protected override bool HoldsFireBeforePlacing => true;

    protected override void ReportStep(int step) => AnalyticsManager.Tutorial3(step);

    protected override void CheckOwnReferences(List<string> problems)
    {
        base.CheckOwnReferences(problems);
        if (Group == null) problems.Add(Missing(nameof(Group)));
    }

    protected override IEnumerator Conclude(LevelController level)
    {
        SwitchGroupOn();
        level.IsTutorialInProgress = false;
        yield return new WaitForSeconds(1f);
    }

    void SwitchGroupOn()
    {
        // Conclude and OnFinish can both get here, as when the lesson is finished during the last
        // one-second wait; the flag keeps the group from being started twice.
        if (_groupSwitchedOn) return;
        _groupSwitchedOn = true;
        SwitchOn(Group);
    }

    protected override void OnFinish() => SwitchGroupOn();
}
