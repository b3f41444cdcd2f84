/*
 * Measures the managed memory allocated by whole frames of a scene that uses many engine systems
 * at once: updates, physics, tweens, particles, UI input, routines and timers. The scene first
 * runs 600 frames, so that pools and lists can grow to their working size, and then 300 frames are
 * measured and must allocate nothing. Counters kept by the components and callbacks prove that the
 * systems were really working meanwhile.
 */
using System.Collections;
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Physics;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tests.Physics;
using Vorlith.Engine.Tweening;
using Vorlith.Engine.UI;

namespace Vorlith.Engine.Tests.Frame;

public class FrameAllocationTests
{
    /// <summary>
    /// Overrides all three update callbacks, so the dispatch of each is measured, and turns its
    /// transform each frame so that it never settles.
    /// </summary>
    sealed class Spinner : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            Transform.LocalRotation += 1f;
        }
        protected internal override void LateUpdate() => Updates++;
        protected internal override void FixedUpdate() => Updates++;
    }

    sealed class Pulser : Component
    {
        /// <summary>
        /// One wait object serves every beat; creating it inside the loop would itself allocate and
        /// fail the test.
        /// </summary>
        static readonly WaitForSeconds Pause = new(0.1f);
        public int Beats;
        protected internal override void Start() => StartRoutine(Beat());
        IEnumerator Beat()
        {
            while (true)
            {
                Beats++;
                yield return Pause;
                yield return null;
            }
        }
    }

    sealed class ContactCounter : Component
    {
        public int Enters, Exits;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void A_whole_frame_of_a_populated_scene_allocates_nothing_once_warm()
    {
        var ctx = new EngineContext();
        var spinners = new List<Spinner>();
        for (int i = 0; i < 50; i++)
        {
            var e = ctx.CreateEntity("spinner " + i);
            // Ten to a row through integer division: number 23 stands at (3, 2).
            e.Transform.LocalPosition = new Vector3(i % 10, i / 10, 0);
            spinners.Add(e.AddComponent<Spinner>());
            e.AddComponent<SpriteRenderer>().SpriteId = "Cell";
        }
        // Balls drop onto a floor and rest there, so Aether's contact pool reaches its size during the warm-up;
        // a kinematic trigger sweeps back and forth through them.
        ctx.Physics.Gravity = new Vector2(0, -9.8f);
        var balls = new List<ContactCounter>();
        for (int i = 0; i < 30; i++)
        {
            var e = ctx.CreateEntity("ball " + i);
            // The balls span x from -15 to 14 at heights 2, 3 and 4, so they do not land together.
            // Ball 10, whose contacts are checked at the end, starts at (-5, 3).
            e.Transform.LocalPosition = new Vector3(-15 + i, 2 + i % 3, 0);
            e.Layer = TestLayers.Cell;
            e.AddComponent<Rigidbody>().BodyType = BodyType.Dynamic;
            e.AddComponent<CircleCollider>().Radius = 0.4f;
            balls.Add(e.AddComponent<ContactCounter>());
        }
        var floor = ctx.CreateEntity("floor");
        floor.Transform.LocalPosition = new Vector3(0, -1, 0);
        floor.AddComponent<Rigidbody>().BodyType = BodyType.Static;
        floor.AddComponent<BoxCollider>().Size = new Vector2(40, 1);
        var zone = ctx.CreateEntity("zone");
        zone.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        var zoneShape = zone.AddComponent<CircleCollider>();
        zoneShape.Radius = 2f;
        zoneShape.IsTrigger = true;
        zone.Transform.LocalPosition = new Vector3(-16, 0, 0);
        // The sweep from x -16 to 16 passes the whole row of balls in 1.5 s, so the 5 s measured
        // include several passes and new trigger enters.
        zone.Transform.DoMoveX(16f, 1.5f).SetLoops(-1, LoopType.Yoyo);

        // Two tweens of unequal length, 0.4 s and 0.7 s, run on the same transform, which also
        // carries the Spinner's rotation.
        for (int i = 0; i < 20; i++)
        {
            var t = spinners[i].Transform;
            t.DoScale(1.3f, 0.4f).SetLoops(-1, LoopType.Yoyo);
            t.DoMove(t.Position + new Vector3(0, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo);
        }

        var sparks = ctx.CreateEntity("sparks").AddComponent<ParticleSystem>();
        sparks.Rate = 60f;
        // No particle outlives 1 s, so within the 10 s of warm-up many generations die and are
        // replaced.
        sparks.StartLifetime = new FloatRange(0.5f, 1f);
        sparks.Play();

        var canvas = ctx.CreateEntity("Canvas").AddComponent<Canvas>();
        int clicks = 0;
        for (int i = 0; i < 4; i++)
        {
            var b = ctx.CreateEntity("button " + i, canvas.Transform);
            var rt = b.AddComponent<RectTransform>();
            // Centres lie at -300, -100, 100 and 300 with a height of 120, so 80 units stay free
            // between neighbours and one tap can hit a single button.
            rt.AnchoredPosition = new Vector2(0, -300 + i * 200);
            rt.SizeDelta = new Vector2(300, 120);
            b.AddComponent<Image>();
            b.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        }

        var pulser = ctx.CreateEntity("pulser").AddComponent<Pulser>();
        long ticks = 0;
        ctx.Timers.Interval(0.05f).Subscribe(n => ticks++);
        // Over "button 2" (canvas y 100 on the 540x960 screen at half scale), tapped every twentieth frame.
        var overButton = new Vector2(270, 430);
        // Presses on frame 0 of each twenty and releases on frame 2, giving one click per twenty
        // frames. Both loops start at 0 and 600 is a multiple of 20, so the pattern continues
        // unbroken.
        void Frame(int i)
        {
            if (i % 20 == 0) ctx.Input.Script.PointerDown(overButton);
            else if (i % 20 == 2) ctx.Input.Script.PointerUp();
            ctx.Step(1f / 60f);
        }

        for (int i = 0; i < 600; i++) Frame(i);

        int beats = 0, enters = 0, clicksBefore = 0;
        long ticksBefore = 0;
        // The work may run up to three times, so the starting counts are taken inside it; the
        // checks below then refer to the last run alone.
        long allocated = AllocationMeter.Measure(() =>
        {
            beats = pulser.Beats;
            enters = balls[10].Enters;
            ticksBefore = ticks;
            clicksBefore = clicks;
            for (int i = 0; i < 300; i++) Frame(i);
        }, attempts: 3);

        Assert.Equal(0, allocated);
        // Without these checks an idle scene would pass too. The limits for beats and ticks are
        // loose, while clicks must be exact: 300 / 20 = 15.
        Assert.True(pulser.Beats > beats + 10);
        Assert.True(ticks > ticksBefore + 50);
        Assert.True(sparks.ParticleCount > 0);
        Assert.True(balls[10].Enters > enters);
        Assert.Equal(clicksBefore + 15, clicks);
    }
}
