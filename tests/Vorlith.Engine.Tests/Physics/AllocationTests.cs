/*
 * Checks that a busy physics step allocates no memory once the scene has warmed up. One test
 * builds a ten by ten board of spinning bodies, some hinged, with an effector area and a moving
 * trigger zone, then runs the same frame function unmeasured and again under AllocationMeter. The
 * closing assertions guard against a hollow pass: contacts must have been delivered and a hinged
 * cell must still be in place.
 */
using System.Numerics;
using Vorlith.Engine.Diagnostics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

public class AllocationTests
{
    sealed class Counter : Vorlith.Engine.Entities.Component
    {
        public int Contacts;
        protected internal override void OnTriggerEnter(Collider other) => Contacts++;
        protected internal override void OnTriggerStay(Collider other) => Contacts++;
        protected internal override void OnTriggerExit(Collider other) => Contacts++;
    }

    [Fact]
    public void A_steady_step_of_a_hundred_bodies_with_triggers_joints_and_an_effector_allocates_nothing()
    {
        var kit = new PhysicsTestKit();
        for (int i = 0; i < 100; i++)
        {
            // Columns come from i % 10 and rows from i / 10, two units apart: i = 23 lands at (6,
            // 4).
            var e = kit.Entity("cell" + i, (i % 10) * 2f, (i / 10) * 2f);
            e.Layer = TestLayers.Cell;
            var rb = kit.Body(e, i % 5 == 0 ? BodyType.Kinematic : BodyType.Dynamic);
            // Spinning in place keeps every body awake, so each step simulates and writes back all of them.
            rb.AngularDamping = 0f;
            rb.AngularVelocity = 45f + i;
            if (i % 2 == 0) kit.Circle(e, 0.4f);
            else kit.Box(e, 0.6f, 0.6f);
            // The first row is pinned where it is and pushed by the effector: the hinges hold it.
            if (i < 10 && rb.BodyType == BodyType.Dynamic) e.AddComponent<HingeJoint>();
        }
        var blast = kit.Entity("blast", 9f, 0f);
        kit.Circle(blast, 6f, trigger: true);
        blast.AddComponent<PointEffector>().ForceMagnitude = 5f;
        var zone = kit.Entity("zone");
        kit.Body(zone, BodyType.Kinematic);
        kit.Circle(zone, 1.5f, trigger: true);
        var counter = zone.AddComponent<Counter>();
        var pinned = kit.Physics.OverlapPoint(new Vector2(2f, 0f))!.Entity;

        // The zone sweeps the board row by row, moved by game code: teleports, enters, stays and exits.
        void Frame(int i)
        {
            // A row takes 200 frames: x runs from -1 to 19 in the first half and back in the
            // second, then y moves up a row. Ten rows make 2000 frames, so the warm-up and the
            // measured run each sweep the whole board once.
            float t = (i % 200) / 200f;
            float x = t < 0.5f ? t * 40f - 1f : (1f - t) * 40f - 1f;
            zone.Transform.LocalPosition = new Vector3(x, (i / 200 % 10) * 2f, 0f);
            kit.Physics.Step(1f / 60f);
            kit.Physics.DeliverContacts();
        }

        for (int i = 0; i < 2000; i++) Frame(i);
        int contactsBefore = 0;
        long allocated = AllocationMeter.Measure(() =>
        {
            // Read inside the delegate, so if it is run again the count covers only the latest
            // run.
            contactsBefore = counter.Contacts;
            for (int i = 2000; i < 4000; i++) Frame(i);
        }, attempts: 3);

        Assert.Equal(0, allocated);
        Assert.True(counter.Contacts - contactsBefore > 1000, $"only {counter.Contacts - contactsBefore} contacts");
        Assert.True(Vector2.Distance(new Vector2(2f, 0f), pinned.Transform.Position2D) < 0.05f, $"pinned cell at {pinned.Transform.Position2D}");
    }
}
