using System.Collections;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;

// The waits of the lesson scripts. Each gives up and finishes the lesson once the level has ended, so a lesson
// waiting for something the level can no longer give never holds the game.
//
// A script waits a few dozen times in play; a wait made for each (an iterator, a closure) would be garbage each
// time. A script yields one wait at a time, so each lesson makes one of each, and its conditions once, as it loads.
public abstract partial class TutorialLesson
{
    readonly LessonWait _wait;
    readonly TweenWait _tweenDone = new();
    readonly Func<bool> _tapped, _released, _boardHeld;
    bool _pressSeen;

    protected TutorialLesson()
    {
        _wait = new LessonWait(this);
        _tapped = Tapped;
        _released = Released;
        _boardHeld = HoldsBoard;
    }

    /// <summary>
    /// Waits until <paramref name="done"/> holds, checked at once and then once a frame. Pass a condition made
    /// once (a static method or a delegate kept in a field): a lambda that captures makes garbage at each call.
    /// </summary>
    protected IEnumerator Until(Func<bool> done) => _wait.For(done);

    protected IEnumerator ForSectionSetUp(bool alsoActiveLevel) =>
        Until(alsoActiveLevel ? SectionReadyAndLevelActive : SectionReady);

    static bool SectionReady() => Container.Get<SectionInitializeController>() is not { IsSectionInitializeInProgress: true };

    static bool SectionReadyAndLevelActive() => SectionReady() && Level is { IsLevelActive: true };

    /// <summary>A new press, then its release: a touch already held when the wait begins does not count.</summary>
    protected IEnumerator ForTap()
    {
        IsWaitingForTap = true;
        _pressSeen = false;
        return Until(_tapped);
    }

    // The release is looked for from the frame of the press on, as two waits one after the other would.
    bool Tapped()
    {
        if (!_pressSeen)
        {
            if (!Context.Input.PointerDown) return false;
            _pressSeen = true;
        }
        return Released();
    }

    protected IEnumerator ForRelease()
    {
        IsWaitingForTap = true;
        return Until(_released);
    }

    bool Released()
    {
        if (!Context.Input.PointerUp) return false;
        IsWaitingForTap = false;
        return true;
    }

    /// <summary>Waits until no other lesson dims the board, then holds it for this one.</summary>
    protected IEnumerator HoldBoard() => Until(_boardHeld);

    bool HoldsBoard() => Tutorials?.TryHoldBoard(this) ?? true;

    protected void ReleaseBoard() => Tutorials?.ReleaseBoard(this);

    /// <summary>Resumes once the tween has completed or died, as its own wait for completion would.</summary>
    protected IWaitInstruction ForEnd(Tween tween) => _tweenDone.For(tween.Handle);

    /// <summary>The one condition wait of a lesson, aimed at a new condition for each wait.</summary>
    sealed class LessonWait(TutorialLesson lesson) : IEnumerator
    {
        Func<bool> _done = SectionReady;

        public LessonWait For(Func<bool> done)
        {
            _done = done;
            return this;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_done()) return false;
            if (Level is not { LevelEndReasonRegistered: false })
            {
                lesson.Finish();
                return false;
            }
            return true;
        }

        public void Reset() { }
    }
}
