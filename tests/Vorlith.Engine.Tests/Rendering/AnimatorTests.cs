/*
 * Checks the Animator component: a state machine whose states may play an AnimationClip on the
 * sprite renderers of its entity and of the entities below it. States and transitions are added
 * first, then the tests set triggers and step the context. A step takes a transition whose trigger
 * is set, using that trigger up, and moves the clip on; a finished clip leads to its NextState.
 * The tests read the current state, the triggers left over and the alpha and scale the clips
 * wrote.
 */
using System.Numerics;
using Vorlith.Engine.Rendering;

namespace Vorlith.Engine.Tests.Rendering;

public class AnimatorTests
{
    /// <summary>
    /// A 0.25 s clip takes exactly 4 of these steps and a 0.125 s clip exactly 2, with no rounding.
    /// </summary>
    const float Dt = 1f / 16f;

    // The cell glow: hidden until "Appear" fades it in, "Disappear" fades it out.
    static (Animator Animator, SpriteRenderer Glow, SpriteRenderer Child) MakeGlow(EngineContext ctx)
    {
        var e = ctx.CreateEntity("glow");
        var glow = e.AddComponent<SpriteRenderer>();
        glow.SpriteId = "CellGlow";
        var child = ctx.CreateEntity("ring", e.Transform).AddComponent<SpriteRenderer>();
        child.SpriteId = "CellGlow";
        var animator = e.AddComponent<Animator>();
        // The state added first is the one the animator starts in and returns to after being
        // disabled. Its clip has no length and only holds alpha at 0.
        animator.AddState("Hidden", new AnimationClip("Hidden", 0f) { Alpha = (0f, 0f) });
        animator.AddState("Appear", new AnimationClip("Appear", 0.25f) { Alpha = (0f, 1f), Scale = (new Vector3(0.5f), Vector3.One) })
            .NextState = "Shown";
        // No clip and no NextState: the glow keeps the alpha that "Appear" ended on until a
        // trigger moves it on.
        animator.AddState("Shown");
        animator.AddState("Disappear", new AnimationClip("Disappear", 0.25f) { Alpha = (1f, 0f) }).NextState = "Hidden";
        animator.AddAnyStateTransition("Appear", "Appear");
        animator.AddAnyStateTransition("Disappear", "Disappear");
        return (animator, glow, child);
    }

    [Fact]
    public void Triggers_move_between_states_and_clips_animate_the_entitys_renderers()
    {
        var ctx = new EngineContext();
        var (animator, glow, child) = MakeGlow(ctx);
        var finished = new List<string>();
        animator.StateFinished += (_, state) => finished.Add(state);
        Assert.Equal("Hidden", animator.CurrentState);
        ctx.Step(Dt);
        Assert.Equal(0f, glow.Alpha);

        animator.SetTrigger("Appear");
        ctx.Step(Dt);
        ctx.Step(Dt);
        Assert.Equal("Appear", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Appear"));
        // The step that takes the transition also plays the clip, so two steps cover 0.125 s of
        // 0.25 s: alpha 0.5, and scale halfway from 0.5 to 1, which is 0.75.
        Assert.Equal(0.5f, glow.Alpha, 4);
        Assert.Equal(0.5f, child.Alpha, 4);
        Assert.Equal(new Vector3(0.75f), glow.Transform.LocalScale);

        animator.SetTrigger("Appear"); // already appearing: any-state transitions do not restart it
        ctx.Step(Dt);
        ctx.Step(Dt);
        Assert.Equal("Shown", animator.CurrentState);
        Assert.Equal(1f, glow.Alpha);
        Assert.Equal(new[] { "Hidden", "Appear" }, finished);

        // The unused "Appear" is still set; resetting it before "Disappear" keeps the glow from coming back.
        animator.ResetTrigger("Appear");
        animator.SetTrigger("Disappear");
        // Four steps play the fade. The other two would show the glow returning if a trigger were
        // still set.
        for (int i = 0; i < 6; i++) ctx.Step(Dt);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(0f, glow.Alpha);
        Assert.Equal(0f, child.Alpha);
    }

    [Fact]
    public void A_left_over_trigger_fires_as_soon_as_a_transition_can_use_it()
    {
        var ctx = new EngineContext();
        var animator = ctx.CreateEntity("a").AddComponent<Animator>();
        animator.AddState("Idle");
        animator.AddState("Open", new AnimationClip("Open", 0.125f)).NextState = "Idle";
        animator.AddTransition("Idle", "Go", "Open");
        animator.SetTrigger("Go");
        animator.SetTrigger("Go"); // a trigger is set or not; it does not count
        ctx.Step(Dt);
        Assert.Equal("Open", animator.CurrentState);
        animator.SetTrigger("Go"); // no transition from Open: it waits
        ctx.Step(Dt);
        Assert.Equal("Idle", animator.CurrentState);
        Assert.True(animator.IsTriggerSet("Go"));
        ctx.Step(Dt);
        Assert.Equal("Open", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Go"));

        // Both ends of a transition must name known states, so states have to be added before it,
        // and a state name can be used only once.
        Assert.Throws<ArgumentException>(() => animator.AddTransition("Idle", "Go", "Missing"));
        Assert.Throws<ArgumentException>(() => animator.AddState("Idle"));
    }

    [Fact]
    public void Disabling_resets_to_the_default_state_and_clears_triggers()
    {
        var ctx = new EngineContext();
        var (animator, glow, _) = MakeGlow(ctx);
        animator.SetTrigger("Appear");
        ctx.Step(Dt);
        // Left set across the disable. If it survived, the any-state transition would start
        // "Disappear" on the next step, and that clip begins at full alpha.
        animator.SetTrigger("Disappear");
        animator.Entity.SetActive(false);
        Assert.Null(animator.CurrentState);
        animator.Entity.SetActive(true);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.False(animator.IsTriggerSet("Disappear"));
        ctx.Step(Dt);
        Assert.Equal("Hidden", animator.CurrentState);
        Assert.Equal(0f, glow.Alpha);
    }
}
