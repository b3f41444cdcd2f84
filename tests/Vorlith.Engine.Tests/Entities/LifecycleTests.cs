/*
 * Exercises the engine headless through an EngineContext: a test builds entities, attaches small
 * private components that write down what is called on them, advances frames with Step and
 * compares the record. Entity changes asked for during a frame or between frames take effect at
 * that frame's commit point, so many checks come in pairs, before and after a Step. Later classes
 * cover waking in suspended batches and the clean-up of routines that are cut short.
 * SuspendedBatchTests shares one static list among its components, which its tests clear first.
 */
using System.Collections;
using System.Numerics;
using Vorlith.Engine;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Routines;

namespace Vorlith.Engine.Tests.Entities;

public class LifecycleTests
{
    /// <summary>
    /// Adds the name of each callback as it runs, so comparing the whole list checks the order, the
    /// number of calls and the absence of unexpected ones.
    /// </summary>
    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    /// <summary>
    /// Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first Step
    /// and comes ahead of the first Update.
    /// </summary>
    [Fact]
    public void Components_run_their_lifecycle_in_order_and_destruction_waits_for_the_frame_end()
    {
        var ctx = new EngineContext();
        var e = ctx.CreateEntity("a");
        var r = e.AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        ctx.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        // Emptied so that the next comparison holds the calls of the second frame alone, where
        // Start must not appear again.
        r.Calls.Clear();

        var killer = ctx.CreateEntity("k").AddComponent<DestroyOnUpdate>();
        killer.Target = e;
        ctx.Step(1 / 60f);
        // Destroyed during Update: still ticks this frame, then disable and destroy at the commit point.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.True(e.IsDestroyed);
        ctx.Step(1 / 60f);
        // The count stays at 4 after one more frame: a destroyed component gets no further
        // callbacks.
        Assert.Equal(4, r.Calls.Count);
    }

    sealed class DestroyOnUpdate : Component
    {
        public Entity? Target;
        /// <summary>
        /// Clearing Target makes the request a single one, though Update goes on running in later
        /// frames.
        /// </summary>
        protected internal override void Update() { Target?.Destroy(); Target = null; }
    }

    /// <summary>
    /// Asks for another destruction from inside the commit itself, while the first entity is being
    /// taken down.
    /// </summary>
    sealed class DestroysOnDestroy : Component
    {
        public Entity? Other;
        protected internal override void OnDestroy() => Other?.Destroy();
    }

    [Fact]
    public void Destroy_outside_a_frame_waits_for_the_next_commit_point_where_a_destroy_handler_may_destroy_another_entity()
    {
        var ctx = new EngineContext();
        var first = ctx.CreateEntity("first");
        var second = ctx.CreateEntity("second");
        var firstRecorder = first.AddComponent<Recorder>();
        var secondRecorder = second.AddComponent<Recorder>();
        first.AddComponent<DestroysOnDestroy>().Other = second;

        first.Destroy();
        // Gone for the game at once, as inside a frame; destroyed where a frame destroys.
        Assert.False(first.Exists);
        Assert.False(first.IsDestroyed);
        Assert.DoesNotContain("OnDestroy", firstRecorder.Calls);
        // One Step has to finish both: destroying first runs its handler, which requests second,
        // and that late request must be served in the same commit, not a frame later.
        ctx.Step(1 / 60f);

        Assert.True(first.IsDestroyed && second.IsDestroyed);
        // Single with a value counts the matching entries, so the earlier Awake and OnEnable in
        // the list do no harm; a second OnDestroy would fail.
        Assert.Single(firstRecorder.Calls, "OnDestroy");
        Assert.Single(secondRecorder.Calls, "OnDestroy");
    }

    /// <summary>
    /// Runs a given action inside the Update phase and then drops it, so a test can change the
    /// hierarchy mid-frame exactly once.
    /// </summary>
    sealed class OnUpdate : Component
    {
        public Action? Act;
        protected internal override void Update()
        {
            Act?.Invoke();
            Act = null;
        }
    }

