/*
 * Checks how routines started on a component follow the frame loop: when a WaitUntil condition is
 * polled, and what deactivating the entity does to running and new routines. Owner's iterators
 * write frame numbers into Steps, and the tests step a fresh context and compare that log.
 */
using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

namespace Vorlith.Engine.Tests.Routines;

public class RoutineWaitTests
{
    sealed class Owner : Component
    {
        public readonly List<string> Steps = new();
        public bool Open;
        public int Polls;

        public IEnumerator UntilOpen()
        {
            Steps.Add("waiting");
            yield return new WaitUntil(() => { Polls++; return Open; });
            Steps.Add($"open at frame {Context.Time.FrameCount}");
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Steps.Add($"frame {Context.Time.FrameCount}");
                yield return null;
            }
        }
    }

    [Fact]
    public void Wait_until_polls_once_per_frame_and_resumes_on_the_first_frame_the_condition_holds()
    {
        var ctx = new EngineContext();
        var owner = ctx.CreateEntity("o").AddComponent<Owner>();
        var handle = owner.StartRoutine(owner.UntilOpen());

        for (int i = 0; i < 3; i++) ctx.Step(0.02f);
        // Three steps give three polls, so starting the routine does not poll by itself.
        Assert.Equal(3, owner.Polls);
        owner.Open = true;
        ctx.Step(0.02f);

        Assert.Equal(new[] { "waiting", "open at frame 4" }, owner.Steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Deactivating_the_entity_ends_its_routines_and_an_inactive_entity_starts_none()
    {
        var ctx = new EngineContext();
        var owner = ctx.CreateEntity("o").AddComponent<Owner>();
        var handle = owner.StartRoutine(owner.EveryFrame());
        ctx.Step(0.02f);

        owner.Entity.SetActive(false);
        ctx.Step(0.02f);
        owner.Entity.SetActive(true);
        ctx.Step(0.02f);

        Assert.False(handle.IsRunning);
        // StartRoutine runs up to the first yield at once, which logs frame 0, and the first step
        // logs frame 1. Reactivating the entity does not revive the routine.
        Assert.Equal(new[] { "frame 0", "frame 1" }, owner.Steps);
        owner.Entity.SetActive(false);
        Assert.False(owner.StartRoutine(owner.EveryFrame()).IsRunning);
        // A refused start runs no part of the iterator, or a third entry would appear.
        Assert.Equal(2, owner.Steps.Count);
    }
}
