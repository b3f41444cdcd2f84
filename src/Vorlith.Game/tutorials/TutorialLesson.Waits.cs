using System.Collections;

// The waits of the lesson scripts. Each gives up and finishes the lesson once the level has ended, so a lesson
// waiting for something the level can no longer give never holds the game.
public abstract partial class TutorialLesson
{
    protected IEnumerator Until(Func<bool> done)
    {
        while (!done())
        {
            if (Level is not { LevelEndReasonRegistered: false })
            {
                Finish();
                yield break;
            }
            yield return null;
        }
    }

    protected IEnumerator ForSectionSetUp(bool alsoActiveLevel) =>
        Until(alsoActiveLevel ? SectionReadyAndLevelActive : SectionReady);

    static bool SectionReady() => Container.Get<SectionInitializeController>() is not { IsSectionInitializeInProgress: true };

    static bool SectionReadyAndLevelActive() => SectionReady() && Level is { IsLevelActive: true };

    /// <summary>A new press, then its release: a touch already held when the wait begins does not count.</summary>
    protected IEnumerator ForTap()
    {
        IsWaitingForTap = true;
        yield return Until(_pointerWentDown ??= () => Context.Input.PointerDown);
        yield return Until(_pointerWentUp ??= () => Context.Input.PointerUp);
        IsWaitingForTap = false;
    }

    protected IEnumerator ForRelease()
    {
        IsWaitingForTap = true;
        yield return Until(_pointerWentUp ??= () => Context.Input.PointerUp);
        IsWaitingForTap = false;
    }

    /// <summary>Waits until no other lesson dims the board, then holds it for this one.</summary>
    protected IEnumerator HoldBoard() => Until(() => Tutorials?.TryHoldBoard(this) ?? true);

    protected void ReleaseBoard() => Tutorials?.ReleaseBoard(this);
}