    /// <summary>
    /// What goes is decided by the hierarchy at commit time, not at the call to Destroy. An entity
    /// is doomed by its own request or by a doomed ancestor, and only the second kind can be
    /// escaped by moving away.
    /// </summary>
    [Fact]
    public void The_commit_destroys_the_subtree_as_it_stands_so_a_child_moved_out_stays_and_one_moved_in_goes()
    {
        var ctx = new EngineContext();
        var parent = ctx.CreateEntity("parent");
        var leaving = ctx.CreateEntity("leaving", parent.Transform);
        var grandchild = ctx.CreateEntity("grandchild", leaving.Transform);
        var doomedAnyway = ctx.CreateEntity("doomed anyway", parent.Transform);
        var arriving = ctx.CreateEntity("arriving");
        ctx.CreateEntity("actor").AddComponent<OnUpdate>().Act = () =>
        {
            parent.Destroy();
            // Gets a request of its own besides the one on its parent, which is why detaching it
            // below does not save it.
            doomedAnyway.Destroy();
            Assert.False(leaving.Exists);
            // Detaching removes the only reason this entity was doomed; grandchild, still beneath
            // it, is saved along with it.
            leaving.Transform.SetParent(null);
            doomedAnyway.Transform.SetParent(null);
            // Exists turns false as soon as the new parent is a doomed one, before any commit.
            arriving.Transform.SetParent(parent.Transform);
            Assert.True(leaving.Exists && grandchild.Exists);
            Assert.False(arriving.Exists || doomedAnyway.Exists);
        };

        ctx.Step(1 / 60f);

        Assert.True(parent.IsDestroyed && arriving.IsDestroyed && doomedAnyway.IsDestroyed);
        Assert.False(leaving.IsDestroyed || grandchild.IsDestroyed);
        // The rescued entity must still be destroyable in the normal way, taking its child along;
        // a leftover mark from the first round would show here.
        leaving.Destroy();
        ctx.Step(1 / 60f);
        Assert.True(leaving.IsDestroyed && grandchild.IsDestroyed);
    }

