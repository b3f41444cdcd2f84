/*
 * Checks how trigger overlaps are told to both sides: one enter, a stay for each further step, and
 * one exit when the pair ends. Tests place a trigger and another collider, step the kit, and
 * compare the calls a TriggerLog component recorded, in order; some also listen to the collider's
 * own events or observable streams. Pairs are ended in several ways, by moving apart, disabling,
 * deactivating or destroying, some of them from inside a handler while contacts are being
 * delivered. Logs keep growing through a test unless cleared, so an expected list often repeats
 * the calls before it.
 */
using System.Numerics;
using Vorlith.Engine.Physics;

namespace Vorlith.Engine.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void Enter_then_stay_each_step_then_exit_reach_both_sides_and_disabling_ends_with_one_exit()
    {
        var kit = new PhysicsTestKit();
        var zone = kit.Entity("zone", -3f, 0f);
        kit.Body(zone, BodyType.Kinematic);
        var zoneCollider = kit.Circle(zone, 0.5f, trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var cell = kit.Entity("cell", 0f, 0f);
        var cellCollider = kit.Circle(cell, 0.5f);
        var cellLog = cell.AddComponent<TriggerLog>();
        var events = new List<string>();
        cellCollider.TriggerEnter += o => events.Add("Enter " + o.Entity.Name);
        cellCollider.TriggerStay += o => events.Add("Stay " + o.Entity.Name);
        cellCollider.TriggerExit += o => events.Add("Exit " + o.Entity.Name);

        // The zone's edge is at -2.5 and the cell's at -0.5, so nothing may be reported yet.
        kit.Steps(2);
        Assert.Empty(zoneLog.Calls);

        zone.Transform.LocalPosition = new Vector3(-0.2f, 0f, 0f);
        kit.Steps();
        // The step that first finds the overlap delivers the enter alone; stays begin with the
        // next one, so three more steps add three stays.
        Assert.Equal(new[] { "Enter cell" }, zoneLog.Calls);
        Assert.Equal(new[] { "Enter zone" }, cellLog.Calls);
        kit.Steps(3);
        Assert.Equal(new[] { "Enter cell", "Stay cell", "Stay cell", "Stay cell" }, zoneLog.Calls);

        // Leaving: one exit after the first step apart, then silence.
        zone.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        kit.Steps(3);
        Assert.Equal(new[] { "Enter cell", "Stay cell", "Stay cell", "Stay cell", "Exit cell" }, zoneLog.Calls);
        // Both sides must hear the same sequence, so swapping the name turns one log into the
        // other. The collider's events have to match the component callbacks as well.
        Assert.Equal(zoneLog.Calls.Select(c => c.Replace("cell", "zone")), cellLog.Calls);
        Assert.Equal(cellLog.Calls, events);

        // Back in, then the trigger is disabled while overlapping.
        zone.Transform.LocalPosition = new Vector3(0.3f, 0f, 0f);
        kit.Steps(2);
        zoneLog.Calls.Clear();
        cellLog.Calls.Clear();
        // The disabled side still hears its own exit, unlike a deactivated entity, and the steps
        // after it must not repeat it.
        zoneCollider.Enabled = false;
        kit.Steps(3);
        Assert.Equal(new[] { "Exit cell" }, zoneLog.Calls);
        Assert.Equal(new[] { "Exit zone" }, cellLog.Calls);
        Assert.Equal(0, kit.Physics.TriggerPairCount);

        zoneCollider.Enabled = true;
        kit.Steps(2);
        // The zone never moved away, so enabling it starts a new pair with its own enter. The
        // leading exit is left from the disabling above.
        Assert.Equal(new[] { "Exit cell", "Enter cell", "Stay cell" }, zoneLog.Calls);
    }

    [Fact]
    public void An_entity_destroyed_by_another_contact_handler_gets_no_more_stays_and_the_survivor_one_exit()
    {
        var kit = new PhysicsTestKit();
        // Four fixed steps per frame: a destroyed entity lingers until the frame's commit point.
        kit.Context.Time.FixedDeltaTime = 1f / 120f;
        var zone = kit.Entity("zone");
        kit.Body(zone, BodyType.Kinematic);
        kit.Circle(zone, 1f, trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        var bystander = kit.Entity("bystander", -0.5f, 0f);
        kit.Circle(bystander);
        var victim = kit.Entity("victim", 5f, 0f);
        kit.Circle(victim);
        // The handler destroys a third entity, not the one it met, so the zone's pair with the
        // bystander is cut while the contact with the victim is still being delivered.
        zoneLog.OnEnter = other => { if (other.Entity == victim) bystander.Destroy(); };

        kit.Context.Step(1f / 30f);
        // The frame holds four fixed steps and so several stays; the folded log shows them as one.
        Assert.Equal(new[] { "Enter bystander", "Stay bystander" }, zoneLog.Folded());

        victim.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        zoneLog.Calls.Clear();
        kit.Context.Step(1f / 30f);
        Assert.True(bystander.IsDestroyed);
        // A second frame leaves time for a late stay or a repeated exit to show up in the log.
        kit.Context.Step(1f / 30f);

        var calls = zoneLog.Calls;
        int destroyedAt = calls.IndexOf("Enter victim");
        Assert.True(destroyedAt >= 0);
        // Stays of the bystander before the victim's enter are legitimate, as it was still alive
        // then; only the calls after that index are checked.
        Assert.DoesNotContain("Stay bystander", calls.Skip(destroyedAt + 1));
        Assert.Single(calls, c => c == "Exit bystander");
        Assert.Contains("Stay victim", calls);
    }

    [Fact]
    public void A_handler_destroying_the_entity_it_just_met_stops_that_contact()
    {
        var kit = new PhysicsTestKit();
        kit.Context.Time.FixedDeltaTime = 1f / 120f;
        var zone = kit.Entity("zone");
        kit.Body(zone, BodyType.Kinematic);
        kit.Circle(zone, 1f, trigger: true);
        var zoneLog = zone.AddComponent<TriggerLog>();
        // Here the handler destroys the other side of the very pair being delivered.
        zoneLog.OnEnter = other => other.Entity.Destroy();
        var victim = kit.Entity("victim", 0.5f, 0f);
        kit.Circle(victim);
        var victimLog = victim.AddComponent<TriggerLog>();

        // Three frames of four fixed steps each: without the cut-off, stays would follow the
        // enter.
        kit.Context.Step(1f / 30f);
        kit.Context.Step(1f / 30f);
        kit.Context.Step(1f / 30f);

        Assert.Equal(new[] { "Enter victim", "Exit victim" }, zoneLog.Calls);
        // The destroyed side is skipped after its destruction; it heard its own enter.
        Assert.Equal(new[] { "Enter zone" }, victimLog.Calls);
    }

    [Fact]
    public void A_missile_disabling_its_own_collider_on_enter_gets_its_exits_in_the_same_delivery_once()
    {
        var kit = new PhysicsTestKit();
        var missile = kit.Entity("missile");
        kit.Body(missile, BodyType.Kinematic);
        var collider = kit.Circle(missile, 0.5f, trigger: true);
        var log = missile.AddComponent<TriggerLog>();
        // Both targets overlap the missile from the first step, so two pairs are waiting when the
        // first enter switches the collider off.
        log.OnEnter = _ => collider.Enabled = false;
        var a = kit.Entity("a", 0.5f, 0f);
        kit.Circle(a, 0.3f);
        var b = kit.Entity("b", -0.5f, 0f);
        kit.Circle(b, 0.3f);

        // The step and the delivery are called directly, so the exit has to arrive within this
        // single delivery and cannot come from a later step.
        kit.Physics.Step(1f / 60f);
        kit.Physics.DeliverContacts();
        // The first enter disables the collider: the second pair ends before its enter, so it gets neither.
        Assert.Equal(2, log.Calls.Count);
        // Which of a and b comes first is left open. "Enter " is six characters long, so [6..]
        // leaves the name, and the exit must carry the same one.
        Assert.StartsWith("Enter ", log.Calls[0]);
        Assert.Equal("Exit " + log.Calls[0][6..], log.Calls[1]);
        kit.Steps(3);
        Assert.Equal(2, log.Calls.Count);
    }

    /// <summary>
    /// Throws on each enter, to show that one failing component does not stop the delivery to the
    /// others.
    /// </summary>
    sealed class Faulty : Vorlith.Engine.Entities.Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_handler_is_logged_with_its_entity_and_the_others_still_hear_the_contact()
    {
        var kit = new PhysicsTestKit();
        var capture = new Vorlith.Engine.Diagnostics.LogCapture();
        kit.Context.Log.AddSink(capture);
        var zone = kit.Entity("zone");
        kit.Body(zone, BodyType.Kinematic);
        var collider = kit.Circle(zone, 0.5f, trigger: true);
        // Added before the log, so a delivery that went through the components in order and
        // stopped at the exception would leave the log empty.
        zone.AddComponent<Faulty>();
        var log = zone.AddComponent<TriggerLog>();
        int events = 0;
        collider.TriggerEnter += _ => events++;
        kit.Circle(kit.Entity("cell", 0.5f, 0f));

        kit.Steps();

        Assert.Equal(new[] { "Enter cell" }, log.Calls);
        Assert.Equal(1, events);
        // One throw must give exactly one error, and its text has to name both the component type
        // and the entity.
        var error = Assert.Single(capture.Messages(Vorlith.Engine.Diagnostics.LogLevel.Error));
        Assert.Contains("Faulty", error);
        Assert.Contains("'zone'", error);
    }

    /// <summary>
    /// A null means that side gets no Rigidbody. In these rows a pair is reported when at least one
    /// side has a kinematic or dynamic body.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Kinematic, null, true)]        // Aether itself reports no sensor contact here
    [InlineData(BodyType.Static, null, false)]          // neither side can move under physics
    [InlineData(null, null, false)]
    [InlineData(null, BodyType.Dynamic, true)]
    [InlineData(null, BodyType.Kinematic, true)]
    [InlineData(BodyType.Kinematic, BodyType.Kinematic, true)]
    public void Which_body_kinds_report_a_trigger_overlap(BodyType? triggerBody, BodyType? otherBody, bool reported)
    {
        var kit = new PhysicsTestKit();
        var zone = kit.Entity("zone");
        if (triggerBody is { } t) kit.Body(zone, t);
        kit.Box(zone, 1f, 1f, trigger: true);
        var log = zone.AddComponent<TriggerLog>();
        // The zone ends at 0.5 and the other circle begins at 0.8 - 0.5 = 0.3, so the shapes
        // overlap in each row and only the body kinds decide.
        var other = kit.Entity("other", 0.8f, 0f);
        if (otherBody is { } o) kit.Body(other, o);
        kit.Circle(other, 0.5f);

        kit.Steps(2);

        Assert.Equal(reported ? new[] { "Enter other", "Stay other" } : Array.Empty<string>(), log.Calls);
    }

    [Fact]
    public void Two_triggers_report_one_pair_and_deactivating_an_entity_ends_it_for_the_other_side()
    {
        var kit = new PhysicsTestKit();
        var a = kit.Entity("a");
        kit.Body(a, BodyType.Kinematic);
        kit.Circle(a, 0.5f, trigger: true);
        var aLog = a.AddComponent<TriggerLog>();
        var b = kit.Entity("b", 0.6f, 0f);
        kit.Circle(b, 0.5f, trigger: true);
        var bLog = b.AddComponent<TriggerLog>();

        kit.Steps(2);
        // Both colliders are triggers, yet each side hears a single enter: the overlap counts as
        // one pair, not one per trigger.
        Assert.Equal(new[] { "Enter b", "Stay b" }, aLog.Calls);
        Assert.Equal(new[] { "Enter a", "Stay a" }, bLog.Calls);

        b.SetActive(false);
        kit.Steps(2);
        Assert.Equal(new[] { "Enter b", "Stay b", "Exit b" }, aLog.Calls);
        // An inactive entity hears nothing, not even its own exit.
        Assert.Equal(new[] { "Enter a", "Stay a" }, bLog.Calls);

        b.SetActive(true);
        kit.Steps();
        // Coming back in the same place counts as a new overlap, so the other side gets a fresh
        // enter.
        Assert.Equal("Enter b", aLog.Calls[^1]);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_body_entity_too()
    {
        var kit = new PhysicsTestKit();
        var ship = kit.Entity("ship", 5f, 0f);
        kit.Body(ship, BodyType.Kinematic);
        var shipLog = ship.AddComponent<TriggerLog>();
        // The position is relative to the ship: 5 + 1 = 6, right on the rock. The ship has no
        // collider of its own, so its log can only fill through the child's.
        var sensor = kit.Entity("sensor", 1f, 0f, ship.Transform);
        var sensorCollider = kit.Circle(sensor, 0.3f, trigger: true);
        var rock = kit.Entity("rock", 6f, 0f);
        kit.Circle(rock, 0.3f);

        kit.Steps();

        Assert.Same(ship.GetComponent<Rigidbody>(), sensorCollider.AttachedRigidbody);
        Assert.Equal(new[] { "Enter rock" }, shipLog.Calls);
    }

    [Fact]
    public void Streams_deliver_the_other_collider_stop_on_dispose_and_complete_when_the_collider_is_destroyed()
    {
        var kit = new PhysicsTestKit();
        var zone = kit.Entity("zone");
        kit.Body(zone, BodyType.Kinematic);
        var collider = kit.Circle(zone, 0.5f, trigger: true);
        var cell = kit.Entity("cell", 0.5f, 0f);
        var cellCollider = kit.Circle(cell);
        var seen = new List<string>();
        bool completed = false;
        // The second callback runs when the stream completes, which the end of this test relies
        // on.
        collider.OnTriggerEnterAsObservable().Subscribe(o => seen.Add("enter " + o.Entity.Name), () => completed = true);
        var stays = collider.OnTriggerStayAsObservable().Subscribe(o => seen.Add("stay " + o.Entity.Name));
        collider.OnTriggerExitAsObservable().Subscribe(o => seen.Add("exit " + o.Entity.Name));

        kit.Steps(2);
        // The next step would bring a second stay, which must not reach the disposed subscription;
        // the enter and exit streams go on.
        stays.Dispose();
        kit.Steps();
        cell.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        kit.Steps();
        Assert.Equal(new[] { "enter cell", "stay cell", "exit cell" }, seen);
        Assert.Same(cellCollider, cell.GetComponent<Collider>());

        // An exit ends the overlap but not the stream; completion waits for the collider's
        // destruction, which takes effect in the step after Destroy.
        Assert.False(completed);
        zone.Destroy();
        kit.Steps();
        Assert.True(completed);
        bool lateCompleted = false;
        // Subscribing after the destruction completes at once, inside Subscribe, since no step
        // runs before the check.
        collider.OnTriggerExitAsObservable().Subscribe(_ => { }, () => lateCompleted = true);
        Assert.True(lateCompleted);
    }
}
