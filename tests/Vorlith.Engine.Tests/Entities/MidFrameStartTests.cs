/*
 * Checks that a component appearing in the middle of a frame gets Start before any update
 * callback. A Spawner acts once in a chosen phase, either creating an entity with a Late component
 * or activating a sleeping one, and both write into the shared static list, which the test clears
 * before it runs two frames.
 */
using Vorlith.Engine.Entities;

namespace Vorlith.Engine.Tests.Entities;

public class MidFrameStartTests
{
    static readonly List<string> Calls = new();

    sealed class Late : Component
    {
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
    }

    /// <summary>
    /// Enable is not a phase of the frame: it acts during Update too, but activates an existing
    /// entity instead of creating one.
    /// </summary>
    public enum Phase { FixedUpdate, Update, LateUpdate, Enable }

    sealed class Spawner : Component
    {
        public Phase When;
        public Entity? Sleeper;
        /// <summary>
        /// Keeps the act to one time, since the test runs two frames.
        /// </summary>
        bool _done;
        protected internal override void FixedUpdate() { if (When == Phase.FixedUpdate) Act(); }
        protected internal override void Update() { if (When is Phase.Update or Phase.Enable) Act(); }
        protected internal override void LateUpdate() { if (When == Phase.LateUpdate) Act(); }

        void Act()
        {
            if (_done) return;
            _done = true;
            Calls.Add("spawn");
            if (When == Phase.Enable) Sleeper!.SetActive(true);
            else Context.CreateEntity("late").AddComponent<Late>();
        }
    }

    [Theory]
    [InlineData(Phase.FixedUpdate)]
    [InlineData(Phase.Update)]
    [InlineData(Phase.LateUpdate)]
    [InlineData(Phase.Enable)]
    public void A_component_that_becomes_active_mid_frame_starts_before_any_of_its_updates(Phase when)
    {
        Calls.Clear();
        var ctx = new EngineContext();
        var spawner = ctx.CreateEntity("spawner").AddComponent<Spawner>();
        spawner.When = when;
        if (when == Phase.Enable)
        {
            // Deactivated before Late is attached, so its Awake is held back until the Spawner
            // activates it.
            spawner.Sleeper = ctx.CreateEntity("sleeper");
            spawner.Sleeper.SetActive(false);
            spawner.Sleeper.AddComponent<Late>();
        }

        ctx.Step(1f / 60f);
        ctx.Step(1f / 60f);

        // One list serves each case: whichever phase it joins in, Late gets each update callback
        // once over the two frames, and Start ahead of them.
        Assert.Equal(new[] { "spawn", "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, Calls);
    }
}