    /// <summary>
    /// Activity is inherited: the child is active itself, yet its component gets no callback, not
    /// even Awake, while the parent is inactive. Activating the parent wakes it within the
    /// SetActive call, with no Step needed.
    /// </summary>
    [Fact]
    public void Inactive_parent_holds_children_until_activated_and_disable_stops_updates()
    {
        var ctx = new EngineContext();
        var parent = ctx.CreateEntity("p");
        parent.SetActive(false);
        var child = ctx.CreateEntity("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(r.Calls);
        ctx.Step(0.016f);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        // Lets Start and the first updates pass and be cleared away, so the last comparison shows
        // just the effect of disabling.
        ctx.Step(0.016f);
        r.Calls.Clear();
        // The frame that follows must add nothing: OnDisable is the whole record, with no Update
        // after it.
        r.Enabled = false;
        ctx.Step(0.016f);
        Assert.Equal(new[] { "OnDisable" }, r.Calls);
    }

    /// <summary>
    /// The search goes depth first, a parent before its children and siblings by index. The
    /// components are attached in the order b, a1, a, so a result in order of creation would fail.
    /// </summary>
    [Fact]
    public void Children_are_found_in_hierarchy_order_active_only_or_all()
    {
        var ctx = new EngineContext();
        var root = ctx.CreateEntity("root");
        var a = ctx.CreateEntity("a", root.Transform);
        var a1 = ctx.CreateEntity("a1", a.Transform);
        var b = ctx.CreateEntity("b", root.Transform);
        b.AddComponent<Recorder>();
        a1.AddComponent<Recorder>();
        a.AddComponent<Recorder>();
        var all = root.GetComponentsInChildren<Recorder>();
        Assert.Equal(new[] { "a", "a1", "b" }, all.Select(c => c.Entity.Name));
        // Deactivating a hides a1 as well, since a1 is then inactive through its parent; this
        // leaves b from the three.
        a.SetActive(false);
        Assert.Equal(new[] { "b" }, root.GetComponentsInChildren<Recorder>().Select(c => c.Entity.Name));
        Assert.Equal(3, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        // Moving b to the front pushes a from index 0 to 1.
        b.Transform.SetSiblingIndex(0);
        Assert.Equal("b", root.Transform.GetChild(0).Entity.Name);
        Assert.Equal(1, a.Transform.SiblingIndex);
    }

    /// <summary>
    /// A child's point is scaled, then rotated, then moved by its parent: (1, 0, 0) doubles to (2,
    /// 0, 0), turns by 90 degrees to (0, 2, 0) and shifts by (10, 0, 1) to (10, 2, 1).
    /// </summary>
    [Fact]
    public void Transform_hierarchy_converts_points_and_directions()
    {
        var ctx = new EngineContext();
        var parent = ctx.CreateEntity("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 1);
        parent.Transform.LocalRotation = 90;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = ctx.CreateEntity("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        AssertNear(new Vector3(10, 2, 1), child.Transform.Position);
        Assert.Equal(90, child.Transform.Rotation, 3);
        // A direction is rotated but neither scaled nor moved, so its length stays 1 under a
        // parent scale of 2.
        AssertNear(new Vector3(0, 1, 0), child.Transform.TransformDirection(new Vector3(1, 0, 0)));
        // The same steps undone in reverse: subtracting the position gives (0, 2, 0), turning back
        // gives (2, 0, 0), halving gives (1, 0, 0).
        AssertNear(new Vector3(1, 0, 0), parent.Transform.InverseTransformPoint(new Vector3(10, 2, 1)));

        // The child's world position was already read above, so a cached value that ignores
        // changes of the parent would be caught here.
        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        AssertNear(new Vector3(0, 2, 0), child.Transform.Position);

        // Version has to change on the child although only the parent is touched; code that
        // compares versions to detect movement depends on this.
        int before = child.Transform.Version;
        parent.Transform.LocalRotation = 0;
        Assert.NotEqual(before, child.Transform.Version);

        // With the parent's rotation at 0 the child stands at (2, 0, 0). Keeping its world
        // placement means the parent's scale must move into the child's own LocalScale.
        child.Transform.SetParent(null, worldPositionStays: true);
        AssertNear(new Vector3(2, 0, 0), child.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 1), child.Transform.LocalScale);
    }

    /// <summary>
    /// Turning by 90 degrees in floats leaves tiny residues where exact zeros are expected, so
    /// points count as equal within a distance of 0.0001.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Adds a step each time it resumes, so the length of Steps tells which wait it has reached: 1
    /// for the frame wait, 2 for the game second, 3 for the real second, 4 when finished.
    /// </summary>
    sealed class RoutineOwner : Component
    {
        public readonly List<string> Steps = new();
        public IEnumerator Run()
        {
            Steps.Add("first");
            yield return null;
            Steps.Add("frame");
            yield return new WaitForSeconds(1f);
            Steps.Add("game second");
            yield return new WaitForSecondsRealtime(1f);
            Steps.Add("real second");
        }
    }

    [Fact]
    public void Routine_runs_to_its_first_wait_at_once_and_waits_follow_their_clocks()
    {
        var ctx = new EngineContext();
        var owner = ctx.CreateEntity("o").AddComponent<RoutineOwner>();
        var handle = owner.StartRoutine(owner.Run());
        Assert.Equal(new[] { "first" }, owner.Steps);
        // At half speed a Step of 0.1 adds 0.05 s of game time but 0.1 s of real time, which tells
        // the two clocks apart.
        ctx.Time.TimeScale = 0.5f;
        ctx.Step(0.1f);
        Assert.Equal(2, owner.Steps.Count);
        for (int i = 0; i < 19; i++) ctx.Step(0.1f); // 0.95 s of game time
        Assert.Equal(2, owner.Steps.Count);
        // Two frames carry game time from 0.95 s past the mark to 1.05 s, so float rounding around
        // exactly 1 s cannot decide the result.
        ctx.Step(0.1f);
        ctx.Step(0.1f);
        Assert.Equal(3, owner.Steps.Count);
        // Eleven frames are 1.1 s of real time but 0.55 s of game time: the wait would still be
        // pending if it followed the scaled clock.
        for (int i = 0; i < 11; i++) ctx.Step(0.1f);
        Assert.Equal(4, owner.Steps.Count);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// A handle must name one run of a routine, not merely the record that held it, because records
    /// are reused after a routine ends.
    /// </summary>
    [Fact]
    public void Routines_die_with_their_component_and_stale_handles_do_nothing()
    {
        var ctx = new EngineContext();
        var owner = ctx.CreateEntity("o").AddComponent<RoutineOwner>();
        var first = owner.StartRoutine(owner.Run());
        owner.Entity.Destroy();
        ctx.Step(0.1f);
        Assert.False(first.IsRunning);
        var other = ctx.CreateEntity("o2").AddComponent<RoutineOwner>();
        ctx.Step(0.1f); // recycles the first record
        var second = other.StartRoutine(other.Run());
        // Passing the dead handle must leave the second routine alone even when that routine now
        // occupies the same record.
        owner.StopRoutine(first);
        Assert.True(second.IsRunning);
        // Takes effect at once: the handle reports the end without another Step.
        other.StopAllRoutines();
        Assert.False(second.IsRunning);
    }
}

public class SuspendedBatchTests
{
    /// <summary>
    /// Static because components write to it from Awake, which can run before a test could hand
    /// them a list. Tests of one class run one after another in xUnit, so clearing it at the start
    /// is enough.
    /// </summary>
    static readonly List<string> Woken = new();

    /// <summary>
    /// Opens a second suspension from within its own Awake. The name check restricts this to
    /// "first"; other instances just record themselves.
    /// </summary>
    sealed class Spawner : Component
    {
        protected internal override void Awake()
        {
            Woken.Add(Entity.Name);
            if (Entity.Name != "first") return;
            // Marker wakes when this inner suspension is disposed, so "spawned" is recorded before
            // the next line runs.
            using (Context.Lifecycle.Suspend())
                Context.CreateEntity("spawned").AddComponent<Marker>();
            Woken.Add("after spawn");
        }
    }

    sealed class Marker : Component
    {
        protected internal override void Awake() => Woken.Add(Entity.Name);
    }

    /// <summary>
    /// Closing the inner suspension must wake its own batch only. If it released the outer batch
    /// too, "second" would come before "after spawn".
    /// </summary>
    [Fact]
    public void A_batch_built_during_an_awake_wakes_inside_that_call_and_alone()
    {
        Woken.Clear();
        var ctx = new EngineContext();
        using (ctx.Lifecycle.Suspend())
        {
            ctx.CreateEntity("first").AddComponent<Spawner>();
            ctx.CreateEntity("second").AddComponent<Spawner>();
        }
        Assert.Equal(new[] { "first", "spawned", "after spawn", "second" }, Woken);
    }

    /// <summary>
    /// An exception in the builder does not leave LoadScene: the caller gets null, one error is
    /// logged, and the half-built entity never reaches Awake, which would have recorded its name.
    /// </summary>
    [Fact]
    public void A_scene_that_fails_to_build_is_destroyed_without_waking()
    {
        Woken.Clear();
        var ctx = new EngineContext();
        ctx.Scenes.Register("Broken", scene =>
        {
            ctx.CreateEntity("half").AddComponent<Marker>();
            throw new InvalidOperationException("bad file");
        });
        Assert.Null(ctx.Scenes.LoadScene("Broken"));
        Assert.Empty(Woken);
        Assert.Equal(1, ctx.Log.ErrorCount);
    }
}

public class RoutineCleanUpTests
{
    /// <summary>
    /// Held stands for a resource that the routine takes on starting and gives back in its finally
    /// block.
    /// </summary>
    sealed class Guarded : Component
    {
        public bool Held;
        public RoutineHandle Self;
        /// <summary>
        /// Two yields lie inside the try block, so the single Step in the test cannot bring the
        /// routine to its natural end; Held turning false shows that it was cut short and cleaned
        /// up.
        /// </summary>
        public IEnumerator Run(bool stopItself)
        {
            Held = true;
            try
            {
                yield return null;
                if (stopItself) StopRoutine(Self);
                yield return null;
            }
            finally
            {
                Held = false;
            }
        }
    }

    [Theory]
    [InlineData("stopped")]
    [InlineData("owner destroyed")]
    [InlineData("stopped from inside")]
    public void A_routine_cut_short_runs_its_finally_blocks(string how)
    {
        var ctx = new EngineContext();
        var owner = ctx.CreateEntity("o").AddComponent<Guarded>();
        // The routine runs to its first yield before Self is assigned, so it may read Self only
        // after that yield.
        owner.Self = owner.StartRoutine(owner.Run(how == "stopped from inside"));
        Assert.True(owner.Held);

        if (how == "stopped") owner.StopRoutine(owner.Self);
        else if (how == "owner destroyed") owner.Entity.Destroy();
        // Needed for two of the cases: it commits the owner's destruction, and it resumes the
        // routine that stops itself.
        ctx.Step(0.016f);

        Assert.False(owner.Held);
        Assert.Equal(0, ctx.Log.ErrorCount);
    }
}

